using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>What a shape presses into others with: a point or a segment, grown by a radius.</summary>
internal readonly record struct ContactFeature(Vector3 A, Vector3 B, float Radius)
{
    public bool IsSegment => A != B;
}

/// <summary>A shape that rays and other colliders meet. A trigger reports contacts but stops nothing.</summary>
public abstract class Collider : Component
{
    internal int Proxy = -1;
    internal int SyncedVersion = -1;
    internal int Id;
    internal int ActiveStep;
    /// <summary>The live rigid body this collider moves with, as the physics step last linked them.</summary>
    internal RigidBody? Body;
    /// <summary>Its transform, kept at hand for the scans of every physics step.</summary>
    internal Transform? Pose;
    /// <summary>Waiting to be brought up to date in the tree.</summary>
    internal bool Pending;
    /// <summary>The physics world's step count when its pose or shape last changed.</summary>
    internal int ChangedAtStep = -1;
    Bounds _keptBounds;
    int _keptBoundsVersion;
    bool _boundsKept;
    /// <summary>Tells the physics world that the pose changed; made once, as the collider's transform calls it on every move.</summary>
    internal Action? OnMoved;

    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (Proxy >= 0) World.Physics.CollidersChanged();
        }
    }

    /// <summary>A disabled collider is skipped by every query and contact.</summary>
    public bool Enabled { get; set; } = true;
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; } = 0f;

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    public bool IsQueryable => Live && Enabled;

    /// <summary>The world-space box that holds the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// <see cref="WorldBounds"/>, kept until the transform moves or the shape changes: ray tests
    /// turn most shapes away with it before their exact test.
    /// </summary>
    protected Bounds KeptWorldBounds
    {
        get
        {
            var version = Transform.Version;
            if (!_boundsKept || _keptBoundsVersion != version)
            {
                _keptBounds = WorldBounds;
                _keptBoundsVersion = version;
                _boundsKept = true;
            }
            return _keptBounds;
        }
    }

    /// <summary>The nearest entry of the ray into the shape within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>
    /// Like <see cref="ClosestPoint"/> for a point that matters only when it lies within <paramref name="reach"/>
    /// of the shape; farther away, the point itself may answer.
    /// </summary>
    internal virtual Vector3 ClosestPointNear(Vector3 point, float reach) => ClosestPoint(point);

    /// <summary>
    /// How a sphere touches this shape: the surface point, the direction that pushes the sphere out and the
    /// depth (0 or more when they touch). A sphere of radius 0 tests a point.
    /// </summary>
    public abstract bool SphereContact(Vector3 center, float radius, out ContactPoint contact);

    /// <summary>The shape's own data changed in place since it was last measured (a mesh edited where it lies).</summary>
    internal virtual bool ChangedInPlace => false;

    /// <summary>The points or segments this shape presses into another shape with, in world space.</summary>
    internal abstract int Features(Span<ContactFeature> into);

    protected override void OnActivated() => World.Physics.Register(this);
    protected override void OnDeactivated() => World.Physics.Unregister(this);

    protected override void OnCopied(Component source, CopyMap map)
    {
        Proxy = -1;
        SyncedVersion = -1;
        Id = 0;
        Pending = false;
        OnMoved = null;
        _boundsKept = false;
    }

    /// <summary>A shape property changed: queries see the new shape from now on.</summary>
    protected void Reshaped()
    {
        _boundsKept = false;
        if (Proxy >= 0) World.Physics.MarkMoved(this);
    }

    protected bool MakeHit(Vector3 origin, Vector3 direction, float distance, Vector3 normal, out RaycastHit hit)
    {
        hit = new RaycastHit(origin + direction * distance, normal, distance, this);
        return true;
    }
}
