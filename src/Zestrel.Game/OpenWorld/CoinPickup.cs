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
    /// <summary>The height over the chest's foot the coins fly out at, and over their own place they look down for the floor from.</summary>
    const float ThrowHeight = 0.4f;
    const float WallClearance = 0.25f;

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
        SettleInReach();
    }

    /// <summary>
    /// Scattered through a wall or into a rock, a coin would lie where nobody can reach it (outside a room, in
    /// its wall): it stops short of the first fixed thing between its chest and it, and lies on what is below it there.
    /// </summary>
    void SettleInReach()
    {
        var physics = World.Physics;
        var up = MathX.Up;
        var at = Transform.Position;
        if (from is not null)
        {
            var origin = from.Transform.Position + up * ThrowHeight;
            var flight = (at - origin) with { Y = 0 };
            var length = flight.Length();
            if (length > 1e-3f && FixedSurfaces.Raycast(physics, origin, flight, length + WallClearance, out var wall))
                at = (origin + flight / length * MathF.Max(0, wall.Distance - WallClearance)) with { Y = at.Y };
        }
        if (FixedSurfaces.Raycast(physics, at + up * ThrowHeight, -up, ThrowHeight + 2, out var floor)) at = floor.Point;
        Transform.Position = at;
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
