/*
 * Checks the whole course of a fall: health at zero puts the player down, the screen darkens, and
 * after a wait they wake at the paddock with some cash gone. Field adds the fade, message, purse
 * and wake place to the hostile fixture and runs one step, so that the behaviour is running before
 * a test touches the health. Tests then set health or alive by hand, let time pass, and read the
 * player, the wolf, the animator and the purse. Waits given in steps count 64 to the second.
 */
using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Progress;
using Zestrel.Game.Tests.Creatures;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>The player beside a wolf on a field, with the fall's fade and message and a paddock to wake at.</summary>
public class FallAndWakeTests
{
    /// <summary>
    /// Away from where any test stands the player, so that being there shows they were moved.
    /// </summary>
    static readonly Vector3 Paddock = new(20, 0, 20);

    /// <summary>
    /// Gathers what a test needs to drive one fall and read its results.
    /// </summary>
    sealed record Fall(HostileFixture Field, FallAndWake Behaviour, Purse Purse, UiImage Fade, TextLabel Message, Transform Wake)
    {
        /// <summary>
        /// The fade's full alpha is 0.92, which counts here as 1, so an alpha of 0.46 reads as 0.5.
        /// A disabled image reads as 0 whatever its colour.
        /// </summary>
        public float Darkness => Fade.Enabled ? Fade.Color.A / 0.92f : 0;
    }

    static Fall Field(Vector3 playerAt, Action<Enemy>? wolf = null, float stoppingDistance = 0, bool withMessage = true)
    {
        FallAndWake fall = null!;
        Purse purse = null!;
        UiImage fade = null!;
        TextLabel message = null!;
        Transform wake = null!;
        var f = HostileFixture.Bare(playerAt, wolf, scene =>
        {
            // The wolf and the player are looked up here, so the fixture must have made them
            // already; First throws if either is missing.
            scene.Roots.First(r => r.Name == "wolf").GetComponent<Zestrel.Engine.Navigation.NavigationAgent>()!.StoppingDistance = stoppingDistance;
            var place = scene.CreateObject("Wake Place");
            // Turned by 90° so that taking on the wake place's heading shows as a change from the
            // player's own.
            place.Transform.SetPositionAndRotation(Paddock, MathX.Euler(0, 90, 0));
            wake = place.Transform;
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            fade = scene.CreateObject("Fall Fade", canvas).AddComponent(new UiImage { Enabled = false });
            message = scene.CreateObject("Fall Message", canvas).AddComponent(new TextLabel());
            scene.Roots.First(r => r.Tag == Tags.Player).AddComponent(new AnimationStateMachine());
            var adventure = scene.CreateObject("Adventure");
            purse = adventure.AddComponent(new Purse());
            // Without a message the label is still made and returned, only not linked, so a test
            // can see that it stays blank.
            fall = adventure.AddComponent(new FallAndWake { wakePlace = wake, purse = purse, fade = fade, message = withMessage ? message : null });
        });
        f.Driver.Step();
        return new Fall(f, fall, purse, fade, message, wake);
    }

    [Fact]
    public void At_no_health_the_player_falls_over_the_screen_darkens_and_five_seconds_on_they_wake_at_the_paddock()
    {
        var fall = Field(new Vector3(0, 0, 30));
        var player = fall.Field.PlayerScript;
        var d = fall.Field.Driver;
        Assert.False(fall.Fade.Enabled);
        Assert.Equal("", fall.Message.Text);
        player.health = 0;
        // One step must do the whole change: the player is down, no longer alive, and both the
        // script and the controller are off.
        d.Step();
        Assert.True(fall.Behaviour.Down);
        Assert.False(player.alive);
        Assert.False(player.Enabled);
        Assert.False(fall.Field.Player.GetComponent<CharacterController>()!.Enabled);
        // The words wait until the body has finished falling, so the first step must leave the
        // label blank.
        Assert.Equal("", fall.Message.Text);

        d.StepSeconds(FallAndWake.FallSeconds + 0.05f);
        // Over on its side, its heading kept.
        Assert.Equal(85, MathX.Angle(player.Transform.Up, Vector3.UnitY), 0.5f);
        // The body rolls about its own forward, so the flat heading is still the starting one,
        // along -Z.
        Assert.Equal(0, MathX.Angle(player.Transform.Forward with { Y = 0 }, -Vector3.UnitZ), 0.5f);
        Assert.Equal("You fell...", fall.Message.Text);
        // The fade reaches black two and a half seconds after the fall.
        Assert.Equal((FallAndWake.FallSeconds + 0.05f) / 2.5f, fall.Darkness, 1);
        d.StepSeconds(2);
        // Past two and a half seconds the darkness holds at its full value and does not run over.
        Assert.Equal(1, fall.Darkness, 3);

        Assert.True(d.StepUntil(() => !fall.Behaviour.Down, 64 * 3));
        // Two steps come off the clock: the one run by Field and the one in which the fall began.
        // The tolerance of 0.1 seconds is about six steps.
        Assert.Equal(FallAndWake.WakeAfterSeconds, fall.Field.World.Time.Time - 1 / 64f * 2, 0.1f);
        Assert.True(player.alive);
        Assert.True(player.Enabled);
        Assert.True(fall.Field.Player.GetComponent<CharacterController>()!.Enabled);
        Assert.Equal(100, player.health);
        // The player is set down exactly at the wake place, so no tolerance is needed.
        Assert.Equal(Paddock, player.Transform.Position);
        Assert.Equal(0, MathX.Angle(player.Transform.Forward, fall.Wake.Forward), 0.5f);
        Assert.Equal(0, MathX.Angle(player.Transform.Up, Vector3.UnitY), 0.5f);
        Assert.Equal("You wake at the paddock.", fall.Message.Text);
        // The purse took nothing before this fall, so nothing is lost and the message names no
        // sum.
        Assert.Equal(0, fall.Behaviour.LastLoss);

        // The dark lifts over a second and a half; the words stay four seconds.
        d.StepSeconds(0.75f);
        Assert.Equal(0.5f, fall.Darkness, 1);
        d.StepSeconds(0.8f);
        // By now 1.55 seconds have gone since waking, just past the lifting of the dark, and the
        // image is switched off, not left clear.
        Assert.False(fall.Fade.Enabled);
        Assert.Equal("You wake at the paddock.", fall.Message.Text);
        // Brings the time since waking to 4.05 seconds, just past the end of the words.
        d.StepSeconds(2.5f);
        Assert.Equal("", fall.Message.Text);
    }

    [Fact]
    public void Waking_costs_half_the_cash_found_since_the_last_fall_and_says_how_much()
    {
        var fall = Field(new Vector3(0, 0, 30));
        var d = fall.Field.Driver;
        // Written straight to the store and not taken through the purse, so these 1000 do not
        // count as newly found. Of the 600 taken next half is lost: 1600 - 300 = 1300.
        d.Store.SetInt(ProgressKeys.TotalEarning, 1000);
        d.Run(() => fall.Purse.Take(600));
        // Health that has gone below zero must bring on the fall just as zero does.
        fall.Field.PlayerScript.health = -5;
        d.StepSeconds(FallAndWake.WakeAfterSeconds + 0.1f);
        Assert.False(fall.Behaviour.Down);
        Assert.Equal(300, fall.Behaviour.LastLoss);
        Assert.Equal(1300, d.Store.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal("You wake at the paddock. You lost $ 300.", fall.Message.Text);

        // A second fall right after finds nothing newly found to lose.
        fall.Field.PlayerScript.health = 0;
        d.StepSeconds(FallAndWake.WakeAfterSeconds + 0.1f);
        Assert.Equal(0, fall.Behaviour.LastLoss);
        Assert.Equal(1300, d.Store.GetInt(ProgressKeys.TotalEarning));
    }

    [Fact]
    public void A_wolf_that_turns_to_feeding_is_drawn_to_the_body_at_a_walk_and_after_the_waking_goes_back_to_its_rounds()
    {
        // The scale of 10 and the stopping distance of 2 differ from what feeding sets, so both
        // the change and the return can be seen.
        var fall = Field(new Vector3(0, 0, -2.2f), e => e.gaitScale = 10, stoppingDistance: 2);
        var wolf = fall.Field.Enemy;
        var agent = fall.Field.Agent;
        var d = fall.Field.Driver;
        wolf.state = Enemy.State.Attack;
        d.Step();
        // The chase has left the pace at nothing: in biting reach.
        Assert.Equal(0, agent.Speed);
        fall.Field.PlayerScript.health = 0;
        // The second step gives the wolf time to answer the fall, whichever of the two is updated
        // first.
        d.Step(2);
        Assert.Equal(Enemy.State.Feed, wolf.state);
        // The walk is 0.1 times the gait scale, here 1; left at the chase's zero the wolf would
        // never reach the body.
        Assert.Equal(0.1f * 10, agent.Speed, 4);
        // The player lies 2.2 units off in z, so with the old distance of 2 the wolf would stop
        // well short of the body.
        Assert.Equal(0.5f, agent.StoppingDistance);
        Assert.True(d.StepUntil(() => wolf.feeding, 64 * 4));

        Assert.True(d.StepUntil(() => !fall.Behaviour.Down, 64 * 6));
        Assert.NotEqual(Enemy.State.Feed, wolf.state);
        Assert.False(wolf.feeding);
        // Feeding only borrowed the shorter distance; the wolf's own must be back once the player
        // is up.
        Assert.Equal(2, agent.StoppingDistance);
    }

    [Fact]
    public void A_player_no_longer_alive_for_another_reason_does_not_fall()
    {
        var fall = Field(new Vector3(0, 0, 30));
        // No step runs between these two lines, so the behaviour first sees zero health on a
        // player who is already not alive.
        fall.Field.PlayerScript.alive = false;
        fall.Field.PlayerScript.health = 0;
        fall.Field.Driver.StepSeconds(1);
        Assert.False(fall.Behaviour.Down);
        Assert.False(fall.Fade.Enabled);
    }

    /// <summary>
    /// Neither heading lies along a world axis, so a body tipped about a world axis and not its own
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(70f)]
    [InlineData(-130f)]
    public void The_player_falls_onto_their_left_side_keeping_the_way_they_faced(float heading)
    {
        var fall = Field(new Vector3(0, 0, 30));
        var player = fall.Field.PlayerScript;
        // Stops the player's own turning from changing the heading set on the next line.
        player.canRotate = false;
        player.Transform.Rotation = MathX.Euler(0, heading, 0);
        // Taken before the fall, since the roll turns the body's right and up away from where they
        // were.
        var (forward, left) = (player.Transform.Forward, -player.Transform.Right);
        player.health = 0;
        fall.Field.Driver.StepSeconds(FallAndWake.FallSeconds + 0.1f);
        Assert.True(MathX.Angle(player.Transform.Forward with { Y = 0 }, forward) < 0.5f, $"faces {player.Transform.Forward}, faced {forward}");
        // Lying 85° over: the body's up points five degrees above the way that was its left.
        Assert.Equal(5, MathX.Angle(player.Transform.Up, left), 0.5f);
    }

    [Fact]
    public void A_fallen_player_is_shown_still_and_off_the_horse_and_moves_by_their_animation_again_once_up()
    {
        var fall = Field(new Vector3(0, 0, 30));
        var d = fall.Field.Driver;
        var animator = fall.Field.Player.GetComponent<AnimationStateMachine>()!;
        // Running ahead and to the side when the health runs out.
        d.SetAxis(InputNames.Vertical, 1).SetAxis(InputNames.Horizontal, 1).Press(KeyCode.LeftShift);
        d.Step(3);
        // Shows that the run flag was really on, so that finding it off later means something.
        Assert.True(animator.GetBool(LocomotionPlayer.RunParameter));
        // Set by hand in place of a real mounting, to see that the fall clears it.
        animator.SetBool(LocomotionPlayer.OnHorseParameter, true);
        fall.Field.PlayerScript.health = 0;
        d.Step(2);
        // The axes and the shift key are still held, so these zeros come from the fall and not
        // from idle input.
        Assert.Equal(0, animator.GetFloat(LocomotionPlayer.SpeedParameter));
        Assert.Equal(0, animator.GetFloat(LocomotionPlayer.StrafeParameter));
        Assert.False(animator.GetBool(LocomotionPlayer.RunParameter));
        Assert.False(animator.GetBool(LocomotionPlayer.OnHorseParameter));
        Assert.False(animator.ApplyRootMotion);
        Assert.True(d.StepUntil(() => !fall.Behaviour.Down, 64 * 6));
        // Root motion is off while the player lies there and must come back, or their animation
        // would no longer move them.
        Assert.True(animator.ApplyRootMotion);
    }

    [Fact]
    public void An_animal_that_was_not_feeding_carries_on_as_it_was_when_the_player_wakes()
    {
        var fall = Field(new Vector3(0, 0, 30));
        var wolf = fall.Field.Enemy;
        var d = fall.Field.Driver;
        wolf.state = Enemy.State.Idle;
        // Long enough not to run out during the fall, so leaving Idle could only be the fall's
        // doing.
        wolf.idlingTime = 1000;
        fall.Field.PlayerScript.health = 0;
        Assert.True(d.StepUntil(() => fall.Behaviour.Down, 4));
        Assert.True(d.StepUntil(() => !fall.Behaviour.Down, 64 * 6));
        d.Step();
        Assert.Equal(Enemy.State.Idle, wolf.state);
        // The timer has lost more than the whole wait, so the wolf went on idling throughout and
        // was not started afresh.
        Assert.True(wolf.idlingTime < 1000 - FallAndWake.WakeAfterSeconds);
    }

    [Fact]
    public void Without_a_message_label_the_player_still_falls_and_wakes()
    {
        var fall = Field(new Vector3(0, 0, 30), withMessage: false);
        fall.Field.PlayerScript.health = 0;
        fall.Field.Driver.Step();
        Assert.True(fall.Behaviour.Down);
        // Six seconds of steps leave room for the five-second wait.
        Assert.True(fall.Field.Driver.StepUntil(() => !fall.Behaviour.Down, 64 * 6));
        Assert.True(fall.Field.PlayerScript.alive);
        Assert.Equal("", fall.Message.Text);
    }
}
