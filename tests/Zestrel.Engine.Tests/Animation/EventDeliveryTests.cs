using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Animation;

public class EventDeliveryTests
{
    sealed class Ears : Behaviour
    {
        public readonly List<string> Heard = [];
        void Private() => Heard.Add("private");
        public void Count(int n) => Heard.Add("count " + n);
        public void Say(string? text) => Heard.Add("say " + (text ?? "nothing"));
        // Of two operations of one name the one without an argument is called, once.
        public void Both() => Heard.Add("both()");
        public void Both(int n) => Heard.Add("both(int)");
        public void Two(int a, int b) => Heard.Add("two");
        public void Fail() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>An object with two listeners playing a clip of one event at 0.1 s; the second listener switched off when asked.</summary>
    static (Ears First, Ears Second, World World) Play(AnimationEvent e, bool secondEnabled = true)
    {
        var clip = new AnimationClip("clip", 1, loop: false);
        clip.Events.Add(e);
        var world = new World(new WorldOptions { Faults = FaultPolicy.LogAndContinue });
        var obj = world.CreateObject("obj");
        obj.AddComponent(new LegacyAnimation { Clip = clip });
        var first = obj.AddComponent(new Ears());
        var second = obj.AddComponent(new Ears { Enabled = secondEnabled });
        for (var i = 0; i < 30; i++) world.Step(1 / 60f);
        return (first, second, world);
    }

    public static TheoryData<string, object?, string[]> Deliveries => new()
    {
        { "Private", null, ["private"] },
        { "Count", 3, ["count 3"] },
        // An event carrying nothing gives a number zero and a text nothing.
        { "Count", null, ["count 0"] },
        { "Say", null, ["say nothing"] },
        { "Say", "hello", ["say hello"] },
        { "Both", 5, ["both()"] },
        { "Two", null, [] },
        { "Missing", null, [] },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void An_event_calls_the_operation_of_its_name_on_every_enabled_behaviour(string function, object? argument, string[] heard)
    {
        var (first, second, _) = Play(new AnimationEvent(0.1f, function, argument));
        Assert.Equal(heard, first.Heard);
        Assert.Equal(heard, second.Heard);
        var (_, off, _) = Play(new AnimationEvent(0.1f, function, argument), secondEnabled: false);
        Assert.Empty(off.Heard);
    }

    [Fact]
    public void An_operation_that_fails_is_logged_and_the_next_behaviour_still_hears_the_event()
    {
        var clip = new AnimationClip("clip", 1, loop: false);
        clip.Events.Add(new AnimationEvent(0.1f, nameof(Ears.Fail)));
        clip.Events.Add(new AnimationEvent(0.2f, nameof(Ears.Count), 1));
        var world = new World(new WorldOptions { Faults = FaultPolicy.LogAndContinue });
        var obj = world.CreateObject("obj");
        obj.AddComponent(new LegacyAnimation { Clip = clip });
        var first = obj.AddComponent(new Ears());
        var second = obj.AddComponent(new Ears());
        for (var i = 0; i < 30; i++) world.Step(1 / 60f);
        Assert.Equal(2, world.Faults.Count);
        Assert.Equal(["count 1"], first.Heard);
        Assert.Equal(["count 1"], second.Heard);
    }

    public static TheoryData<float, bool, int> EdgeTimes => new()
    {
        // At the very start: on the first step, and at each loop's start.
        { 0, true, 3 },
        { 0, false, 1 },
        // At the very end of a clip that does not loop: once, though playback stays there.
        { 0.5f, false, 1 },
        { 0.5f, true, 2 },
    };

    [Theory]
    [MemberData(nameof(EdgeTimes))]
    public void An_event_at_either_end_of_a_clip_fires_once_per_pass(float time, bool loop, int fired)
    {
        var clip = new AnimationClip("clip", 0.5f, loop);
        clip.Events.Add(new AnimationEvent(time, nameof(Ears.Count), 1));
        var world = new World();
        var obj = world.CreateObject("obj");
        obj.AddComponent(new LegacyAnimation { Clip = clip });
        var ears = obj.AddComponent(new Ears());
        // 1.2 s: two passes and a bit of a third.
        for (var i = 0; i < 72; i++) world.Step(1 / 60f);
        Assert.Equal(fired, ears.Heard.Count);
    }

    [Fact]
    public void Frames_of_no_time_at_the_start_do_not_fire_the_first_event_again()
    {
        var clip = new AnimationClip("clip", 0.5f);
        clip.Events.Add(new AnimationEvent(0, nameof(Ears.Count), 1));
        var world = new World();
        var obj = world.CreateObject("obj");
        obj.AddComponent(new LegacyAnimation { Clip = clip });
        var ears = obj.AddComponent(new Ears());
        for (var i = 0; i < 3; i++) world.Step(0);
        for (var i = 0; i < 10; i++) world.Step(1 / 60f);
        Assert.Single(ears.Heard);
    }

    [Fact]
    public void An_event_at_the_very_start_of_a_state_fires_each_time_the_state_is_entered()
    {
        var shot = new AnimationClip("shot", 1, loop: false);
        shot.Events.Add(new AnimationEvent(0, nameof(Ears.Count), 1));
        var controller = new AnimationController("gun");
        var layer = controller.AddLayer("base");
        layer.AddState("Idle", new AnimationClip("idle", 1));
        layer.AddState("Shoot", shot);
        var world = new World();
        var obj = world.CreateObject("gun");
        var machine = obj.AddComponent(new AnimationStateMachine(controller));
        var ears = obj.AddComponent(new Ears());
        world.Step(1 / 60f);
        machine.CrossFade("Shoot", 0.1f);
        world.Step(1 / 60f);
        Assert.Single(ears.Heard);
        machine.Play("Shoot");
        world.Step(1 / 60f);
        Assert.Equal(2, ears.Heard.Count);
    }
}
