using Zestrel.Engine.Core;

namespace Zestrel.Game.OpenWorld;

/// <summary>A coin on the ground: walking over it picks it up into the player's purse.</summary>
public sealed class CoinPickup : Behaviour
{
    /// <summary>How near, across the ground, the player's feet come to take it.</summary>
    public const float Reach = 1.1f;
    const float HeightReach = 2f;
    /// <summary>The coin hops out of its chest first; it can be taken once it has come down.</summary>
    const float SettleSeconds = 0.6f;

    /// <summary>The chest it came from, which keeps count of its coins.</summary>
    public ChestMemory? from;
    LocomotionPlayer? _player;
    Purse? _purse;
    float _takeableAt;

    protected override void BeforeFirstFrame()
    {
        _player = World.FindWithTag(Tags.Player)?.GetComponent<LocomotionPlayer>();
        foreach (var purse in World.FindBehaviours<Purse>()) _purse ??= purse;
        _takeableAt = Time.Time + SettleSeconds;
    }

    protected override void EachFrame()
    {
        if (_player is not { alive: true } || _purse is null || Time.Time < _takeableAt) return;
        var d = _player.Transform.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > Reach * Reach || MathF.Abs(d.Y) > HeightReach) return;
        _purse.Take(Purse.CoinValue);
        from?.CoinTaken();
        Destroy(SceneObject);
    }
}
