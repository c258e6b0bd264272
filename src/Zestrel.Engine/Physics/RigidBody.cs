using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>Makes its object move under forces and gravity, and bounce and slide on what it meets.</summary>
public sealed class RigidBody : Component
{
    internal Vector3 AccumulatedForce, AccumulatedAcceleration;
    internal Vector3 V, W;
    internal float InverseInertia;
    internal float StillTime;
    internal int Id;
    /// <summary>The colliders that move with it, as the physics step last linked them.</summary>
    internal readonly List<Collider> Colliders = [];
    bool _kinematic;

    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by code; forces, gravity and contacts do not act on it.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            WakeUp();
        }
    }

    public Vector3 Velocity
    {
        get => V;
        set
        {
            V = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => W;
        set
        {
            W = value;
            WakeUp();
        }
    }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Contacts push it but never turn it.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>A body that has stood still a while is left out of the simulation until something moves it.</summary>
    public bool IsSleeping { get; private set; }
    public bool IsDynamic => !_kinematic;

    /// <summary>For a dynamic body; the solver gives kinematic ones none.</summary>
    internal float InverseMass => 1f / MathF.Max(Mass, 1e-6f);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; break;
            case ForceMode.Acceleration: AccumulatedAcceleration += force; break;
            case ForceMode.Impulse: V += force / MathF.Max(Mass, 1e-6f); break;
            case ForceMode.VelocityChange: V += force; break;
        }
        WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        StillTime = 0;
    }

    internal void Sleep()
    {
        IsSleeping = true;
        V = W = Vector3.Zero;
    }

    protected override void OnActivated() => World.Physics.Register(this);
    protected override void OnDeactivated() => World.Physics.Unregister(this);

    protected override void OnCopied(Component source, CopyMap map)
    {
        AccumulatedForce = Vector3.Zero;
        AccumulatedAcceleration = Vector3.Zero;
        // Stryker disable once Statement : the next step links the copy's colliders before anything reads the list
        Colliders.Clear();
        WakeUp();
    }
}
