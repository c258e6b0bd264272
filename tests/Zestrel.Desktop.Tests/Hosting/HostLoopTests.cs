/*
 * Runs HostLoop with a bare GameDriver and a FakeSurface in place of the window, so that turns,
 * frames and draws can be counted exactly. The surface settles when the window closes, which turns
 * pass in the background and how long a frame took. The driver's Frame and the world's Time then
 * show what the game made of it.
 */
using Zestrel.Desktop.Hosting;
using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;

using Zestrel.Engine.Platform;
using Zestrel.Engine.Scenes;

namespace Zestrel.Desktop.Tests.Hosting;

public class HostLoopTests
{
    /// <summary>A window that stays open for a number of turns, in the background on the turns it is told to be.</summary>
    sealed class FakeSurface(int openTurns, float realSeconds = 1f / 60f, params int[] awayTurns) : IHostSurface
    {
        public int Turns, Renders, Ends;
        public readonly List<int> FramesBegun = [];
        public bool IsOpen => Turns < openTurns;
        public float RealFrameSeconds => realSeconds;
        public Action? Render => () => Renders++;

        /// <summary>
        /// The turn counts even when the answer is false, so time in the background also uses up
        /// openTurns. Turns are numbered from 0: with awayTurns 1, 2 and 3 the first turn is played
        /// and the next three are not.
        /// </summary>
        public bool BeginFrame(int frame)
        {
            FramesBegun.Add(frame);
            return !awayTurns.Contains(Turns++);
        }

        public void EndFrame() => Ends++;
    }

    /// <summary>
    /// The scene builds nothing, so the counts come from the loop and the script alone.
    /// </summary>
    static GameDriver Bare(IReadOnlyList<ScriptCommand>? script = null, IProgressStore? store = null) =>
        new GameDriver(new World(new WorldOptions { Scenes = new SceneCatalog().Add("empty", (_, _) => { }), Store = store }), script).Load("empty");

    [Fact]
    public void The_frames_asked_for_run_each_drawn_and_sounded_once_and_the_loop_ends()
    {
        var driver = Bare();
        var surface = new FakeSurface(openTurns: 100);
        new HostLoop(driver, surface, new HostOptions { Frames = 5 }).Run();
        Assert.Equal(5, driver.Frame);
        Assert.Equal((5, 5), (surface.Renders, surface.Ends));
        Assert.Equal([0, 1, 2, 3, 4], surface.FramesBegun);
    }

    [Fact]
    public void Turns_in_the_background_run_no_frame_of_the_game_and_do_not_count_to_the_frames_asked_for()
    {
        var driver = Bare();
        var surface = new FakeSurface(openTurns: 100, awayTurns: [1, 2, 3]);
        new HostLoop(driver, surface, new HostOptions { Frames = 4 }).Run();
        Assert.Equal(4, driver.Frame);
        // Four turns played and three away make seven, while the frame counts stay at 4.
        Assert.Equal(7, surface.Turns);
        Assert.Equal((4, 4), (surface.Renders, surface.Ends));
        Assert.Equal(4, driver.World.Time.FrameCount);
    }

    [Fact]
    public void Closing_the_window_ends_the_loop_before_another_frame()
    {
        var driver = Bare();
        var surface = new FakeSurface(openTurns: 3);
        // No number of frames is asked for, so only the surface closing after three turns can end
        // this loop.
        new HostLoop(driver, surface, new HostOptions()).Run();
        Assert.Equal(3, driver.Frame);
    }

    [Fact]
    public void A_script_that_quits_ends_the_loop_with_nothing_more_of_that_frame_run()
    {
        var driver = Bare(InputScript.Parse("2 quit\n"));
        var surface = new FakeSurface(openTurns: 100);
        var loop = new HostLoop(driver, surface, new HostOptions());
        loop.Run();
        // Frames 0 and 1 are played and drawn in full. The quit comes in frame 2, which is neither
        // drawn nor counted, so all three counts are 2.
        Assert.Equal(2, driver.Frame);
        Assert.Equal((2, 2), (surface.Renders, surface.Ends));
        // The quit lasts: asking for one more frame by hand is refused too.
        Assert.False(loop.RunFrame());
    }

    /// <summary>
    /// Five real seconds are cut to MaxFrameSeconds and a negative time becomes 0. A fixed step
    /// ignores the real time both ways: 5 s plays as 0.02 and 0.001 s as 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, null, 1f / 60f)]
    [InlineData(5f, null, HostLoop.MaxFrameSeconds)]
    [InlineData(-1f, null, 0f)]
    [InlineData(5f, 0.02f, 0.02f)]
    [InlineData(0.001f, 0.05f, 0.05f)]
    public void A_frame_plays_the_real_time_clamped_unless_the_run_fixes_it(float real, float? fixedDt, float played)
    {
        var driver = Bare();
        new HostLoop(driver, new FakeSurface(openTurns: 1, realSeconds: real), new HostOptions { FixedDt = fixedDt }).Run();
        Assert.Equal(played, driver.World.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void A_change_to_the_progress_is_on_disk_by_the_end_of_its_frame()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        using var store = new JsonFileProgressStore(path, new MemoryLogSink());
        var driver = Bare(store: store);
        var loop = new HostLoop(driver, new FakeSurface(openTurns: 100), new HostOptions(), store);
        // The change is made before the frame, so RunFrame has to write it. The file is read while
        // the store is still open, so it cannot be disposal that saved it.
        driver.Run(() => driver.World.Store.SetInt("Coins", 7));
        Assert.True(loop.RunFrame());
        Assert.Contains("\"Coins\": 7", File.ReadAllText(path));
    }
}
