/*
 * Checks when a state machine leaves one state for another, how long the fade between them lasts,
 * and how speed and layer weight act on playback. Each test wires a controller by hand, puts a
 * machine on a rig, sets parameters and steps the world, then looks at the state's name, its time
 * or the hand's height. The first theory takes its rows from the Cases table by name. Parameters
 * belong to the machine, so they are set after it is made and take effect at the next step. The
 * name changes as soon as a transition is taken, while IsInTransition tells whether the fade is
 * still running.
 */
using Zestrel.Engine.Animation;

namespace Zestrel.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>A way out of Idle (a one-second loop) to Next, the parameters set before playing, and whether it is taken by then.</summary>
    static readonly Dictionary<string, (Action<AnimationTransition> Way, Action<AnimationStateMachine> Set, float Seconds, bool Taken)> Cases = new()
    {
        ["not hurt, and not"] = (t => t.When("hurt", false), m => { }, 0.1f, true),
        ["not hurt, and hurt"] = (t => t.When("hurt", false), m => m.SetBool("hurt", true), 0.1f, false),
        ["not hurt, and hurt no more"] = (t => t.When("hurt", false), m => { m.SetBool("hurt", true); m.SetBool("hurt", false); }, 0.1f, true),
        ["an unknown kind of test"] = (t => t.Conditions.Add(new AnimationCondition("go", (ConditionMode)99)), m => m.SetBool("go", true), 0.1f, false),
        ["greater, an integer above"] = (t => t.WhenGreater("Speed", 1.5f), m => m.SetInteger("Speed", 2), 0.1f, true),
        ["greater, at the threshold"] = (t => t.WhenGreater("curSpeed", 0.5f), m => m.SetFloat("curSpeed", 0.5f), 0.1f, false),
        ["less, at the threshold"] = (t => t.WhenLess("curSpeed", 0.5f), m => m.SetFloat("curSpeed", 0.5f), 0.1f, false),
        ["less, below"] = (t => t.WhenLess("curSpeed", 0.5f), m => m.SetFloat("curSpeed", 0.49f), 0.1f, true),
        ["less, a float beside an integer of one name"] = (t => t.WhenLess("Speed", 1), m => { m.SetInteger("Speed", 0); m.SetFloat("Speed", 3); }, 0.1f, false),
        ["equals, another number"] = (t => t.WhenEquals("AttackId", 2), m => m.SetInteger("AttackId", 3), 0.1f, false),
        ["nothing asked, half way"] = (t => { }, m => { }, 0.5f, false),
        ["nothing asked, at the end"] = (t => { }, m => { }, 1.05f, true),
        ["nothing asked, at the end of a clip that does not loop"] = (t => { }, m => m.Controller!.Layers[0].States[0].Clip!.Loop = false, 1.05f, true),
        ["an exit time, before it"] = (t => t.When("go").AfterExitTime(0.5f), m => m.SetBool("go", true), 0.4f, false),
        ["an exit time, after it"] = (t => t.When("go").AfterExitTime(0.5f), m => m.SetBool("go", true), 0.55f, true),
        ["an exit time alone, half way"] = (t => t.AfterExitTime(0.5f), m => { }, 0.55f, true),
    };

    /// <summary>
    /// The theory gets the name alone and looks up the rest in Cases. Names must differ: the table
    /// is filled through its indexer, so a repeated name would silently replace the earlier case.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_transition_is_taken_exactly_when_its_conditions_hold(string name)
    {
        var (way, set, seconds, taken) = Cases[name];
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        // The way to Next is made before Next exists, which works because targets are looked up by
        // name during play.
        way(layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Next"));
        layer.AddState("Next", RigFixture.Hold("next", 1));
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        set(machine);
        // The times lie just to either side of the moment in question. With nothing asked, the way
        // opens at the end of the one-second clip, so 0.5 s is too early and 1.05 s is enough.
        rig.Run(seconds);
        // The name is already Next while the fade into it runs, so a case may stop 0.05 s after
        // its exit time.
        Assert.Equal(taken ? "Next" : "Idle", machine.CurrentStateName());
    }

    [Fact]
    public void A_trigger_is_kept_until_a_transition_that_tests_it_is_taken()
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        // Two conditions on one way: the trigger may not be spent until the bool holds as well.
        layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Reload").When("Reload").When("hasAmmo");
        layer.AddState("Reload", RigFixture.Hold("reload", 1));
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        machine.SetTrigger("Reload");
        // Many frames test the way and find hasAmmo unset. None of those failed tests may use up
        // the trigger.
        rig.Run(0.2f);
        Assert.True(machine.IsTriggerSet("Reload"));
        machine.SetBool("hasAmmo", true);
        rig.Run(RigFixture.Frame);
        Assert.True(machine.IsInState("Reload"));
        Assert.False(machine.IsTriggerSet("Reload"));
    }

    [Fact]
    public void A_transition_from_any_state_is_taken_from_each_state_but_never_into_itself_again()
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Walk").When("walking");
        layer.AddState("Walk", RigFixture.Hold("walk", 1));
        layer.AddState("Dead", RigFixture.Hold("dead", 2));
        layer.AddAnyStateTransition("Dead").When("dead");
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        machine.SetBool("walking", true);
        // Time enough for the 0.1 s fade into Walk to end, since no way is taken during a fade.
        rig.Run(0.2f);
        Assert.True(machine.IsInState("Walk"));
        machine.SetBool("dead", true);
        // The bool stays on throughout, so the way into Dead keeps holding while Dead itself is
        // playing.
        rig.Run(2.5f);
        Assert.True(machine.IsInState("Dead"));
        // Had it started Dead over each frame, it would never have got past the start of its one-second loop.
        Assert.InRange(machine.NormalizedTime(), 2.2f, 2.6f);
        Assert.Equal(2f, rig.HandY, 1e-4f);
    }

    [Fact]
    public void A_fade_given_as_a_share_of_the_target_starts_it_at_its_offset()
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        var way = layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Fire").When("fire");
        // The duration is read as a share of the target because FixedDuration is off, and the
        // offset starts Fire in its middle, one second into its two.
        way.Duration = 0.25f;
        way.FixedDuration = false;
        way.Offset = 0.5f;
        layer.AddState("Fire", RigFixture.Raise("fire", 2));
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        rig.Run(0.1f);
        machine.SetBool("fire", true);
        rig.Run(RigFixture.Frame);
        Assert.True(machine.IsInState("Fire"));
        // Starts at 0.5, and a single frame adds at most 1/60 s of a two-second clip, about 0.008.
        Assert.InRange(machine.NormalizedTime(), 0.499f, 0.52f);
        // A quarter of the two-second target: the fade lasts half a second.
        rig.Run(0.4f);
        Assert.True(machine.IsInTransition());
        rig.Run(0.15f);
        Assert.False(machine.IsInTransition());
        // With the fade over Fire shows alone, and its hand height equals its normalised time. A
        // remainder of Idle's 0 would pull it lower.
        Assert.Equal(machine.NormalizedTime(), rig.HandY, 1e-3f);
    }

    [Fact]
    public void The_machines_speed_and_the_states_speed_both_scale_playback_and_a_clip_that_ends_stays_at_its_end()
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        layer.AddState("Raise", RigFixture.Raise("raise", 1)).Speed = 0.5f;
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller) { Speed = 4 });
        // The speeds multiply, 4 times 0.5, so a quarter of a second plays half of the one-second
        // clip.
        rig.Run(0.25f);
        Assert.Equal(0.5f, machine.NormalizedTime(), 1e-3f);
        Assert.Equal(0.5f, rig.HandY, 1e-3f);
        rig.Run(1);
        // Another second at double speed would reach 2.5, but a clip that does not loop stops at
        // exactly 1.
        Assert.Equal(1f, machine.NormalizedTime());
        Assert.Equal(1f, rig.HandY, 1e-4f);

        // Play puts the time back to 0 at once. The machine is then disabled, so the time stays
        // there and no pose is written: the hand keeps the 1 it had.
        machine.Play("Raise");
        machine.Enabled = false;
        rig.Run(0.5f);
        Assert.Equal(0f, machine.NormalizedTime(), 1e-3f);
        Assert.Equal(1f, rig.HandY, 1e-4f);
    }

    [Fact]
    public void A_layer_weight_stays_between_none_and_whole_and_a_layer_out_of_sight_raises_no_events()
    {
        var step = RigFixture.Hold("step", 0, length: 0.5f);
        // Taking the name from the method keeps the event and the method in step when it is
        // renamed.
        step.Events.Add(new AnimationEvent(0.25f, nameof(Feet.footStep)));
        var controller = new AnimationController("rig");
        controller.AddLayer("base").AddState("Idle", RigFixture.Hold("idle", 0));
        controller.AddLayer("feet", weight: 0).AddState("Walk", step);
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        var feet = rig.Add(new Feet());
        // Two passes of the half-second clip go by at weight 0 without an event.
        rig.Run(1);
        Assert.Equal(0, feet.Steps);
        // A weight above 1 is stored as 1, and one below 0 as 0, which the reads after each call
        // show.
        machine.SetLayerWeight(1, 5);
        Assert.Equal(1f, machine.GetLayerWeight(1));
        rig.Run(1);
        // One second holds two passes and so two events. Those passed while the layer was hidden
        // are not made up for.
        Assert.Equal(2, feet.Steps);
        machine.SetLayerWeight(1, -1);
        Assert.Equal(0f, machine.GetLayerWeight(1));
        // Setting the weight of a layer that is not there is ignored, and reading it gives 0. The
        // base layer's weight of 1 is untouched.
        machine.SetLayerWeight(2, 1);
        machine.SetLayerWeight(-1, 1);
        Assert.Equal(0f, machine.GetLayerWeight(2));
        Assert.Equal(0f, machine.GetLayerWeight(-1));
        Assert.Equal(1f, machine.GetLayerWeight(0));
    }

    public static TheoryData<string, int> FadeLengths => new()
    {
        // In frames of 1/60 s, into a target two seconds long.
        { "as made", 6 },
        { "a share", 30 },
        { "a share, then seconds", 18 },
        // A quarter of a two-second target played at two and a half times: a fifth of a second.
        { "a share of a faster target", 12 },
    };

    [Theory]
    [MemberData(nameof(FadeLengths))]
    public void A_fade_lasts_its_seconds_unless_given_as_a_share_of_the_target_and_mixes_the_two_states_evenly(string kind, int frames)
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        // No duration is set here, so the case "as made" measures the default fade: 6 frames, a
        // tenth of a second.
        var way = layer.AddState("High", RigFixture.Hold("high", 2)).AddTransition("Low").When("go");
        if (kind != "as made")
        {
            way.Duration = 0.25f;
            way.FixedDuration = false;
        }
        // Over must switch back to seconds as well as set the number. Still read as a share, 0.3
        // of two seconds would last 36 frames and not 18.
        if (kind == "a share, then seconds") way.Over(0.3f);
        layer.AddState("Low", RigFixture.Hold("low", 1, length: 2)).Speed = kind == "a share of a faster target" ? 2.5f : 1;
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        machine.SetBool("go", true);
        // This step takes the transition, and the fade's frames are counted from after it.
        rig.World.Step(RigFixture.Frame);
        Assert.True(machine.IsInState("Low"));
        for (var i = 0; i < frames / 2; i++) rig.World.Step(RigFixture.Frame);
        // Half way through the fade: half of each state's hold.
        Assert.Equal(1.5f, rig.HandY, 0.02f);
        // Together with the first half this makes one frame fewer than the whole, so the fade must
        // still run here and end on the very next step. For 6 frames that is 3, then 2, then the
        // last.
        for (var i = frames / 2; i < frames - 1; i++) rig.World.Step(RigFixture.Frame);
        Assert.True(machine.IsInTransition());
        rig.World.Step(RigFixture.Frame);
        Assert.False(machine.IsInTransition());
        Assert.Equal(1f, rig.HandY, 1e-4f);
    }

    [Fact]
    public void No_way_out_is_taken_while_a_cross_fade_runs()
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        // The fade is stretched to half a second so that there is time to open other ways while it
        // runs.
        layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Walk").When("walking").Over(0.5f);
        layer.AddState("Walk", RigFixture.Hold("walk", 1)).AddTransition("Run").When("running");
        layer.AddAnyStateTransition("Dead").When("dead");
        layer.AddState("Run", RigFixture.Hold("run", 2));
        layer.AddState("Dead", RigFixture.Hold("dead", 3));
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        machine.SetBool("walking", true);
        // The way from Walk to Run holds from the start, so the fade is all that keeps the machine
        // in Walk.
        machine.SetBool("running", true);
        rig.Run(0.1f);
        machine.SetBool("dead", true);
        // About 0.4 s of the 0.5 s fade has passed, with both the way to Run and the one from any
        // state holding and neither taken.
        rig.Run(0.3f);
        Assert.True(machine.IsInState("Walk"));
        Assert.True(machine.IsInTransition());
        // Now 0.6 s in, the fade is over and a way out is taken at last. The check asks just that
        // Walk was left, not which way won.
        rig.Run(0.2f);
        Assert.False(machine.IsInState("Walk"));
    }

    [Fact]
    public void A_way_to_a_state_the_layer_lacks_is_passed_over_for_the_next()
    {
        var controller = new AnimationController("rig");
        var layer = controller.AddLayer("base");
        var idle = layer.AddState("Idle", RigFixture.Hold("idle", 0));
        // This way comes first and its condition holds, so stopping at it would leave the machine
        // in Idle for good.
        idle.AddTransition("Nowhere").When("go");
        idle.AddTransition("Next").When("go");
        layer.AddState("Next", RigFixture.Hold("next", 1));
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        machine.SetBool("go", true);
        rig.Run(0.2f);
        Assert.True(machine.IsInState("Next"));
    }

    /// <summary>
    /// Counts the events that reach the body the machine is on; an event calls footStep by its
    /// name.
    /// </summary>
    sealed class Feet : Zestrel.Engine.Core.Behaviour
    {
        public int Steps;
        public void footStep() => Steps++;
    }
}
