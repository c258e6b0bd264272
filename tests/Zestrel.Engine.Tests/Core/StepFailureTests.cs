/*
 * Lets a handler's exception escape from a step, then checks that the world no longer counts
 * itself inside a frame.
 */
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

public class StepFailureTests
{
    [Fact]
    public void A_failure_that_escapes_a_frame_leaves_the_world_out_of_the_frame_so_a_later_load_happens_at_once()
    {
        var catalog = new SceneCatalog()
            .Add("Faulty", (_, s) => s.CreateObject("faulty").AddComponent(new Probe { OnFirstFrame = _ => throw new InvalidOperationException("boom") }))
            .Add("Next", (_, s) => s.CreateObject("next"));
        var driver = new GameDriver(catalog).Load("Faulty");

        Assert.Throws<InvalidOperationException>(() => driver.Step());

        Assert.False(driver.World.InFrame);
        // No step follows, so the scene name below can change only if the load was carried out at
        // once.
        driver.Load("Next");
        Assert.Equal("Next", driver.SceneName);
    }
}
