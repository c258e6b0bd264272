/*
 * Drives small physics worlds step by step and compares the lines a ContactJournal gathers with
 * the exact sequence expected. A line is "enter", "stay" or "leave" followed by the name of the
 * other object. A typical test sets up a trigger and something to meet it, adds the journal before
 * the steps it must record, advances with Steps, changes the set-up and advances again. The last
 * test builds its World directly, because it needs a fault policy under which a throwing handler
 * is logged and the step goes on.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>Which contact handlers a trigger's object and what passes through it hear, step by step.</summary>
public class TriggerTests
{
    const float Step = 0.02f;

    /// <summary>
    /// A pair adds at most one line to a journal per step, so n is also the number of lines a
    /// lasting overlap gives: Steps(f, 5) yields one enter and four stays.
    /// </summary>
    static void Steps(PhysicsFixture f, int n)
    {
        for (var i = 0; i < n; i++) f.World.Step(Step);
    }

    [Fact]
    public void Something_inside_a_trigger_is_entered_on_the_first_step_stays_on_each_after_and_is_left_once()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        var zoneJournal = zone.AddComponent(new ContactJournal());
        var ball = f.Sphere("ball", Vector3.Zero);
        var ballJournal = ball.AddComponent(new ContactJournal());
        Steps(f, 5);
        ball.Transform.Position = new Vector3(0, 10, 0);
        // The leave comes on the first of these five steps. The other four must add nothing, which
        // is how the test shows it is said only once.
        Steps(f, 5);
        string[] expected = ["enter ball", "stay ball", "stay ball", "stay ball", "stay ball", "leave ball"];
        Assert.Equal(expected, zoneJournal.Entries);
        // The ball's journal must hold the same sequence step for step, only with the zone's name
        // in place of its own.
        Assert.Equal(expected.Select(e => e.Replace("ball", "zone")), ballJournal.Entries);
    }

    /// <summary>
    /// These strings are matched by the switch in the test. One without a case of its own falls to
    /// the default and switches the ball's object off, so a new entry needs a new case.
    /// </summary>
    public static TheoryData<string> Goings => new() { "trigger disabled", "other disabled", "other switched off" };

    [Theory]
    [MemberData(nameof(Goings))]
    public void A_pair_is_left_when_either_collider_goes_and_entered_again_when_it_comes_back(string how)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        var journal = zone.AddComponent(new ContactJournal());
        var ball = f.Sphere("ball", Vector3.Zero);
        Steps(f, 2);
        void Set(bool on)
        {
            switch (how)
            {
                case "trigger disabled": zone.GetComponent<BoxCollider>()!.Enabled = on; break;
                case "other disabled": ball.GetComponent<SphereCollider>()!.Enabled = on; break;
                default: ball.SetActive(on); break;
            }
        }
        Set(false);
        // Three steps pass with the collider gone, yet one leave is expected: the pair is dropped
        // at the first of them and not reported again.
        Steps(f, 3);
        Set(true);
        // Coming back counts as a new meeting, so this step gives an enter and not another stay.
        Steps(f, 1);
        Assert.Equal(["enter ball", "stay ball", "leave ball", "enter ball"], journal.Entries);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Each_of_several_things_in_a_trigger_is_entered_stays_and_is_left_on_its_own(bool triggerMadeFirst, bool withBodies)
    {
        var f = new PhysicsFixture();
        // Left null when the zone is to be made last; the ??= below then creates it after the
        // balls and their bodies, so both creation orders run through the same checks.
        var zone = triggerMadeFirst ? f.Box("zone", Vector3.Zero, new Vector3(4), trigger: true) : null;
        // Centres at x = -1, 0 and 1 with radius 0.3 keep the balls 0.4 apart and well inside the
        // zone, which reaches 2 each way, so they meet the trigger and not each other.
        var balls = new[] { "a", "b", "c" }.Select((name, i) => f.Sphere(name, new Vector3(i - 1, 0, 0), radius: 0.3f)).ToArray();
        if (withBodies)
            foreach (var ball in balls) ball.AddComponent(new RigidBody { UseGravity = false });
        zone ??= f.Box("zone", Vector3.Zero, new Vector3(4), trigger: true);
        var journal = zone.AddComponent(new ContactJournal());
        Steps(f, 2);
        balls[1].Transform.Position = new Vector3(0, 10, 0);
        Steps(f, 1);
        string[] Of(string name, params string[] kinds) => [.. kinds.Select(k => $"{k} {name}")];
        // Lines are picked out by name because the order of the three balls within one step is not
        // part of what is checked.
        Assert.Equal(Of("a", "enter", "stay", "stay"), journal.Entries.Where(e => e.EndsWith(" a")));
        Assert.Equal(Of("b", "enter", "stay", "leave"), journal.Entries.Where(e => e.EndsWith(" b")));
        Assert.Equal(Of("c", "enter", "stay", "stay"), journal.Entries.Where(e => e.EndsWith(" c")));
    }

    [Fact]
    public void Two_triggers_standing_in_each_other_both_hear_it()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero, trigger: true).AddComponent(new ContactJournal());
        var b = f.Sphere("b", new Vector3(0.8f, 0, 0), trigger: true).AddComponent(new ContactJournal());
        Steps(f, 2);
        Assert.Equal(["enter b", "stay b"], a.Entries);
        Assert.Equal(["enter a", "stay a"], b.Entries);
    }

    [Fact]
    public void A_solid_made_a_trigger_while_the_game_runs_reports_what_it_overlaps()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2));
        var journal = zone.AddComponent(new ContactJournal());
        f.Box("crate", new Vector3(0.5f, 0, 0), Vector3.One);
        Steps(f, 2);
        // Both colliders are solid and neither has a body, so their overlap gives no trigger lines
        // yet.
        Assert.Empty(journal.Entries);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Steps(f, 1);
        Assert.Equal(["enter crate"], journal.Entries);
        // Made solid again, two static colliders have nothing to say to each other.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        // The pair entered as a trigger is still closed with a leave on the first step; the second
        // shows that nothing follows it.
        Steps(f, 2);
        Assert.Equal(["enter crate", "leave crate"], journal.Entries);
    }

    [Fact]
    public void Shapes_that_only_come_near_a_trigger_are_not_entered()
    {
        var f = new PhysicsFixture();
        // The crate's nearest corner is at (0.8, 0.8), about 1.13 from the centre: inside the
        // zone's bounding box, which reaches 1, but outside its radius of 1. A test of boxes alone
        // would report it.
        var zone = f.Sphere("zone", Vector3.Zero, radius: 1, trigger: true).AddComponent(new ContactJournal());
        // Its box corner reaches into the zone's box, but not into the ball.
        f.Box("crate", new Vector3(1.3f, 1.3f, 0), Vector3.One);
        f.Sphere("ball", new Vector3(0, 0, 1.55f));
        Steps(f, 3);
        Assert.Empty(zone.Entries);
    }

    [Fact]
    public void A_trigger_under_a_rigid_body_is_heard_by_the_bodys_object_once_even_on_its_own_object()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        // Collider, body and journal share one object, so it is both the collider's object and the
        // body's. Telling each of the two separately would write the enter twice.
        zone.AddComponent(new RigidBody { IsKinematic = true });
        var journal = zone.AddComponent(new ContactJournal());
        f.Sphere("ball", Vector3.Zero);
        Steps(f, 1);
        Assert.Equal(["enter ball"], journal.Entries);
    }

    [Fact]
    public void Copies_of_a_live_ball_each_enter_a_trigger_on_their_own()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4), trigger: true).AddComponent(new ContactJournal());
        var ball = f.Sphere("ball", new Vector3(0, 10, 0));
        // One step with the ball far above the zone makes it live in the physics world before it
        // is copied, so the copies must get contacts of their own.
        Steps(f, 1);
        f.World.Copy(ball, new Vector3(-1, 0, 0), Quaternion.Identity);
        f.World.Copy(ball, new Vector3(1, 0, 0), Quaternion.Identity);
        Steps(f, 1);
        // Both copies carry the name "ball", so only the count tells two separate pairs from one.
        Assert.Equal(2, zone.Count("enter ball"));
    }

    [Fact]
    public void A_trigger_made_while_the_game_runs_reports_what_it_holds_on_the_next_step()
    {
        var f = new PhysicsFixture();
        f.Sphere("ball", Vector3.Zero);
        // The ball has already been through three steps and does not move afterwards, so the enter
        // has to come from the new trigger alone.
        Steps(f, 3);
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true).AddComponent(new ContactJournal());
        Steps(f, 1);
        Assert.Equal(["enter ball"], zone.Entries);
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger_entering_and_leaving_it()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true).AddComponent(new ContactJournal());
        var ball = f.Sphere("ball", new Vector3(0, 2, 0)).AddComponent(new RigidBody());
        f.Run(1.5f);
        // The zone's underside is at -0.5, so a ball below -3 was not held up by it.
        Assert.True(ball.Transform.Position.Y < -3, $"at {ball.Transform.Position}");
        // Enter and leave are counted instead of matching the whole journal, since the number of
        // stays between them depends on how fast the ball falls.
        Assert.Equal(1, zone.Count("enter ball"));
        Assert.Equal(1, zone.Count("leave ball"));
    }

    /// <summary>Fails in the one trigger handler it is told to, every time.</summary>
    sealed class Failing(string handler) : Behaviour
    {
        void Run(string name)
        {
            // The name comes from nameof both here and in the test's inline data, so exactly one
            // of the three overrides throws in a given run.
            if (name == handler) throw new InvalidOperationException("planted");
        }
        public override void OnTriggerEntered(Collider other) => Run(nameof(OnTriggerEntered));
        public override void OnTriggerStaying(Collider other) => Run(nameof(OnTriggerStaying));
        public override void OnTriggerLeft(Collider other) => Run(nameof(OnTriggerLeft));
    }

    [Theory]
    [InlineData(nameof(Behaviour.OnTriggerEntered))]
    [InlineData(nameof(Behaviour.OnTriggerStaying))]
    [InlineData(nameof(Behaviour.OnTriggerLeft))]
    public void A_trigger_handler_that_fails_is_named_in_the_log_and_the_others_still_hear(string handler)
    {
        var world = new World(new WorldOptions { Faults = FaultPolicy.LogAndContinue });
        var zone = world.CreateObject("zone");
        zone.AddComponent(new BoxCollider { Size = new Vector3(2), IsTrigger = true });
        // Sits on the same object as the journal and is added before it, so a complete journal
        // shows that the exception did not cut off the other component's calls.
        zone.AddComponent(new Failing(handler));
        var journal = zone.AddComponent(new ContactJournal());
        var ball = world.CreateObject("ball");
        ball.AddComponent(new SphereCollider());
        for (var i = 0; i < 2; i++) world.Step(Step);
        ball.Transform.Position = new Vector3(0, 10, 0);
        // The three steps raise enter, stay and leave once each, so whichever handler is chosen
        // throws once and the log holds a single line.
        world.Step(Step);
        Assert.Equal(["enter ball", "stay ball", "leave ball"], journal.Entries);
        // The options name no log sink, so the cast relies on the world's default being a
        // MemoryLogSink.
        var lines = ((MemoryLogSink)world.LogSink).Lines;
        Assert.StartsWith($"Error in zone/Failing.{handler}: InvalidOperationException: planted", Assert.Single(lines));
    }
}
