using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>Makes its object move under forces and gravity.</summary>
public sealed class RigidBody : Component
{
    internal Vector3 AccumulatedForce, AccumulatedAcceleration;

    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Moved only by code; forces and gravity do not act on it.</summary>
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; break;
            case ForceMode.Acceleration: AccumulatedAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / MathF.Max(Mass, 1e-6f); break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var scale = mode is ForceMode.Force or ForceMode.Impulse ? 1f / MathF.Max(Mass, 1e-6f) : 1f;
        AngularVelocity += torque * scale * (mode is ForceMode.Force or ForceMode.Acceleration ? Time.FixedDeltaTime : 1f);
    }

    GameClock Time => World.Time;

    protected override void OnActivated() => World.Physics.Register(this);
    protected override void OnDeactivated() => World.Physics.Unregister(this);

    protected override void OnCopied(Component source, CopyMap map)
    {
        AccumulatedForce = Vector3.Zero;
        AccumulatedAcceleration = Vector3.Zero;
    }
}
