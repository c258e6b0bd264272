using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Tests.Creatures;

public class EnemyTests
{
    static readonly Vector3 FarAway = new(0, 0, 60);

    [Fact]
    public void An_animal_becomes_a_patrol_when_it_comes_alive()
    {
        var f = HostileFixture.Bare(FarAway, e => e.state = Enemy.State.Idle);
        f.Driver.Step();
        Assert.Equal(Enemy.State.Patrol, f.Enemy.state);
    }

    [Fact]
    public void An_animal_alive_since_its_creation_idles_half_as_long_as_its_idling_time_and_the_full_time_once_reactivated()
    {
        var f = HostileFixture.Bare(FarAway);
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Idle;
        f.Enemy.idlingTime = 3;
        // Two state-machine sequences run side by side, so every frame counts twice.
        Assert.Equal(1.5f, f.SecondsIn(Enemy.State.Idle), 2);
        Assert.Equal(Enemy.State.Patrol, f.Enemy.state);
        Assert.InRange(f.Enemy.idlingTime, 5, 9);
        Assert.Equal(f.Enemy.idlingTime, f.Enemy.idleTimeReset);

        f.Enemy.SceneObject.SetActive(false);
        f.Enemy.SceneObject.SetActive(true);
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Idle;
        f.Enemy.idlingTime = 3;
        Assert.Equal(3f, f.SecondsIn(Enemy.State.Idle), 2);
    }

    [Fact]
    public void The_roar_starts_the_moment_the_player_is_seen_even_when_the_same_step_ends_the_idling()
    {
        var f = HostileFixture.Bare(FarAway);
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Idle;
        f.Enemy.idlingTime = 0.001f;
        f.Sences.playerInSight = true;
        f.Driver.Step();
        // The first sequence's step saw the player and ran out of idling time: patrol, with the roar sounding.
        // The second, patrolling, sees the player again.
        Assert.Equal(Enemy.State.Aggro, f.Enemy.state);
        Assert.True(f.Source.IsPlaying);
        Assert.Same(HostileFixture.Roar, f.Source.Clip);
    }

    [Fact]
    public void A_seen_player_makes_the_animal_stand_and_roar_until_the_roar_ends_in_the_chase()
    {
        // Within the chase's reach but outside the eyes' sphere: only the test says the player is seen.
        var f = HostileFixture.Bare(new Vector3(0, 0, -20));
        f.Driver.Step();
        f.Sences.playerInSight = true;
        f.Driver.Step(3);
        Assert.Equal(Enemy.State.Aggro, f.Enemy.state);
        Assert.True(f.Enemy.aggro && f.Enemy.idling);
        Assert.True(f.Animator.GetBool("Aggressive"));
        Assert.True(f.Agent.IsStopped);
        f.Enemy.SwitchToAttack();
        f.Driver.Step(2);
        Assert.Equal(Enemy.State.Attack, f.Enemy.state);
        Assert.False(f.Enemy.aggro);
        Assert.Equal(2, f.Animator.GetInteger("Speed"));
        Assert.False(f.Agent.IsStopped);
    }

    [Fact]
    public void A_patrol_walks_its_waypoints_in_order_and_starts_over()
    {
        var route = new[] { new Vector3(4, 0, 0), new Vector3(4, 0, -4), new Vector3(0, 0, -4) };
        var f = HostileFixture.Bare(FarAway, e => e.gaitScale = 30, scene =>
        {
            var points = route.Select((p, i) =>
            {
                var o = scene.CreateObject("Waypoint " + i);
                o.Transform.Position = p;
                return o.Transform;
            }).ToArray();
            scene.Roots.First(r => r.Name == "wolf").GetComponent<Enemy>()!.waypoint = points;
        });
        var visited = new List<int>();
        for (var i = 0; i < 600 && visited.Count < 5; i++)
        {
            f.Driver.Step();
            if (visited.Count == 0 || visited[^1] != f.Enemy.currentWaypoint) visited.Add(f.Enemy.currentWaypoint);
        }
        // Past the last waypoint the second step of the same frame starts the route over.
        Assert.Equal([0, 1, 2, 0, 1], visited);
        // A patrol walks at a tenth of the chase's pace.
        var patrol = f.Agent.Speed;
        f.Enemy.state = Enemy.State.Attack;
        f.Driver.Step();
        Assert.True(patrol > 0);
        Assert.Equal(f.Agent.Speed / 10, patrol, 4);
    }

    [Theory]
    [InlineData(1.6f, 90f)]
    [InlineData(1.8f, 100f)]
    public void A_bite_lands_only_within_reach(float distance, float healthAfter)
    {
        var f = HostileFixture.Bare(new Vector3(distance, 0, 0));
        f.Driver.Step();
        f.Enemy.ApplyDamage(10);
        Assert.Equal(healthAfter, f.PlayerScript.health);
    }

    [Fact]
    public void In_reach_the_chaser_stops_turns_on_the_player_and_chooses_a_bite_every_second()
    {
        var f = HostileFixture.Bare(new Vector3(2, 0, 0), e => e.gaitScale = 4);
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Attack;
        f.Driver.StepSeconds(0.45f);
        Assert.Equal(0, f.Animator.GetInteger("AttackId"));
        f.Driver.StepSeconds(0.1f);
        Assert.InRange(f.Animator.GetInteger("AttackId"), 1, 2);
        var choices = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            f.Driver.StepSeconds(0.5f);
            choices.Add(f.Animator.GetInteger("AttackId"));
        }
        Assert.Equal([1, 2], choices.Order());
        Assert.Equal(0, f.Animator.GetInteger("Speed"));
        Assert.Equal(0, f.Agent.Speed);
        Assert.True(MathX.Angle(f.Enemy.Transform.Forward, Vector3.UnitX) < 5);
    }

    [Fact]
    public void The_chase_runs_after_the_player_and_gives_up_only_beyond_thirty()
    {
        var f = HostileFixture.Bare(new Vector3(0, 0, -20), e => e.gaitScale = 2);
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Attack;
        f.Driver.StepSeconds(1);
        Assert.Equal(Enemy.State.Attack, f.Enemy.state);
        Assert.Equal(2, f.Animator.GetInteger("Speed"));
        Assert.True(f.Enemy.Transform.Position.Z < -1);
        f.Player.Transform.Position = f.Enemy.Transform.Position + new Vector3(0, 0, -29.5f);
        f.Driver.Step();
        Assert.Equal(Enemy.State.Attack, f.Enemy.state);
        f.Player.Transform.Position = f.Enemy.Transform.Position + new Vector3(0, 0, -31);
        f.Driver.Step();
        Assert.Equal(Enemy.State.Idle, f.Enemy.state);
    }

    [Fact]
    public void Once_the_player_is_no_longer_alive_the_chaser_feeds_where_the_player_lies()
    {
        var f = HostileFixture.Bare(new Vector3(0, 0, -6), e => e.gaitScale = 3);
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Attack;
        f.Driver.Step();
        f.PlayerScript.alive = false;
        f.Driver.Step();
        Assert.Equal(Enemy.State.Feed, f.Enemy.state);
        Assert.True(f.Driver.StepUntil(() => f.Enemy.feeding, 600));
        Assert.True(f.Animator.IsTriggerSet("Feed"));
        Assert.Same(HostileFixture.Chew, f.Source.Clip);
        var started = f.Source.PlaybackTime;
        f.Driver.Step(10);
        // The chewing goes on rather than starting over every step.
        Assert.True(f.Source.PlaybackTime > started);
        Assert.True(Vector3.Distance(f.Enemy.Transform.Position, f.Player.Transform.Position) < 1);
        f.Driver.StepSeconds(5);
        Assert.Equal(Enemy.State.Feed, f.Enemy.state);
        // The chewing, a second long, starts again each time it ends.
        Assert.True(f.Source.IsPlaying);
        Assert.Same(HostileFixture.Chew, f.Source.Clip);
    }

    [Fact]
    public void A_tired_animal_walks_to_its_rest_lies_there_until_rested_and_patrols_again()
    {
        SceneObject? rest = null;
        var f = HostileFixture.Bare(FarAway, e =>
        {
            e.canRest = true;
            e.fatigue = 19.9f;
            e.gaitScale = 20;
        }, scene =>
        {
            rest = scene.CreateObject("Den");
            rest.Transform.Position = new Vector3(-6, 0, 0);
            scene.Roots.First(r => r.Name == "wolf").GetComponent<Enemy>()!.restPoint = rest.Transform;
        });
        f.Driver.Step();
        Assert.Equal(Enemy.State.Patrol, f.Enemy.state);
        var patrolPace = f.Agent.Speed;
        f.Driver.StepSeconds(0.1f);
        Assert.Equal(Enemy.State.Rest, f.Enemy.state);
        var tired = f.World.Time.Time;
        Assert.True(f.Driver.StepUntil(() => f.Animator.GetBool("Resting"), 600));
        Assert.True(Vector3.Distance(f.Enemy.Transform.Position, rest!.Transform.Position) <= 2);
        Assert.Equal(0, f.Agent.Speed);
        // The fatigue of 20 drains at twice the frame time, counting the walk there.
        f.SecondsIn(Enemy.State.Rest);
        Assert.Equal(10, f.World.Time.Time - tired, 0.3f);
        Assert.Equal(Enemy.State.Patrol, f.Enemy.state);
        // Parameters are written at the next physics step.
        f.Driver.StepSeconds(0.05f);
        Assert.False(f.Animator.GetBool("Resting"));
        // Back at the patrol's pace, not the standstill of the rest.
        Assert.True(patrolPace > 0);
        Assert.Equal(patrolPace, f.Agent.Speed, 4);
    }

    [Fact]
    public void Footsteps_play_over_what_sounds_any_clip_of_the_set_the_one_just_heard_included_and_move_it_to_the_front()
    {
        var steps = Enumerable.Range(0, 3).Select(i => new AudioClip("step " + i, new float[100])).ToArray();
        var f = HostileFixture.Bare(FarAway, e => e.m_FootstepSoundsGround = steps);
        f.Driver.Step();
        var heard = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            var order = f.Enemy.m_FootstepSoundsGround.ToArray();
            f.World.Audio.Drain();
            f.Enemy.footStep();
            var shot = Assert.Single(f.World.Audio.Pending);
            Assert.Equal(AudioCommandKind.OneShot, shot.Kind);
            heard.Add(shot.Clip!.Name);
            var set = f.Enemy.m_FootstepSoundsGround;
            // The played clip goes to the front and the one that was there takes its place.
            Assert.Same(shot.Clip, set[0]);
            Assert.Same(order[0], set[Array.IndexOf(order, shot.Clip)]);
        }
        Assert.Equal(3, heard.Distinct().Count());
        // Slot 0 is drawn like any other: the step just heard comes again now and then.
        Assert.Contains(heard.Zip(heard.Skip(1)), pair => pair.First == pair.Second);
    }

    [Fact]
    public void Giving_up_with_the_player_still_in_the_eyes_sphere_turns_straight_back_to_the_roar()
    {
        var f = HostileFixture.Bare(new Vector3(0, 0, -2), extra: scene =>
            scene.Roots.First(r => r.Name == "wolf").GetComponent<Zestrel.Engine.Physics.SphereCollider>()!.Radius = 40);
        f.Driver.StepSeconds(0.2f);
        Assert.True(f.Sences.playerInSight);
        f.Enemy.state = Enemy.State.Attack;
        f.Driver.Step();
        f.Player.Transform.Position = f.Enemy.Transform.Position + new Vector3(0, 0, -31);
        f.Source.Stop();
        f.Driver.Step();
        Assert.Equal(Enemy.State.Aggro, f.Enemy.state);
        Assert.True(f.Source.IsPlaying);
        Assert.Same(HostileFixture.Roar, f.Source.Clip);
    }
    [Theory]
    [InlineData(Enemy.State.Idle)]
    [InlineData(Enemy.State.Patrol)]
    public void The_player_coming_into_sight_while_idling_or_patrolling_starts_the_roar_at_once(Enemy.State from)
    {
        var f = HostileFixture.Bare(FarAway);
        f.Driver.Step();
        f.Enemy.state = from;
        f.Enemy.idlingTime = 3;
        f.Sences.playerInSight = true;
        f.Driver.Step();
        Assert.Equal(Enemy.State.Aggro, f.Enemy.state);
        Assert.Same(HostileFixture.Roar, f.Source.Clip);
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void A_patrol_stands_idle_after_five_ticks_each_more_than_five_seconds_apart_and_again_after_six_more()
    {
        var f = HostileFixture.Bare(FarAway);
        var idles = new List<(float Start, float Seconds, float Drawn)>();
        var idleSince = -1f;
        var drawn = 0f;
        var gaits = new HashSet<(Enemy.State, int Speed, bool Stopped)>();
        f.Driver.Step();
        var was = f.Enemy.state;
        while (idles.Count < 2 && f.World.Time.Time < 70)
        {
            f.Driver.Step();
            var now = f.World.Time.Time;
            // The clips hear of a change at the next physics step.
            if (f.Enemy.state == was) gaits.Add((was, f.Animator.GetInteger("Speed"), f.Agent.IsStopped));
            was = f.Enemy.state;
            if (f.Enemy.state == Enemy.State.Idle && idleSince < 0) (idleSince, drawn) = (now, f.Enemy.idleTimeReset);
            if (f.Enemy.state != Enemy.State.Idle && idleSince >= 0)
            {
                idles.Add((idleSince, now - idleSince, drawn));
                idleSince = -1;
            }
        }
        // The count starts at 1 and must pass a draw of 5 to 9, so the fifth tick can stop the patrol; a tick
        // comes once the time since the last one exceeds a draw of 5 to 9, the first counted from 0.
        Assert.Equal(2, idles.Count);
        Assert.InRange(idles[0].Start, 25, 26);
        // The first stand is the idling time of 3 on the doubled clock; the next is the length drawn on leaving it.
        Assert.Equal(1.5f, idles[0].Seconds, 0.05f);
        // From 0 the count needs six ticks, the first more than five seconds after the last of the patrol before.
        Assert.InRange(idles[1].Start, 55, 57);
        Assert.InRange(idles[1].Drawn, 5, 9);
        Assert.Equal(idles[1].Drawn / 2, idles[1].Seconds, 0.05f);
        // Standing, the animal shows its standing gait and its agent is halted; patrolling, it walks.
        Assert.Equal([(Enemy.State.Idle, 0, true), (Enemy.State.Patrol, 1, false)], gaits.Order());
    }

    [Theory]
    [InlineData(Enemy.State.Patrol, true, 0f, 10f)]
    [InlineData(Enemy.State.Idle, true, 19f, 0.5f)]
    [InlineData(Enemy.State.Patrol, false, 19f, null)]
    public void An_animal_that_may_rest_goes_to_rest_once_twenty_of_fatigue_built_up_on_the_doubled_clock(Enemy.State from, bool canRest, float fatigue, float? restsAfter)
    {
        var f = HostileFixture.Bare(FarAway, e => e.canRest = canRest);
        f.Driver.Step();
        f.Enemy.state = from;
        f.Enemy.idlingTime = 100;
        f.Enemy.fatigue = fatigue;
        var seconds = 0f;
        while (f.Enemy.state != Enemy.State.Rest && seconds < 15)
        {
            f.Driver.Step();
            seconds += f.Driver.FrameSeconds;
        }
        if (restsAfter is { } expected) Assert.Equal(expected, seconds, 0.05f);
        else Assert.NotEqual(Enemy.State.Rest, f.Enemy.state);
    }

    [Theory]
    [InlineData(Enemy.State.Attack, 2f, 10f)]
    [InlineData(Enemy.State.Feed, 0.8f, 3f)]
    public void Biting_or_feeding_the_animal_turns_to_the_player_by_its_rate_times_the_frame_time_of_the_way_each_step(Enemy.State state, float distance, float rate)
    {
        // Away from the field's middle, the player straight to the animal's right: a quarter turn from where it faces.
        var at = new Vector3(12, 0, -9);
        var f = HostileFixture.Bare(FarAway);
        f.Driver.Step();
        f.Agent.Warp(at);
        f.Player.Transform.Position = at + new Vector3(distance, 0, 0);
        f.Enemy.state = state;
        f.PlayerScript.alive = state != Enemy.State.Feed;
        f.Driver.Step();
        var left = MathX.Angle(f.Enemy.Transform.Forward, Vector3.UnitX);
        var step = rate * f.Driver.FrameSeconds;
        Assert.Equal(90 * (1 - step) * (1 - step), left, 0.3f);
    }

    [Fact]
    public void Feeding_right_over_the_body_the_animal_keeps_its_heading()
    {
        var f = HostileFixture.Bare(FarAway);
        f.Driver.Step();
        f.Enemy.Transform.Rotation = MathX.Euler(0, -90, 0);
        var heading = f.Enemy.Transform.Forward;
        f.Player.Transform.Position = f.Enemy.Transform.Position + new Vector3(0, 0.5f, 0);
        f.PlayerScript.alive = false;
        f.Enemy.state = Enemy.State.Feed;
        f.Driver.Step(3);
        Assert.True(f.Enemy.feeding);
        Assert.True(MathX.Angle(f.Enemy.Transform.Forward, heading) < 0.01f, $"turned to {f.Enemy.Transform.Forward}");
    }
}
