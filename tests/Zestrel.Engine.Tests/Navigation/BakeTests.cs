/*
 * Builds small worlds out of box colliders, bakes a navigation mesh from them and checks the baked
 * ground point by point. Each test lays down Floor, adds or alters objects, bakes, and reads
 * heights back through GroundAt, where null means a hole. The ramp and ledge tests also ask a
 * PathFinder whether the baked heights join up. Others drive NavigationBake directly, with chosen
 * colliders, in steps of rows or from a scene, and call Finish to get the mesh.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Navigation;

/// <summary>What the bake takes for ground, on small scenes of boxes.</summary>
public class BakeTests
{
    /// <summary>
    /// On the 20 × 20 floor these cells make an 80 × 80 grid. The radius of 0.3 is more than half a
    /// cell and less than one and a half, so it wears one ring of cells off the floor's border.
    /// </summary>
    static readonly NavigationBakeSettings Fine = new() { CellSize = 0.25f, AgentRadius = 0.3f, StepHeight = 0.1f, MaxSlope = 45 };

    /// <summary>
    /// The position is the box's centre, so its top lies half the height above it: y 0.5 and height
    /// 1 give a top at 1. A positive tilt turns about z and lifts the end towards +x.
    /// </summary>
    static SceneObject Box(World world, Vector3 at, Vector3 size, float tiltDegrees = 0)
    {
        var o = world.CreateObject("box");
        o.Transform.Position = at;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathX.Deg2Rad);
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>A 20 × 20 floor whose top is at height 0.</summary>
    static World Floor()
    {
        var world = new World();
        Box(world, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        return world;
    }

    static NavigationMesh Bake(World world, NavigationBakeSettings? settings = null) => NavigationMesh.Bake(world.Physics, settings ?? Fine);

    /// <summary>The height of the ground baked under a point, or null where there is none.</summary>
    static float? GroundAt(NavigationMesh mesh, float x, float z)
    {
        var cell = mesh.CellAt(new Vector3(x, 0, z));
        return cell >= 0 && mesh.IsWalkable(cell, ~0) ? mesh.HeightOf(cell) : null;
    }

    /// <summary>
    /// Expected heights near the middle of the crate: 1 is its top, 0 the floor as if the crate
    /// were not there, and null a hole in the ground.
    /// </summary>
    public static TheoryData<string, float?> Crates => new()
    {
        { "plain", 1f },
        { "on a layer baked", 1f },
        { "on a layer not baked", 0f },
        { "trigger", 0f },
        { "carried by a rigid body", 0f },
        { "an agent's body", 0f },
        { "not walkable", null },
    };

    [Theory]
    [MemberData(nameof(Crates))]
    public void Only_static_solid_colliders_on_the_layers_baked_are_ground(string crate, float? ground)
    {
        var world = Floor();
        // A 3 × 3 crate standing on the floor, its top at 1.
        var o = Box(world, new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        switch (crate)
        {
            case "on a layer baked": o.Layer = 3; break;
            case "on a layer not baked": o.Layer = 4; break;
            case "trigger": o.GetComponent<BoxCollider>()!.IsTrigger = true; break;
            case "carried by a rigid body": o.AddComponent(new RigidBody { IsKinematic = true }); break;
            case "an agent's body": o.AddComponent(new NavigationAgent()); break;
            // The crate still hides the floor below it, so the result is null and not the floor's
            // 0.
            case "not walkable": o.AddComponent(new NavigationArea { Area = NavigationArea.NotWalkable }); break;
        }
        var mesh = Bake(world, Fine with { LayerMask = ~(1 << 4) });
        Assert.Equal(ground, GroundAt(mesh, 0.1f, 0.1f));
        Assert.Equal(0f, GroundAt(mesh, 5, 5));
    }

    [Fact]
    public void A_character_is_not_ground()
    {
        var world = Floor();
        world.CreateObject("player").AddComponent(new CharacterController()).Transform.Position = new Vector3(0, 1, 0);
        Assert.Equal(0f, GroundAt(Bake(world), 0.1f, 0.1f));
    }

    /// <summary>
    /// Fine allows 45 degrees, so 44 and 50 lie on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    public void A_ramp_up_to_a_platform_is_walked_while_it_is_no_steeper_than_the_steepest_walkable_ground(float degrees, bool walkable)
    {
        var world = Floor();
        // A platform with its top at 1 for x in 3..9, and a ramp 4 wide rising to its edge.
        Box(world, new Vector3(6, 0, 0), new Vector3(6, 2, 6));
        var slope = degrees * MathX.Deg2Rad;
        // A slope this long rises by exactly 1: at 30 degrees it is 2 long and covers 1.73 of
        // ground.
        var length = 1 / MathF.Sin(slope);
        // The centre is half the ramp's length back from the platform's edge, then moved half the
        // thickness (0.1) down along the slope's normal. That puts the upper face, not the middle
        // of the box, on the line from the floor to the edge at (3, 1).
        Box(world, new Vector3(3 - length * MathF.Cos(slope) / 2 + 0.1f * MathF.Sin(slope), 0.5f - 0.1f * MathF.Cos(slope), 0), new Vector3(length, 0.2f, 4), degrees);
        var mesh = Bake(world);
        var corners = new List<Vector3>();
        Assert.Equal(walkable, new PathFinder().FindPath(mesh, new Vector3(-6, 0, 0), new Vector3(6, 1, 0), ~0, corners));
        Assert.Equal(1f, GroundAt(mesh, 6, 0)!.Value, 1e-4f);
    }

    [Theory]
    [InlineData(0.08f, true)]
    [InlineData(0.3f, false)]
    public void A_ledge_is_stepped_up_only_when_it_is_no_higher_than_a_step(float height, bool walkable)
    {
        var world = Floor();
        Box(world, new Vector3(6, height / 2, 0), new Vector3(6, height, 6));
        var mesh = Bake(world, Fine with { MaxSlope = 30 });
        var corners = new List<Vector3>();
        Assert.Equal(walkable, new PathFinder().FindPath(mesh, new Vector3(-6, 0, 0), new Vector3(6, height, 0), ~0, corners));
    }

    /// <summary>
    /// A cell holds one height, so a roof hides the floor beneath it however much room there is
    /// between them.
    /// </summary>
    [Fact]
    public void The_ground_is_the_topmost_surface()
    {
        var world = Floor();
        Box(world, new Vector3(-5, 0.5f, -5), new Vector3(4, 1, 4)); // a crate
        Box(world, new Vector3(5, 1.5f, -5), new Vector3(4, 1, 4)); // a roof, 1 above the floor
        Box(world, new Vector3(-5, 3, 5), new Vector3(4, 1, 4)); // a higher roof
        Box(world, new Vector3(-5, 1.5f, 5), new Vector3(2, 1, 2)); // and something under it
        var mesh = Bake(world);
        Assert.Equal(1f, GroundAt(mesh, -5, -5));
        Assert.Equal(2f, GroundAt(mesh, 5, -5));
        Assert.Equal(3.5f, GroundAt(mesh, -5, 5));
        Assert.Equal(0f, GroundAt(mesh, 5, 5));
    }

    [Fact]
    public void Ground_below_the_lowest_height_baked_is_left_out()
    {
        var world = Floor();
        Box(world, new Vector3(5, -1.5f, 0), new Vector3(4, 1, 4)); // a pond's bed at −1, cut through the floor
        // This bake reads the colliders directly, so their poses must first be brought up to the
        // transforms just set.
        world.Physics.SyncTransforms();
        // The floor is told apart by its centre at −0.5; the bed's is at −1.5. It has to be left
        // out, or its top at 0 would cover the bed.
        var floor = world.Physics.Colliders.First(c => c.SceneObject.Transform.Position.Y == -0.5f);
        var mesh = new NavigationBake(world.Physics.Colliders.Where(c => c != floor), Fine with { MinGroundHeight = -1 }).Finish();
        Assert.Equal(-1f, GroundAt(mesh, 5, 0)); // at the lowest height itself: kept
        mesh = new NavigationBake(world.Physics.Colliders.Where(c => c != floor), Fine with { MinGroundHeight = -0.9f }).Finish();
        Assert.Null(GroundAt(mesh, 5, 0));
    }

    [Fact]
    public void A_region_bakes_only_its_own_cells_and_a_bake_too_big_coarsens_its_grid()
    {
        var world = Floor();
        var region = Bake(world, Fine with { Region = new Bounds(new Vector3(-2, -1, -3), new Vector3(2, 1, 3)) });
        Assert.Equal((16, 24), (region.Width, region.Depth));
        Assert.Equal(new Vector3(-2, -1, -3), region.Origin);
        Assert.Equal(0f, GroundAt(region, 1, 2));

        // 80 × 80 cells of 0.25 is more than 1,000: cells of 1 (20 × 20) are not.
        var coarse = Bake(world, Fine with { MaxCells = 1000 });
        // Cells of 0.5 would still make 40 × 40 = 1,600, over the limit.
        Assert.Equal(1f, coarse.CellSize);
        Assert.Equal((20, 20), (coarse.Width, coarse.Depth));
        Assert.Equal(0f, GroundAt(coarse, 0.5f, 0.5f));
    }

    [Fact]
    public void A_bake_in_steps_reports_its_progress_by_rows_and_gives_the_mesh_of_a_bake_at_once()
    {
        var world = Floor();
        var whole = Bake(world);
        world.Physics.SyncTransforms();
        var bake = new NavigationBake(world.Physics.Colliders, Fine);
        Assert.Equal(0, bake.Progress);
        var progress = new List<float>();
        while (bake.Step(30)) progress.Add(bake.Progress);
        // Step returns false on the call that finishes the last 20 rows, so that progress is added
        // after the loop.
        progress.Add(bake.Progress);
        Assert.True(bake.IsDone);
        Assert.Equal([30 / 80f, 60 / 80f, 1], progress);
        var stepped = bake.Finish();
        // Finishing again wears nothing more off the edges.
        Assert.Same(stepped, bake.Finish());
        for (var c = 0; c < whole.CellCount; c++)
        {
            Assert.Equal(whole.AreaOf(c), stepped.AreaOf(c));
            Assert.Equal(whole.HeightOf(c), stepped.HeightOf(c));
        }
        // The last cell along an axis spans 9.75 to 10 and is worn off; its neighbour, 9.5 to
        // 9.75, stays.
        Assert.Equal(0f, GroundAt(stepped, 9.6f, 9.6f));
        Assert.Null(GroundAt(stepped, 9.8f, 9.8f));
    }

    [Fact]
    public void A_scene_is_baked_from_its_active_objects_and_their_childrens_enabled_colliders()
    {
        var world = Floor();
        var scene = world.Scenes.Active;
        var parent = world.CreateObject("parent");
        // The crate hangs under a parent without a collider, so the bake has to go down into
        // children to find it.
        var crate = world.CreateObject("crate", parent);
        crate.Transform.Position = new Vector3(-5, 0.5f, 0);
        crate.AddComponent(new BoxCollider { Size = new Vector3(3, 1, 3) });
        var hidden = Box(world, new Vector3(5, 0.5f, 0), new Vector3(3, 1, 3));
        hidden.SetActive(false);
        Box(world, new Vector3(0, 0.5f, 5), new Vector3(3, 1, 3)).GetComponent<BoxCollider>()!.Enabled = false;
        var mesh = NavigationBake.OfScene(scene, Fine).Finish();
        Assert.Equal(1f, GroundAt(mesh, -5, 0));
        Assert.Equal(0f, GroundAt(mesh, 5, 0));
        Assert.Equal(0f, GroundAt(mesh, 0, 5));
    }
}
