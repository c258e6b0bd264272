using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// A chase camera that follows its target's heading and height with separate damping; the last one
/// made is reachable through <see cref="insatnce"/>.
/// </summary>
public sealed class SmoothFollowCSharp : Behaviour
{
    const float ResetHeight = 3f;

    public Transform? target;
    public float distance = 6f;
    public float height = 1.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public static SmoothFollowCSharp? insatnce
    {
        get => WorldSlot<SmoothFollowCSharp>.Value;
        set => WorldSlot<SmoothFollowCSharp>.Value = value;
    }

    protected override void OnCreated() => insatnce = this;

    protected override void EachFrame()
    {
        if (target is null) return;
        var wantedHeading = Yaw(target.Rotation);
        var wantedHeight = target.Position.Y + height;
        var heading = LerpAngle(Yaw(Transform.Rotation), wantedHeading, rotationDamping * Time.DeltaTime);
        var cameraHeight = MathX.Lerp(Transform.Position.Y, wantedHeight, heightDamping * Time.DeltaTime);
        var headingForward = Vector3.Transform(MathX.Forward, MathX.Euler(0, heading, 0));
        var position = target.Position - headingForward * distance;
        Transform.Position = position with { Y = cameraHeight };
        Transform.LookAt(target.Position);
    }

    /// <summary>Puts the camera straight above its target; the follow eases it back down.</summary>
    public void ResetCar1()
    {
        if (target is null) return;
        Transform.Position = target.Position + new Vector3(0, ResetHeight, 0);
    }

    /// <summary>The heading of a rotation in degrees: the turn about +Y that points forward the same way.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(MathX.Forward, rotation);
        return MathF.Atan2(-f.X, -f.Z) * MathX.Rad2Deg;
    }

    /// <summary>Interpolates between two angles in degrees along the shorter way round.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * MathX.Clamp01(t);
    }
}
