using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Creatures;

/// <summary>
/// Fire1 throws a stone from the player's hand at whatever lies where the camera looks, on the arc that lands
/// it there. Stones are tagged "bullet", the tag the animals' hit zones answer to, and crumble after a while.
/// </summary>
public sealed class StoneThrower : Behaviour
{
    public const string Button = "Fire1";

    /// <summary>What is copied for each throw: a small ball with a rigid body.</summary>
    [Wired] public SceneObject? stone;
    /// <summary>Units a second: any faster and a stone could pass through a wolf's head between two physics steps.</summary>
    public float throwSpeed = 16;
    /// <summary>Seconds between throws, so a held button is not a hail.</summary>
    public float reload = 0.35f;
    public float lifetime = 8;
    /// <summary>How far the aim looks for something to land on.</summary>
    public float reach = 60;
    /// <summary>Degrees off the line of sight within which a creature draws the aim to itself, so a small animal can be hit.</summary>
    public float aimHelp = 4;

    SceneObject? _player;
    SceneObject? _camera;
    float _ready;
    readonly List<Collider> _near = [];

    protected override void EachFrame()
    {
        // Paused, or pressing a button of the screen, is not a throw.
        if (Time.TimeScale == 0 || !Input.GetButtonDown(Button) || World.Ui.PointerOverUi || Time.Time < _ready || stone is null) return;
        if (!TryAim(out var aim, out _)) return;
        Throw(_player!.Transform, aim);
        _ready = Time.Time + reload;
    }

    /// <summary>Where a stone thrown now would land, and whether that is on a creature; false with no player or camera.</summary>
    public bool TryAim(out Vector3 aim, out bool atCreature)
    {
        _player = _player is { IsAlive: true } ? _player : World.FindWithTag(Tags.Player);
        _camera = _camera is { IsAlive: true } ? _camera : World.FindWithTag(Tags.MainCamera);
        if (_player is null || _camera is null)
        {
            (aim, atCreature) = (default, false);
            return false;
        }
        aim = AimPoint(_camera.Transform.Position, _camera.Transform.Forward, _player.Transform, out atCreature);
        return true;
    }

    void Throw(Transform player, Vector3 aim)
    {
        var hand = player.Position + new Vector3(0, 1.5f, 0);
        var toAim = aim - hand;
        var flat = toAim with { Y = 0 };
        // Out of the player's reach, so the stone never meets the thrower's own body.
        hand += (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : player.Forward) * 0.6f;
        var copy = Copy(stone!, hand, Quaternion.Identity);
        if (copy.GetComponent<RigidBody>() is { } body) body.Velocity = LaunchVelocity(hand, aim, throwSpeed, World.Physics.Gravity);
        Destroy(copy, lifetime);
    }

    /// <summary>
    /// The first solid thing on the camera's line of sight that is not the player, animals included (their
    /// bodies are on the layer sight rays pass through), or a point far along it; a creature just off the
    /// line, nearer than that and in plain view, is aimed at instead.
    /// </summary>
    Vector3 AimPoint(Vector3 from, Vector3 direction, Transform player, out bool atCreature)
    {
        atCreature = true;
        var start = from;
        var seen = reach;
        for (var tries = 0; tries < 4; tries++)
        {
            if (!World.Physics.Raycast(start, direction, out var hit, reach, Layers.All)) break;
            if (!hit.Collider.Transform.IsChildOf(player))
            {
                if (IsCreature(hit.Collider)) return hit.Point;
                seen = Vector3.Distance(from, hit.Point);
                break;
            }
            start = hit.Point + direction * 0.05f;
        }
        if (CreatureNear(from, direction, seen, player) is { } creature) return creature;
        atCreature = false;
        return from + direction * seen;
    }

    /// <summary>The middle of the nearest creature within the aim help's cone closer than <paramref name="limit"/>.</summary>
    Vector3? CreatureNear(Vector3 from, Vector3 direction, float limit, Transform player)
    {
        var widening = MathF.Tan(aimHelp * MathF.PI / 180);
        // Spheres along the line, each as wide as the cone there, spaced so that together they fill it.
        for (var along = 1f; along < limit; along += MathF.Max(2 * along * widening, 0.5f))
        {
            _near.Clear();
            World.Physics.OverlapSphere(from + direction * along, along * widening, _near, Layers.All, includeTriggers: false);
            foreach (var c in _near)
            {
                if (!IsCreature(c) || c.Transform.IsChildOf(player)) continue;
                var middle = c.WorldBounds.Center;
                var toMiddle = middle - from;
                if (!FixedSurfaces.Raycast(World.Physics, from, toMiddle, toMiddle.Length(), out var wall) || IsCreature(wall.Collider)) return middle;
            }
        }
        return null;
    }

    static bool IsCreature(Collider c) =>
        c.SceneObject.GetComponentInParent<Enemy>() is not null || c.SceneObject.GetComponentInParent<NPC>() is not null ||
        c.SceneObject.GetComponentInParent<DogControl>() is not null;

    /// <summary>The velocity at about <paramref name="speed"/> that carries a stone from <paramref name="from"/> to <paramref name="to"/> under gravity.</summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float speed, Vector3 gravity)
    {
        var flight = Vector3.Distance(from, to) / MathF.Max(speed, 0.1f);
        return flight < 1e-4f ? Vector3.Zero : (to - from) / flight - 0.5f * gravity * flight;
    }
}
