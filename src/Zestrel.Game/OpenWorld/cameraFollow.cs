using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Game.OpenWorld;

/// <summary>A simple chase camera: eases to a point behind (or in front of) and above its target.</summary>
public sealed class cameraFollow : Behaviour
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;

    protected override void EachFrame()
    {
        if (target is null) return;
        // Forward is -Z, so "behind" the target is its +Z side.
        var wanted = target.TransformPoint(new Vector3(0, height, followBehind ? distance : -distance));
        Transform.Position = MathX.Lerp(Transform.Position, wanted, Time.DeltaTime * damping);
        var look = MathX.LookRotation(target.Position - Transform.Position, target.Up);
        Transform.Rotation = smoothRotation
            ? Quaternion.Slerp(Transform.Rotation, look, MathX.Clamp01(Time.DeltaTime * rotationDamping))
            : look;
    }
}
