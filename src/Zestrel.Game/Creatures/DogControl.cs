using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Sequences;

namespace Zestrel.Game.Creatures;

/// <summary>
/// A dog that stays where it is until the player calls it, then follows at a walk or a run, and gives up
/// when the player gets more than 20 units away.
/// </summary>
public sealed class DogControl : Behaviour
{
    public const string SpeedParameter = "Speed";

    public enum State { Idle = 0, Follow = 1 }

    NavigationAgent agent = null!;
    public State state;
    AnimationStateMachine animator = null!;
    SceneObject? Player;
    Vector3 target;
    readonly bool alive = true;
    /// <summary>True while nobody calls the dog; the player's call clears it.</summary>
    public bool idling;
    /// <summary>The pace shown by the clips: 0 standing, 3 walking, 6 running.</summary>
    public float speed = 6;

    protected override void BeforeFirstFrame()
    {
        // The first step follows "where the player stood a step ago" before anything is known: the dog's own place,
        // so it waits where it was put rather than trotting off towards the world's origin (and into the horse).
        target = Transform.Position;
        agent = GetComponent<NavigationAgent>()!;
        animator = GetComponent<AnimationStateMachine>()!;
        Player = World.FindWithTag(Tags.Player);
        if (Player is null) Log($"DogControl on {Name}: no object tagged \"{Tags.Player}\" to follow");
        state = State.Follow;
        StartSequence(FSMach());
        idling = true;
        state = State.Idle;
    }

    IEnumerator<Wait> FSMach()
    {
        while (alive)
        {
            if (state == State.Idle) Idle();
            else if (state == State.Follow) Follow();
            yield return Wait.NextFrame;
        }
    }

    void Follow()
    {
        // The agent chases where the player stood a step ago.
        agent.SetDestination(target);
        if (Player is null) return;
        target = Player.Transform.Position;
        var d = Vector3.Distance(Transform.Position, target);
        if (d < 5) speed = 0;
        else
        {
            speed = 3;
            agent.Speed = 3;
        }
        if (d > 10)
        {
            speed = 6;
            agent.Speed = 6;
        }
        if (d > 20) state = State.Idle;
    }

    void Idle()
    {
        speed = agent.Velocity != Vector3.Zero ? 3 : 0;
        if (!idling) state = State.Follow;
        idling = true;
    }

    protected override void EachPhysicsStep() => animator.SetFloat(SpeedParameter, speed);
}
