/*
 * Tests what happens when objects and components go, and how physics catches up after a long
 * frame. The theory builds the same parent and child for each way of removal, applies it, steps
 * the world on and reads the child's journal. The other two tests build their objects straight in
 * a world without a catalog.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

/// <summary>Every way an object or a component goes ends in its OnDestroyed, once (a sound stops its clip only there).</summary>
public class EndOfObjectTests
{
    /// <summary>
    /// Each string picks a case of the switch below. One without a case would destroy nothing and
    /// fail the count of one.
    /// </summary>
    public static TheoryData<string> Ways => ["destroyed", "destroyed later", "its parent destroyed", "the component removed", "the scene unloaded", "inactive, destroyed"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_way_an_object_goes_calls_OnDestroyed_once(string way)
    {
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        var catalog = new SceneCatalog()
            .Add("S", (_, s) =>
            {
                parent = s.CreateObject("parent");
                child = s.CreateObject("child", parent);
                child.AddComponent(new Probe { Journal = journal, Label = "child" });
            })
            .Add("Other", (_, _) => { });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        // Lets the child live through a frame first, so that even the case that deactivates it
        // starts from an object already created.
        world.Step(0.01f);
        switch (way)
        {
            case "destroyed": world.Destroy(child); break;
            case "destroyed later": world.Destroy(child, 0.05f); break;
            case "its parent destroyed": world.Destroy(parent); break;
            case "the component removed": world.Destroy(child.GetComponent<Probe>()!); break;
            case "the scene unloaded": world.Scenes.Load("Other"); break;
            case "inactive, destroyed":
                child.SetActive(false);
                world.Destroy(child);
                break;
        }
        // Ten steps make 0.1 s, enough to pass the 0.05 s delay of the later destruction and to
        // expose a second call.
        for (var i = 0; i < 10; i++) world.Step(0.01f);
        Assert.Equal(1, journal.Count(e => e == "child:destroyed"));
        // Skips to the destroyed entry and looks only at what follows it, since frames before the
        // end are expected.
        Assert.DoesNotContain("child:frame", journal.SkipWhile(e => e != "child:destroyed"));
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_physics_steps_and_does_not_owe_the_rest_to_the_next()
    {
        var journal = new List<string>();
        var world = new World(new WorldOptions { FixedDeltaTime = 0.02f });
        world.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" });
        world.Step(0.01f);
        journal.Clear();
        // A one-second stall: fifty steps' worth of time.
        world.Step(1f);
        Assert.Equal(8, journal.Count(e => e == "a:physics"));
        journal.Clear();
        // Exactly one interval of 0.02 s. Had the stall's other 42 steps been carried over, this
        // frame would run eight again instead of one.
        world.Step(0.02f);
        Assert.Equal(1, journal.Count(e => e == "a:physics"));
    }

    [Fact]
    public void What_is_destroyed_is_no_longer_found_under_its_parent_or_on_its_object()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        var kept = world.CreateObject("kept", parent);
        var probe = parent.AddComponent(new Probe());
        world.Step(0.01f);
        world.Destroy(child);
        world.Destroy(probe);
        // The lookups are checked only after a step, so the test does not depend on whether
        // removal happens at the call or within the frame.
        world.Step(0.01f);
        Assert.Null(parent.FindChild("child"));
        Assert.Equal([kept.Transform], parent.Transform.Children);
        Assert.Null(parent.GetComponent<Probe>());
        Assert.Empty(parent.Components);
        Assert.True(child.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }
}
