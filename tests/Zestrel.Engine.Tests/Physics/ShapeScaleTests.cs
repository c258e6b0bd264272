using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>Round shapes under a stretched object, and shapes reshaped after they were placed.</summary>
public class ShapeScaleTests
{
    public static TheoryData<string, CapsuleAxis, Vector3, Vector3, float> Stretched => new()
    {
        // shape (radius 0.5; a capsule 2 long along its axis), the object's scale, the ray's way in (from 10 off), the distance
        // A ball takes its largest scale.
        { "sphere", CapsuleAxis.Y, new Vector3(1, 3, 2), -Vector3.UnitY, 8.5f },
        { "sphere", CapsuleAxis.Y, new Vector3(1, 3, 2), -Vector3.UnitX, 8.5f },
        // A capsule's length takes the scale along it, its radius the larger of the other two.
        { "capsule", CapsuleAxis.Y, new Vector3(2, 3, 1), -Vector3.UnitY, 7f },
        { "capsule", CapsuleAxis.Y, new Vector3(2, 3, 1), -Vector3.UnitZ, 9f },
        { "capsule", CapsuleAxis.Y, new Vector3(1, 3, 2), -Vector3.UnitX, 9f },
        { "capsule", CapsuleAxis.X, new Vector3(3, 2, 1), -Vector3.UnitX, 7f },
        { "capsule", CapsuleAxis.X, new Vector3(3, 2, 1), -Vector3.UnitY, 9f },
        { "capsule", CapsuleAxis.X, new Vector3(3, 1, 2), -Vector3.UnitY, 9f },
        { "capsule", CapsuleAxis.Z, new Vector3(1, 2, 3), -Vector3.UnitZ, 7f },
        { "capsule", CapsuleAxis.Z, new Vector3(1, 2, 3), -Vector3.UnitX, 9f },
        { "capsule", CapsuleAxis.Z, new Vector3(2, 1, 3), -Vector3.UnitX, 9f },
    };

    [Theory]
    [MemberData(nameof(Stretched))]
    public void A_round_shape_on_a_stretched_object_is_as_large_as_its_largest_stretch_across(string shape, CapsuleAxis axis, Vector3 scale, Vector3 way, float distance)
    {
        var f = new PhysicsFixture();
        f.Object(shape, Vector3.Zero, o =>
        {
            o.Transform.LocalScale = scale;
            o.AddComponent<Collider>(shape == "sphere" ? new SphereCollider() : new CapsuleCollider { Direction = axis });
        });
        Assert.True(f.Physics.Raycast(-way * 10, way, out var hit, 20));
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(-way, hit.Normal) < 1e-3f, $"{hit.Normal}");
    }

    [Fact]
    public void A_ball_moved_within_its_object_is_met_where_it_now_is()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero).GetComponent<SphereCollider>()!;
        f.World.Step(1 / 60f);
        ball.Center = new Vector3(5, 0, 0);
        Assert.True(f.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit, 20));
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(5.5f, 0, 0), ball.ClosestPoint(new Vector3(8, 0, 0)));
        Assert.Equal(new Vector3(5.2f, 0, 0), ball.ClosestPoint(new Vector3(5.2f, 0, 0)));
    }

    public static TheoryData<string, Vector3, Vector3, float> Reshapes => new()
    {
        // what changes on a capsule 2 high along y at the origin, the ray's start, its way, the distance
        // Each ray passes outside where the capsule stood before, so only its new shape can answer.
        { "height", new Vector3(10, 3.5f, 0), -Vector3.UnitX, 9.5f },
        { "radius", new Vector3(1.5f, 10, 0), -Vector3.UnitY, 10 - MathF.Sqrt(4 - 1.5f * 1.5f) },
        { "direction", new Vector3(0.9f, 10, 0), -Vector3.UnitY, 9.7f },
        { "centre", new Vector3(10, 5, 0), -Vector3.UnitX, 9.5f },
    };

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_capsule_reshaped_after_it_was_placed_is_met_in_its_new_shape_at_once(string change, Vector3 from, Vector3 way, float distance)
    {
        var f = new PhysicsFixture();
        var capsule = f.Object("capsule", Vector3.Zero, o => o.AddComponent(new CapsuleCollider())).GetComponent<CapsuleCollider>()!;
        f.World.Step(1 / 60f);
        switch (change)
        {
            case "height": capsule.Height = 8; break;
            case "radius": capsule.Radius = 2; break;
            case "direction": capsule.Direction = CapsuleAxis.X; break;
            default: capsule.Center = new Vector3(0, 5, 0); break;
        }
        Assert.True(f.Physics.Raycast(from, way, out var hit, 20));
        Assert.Equal(distance, hit.Distance, 1e-3f);
    }
}
