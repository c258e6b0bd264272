/*
 * Steps a world while it is held and while its time scale varies, then compares its clocks and the
 * handlers that ran. Calls land in two lists, one filled by a probe component and one by a
 * recording system, and both are cleared before the part under test. The held world must then be
 * released to show that work put off runs in the next ordinary frame.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

/// <summary>A world held under a full-screen ad: real time passes and the picture is drawn, the game stands still.</summary>
public class HeldFrameTests
{
    sealed class Recorder : EngineSystem
    {
        public readonly List<string> Calls = [];
        protected internal override void PhysicsStep(float dt) => Calls.Add("physics");
        protected internal override void InputSampled() => Calls.Add("input");
        protected internal override void Frame(float dt) => Calls.Add("frame");
        protected internal override void RealFrame(float realSeconds) => Calls.Add($"real {realSeconds}");
    }

    [Fact]
    public void A_held_frame_passes_real_time_and_draws_while_the_game_stands_still()
    {
        var journal = new List<string>();
        var catalog = new SceneCatalog().Add("S", (_, s) => s.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" }));
        var world = new World(new WorldOptions { Scenes = catalog });
        var recorder = world.AddSystem(new Recorder());
        world.Scenes.Load("S");
        world.Step(0.02f);
        journal.Clear();
        recorder.Calls.Clear();
        var (time, frames, real) = (world.Time.Time, world.Time.FrameCount, world.Time.UnscaledTime);
        var due = false;
        // Due at once and owned by no behaviour, so nothing but the hold can keep it from running.
        world.Sequences.Schedule(null, () => due = true, 0);

        world.Held = true;
        var drawn = 0;
        for (var i = 0; i < 5; i++) world.Step(0.5f, () => drawn++);

        Assert.Equal(5, drawn);
        Assert.Empty(journal);
        Assert.False(due);
        Assert.Equal(time, world.Time.Time);
        Assert.Equal(0, world.Time.DeltaTime);
        Assert.Equal(frames, world.Time.FrameCount);
        Assert.Equal(real + 2.5f, world.Time.UnscaledTime, 4);
        // Input and real-time hooks still run, in that order, while the physics and frame hooks
        // are skipped.
        Assert.Equal(Enumerable.Repeat<string[]>(["input", "real 0.5"], 5).SelectMany(x => x), recorder.Calls);

        world.Held = false;
        recorder.Calls.Clear();
        world.Step(0.02f, () => drawn++);
        Assert.True(due);
        // A single physics entry shows that the 2.5 held seconds are not caught up afterwards.
        Assert.Equal(["a:physics", "a:frame", "a:after"], journal);
        Assert.Equal(["physics", "input", "frame", "real 0.02"], recorder.Calls);
        Assert.Equal(6, drawn);
    }

    /// <summary>
    /// NaN fails every ordinary comparison, so it needs a row of its own. A scale of 2 turns a 0.1
    /// s step into 0.2 s of game time, while unscaled time still gains 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void A_time_scale_below_zero_or_not_a_number_pauses(float scale, float kept)
    {
        var world = new World();
        world.Time.TimeScale = scale;
        Assert.Equal(kept, world.Time.TimeScale);
        Assert.Equal(kept == 0, world.Time.Paused);
        world.Step(0.1f);
        Assert.Equal(0.1f * kept, world.Time.Time, 5);
        Assert.Equal(0.1f, world.Time.UnscaledTime, 5);
    }
}
