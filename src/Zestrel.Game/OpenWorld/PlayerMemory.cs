using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// Keeps the player across visits: where they last stood on foot out of doors, their health, and whether the
/// dog follows them. Brought back on the first frame, once every creature has set itself up.
/// </summary>
public sealed class PlayerMemory : Behaviour
{
    /// <summary>How often the place and health are looked at for keeping.</summary>
    public const float KeepEverySeconds = 1;
    /// <summary>Kept places lie within this distance of the world's middle, each way.</summary>
    public float reach = 110;
    /// <summary>Kept places lie between these heights: out of doors, above the lake's bed.</summary>
    public float lowest = 2, highest = 80;
    public float maxHealth = 100;
    /// <summary>Where the dog waits beside a player brought back with it following.</summary>
    static readonly Vector3 DogBeside = new(1.5f, 0, 1.5f);

    LocomotionPlayer? _player;
    DogControl? _dog;
    bool _restored;
    float _nextKeep;
    Vector3 _keptPlace;
    int _keptHealth;
    int _keptDog;

    protected override void BeforeFirstFrame()
    {
        _player = World.FindWithTag(Tags.Player)?.GetComponent<LocomotionPlayer>();
        _dog = World.Find(LocomotionPlayer.DogName)?.GetComponent<DogControl>();
    }

    protected override void EachFrame()
    {
        if (_player is null) return;
        if (!_restored) Restore(_player);
        if (Time.Time < _nextKeep) return;
        _nextKeep = Time.Time + KeepEverySeconds;
        Keep(_player);
    }

    void Restore(LocomotionPlayer player)
    {
        _restored = true;
        var health = WorldSave.Read(World, WorldSave.Health, 0, 1, (int)maxHealth);
        if (health > 0) player.health = health;
        var scale = 10;
        var x = WorldSave.Read(World, WorldSave.PlaceX, int.MinValue, (int)-reach * scale, (int)reach * scale);
        var y = WorldSave.Read(World, WorldSave.PlaceY, int.MinValue, (int)lowest * scale, (int)highest * scale);
        var z = WorldSave.Read(World, WorldSave.PlaceZ, int.MinValue, (int)-reach * scale, (int)reach * scale);
        if (x != int.MinValue && y != int.MinValue && z != int.MinValue)
            player.Transform.Position = new Vector3(x, y, z) / scale;
        _keptPlace = player.Transform.Position;
        _keptHealth = (int)MathF.Ceiling(player.health);
        if (_dog is not null && WorldSave.Read(World, WorldSave.Dog, 0, 0, 1) == 1)
        {
            _dog.GetComponent<NavigationAgent>()?.Warp(BesideThePlayer(player.Transform.Position));
            _dog.idling = false;
            _keptDog = 1;
        }
    }

    /// <summary>A place beside the player on their side of any wall: a dog warped through one would follow from the wrong side.</summary>
    Vector3 BesideThePlayer(Vector3 at)
    {
        var up = Vector3.UnitY;
        ReadOnlySpan<Vector3> offsets = [DogBeside, -DogBeside, new(DogBeside.X, 0, -DogBeside.Z), new(-DogBeside.X, 0, DogBeside.Z)];
        foreach (var offset in offsets)
            if (!FixedSurfaces.Raycast(World.Physics, at + up, offset, offset.Length() + 0.4f, out _)) return at + offset;
        return at;
    }

    void Keep(LocomotionPlayer player)
    {
        var dog = _dog is { state: DogControl.State.Follow } ? 1 : 0;
        if (dog != _keptDog) Store.SetInt(WorldSave.Dog, _keptDog = dog);
        if (!player.alive) return;
        var health = Math.Clamp((int)MathF.Ceiling(player.health), 1, (int)maxHealth);
        if (health != _keptHealth) Store.SetInt(WorldSave.Health, _keptHealth = health);
        var at = player.Transform.Position;
        if (!OnFootOutdoors(player, at) || Vector3.DistanceSquared(at, _keptPlace) < 0.25f) return;
        _keptPlace = at;
        Store.SetInt(WorldSave.PlaceX, (int)MathF.Round(at.X * 10));
        Store.SetInt(WorldSave.PlaceY, (int)MathF.Round(at.Y * 10));
        Store.SetInt(WorldSave.PlaceZ, (int)MathF.Round(at.Z * 10));
    }

    bool OnFootOutdoors(LocomotionPlayer player, Vector3 at) =>
        !player.ridingHorse && player.canRotate && !player.swimming && player.GetComponent<CharacterController>() is { IsGrounded: true }
        && at.Y >= lowest && at.Y <= highest && MathF.Abs(at.X) <= reach && MathF.Abs(at.Z) <= reach;
}
