using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>
/// Pins a point of this object's rigid body to a point of <see cref="ConnectedBody"/> (a ball joint), as
/// between the limbs of a ragdoll. It holds only while one of the two is not kinematic; jointed bodies do
/// not collide with each other.
/// </summary>
public sealed class Joint : Component
{
    internal RigidBody? Body;
    internal Vector3 ConnectedLocalAnchor;

    /// <summary>The body it pins to, or none for the world; changed while alive, it pins the limbs as they stand then.</summary>
    public RigidBody? ConnectedBody
    {
        get;
        set
        {
            if (field == value) return;
            // Let go of the old body (it wakes) and pinned to the new one as the two stand now.
            if (Live) World.Physics.Unregister(this);
            field = value;
            if (Live) Pin();
        }
    }

    /// <summary>The pinned point in this object's own space.</summary>
    public Vector3 Anchor { get; set; }

    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);
    /// <summary>The pinned point as the connected body carries it.</summary>
    public Vector3 ConnectedWorldAnchor => ConnectedBody is null ? ConnectedLocalAnchor : ConnectedBody.Transform.TransformPoint(ConnectedLocalAnchor);

    protected override void OnActivated() => Pin();

    void Pin()
    {
        Body = SceneObject.GetComponentInParent<RigidBody>();
        // The joint holds the limbs as they stand when it comes alive.
        var world = WorldAnchor;
        ConnectedLocalAnchor = ConnectedBody is null ? world : ConnectedBody.Transform.InverseTransformPoint(world);
        World.Physics.Register(this);
    }

    protected override void OnDeactivated() => World.Physics.Unregister(this);
}
