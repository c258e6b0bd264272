/*
 * Checks that FixedSurfaces finds walls and leaves out whatever moves, for rays, for spheres and
 * for single colliders. Field builds an adventure field with the wall and one chosen kind of
 * obstacle, made by Box and Crate. The physics queries go through the driver's Get, and the
 * expected numbers follow from the sizes and places set up in Field.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Scenes;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>
/// What stands fixed against what moves: a wall 5 units east of a ray's start at (0, 1, 0), with loose crates
/// (bodies that move), a walker or a trigger volume between.
/// </summary>
public class FixedSurfacesTests
{
    public enum Between { Nothing, OneCrate, TwoCrates, Walker, Trigger }

    static AdventureField Field(Between between) => AdventureField.Visit(extra: (_, scene, _) =>
    {
        // Its middle is at 5.1 and it is 0.2 thick, so the near face is at x = 5, the distance the
        // ray tests expect.
        Box(scene, "Wall", new Vector3(5.1f, 1, 0), new Vector3(0.2f, 2, 4));
        if (between is Between.OneCrate or Between.TwoCrates) Crate(scene, new Vector3(2, 1, 0));
        // A second crate makes the ray pass a moving body more than once before it meets the wall.
        if (between == Between.TwoCrates) Crate(scene, new Vector3(3.5f, 1, 0));
        if (between == Between.Walker)
        {
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector3(2, 0, 0);
            walker.AddComponent(new CharacterController());
        }
        if (between == Between.Trigger) Box(scene, "Volume", new Vector3(2, 1, 0), new Vector3(1, 2, 2)).IsTrigger = true;
    });

    /// <summary>
    /// Returns the collider so that the caller can go on to make it a trigger.
    /// </summary>
    static BoxCollider Box(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        return o.AddComponent(new BoxCollider { Size = size });
    }

    static void Crate(Scene scene, Vector3 at)
    {
        Box(scene, "Crate", at, new Vector3(0.6f, 0.6f, 0.6f));
        // Last picks the crate just made; First would give the second body to the first crate.
        // Being kinematic keeps it hanging at y = 1, yet it still counts as something that moves.
        scene.Roots.Last(o => o.Name == "Crate").AddComponent(new RigidBody { IsKinematic = true });
    }

    [Theory]
    [InlineData(Between.Nothing)]
    [InlineData(Between.OneCrate)]
    [InlineData(Between.TwoCrates)]
    [InlineData(Between.Walker)]
    [InlineData(Between.Trigger)]
    public void A_ray_sees_through_what_moves_to_the_first_fixed_surface_and_tells_its_whole_distance(Between between)
    {
        var field = Field(between);
        // Declared outside the lambda so that the result can be read after Get returns.
        var hit = default(RaycastHit);
        // The direction is two units long on purpose: the distance must still come out as 5, not
        // 2.5.
        Assert.True(field.Driver.Get(() => FixedSurfaces.Raycast(field.World.Physics, new Vector3(0, 1, 0), new Vector3(2, 0, 0), 20, out hit)));
        Assert.Equal("Wall", hit.Collider.SceneObject.Name);
        // Measured from the ray's own start, even when the ray had to go on from behind a crate.
        Assert.Equal(5, hit.Distance, 2);
        Assert.Equal(5, hit.Point.X, 2);
    }

    [Theory]
    [InlineData(Between.Nothing)]
    [InlineData(Between.OneCrate)]
    public void Nothing_fixed_within_reach_is_no_hit_even_past_a_crate(Between between)
    {
        var field = Field(between);
        // The wall is half a unit out of reach. Passing the crate must not renew the reach: 4.5
        // more from its far side at 2.3 would get to 6.8 and hit the wall.
        Assert.False(field.Driver.Get(() => FixedSurfaces.Raycast(field.World.Physics, new Vector3(0, 1, 0), Vector3.UnitX, 4.5f, out _)));
    }

    [Fact]
    public void A_sphere_touches_what_is_fixed_only()
    {
        var field = Field(Between.OneCrate);
        var scratch = new List<Collider>();
        var physics = field.World.Physics;
        // From 4.8 a radius of 0.3 reaches 5.1, just into the wall.
        Assert.True(field.Driver.Get(() => FixedSurfaces.Touch(physics, new Vector3(4.8f, 1, 0), 0.3f, scratch)));
        // The list is reused: what it held before is not touched again.
        Assert.False(field.Driver.Get(() => FixedSurfaces.Touch(physics, new Vector3(2, 1, 0), 0.5f, scratch)));
        // Here the sphere ends at x = 0.5, short of both the crate and the wall.
        Assert.False(field.Driver.Get(() => FixedSurfaces.Touch(physics, new Vector3(0, 1, 0), 0.5f, scratch)));
    }

    [Fact]
    public void A_trigger_volume_is_not_touched()
    {
        var field = Field(Between.Trigger);
        // The sphere sits wholly inside the volume, so only its being a trigger keeps it from
        // being touched.
        Assert.False(field.Driver.Get(() => FixedSurfaces.Touch(field.World.Physics, new Vector3(2, 1, 0), 0.3f, [])));
    }

    [Fact]
    public void A_walker_and_a_body_move_and_a_plain_collider_stands_fixed()
    {
        var field = Field(Between.Walker);
        // A character controller is handed over as a collider itself, so it has to be known as
        // moving without a rigid body beside it.
        var player = field.Player.GetComponent<CharacterController>()!;
        var wall = field.World.Find("Wall")!.GetComponent<Collider>()!;
        Assert.False(FixedSurfaces.IsFixed(player));
        Assert.True(FixedSurfaces.IsFixed(wall));
        // The crate's collider is the same kind as the wall's; the body on the same object is what
        // makes it count as moving.
        var crate = Field(Between.OneCrate).World.Find("Crate")!.GetComponent<Collider>()!;
        Assert.False(FixedSurfaces.IsFixed(crate));
    }
}
