using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>The object hit: the rigid body's object if the collider belongs to one, else the collider's.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;
    public Transform Transform => SceneObject.Transform;
}

/// <summary>A touch between two solid colliders, as seen from one of them.</summary>
public sealed class Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;
    public SceneObject SceneObject => Collider.AttachedRigidBody?.SceneObject ?? Collider.SceneObject;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>This object's velocity minus the other's, at the touching point, just before they met.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
}

/// <summary>How <see cref="RigidBody.AddForce"/> applies a vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one physics step; the mass counts.</summary>
    Force,
    /// <summary>A continuous acceleration over one physics step; the mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum; the mass counts.</summary>
    Impulse,
    /// <summary>An instant change of velocity; the mass is ignored.</summary>
    VelocityChange,
}
