using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Creatures;

/// <summary>
/// A villager or the dog struck by a thrown stone: it starts back from the blow and cries out on screen, and
/// the dog runs a few steps off before it goes on as before. Nobody here is hurt by a stone.
/// </summary>
public sealed class StoneStartle : Behaviour
{
    public const float FlinchSeconds = 0.3f;
    /// <summary>How far a startled flinch carries a villager back.</summary>
    public const float FlinchDistance = 0.5f;
    /// <summary>How far the dog runs from the blow, and for how long it keeps away.</summary>
    public const float RunOffDistance = 4;
    public const float RunOffSeconds = 1.6f;

    /// <summary>The name shown before the cry.</summary>
    public string who = "";
    public string cry = "Ow!";

    TalkLine? _line;
    CharacterController? _walker;
    DogControl? _dog;
    NavigationAgent? _agent;
    Vector3 _away;
    float _flinchLeft;
    float _runLeft;
    bool _wasFollowing;

    public bool Startled => _flinchLeft > 0 || _runLeft > 0;

    protected override void BeforeFirstFrame()
    {
        _line = World.FindBehaviours<TalkLine>() is [var line, ..] ? line : null;
        _walker = GetComponent<CharacterController>();
        _dog = GetComponent<DogControl>();
        _agent = GetComponent<NavigationAgent>();
    }

    public override void OnCollisionEntered(Collision collision)
    {
        // One stone, one start: a stone rolling about on the villager is not a second blow.
        if (!collision.SceneObject.CompareTag(OpenWorldTags.Bullet) || Startled) return;
        var away = (Transform.Position - collision.SceneObject.Transform.Position) with { Y = 0 };
        _away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
        _flinchLeft = FlinchSeconds;
        _line?.Say(who, cry);
        if (_dog is null || _agent is null) return;
        _wasFollowing = _dog.state == DogControl.State.Follow;
        // Idle with nobody calling, the dog lets its agent run where it was sent.
        _dog.state = DogControl.State.Idle;
        _dog.idling = true;
        _agent.Speed = 6;
        // Past its stopping distance, or the agent would not stir.
        _agent.SetDestination(Transform.Position + _away * (RunOffDistance + _agent.StoppingDistance));
        _runLeft = RunOffSeconds;
    }

    protected override void EachFrame()
    {
        var dt = Time.DeltaTime;
        if (_flinchLeft > 0)
        {
            _flinchLeft = MathF.Max(0, _flinchLeft - dt);
            if (_walker is not null && _dog is null) _walker.Move(_away * (FlinchDistance / FlinchSeconds * dt));
        }
        if (_runLeft <= 0) return;
        _runLeft = MathF.Max(0, _runLeft - dt);
        // Called back as it was: the dog's own idle turns an uncalled wait into following.
        if (_runLeft == 0 && _wasFollowing && _dog is not null) _dog.idling = false;
    }
}
