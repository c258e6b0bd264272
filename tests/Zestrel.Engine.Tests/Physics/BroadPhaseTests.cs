using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>The colliders the physics world keeps track of come and go with their objects.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void A_collider_switched_off_and_on_again_is_found_once()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", Vector3.Zero, Vector3.One);
        for (var i = 0; i < 3; i++)
        {
            crate.SetActive(false);
            crate.SetActive(true);
        }
        var found = new List<Collider>();
        Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, 1, found));
        Assert.Single(found);
        Assert.Single(f.Physics.Colliders);
    }

    [Fact]
    public void A_collider_moved_while_switched_off_is_found_where_it_came_back_and_not_where_it_left()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", Vector3.Zero, Vector3.One);
        f.World.Step(1 / 60f);
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(10, 0, 0);
        crate.SetActive(true);
        var found = new List<Collider>();
        Assert.Equal(0, f.Physics.OverlapSphere(Vector3.Zero, 0.6f, found));
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.6f, found));
        Assert.True(f.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_copy_of_a_collider_just_moved_is_met_wherever_the_copy_goes_and_the_original_where_it_stays()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero);
        f.World.Step(1 / 60f);
        // Moved and copied before anything asked where it is.
        ball.Transform.Position = new Vector3(5, 0, 0);
        var copy = f.World.Copy(ball, new Vector3(10, 0, 0), Quaternion.Identity);
        f.World.Step(1 / 60f);
        copy.Transform.Position = new Vector3(20, 0, 0);
        Assert.True(f.Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(copy, hit.SceneObject);
        Assert.False(f.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _, 10));
        Assert.True(f.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit, 10));
        Assert.Same(ball, hit.SceneObject);
    }
}
