using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Scenes;

/// <summary>Circles its object (a camera) around a point, looking at it, with a slow bob.</summary>
public sealed class ShowroomOrbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 14f;
    public float Height = 4.5f;
    /// <summary>Degrees a second.</summary>
    public float Speed = 6f;
    public float MaxSpeed = 30f;
    public float Angle = 20f;

    protected override void BeforeFirstFrame() => Place();

    protected override void EachFrame()
    {
        Angle = (Angle + Speed * Time.DeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        var a = Angle * MathX.Deg2Rad;
        var bob = 0.4f * MathF.Sin(Time.Time * 0.3f);
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height + bob, MathF.Cos(a) * Radius);
        Transform.LookAt(Center + new Vector3(0, 1.2f, 0));
    }
}
