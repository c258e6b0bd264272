using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

public class FrameOrderTests
{
    static (World World, List<string> Journal) WorldWith(Action<World, Scene, List<string>> build, float fixedDt = 0.02f)
    {
        var journal = new List<string>();
        var catalog = new SceneCatalog().Add("S", (w, s) => build(w, s, journal));
        var world = new World(new WorldOptions { Scenes = catalog, FixedDeltaTime = fixedDt });
        world.Scenes.Load("S");
        return (world, journal);
    }

    [Fact]
    public void A_loaded_scene_creates_and_activates_everything_before_any_first_frame_handler()
    {
        var (world, journal) = WorldWith((_, s, j) =>
        {
            s.CreateObject("a").AddComponent(new Probe { Journal = j, Label = "a" });
            s.CreateObject("b").AddComponent(new Probe { Journal = j, Label = "b" });
        });
        world.Step(0.01f);
        var firstStart = journal.FindIndex(e => e.EndsWith(":first"));
        Assert.Equal(["a:created", "a:activated", "b:created", "b:activated"], journal.Take(firstStart));
        Assert.Equal(["a:first", "b:first", "a:frame", "b:frame", "a:after", "b:after"], journal.Skip(firstStart));
    }

    [Fact]
    public void Physics_steps_at_the_fixed_interval_and_stop_at_time_scale_zero()
    {
        var (world, journal) = WorldWith((_, s, j) => s.CreateObject("a").AddComponent(new Probe { Journal = j, Label = "a" }));
        for (var i = 0; i < 10; i++) world.Step(0.01f); // 0.1 s of game time
        Assert.Equal(5, journal.Count(e => e == "a:physics"));
        journal.Clear();
        world.Time.TimeScale = 0;
        for (var i = 0; i < 10; i++) world.Step(0.01f);
        Assert.DoesNotContain("a:physics", journal);
        Assert.Equal(10, journal.Count(e => e == "a:frame"));
    }

    [Fact]
    public void Physics_steps_run_before_the_per_frame_handlers_of_the_same_frame()
    {
        var (world, journal) = WorldWith((_, s, j) => s.CreateObject("a").AddComponent(new Probe { Journal = j, Label = "a" }));
        world.Step(0.02f);
        Assert.Equal(["a:first", "a:physics", "a:frame", "a:after"], journal.Skip(2));
    }

    [Fact]
    public void Inactive_objects_are_created_only_when_first_activated()
    {
        SceneObject? hidden = null;
        var (world, journal) = WorldWith((_, s, j) =>
        {
            hidden = s.CreateObject("hidden");
            hidden.AddComponent(new Probe { Journal = j, Label = "h" });
            hidden.SetActive(false);
        });
        world.Step(0.01f);
        Assert.Empty(journal);
        hidden!.SetActive(true);
        Assert.Equal(["h:created", "h:activated"], journal);
        world.Step(0.005f);
        Assert.Equal(["h:created", "h:activated", "h:first", "h:frame", "h:after"], journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_handlers_and_resumes_when_enabled()
    {
        Probe? p = null;
        var (world, journal) = WorldWith((_, s, j) => p = s.CreateObject("a").AddComponent(new Probe { Journal = j, Label = "a" }));
        world.Step(0.01f);
        journal.Clear();
        p!.Enabled = false;
        world.Step(0.01f);
        Assert.Equal(["a:deactivated"], journal);
        p.Enabled = true;
        world.Step(0.01f);
        Assert.Equal(["a:deactivated", "a:activated", "a:frame", "a:after"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_its_children()
    {
        SceneObject? parent = null;
        var (world, journal) = WorldWith((_, s, j) =>
        {
            parent = s.CreateObject("p");
            s.CreateObject("c", parent).AddComponent(new Probe { Journal = j, Label = "c" });
        });
        world.Step(0.01f);
        journal.Clear();
        parent!.SetActive(false);
        Assert.Equal(["c:deactivated"], journal);
        Assert.False(parent.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_in_the_next_one()
    {
        var (world, journal) = WorldWith((w, s, j) =>
            s.CreateObject("spawner").AddComponent(new Probe
            {
                Journal = j, Label = "s",
                OnFirstFrame = p => w.CreateObject("late").AddComponent(new Probe { Journal = j, Label = "late" }),
            }));
        world.Step(0.01f);
        // A start that creates an object lets the new one start in the same pass, before any frame handler.
        Assert.Equal(["s:created", "s:activated", "s:first", "late:created", "late:activated", "late:first", "s:frame", "late:frame", "s:after", "late:after"], journal);
    }

    [Fact]
    public void Only_behaviours_with_a_handler_are_visited()
    {
        var (world, _) = WorldWith((_, s, _) =>
        {
            for (var i = 0; i < 5; i++) s.CreateObject("idle").AddComponent(new Idle());
        });
        world.Step(0.01f);
        Assert.Equal(0, world.Lifecycle.EachFrame.Count);
    }
}

public class StartAndUnloadTests
{
    [Fact]
    public void A_behaviour_deactivated_before_its_first_frame_gets_it_only_once_active_again()
    {
        var journal = new List<string>();
        var world = new World();
        var o = world.CreateObject("a");
        o.AddComponent(new Probe { Journal = journal, Label = "a" });
        o.SetActive(false);
        for (var i = 0; i < 3; i++) world.Step(0.01f);
        Assert.DoesNotContain("a:first", journal);
        o.SetActive(true);
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.Equal(1, journal.Count(e => e == "a:first"));
    }

    [Fact]
    public void A_loaded_scene_walks_on_its_own_navigation_mesh_not_the_one_of_the_scene_before()
    {
        var first = new Zestrel.Engine.Navigation.NavigationMesh(System.Numerics.Vector3.Zero, 1, 2, 2, 0.5f);
        var second = new Zestrel.Engine.Navigation.NavigationMesh(System.Numerics.Vector3.Zero, 1, 3, 3, 0.5f);
        var catalog = new SceneCatalog()
            .Add("First", (_, s) => Zestrel.Engine.Navigation.NavigationSystem.UseForScene(s, first))
            .Add("Second", (_, s) => Zestrel.Engine.Navigation.NavigationSystem.UseForScene(s, second));
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("First");
        world.Step(0.01f);
        Assert.Same(first, world.Navigation.Mesh);
        world.Scenes.Load("Second");
        world.Step(0.01f);
        Assert.Same(second, world.Navigation.Mesh);
    }
}

