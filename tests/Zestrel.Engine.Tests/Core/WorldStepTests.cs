/*
 * Checks that a world uses the physics interval and services from its options, and that its
 * in-frame flag is set while handlers run and clear outside a step.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;

namespace Zestrel.Engine.Tests.Core;

/// <summary>What a world is given is what it runs with, and a frame knows it is one.</summary>
public class WorldStepTests
{
    /// <summary>
    /// Over 0.11 s an interval of 0.02 fits 5.5 times and gives 5 steps, and 0.05 fits 2.2 times
    /// and gives 2. An interval of zero means no physics steps at all.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 5)]
    [InlineData(0.05f, 2)]
    [InlineData(0f, 0)]
    public void Physics_steps_at_the_interval_the_world_was_given(float interval, int steps)
    {
        var journal = new List<string>();
        var world = new World(new WorldOptions { FixedDeltaTime = interval });
        world.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" });
        for (var i = 0; i < 11; i++) world.Step(0.01f); // 0.11 s, clear of rounding at either end
        Assert.Equal(interval, world.Time.FixedDeltaTime);
        Assert.Equal(steps, journal.Count(e => e == "a:physics"));
    }

    [Fact]
    public void The_world_keeps_the_store_and_link_opener_it_was_given()
    {
        var store = new MemoryProgressStore();
        var links = new RecordingLinkOpener();
        var world = new World(new WorldOptions { Store = store, Links = links });
        Assert.Same(store, world.Store);
        Assert.Same(links, world.Links);
    }

    [Fact]
    public void A_handler_runs_inside_a_frame_and_the_world_is_out_of_it_after()
    {
        var world = new World();
        // Starts as null so that a handler that did not run fails the check, just as one that saw
        // false would.
        bool? inside = null;
        world.CreateObject("a").AddComponent(new Probe { OnFirstFrame = p => inside = p.World.InFrame });
        Assert.False(world.InFrame);
        world.Step(0.01f);
        Assert.True(inside);
        Assert.False(world.InFrame);
    }
}
