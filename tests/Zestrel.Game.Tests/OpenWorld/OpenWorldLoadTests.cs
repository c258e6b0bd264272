/*
 * Loads the open world asynchronously while frames step, then compares the result with a
 * navigation bake finished at once, and the terrain meshes of one visit with those of the next.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>The open world built over frames as the menu loads it: the same world as one built at once, and its land kept for the next visit.</summary>
public class OpenWorldLoadTests
{
    /// <summary>
    /// The cap of 120 frames makes a stuck load fail here rather than hang, and the same driver
    /// comes back so calls can be chained.
    /// </summary>
    static GameDriver LoadedOverFrames(GameDriver driver)
    {
        var load = driver.World.Scenes.LoadAsync(OpenWorldScene.Name);
        Assert.True(driver.StepUntil(() => load.IsDone, maxFrames: 120));
        return driver;
    }

    [Fact]
    public void The_creatures_walk_on_the_ground_a_bake_on_the_spot_finds_though_a_worker_baked_it_while_frames_ran()
    {
        var scene = LoadedOverFrames(GameWorld.Create()).World.Scenes.Active;
        var used = scene.Settings.Get<NavigationMesh>()!;
        var fresh = NavigationBake.OfScene(scene, OpenWorldScene.Navigation).Finish();

        Assert.Equal((fresh.Width, fresh.Depth), (used.Width, used.Depth));
        var walkable = 0;
        for (var cell = 0; cell < fresh.CellCount; cell++)
        {
            Assert.Equal(fresh.AreaOf(cell), used.AreaOf(cell));
            Assert.Equal(fresh.HeightOf(cell), used.HeightOf(cell));
            if (fresh.AreaOf(cell) != NavigationMesh.NoGround) walkable++;
        }
        // Two empty meshes would also agree cell by cell, so more than a quarter of the cells must
        // be ground.
        Assert.True(walkable > fresh.CellCount / 4, $"only {walkable} of {fresh.CellCount} cells are ground");
    }

    [Fact]
    public void A_second_visit_lays_the_first_visits_land_again_rather_than_making_it_anew()
    {
        var driver = LoadedOverFrames(GameWorld.Create());
        var first = GroundMeshes(driver.World);
        // The first visit's meshes are listed before the menu replaces its scene.
        driver.Load(MainMenuScene.Name).Step();
        var second = GroundMeshes(LoadedOverFrames(driver).World);

        Assert.NotEmpty(first);
        // Compares the lists item by item, so the order of the renderers counts too.
        Assert.Equal(first, second);
    }

    static List<Mesh> GroundMeshes(World world) =>
        world.Find("Terrain")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToList();
}
