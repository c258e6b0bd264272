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
        var called = false;
        host.StartSequence(Record(log, world, Wait.NextFrame, Wait.NextFrame));
        host.Schedule(() => called = true, 0.05f);
        world.Destroy(host.SceneObject); // gone at the end of the next frame
        for (var i = 0; i < 10; i++) world.Step(0.01f);
        Assert.Equal(["start@1", "resumed@2"], log);
        Assert.False(called);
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
}
