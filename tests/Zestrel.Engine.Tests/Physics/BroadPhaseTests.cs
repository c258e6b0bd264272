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
}
