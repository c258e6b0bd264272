using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>Ray casts, overlap tests and the stepping of rigid bodies.</summary>
public sealed class PhysicsWorld(World world) : EngineSystem
{
    readonly List<Collider> _colliders = [];
    readonly List<RigidBody> _bodies = [];

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(RigidBody b) => _bodies.Add(b);
    internal void Unregister(RigidBody b) => _bodies.Remove(b);

    /// <summary>The nearest solid collider on the ray within <paramref name="maxDistance"/>, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var found = false;
        var best = maxDistance;
        foreach (var c in _colliders)
        {
            if (!c.IsQueryable || (c.IsTrigger && !hitTriggers) || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.Raycast(origin, dir, best, out var h) && h.Distance <= best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>True when a solid collider lies between the two points.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(from, to - from, out hit, (to - from).Length(), layerMask);

    /// <summary>Adds to <paramref name="into"/> every collider that touches the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = Layers.All, bool includeTriggers = true)
    {
        var n = 0;
        foreach (var c in _colliders)
        {
            if (!c.IsQueryable || (c.IsTrigger && !includeTriggers) || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius)
            {
                into.Add(c);
                n++;
            }
        }
        return n;
    }

    protected internal override void PhysicsStep(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.IsKinematic)
            {
                b.AccumulatedForce = b.AccumulatedAcceleration = Vector3.Zero;
                continue;
            }
            var acc = b.AccumulatedForce / MathF.Max(b.Mass, 1e-6f) + b.AccumulatedAcceleration + (b.UseGravity ? Gravity : Vector3.Zero);
            b.AccumulatedForce = b.AccumulatedAcceleration = Vector3.Zero;
            b.Velocity = (b.Velocity + acc * dt) * MathF.Max(0, 1 - b.Drag * dt);
            b.Transform.Position += b.Velocity * dt;
            var w = b.AngularVelocity;
            if (w.LengthSquared() > 1e-12f)
            {
                var angle = w.Length() * dt;
                b.Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * b.Transform.Rotation);
                b.AngularVelocity = w * MathF.Max(0, 1 - b.AngularDrag * dt);
            }
        }
    }
}
