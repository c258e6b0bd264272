using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Sequences;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The player at no health falls: they are no longer alive (so the animals feed where they lie), the screen
/// fades, and after a few seconds they wake at the paddock with full health, having lost half the cash they
/// found since they last fell.
/// </summary>
public sealed class FallAndWake : Behaviour
{
    public const float FallSeconds = 0.8f;
    /// <summary>From the fall to waking up.</summary>
    public const float WakeAfterSeconds = 5;
    const float FadeInSeconds = 2.5f;
    const float FadeOutSeconds = 1.5f;
    const float WokenMessageSeconds = 4;
    /// <summary>The pace, in the animal's own agent speed, at which a feeder comes to the body: its patrolling walk.</summary>
    const float FeederPace = 0.1f;
    /// <summary>Feeding starts within a unit of the body.</summary>
    const float FeedingStop = 0.5f;

    public float maxHealth = 100;
    /// <summary>Where the player wakes, facing the way it faces.</summary>
    [Wired] public Transform? wakePlace;
    [Wired] public Purse? purse;
    [Wired] public UiImage? fade;
    [Wired] public TextLabel? message;

    LocomotionPlayer? _player;
    Enemy[] _enemies = [];
    NavigationAgent?[] _agents = [];
    float[] _stoppingDistances = [];

    /// <summary>True from the fall until the player is up again.</summary>
    public bool Down { get; private set; }
    /// <summary>What the last fall cost.</summary>
    public int LastLoss { get; private set; }

    protected override void BeforeFirstFrame()
    {
        _player = World.FindWithTag(Tags.Player)?.GetComponent<LocomotionPlayer>();
        _enemies = [.. World.FindBehaviours<Enemy>()];
        _agents = [.. _enemies.Select(e => e.GetComponent<NavigationAgent>())];
        _stoppingDistances = [.. _agents.Select(a => a?.StoppingDistance ?? 0)];
        Show(0, "");
    }

    protected override void EachFrame()
    {
        if (_player is { alive: true, health: <= 0 } && !Down) StartSequence(FallAndGetUp(_player));
        if (Down) DrawInTheFeeders();
    }

    /// <summary>
    /// An animal turns to feeding where it stood biting, out of reach of the body, its chase having left its pace
    /// at nothing and its stop short of the player: the fallen body draws it in, at a walk, right up to it.
    /// </summary>
    void DrawInTheFeeders()
    {
        for (var i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.alive || enemy.state != Enemy.State.Feed || enemy.feeding || _agents[i] is not { } agent) continue;
            agent.Speed = MathF.Max(agent.Speed, FeederPace * enemy.gaitScale);
            agent.StoppingDistance = MathF.Min(_stoppingDistances[i], FeedingStop);
        }
    }

    IEnumerator<Wait> FallAndGetUp(LocomotionPlayer player)
    {
        Down = true;
        player.alive = false;
        player.FallOffHorse();
        player.TurnOffCollider();
        player.Enabled = false;
        var animator = player.GetComponent<AnimationStateMachine>();
        if (animator is not null)
        {
            animator.ApplyRootMotion = false;
            animator.SetFloat(LocomotionPlayer.SpeedParameter, 0);
            animator.SetFloat(LocomotionPlayer.StrafeParameter, 0);
            animator.SetBool(LocomotionPlayer.RunParameter, false);
            animator.SetBool(LocomotionPlayer.OnHorseParameter, false);
        }

        var facing = player.Transform.Forward;
        var upright = MathX.Euler(0, MathF.Atan2(-facing.X, -facing.Z) * MathX.Rad2Deg, 0);
        for (var t = 0f; t < WakeAfterSeconds; t += Time.DeltaTime)
        {
            var fell = MathX.Clamp01(t / FallSeconds);
            player.Transform.Rotation = upright * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, fell * fell * 85 * MathX.Deg2Rad);
            Show(MathX.Clamp01(t / FadeInSeconds), t > FallSeconds ? "You fell..." : "");
            yield return Wait.NextFrame;
        }

        LastLoss = purse?.LoseHalf() ?? 0;
        if (wakePlace is not null) player.Transform.SetPositionAndRotation(wakePlace.Position, wakePlace.Rotation);
        player.health = maxHealth;
        player.alive = true;
        player.Enabled = true;
        player.TurnOnCollider();
        if (animator is not null) animator.ApplyRootMotion = true;
        CallOffTheFeast();
        Down = false;

        var woke = LastLoss > 0 ? $"You wake at the paddock. You lost {Purse.Money(LastLoss)}." : "You wake at the paddock.";
        for (var t = 0f; t < WokenMessageSeconds; t += Time.DeltaTime)
        {
            Show(1 - MathX.Clamp01(t / FadeOutSeconds), woke);
            yield return Wait.NextFrame;
        }
        Show(0, "");
    }

    /// <summary>The animals feeding where the player lay have nothing left there: they go back to their rounds.</summary>
    void CallOffTheFeast()
    {
        for (var i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.alive || enemy.state != Enemy.State.Feed) continue;
            if (_agents[i] is { } agent) agent.StoppingDistance = _stoppingDistances[i];
            // Waking the animal anew starts its rounds afresh, as on its first day.
            enemy.SceneObject.SetActive(false);
            enemy.feeding = false;
            enemy.SceneObject.SetActive(true);
        }
    }

    void Show(float darkness, string text)
    {
        if (fade is not null)
        {
            fade.Enabled = darkness > 0;
            fade.Color = fade.Color.WithAlpha(darkness * 0.92f);
        }
        if (message is not null && !ReferenceEquals(message.Text, text)) message.Text = text;
    }
}
