using System.Diagnostics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Scenes;

/// <summary>A load's frames while part of it runs on a worker: kept in step where frames wait, never held for good.</summary>
public class LoadWorkTests
{
    /// <summary>Work of some units on a worker of its own, each unit let through by the test.</summary>
    sealed class GatedWork
    {
        readonly SemaphoreSlim _gate = new(0);
        int _done;

        public GatedWork(int units, bool fails = false) => Task = Task.Factory.StartNew(() =>
        {
            for (var i = 0; i < units; i++)
            {
                _gate.Wait();
                Interlocked.Increment(ref _done);
            }
            if (fails) throw new InvalidOperationException("the worker broke");
        }, TaskCreationOptions.LongRunning);

        public Task Task { get; }
        public int Done => Volatile.Read(ref _done);
        public void Let(int units) => _gate.Release(units);

        /// <summary>Lets the units through a millisecond apart: a worker slower than the frames.</summary>
        public Task LetSlowly(int units) => Task.Run(async () =>
        {
            for (var i = 0; i < units; i++)
            {
                await Task.Delay(1, TestContext.Current.CancellationToken);
                Let(1);
            }
        }, TestContext.Current.CancellationToken);
        public IEnumerable<int> Frames(SceneManager scenes, int perFrame) => LoadWork.Frames(scenes, Task, () => Done, perFrame);
    }

    /// <summary>Runs <paramref name="test"/> on a thread of its own, failing rather than hanging when it never ends.</summary>
    static void EndsWithin(TimeSpan limit, Action test)
    {
        var run = Task.Run(test, TestContext.Current.CancellationToken);
        Assert.True(run.Wait(limit), $"still waiting after {limit.TotalSeconds} s");
        run.GetAwaiter().GetResult();
    }

    [Fact]
    public async Task Where_frames_wait_each_frame_has_its_share_of_the_work_done_before_it_goes_on()
    {
        var scenes = new World().Scenes;
        // Long enough for the slowest of shares on a busy machine.
        scenes.LongestLoadFrame = TimeSpan.FromSeconds(30);
        var work = new GatedWork(60);
        var letting = work.LetSlowly(60);

        EndsWithin(TimeSpan.FromSeconds(60), () =>
        {
            var seen = work.Frames(scenes, perFrame: 10).ToList();
            for (var frame = 0; frame < seen.Count; frame++) Assert.True(seen[frame] >= Math.Min(60, 10 * (frame + 1)), $"frame {frame} went on at {seen[frame]} units");
            // Six shares, and at most one frame more while the finished work is seen to end.
            Assert.InRange(seen.Count, 6, 7);
        });
        await letting;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_stalled_worker_holds_no_frame_longer_than_the_longest_wait(int longestWaitMs)
    {
        var scenes = new World().Scenes;
        scenes.LongestLoadFrame = TimeSpan.FromMilliseconds(longestWaitMs);
        var work = new GatedWork(10);

        EndsWithin(TimeSpan.FromSeconds(30), () =>
        {
            var clock = Stopwatch.StartNew();
            var seen = work.Frames(scenes, perFrame: 5).Take(10).ToList();
            Assert.Equal(Enumerable.Repeat(0, 10), seen);
            // Far below the second a frame waits by default: only the given wait holds these frames.
            Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(10 * longestWaitMs + 2000), $"ten frames took {clock.Elapsed.TotalMilliseconds:0} ms");
        });
        work.Let(10);
        // Let through, the frames come to an end with the work (the last frame may have read the count a moment before).
        EndsWithin(TimeSpan.FromSeconds(30), () =>
        {
            foreach (var _ in work.Frames(scenes, perFrame: 5)) { }
            Assert.True(work.Task.IsCompleted);
            Assert.Equal(10, work.Done);
        });
    }

    public static TheoryData<bool, bool> Endings => new()
    {
        // frames wait for the worker, the worker fails
        { true, false },
        { true, true },
        { false, false },
        { false, true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_load_ends_however_its_work_ends_and_a_failed_one_leaves_the_world_where_it_was(bool framesWait, bool workFails)
    {
        GatedWork? work = null;
        IEnumerable<float> Build(World w)
        {
            work = new GatedWork(30, workFails);
            work.Let(30);
            foreach (var done in work.Frames(w.Scenes, perFrame: 10)) yield return done / 30f;
            work.Task.GetAwaiter().GetResult();
            w.CreateObject("built after the work");
        }
        var catalog = new SceneCatalog().Add("Start", (w, s) => s.CreateObject("menu")).Add("Big", (w, s) => Build(w));
        var world = new World(new WorldOptions { Scenes = catalog, LogSink = new MemoryLogSink(), Faults = FaultPolicy.LogAndContinue });
        if (!framesWait) world.Scenes.LongestLoadFrame = TimeSpan.Zero;
        world.Scenes.Load("Start");

        EndsWithin(TimeSpan.FromSeconds(30), () =>
        {
            var load = world.Scenes.LoadAsync("Big");
            while (!load.IsDone) world.Step(1 / 60f);
            Assert.Equal(workFails, load.Failed);
        });

        Assert.Equal(workFails ? "Start" : "Big", world.Scenes.Active.Name);
        Assert.Equal(workFails ? 1 : 0, world.Faults.Count);
        if (workFails) Assert.Contains(((MemoryLogSink)world.LogSink).Lines, l => l.StartsWith("Error in building scene \"Big\": InvalidOperationException: the worker broke"));
        else Assert.NotNull(world.Find("built after the work"));
        // The world goes on after either ending.
        world.Step(1 / 60f);
    }

    [Fact]
    public void A_load_built_at_once_waits_for_its_work_even_where_frames_do_not()
    {
        IEnumerable<float> Build(World w)
        {
            var work = new GatedWork(20);
            _ = work.LetSlowly(20);
            var steps = work.Frames(w.Scenes, perFrame: 10).Count();
            w.CreateObject($"built in {steps} steps");
            yield return 1;
        }
        var catalog = new SceneCatalog().Add("Big", (w, s) => Build(w));
        var world = new World(new WorldOptions { Scenes = catalog, LogSink = new MemoryLogSink() });
        world.Scenes.LongestLoadFrame = TimeSpan.Zero;

        EndsWithin(TimeSpan.FromSeconds(30), () => world.Scenes.Load("Big"));

        // Two or three steps; a few more where the machine holds the worker past a step's longest wait. Steps that did
        // not wait would be thousands over the work's 20 ms.
        var built = Assert.Single(world.Scenes.Active.Roots);
        Assert.InRange(int.Parse(built.Name.Split(' ')[2]), 2, 50);
    }
}
