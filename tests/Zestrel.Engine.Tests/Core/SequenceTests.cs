using Zestrel.Engine.Core;
using Zestrel.Engine.Sequences;

namespace Zestrel.Engine.Tests.Core;

public class SequenceTests
{
    sealed class Host : Behaviour;

    static (World, Host) Setup()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent(new Host());
        world.Step(0.01f);
        return (world, host);
    }

    static IEnumerator<Wait> Record(List<string> log, World w, params Wait[] waits)
    {
        log.Add($"start@{w.Time.FrameCount}");
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add($"resumed@{w.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        var (world, host) = Setup();
        var log = new List<string>();
        host.StartSequence(Record(log, world, Wait.NextFrame));
        Assert.Equal(["start@1"], log);
        world.Step(0.01f);
        Assert.Equal(["start@1", "resumed@2"], log);
    }

    [Fact]
    public void Game_second_waits_stand_still_while_paused_but_frame_waits_do_not()
    {
        var (world, host) = Setup();
        var seconds = new List<string>();
        var frames = new List<string>();
        host.StartSequence(Record(seconds, world, Wait.Seconds(0.1f)));
        host.StartSequence(Record(frames, world, Wait.NextFrame, Wait.EndOfFrame));
        world.Time.TimeScale = 0;
        for (var i = 0; i < 30; i++) world.Step(0.01f);
        Assert.Single(seconds);
        Assert.Equal(3, frames.Count);
        world.Time.TimeScale = 1;
        for (var i = 0; i < 10; i++) world.Step(0.0101f);
        Assert.Equal(2, seconds.Count);
    }

    [Fact]
    public void Scheduled_calls_run_earliest_first_on_game_time_and_wait_out_a_pause()
    {
        var (world, host) = Setup();
        var order = new List<string>();
        host.Schedule(() => order.Add("late"), 0.3f);
        host.Schedule(() => order.Add("early"), 0.1f);
        host.Schedule(() => order.Add("same-time-second"), 0.3f);
        world.Step(0.05f);
        world.Time.TimeScale = 0;
        world.Step(1f);
        Assert.Empty(order);
        world.Time.TimeScale = 1;
        world.Step(0.06f);
        Assert.Equal(["early"], order);
        world.Step(0.2f);
        Assert.Equal(["early", "late", "same-time-second"], order);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        var (world, host) = Setup();
        var ready = false;
        var log = new List<string>();
        host.StartSequence(Record(log, world, Wait.Until(() => ready)));
        world.Step(0.01f);
        ready = true;
        world.Step(0.01f);
        Assert.Equal(["start@1", "resumed@3"], log);
    }

    [Fact]
    public void Sequences_and_calls_end_with_their_object()
    {
        var (world, host) = Setup();
        var log = new List<string>();
        var called = 0;
        host.StartSequence(Record(log, world, Wait.NextFrame, Wait.NextFrame));
        host.StartSequence(Record(log, world, Wait.Seconds(0.05f)));
        host.Schedule(() => called++, 0.05f);
        host.Schedule(() => called++, 0.05f);
        world.Destroy(host.SceneObject); // gone at the end of the next frame
        for (var i = 0; i < 10; i++) world.Step(0.01f);
        Assert.Equal(["start@1", "start@1", "resumed@2"], log);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_but_not_its_scheduled_calls()
    {
        var (world, host) = Setup();
        var log = new List<string>();
        var called = false;
        host.StartSequence(Record(log, world, Wait.NextFrame));
        host.Schedule(() => called = true, 0.02f);
        host.SceneObject.SetActive(false);
        for (var i = 0; i < 5; i++) world.Step(0.01f);
        Assert.Equal(["start@1"], log);
        Assert.True(called);
    }

    [Fact]
    public void Calls_and_waits_due_at_one_moment_run_in_the_order_they_were_made()
    {
        var (world, host) = Setup();
        var calls = new List<int>();
        var waits = new List<int>();
        static IEnumerator<Wait> After(float seconds, Action then)
        {
            yield return Wait.Seconds(seconds);
            then();
        }
        for (var i = 0; i < 6; i++)
        {
            var n = i;
            host.Schedule(() => calls.Add(n), 0.05f);
            host.StartSequence(After(0.05f, () => waits.Add(n)));
        }
        for (var i = 0; i < 10; i++) world.Step(0.01f);
        Assert.Equal([0, 1, 2, 3, 4, 5], calls);
        Assert.Equal([0, 1, 2, 3, 4, 5], waits);
    }

    public static TheoryData<string> WaitKinds => ["next frame", "end of frame", "seconds", "until"];

    static Wait Of(string kind) => kind switch
    {
        "next frame" => Wait.NextFrame,
        "end of frame" => Wait.EndOfFrame,
        "seconds" => Wait.Seconds(0.02f),
        _ => Wait.Until(() => true),
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_stopped_sequence_never_resumes_its_cleanup_runs_once_and_a_cancelled_call_never_runs(string kind)
    {
        var (world, host) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Guarded()
        {
            try
            {
                yield return Of(kind);
                log.Add("resumed");
            }
            finally
            {
                log.Add("cleaned");
            }
        }
        var sequence = host.StartSequence(Guarded());
        var call = host.Schedule(() => log.Add("called"), 0.02f);
        sequence.Stop();
        call.Cancel();
        Assert.False(sequence.IsRunning);
        Assert.False(call.IsPending);
        for (var i = 0; i < 5; i++) world.Step(0.01f);
        sequence.Stop();
        Assert.Equal(["cleaned"], log);
    }

    [Fact]
    public void Loading_a_scene_leaves_no_cancelled_call_waiting()
    {
        var catalog = new Zestrel.Engine.Scenes.SceneCatalog().Add("S", (_, _) => { }).Add("T", (_, _) => { });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        var host = world.CreateObject("host").AddComponent(new Host());
        world.Step(0.01f);
        host.Schedule(() => { }, 5).Cancel();
        Assert.Equal(1, world.Sequences.PendingCalls);
        world.Scenes.Load("T");
        world.Step(0.01f);
        Assert.Equal(0, world.Sequences.PendingCalls);
    }

    /// <summary>Frames of a quarter second: game time adds up exactly, so "due now" is exact.</summary>
    static (World, Host) Quarters()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent(new Host());
        world.Step(0.25f);
        return (world, host);
    }

    static IEnumerator<Wait> After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    public static TheoryData<string> Timed => ["call", "wait"];

    static void Later(Host host, string kind, float seconds, Action then)
    {
        if (kind == "call") host.Schedule(then, seconds);
        else host.StartSequence(After(seconds, then));
    }

    [Theory]
    [MemberData(nameof(Timed))]
    public void What_falls_due_exactly_at_a_frames_time_runs_in_that_frame(string kind)
    {
        var (world, host) = Quarters();
        var ranAt = -1;
        Later(host, kind, 0.5f, () => ranAt = world.Time.FrameCount);
        world.Step(0.25f);
        Assert.Equal(-1, ranAt);
        world.Step(0.25f);
        Assert.Equal(3, ranAt);
    }

    [Theory]
    [MemberData(nameof(Timed))]
    public void A_negative_delay_counts_as_none_and_keeps_its_place_among_those_due_now(string kind)
    {
        var (world, host) = Quarters();
        var order = new List<string>();
        Later(host, kind, 0, () => order.Add("none"));
        Later(host, kind, -1, () => order.Add("negative"));
        Later(host, kind, 0, () => order.Add("none again"));
        world.Step(0.25f);
        Assert.Equal(["none", "negative", "none again"], order);
    }

    [Fact]
    public void A_call_that_ran_is_no_longer_pending_and_a_sequence_that_ended_no_longer_runs()
    {
        var (world, host) = Setup();
        var call = host.Schedule(() => { }, 0.01f);
        var sequence = host.StartSequence(Record([], world, Wait.NextFrame));
        Assert.True(call.IsPending);
        Assert.True(sequence.IsRunning);
        world.Step(0.02f);
        Assert.False(call.IsPending);
        Assert.False(sequence.IsRunning);
    }

    /// <summary>Starts a one-frame wait from its per-frame handler in frame 2, and one from a sequence it resumes there.</summary>
    sealed class Starter : Behaviour
    {
        public readonly List<string> FromHandler = [], FromSequence = [];

        protected override void EachFrame()
        {
            if (Time.FrameCount == 2) StartSequence(Record(FromHandler, World, Wait.NextFrame));
        }

        public IEnumerator<Wait> Outer()
        {
            yield return Wait.NextFrame;
            StartSequence(Record(FromSequence, World, Wait.NextFrame));
        }
    }

    [Fact]
    public void A_one_frame_wait_begun_during_a_frame_resumes_in_the_next_whether_a_handler_or_a_sequence_began_it()
    {
        var world = new World();
        var starter = world.CreateObject("starter").AddComponent(new Starter());
        world.Step(0.01f);
        starter.StartSequence(starter.Outer());
        for (var i = 0; i < 3; i++) world.Step(0.01f);
        Assert.Equal(["start@2", "resumed@3"], starter.FromHandler);
        Assert.Equal(["start@2", "resumed@3"], starter.FromSequence);
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_kept_object_keeps_its_waits_and_calls_through_a_load_while_the_old_scenes_are_dropped(string kind)
    {
        var catalog = new Zestrel.Engine.Scenes.SceneCatalog().Add("S", (_, _) => { }).Add("T", (_, _) => { });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        var kept = world.CreateObject("kept").AddComponent(new Host());
        world.Scenes.KeepAcrossLoads(kept.SceneObject);
        var left = world.CreateObject("left").AddComponent(new Host());
        world.Step(0.01f);
        var log = new List<string>();
        foreach (var (host, name) in new[] { (kept, "kept"), (left, "left") })
        {
            IEnumerator<Wait> Waiting()
            {
                yield return Of(kind);
                log.Add(name + " resumed");
            }
            host.StartSequence(Waiting());
            host.Schedule(() => log.Add(name + " called"), 0.02f);
        }
        world.Scenes.Load("T");
        for (var i = 0; i < 5; i++) world.Step(0.01f);
        Assert.Equal(["kept called", "kept resumed"], log.Order());
    }

    [Fact]
    public void Switching_a_behaviour_off_leaves_its_sequences_running_and_stopping_one_behaviours_leaves_anothers()
    {
        var (world, host) = Setup();
        var other = host.SceneObject.AddComponent(new Host());
        var log = new List<string>();
        host.StartSequence(Record(log, world, Wait.NextFrame));
        var others = new[] { other.StartSequence(Record([], world, Wait.Seconds(1))), other.StartSequence(Record([], world, Wait.EndOfFrame)) };
        host.Enabled = false;
        other.StopAllSequences();
        Assert.All(others, s => Assert.False(s.IsRunning));
        world.Step(0.01f);
        Assert.Equal(["start@1", "resumed@2"], log);
    }

    /// <summary>A hand-written routine (not an iterator) that counts how often it is disposed.</summary>
    sealed class Counted : IEnumerator<Wait>
    {
        public int Disposed;
        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => true;
        public void Reset() { }
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void Stopping_a_sequence_again_does_not_dispose_its_routine_again()
    {
        var (_, host) = Setup();
        var routine = new Counted();
        var sequence = host.StartSequence(routine);
        sequence.Stop();
        sequence.Stop();
        host.StopAllSequences();
        Assert.Equal(1, routine.Disposed);
    }

    [Fact]
    public void A_sequence_that_fails_ends_there_and_the_game_goes_on()
    {
        var world = new World(new WorldOptions { Faults = FaultPolicy.LogAndContinue });
        var host = world.CreateObject("host").AddComponent(new Host());
        world.Step(0.01f);
        IEnumerator<Wait> Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("planted");
        }
        var sequence = host.StartSequence(Failing());
        world.Step(0.01f);
        Assert.False(sequence.IsRunning);
        for (var i = 0; i < 3; i++) world.Step(0.01f);
        Assert.Equal(1, world.Faults.Count);
    }

    public static TheoryData<string> Ends => ["sequence ended", "sequence stopped", "call ran", "call cancelled"];

    /// <summary>Starts one sequence or call that comes to the given end; only the returned reference points at it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Begin(Host host, string end)
    {
        var marker = new object();
        if (end.StartsWith("sequence"))
        {
            IEnumerator<Wait> Routine()
            {
                yield return Wait.NextFrame;
                GC.KeepAlive(marker);
            }
            var routine = Routine();
            var sequence = host.StartSequence(routine);
            if (end == "sequence stopped") sequence.Stop();
            return new WeakReference(routine);
        }
        Action action = () => GC.KeepAlive(marker);
        var call = host.Schedule(action, 0.01f);
        if (end == "call cancelled") call.Cancel();
        return new WeakReference(action);
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_behaviour_lets_go_of_sequences_and_calls_once_they_are_over(string end)
    {
        var (world, host) = Setup();
        var gone = Begin(host, end);
        for (var i = 0; i < 3; i++) world.Step(0.01f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "a behaviour that lives long would gather every one it ever began");
        GC.KeepAlive(host);
    }
}
