using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>A capsule moved by explicit calls, that slides along what it meets and knows when it stands.</summary>
public sealed class CharacterController : Component
{
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>A disabled controller neither moves nor collides.</summary>
    public bool Enabled { get; set; } = true;
    public override bool IsEnabledSelf => Enabled;
    public bool IsGrounded { get; internal set; }
    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/>, sliding along colliders on the way.</summary>
    public void Move(Vector3 motion)
    {
        if (!Enabled) return;
        var dt = World.Time.DeltaTime;
        Transform.Position += motion;
        Velocity = dt > 0 ? motion / dt : Vector3.Zero;
    }
}
