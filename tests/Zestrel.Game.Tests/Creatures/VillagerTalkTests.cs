/*
 * Plays conversations with one villager by pressing E through the field's driver and reading back
 * what the talk label shows. Field builds the scene, places the villager within hearing and
 * returns a Talk record that keeps the live objects together, and the tests then compare its Said
 * text, the panel's active flag and the villager's state. Optional arguments add a quest, whose
 * words take over from the villager's own, or an action prompt with a horse, which competes for
 * the same key. Each case builds its own field, so no conversation carries over to the next.
 */
using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Tests.OpenWorld;

namespace Zestrel.Game.Tests.Creatures;

/// <summary>A villager named Ada a step east of the player, with the line the world's talk is shown on.</summary>
public class VillagerTalkTests
{
    /// <summary>
    /// Said splits on blanks and newlines and joins with single blanks, so a label wrapped as "Ada:
    /// Fine\nday." still compares equal to "Ada: Fine day."; with nothing shown it is the empty
    /// string.
    /// </summary>
    sealed record Talk(AdventureField Field, VillagerTalk Behaviour, NPC Villager, TalkLine Line, SceneObject Panel)
    {
        /// <summary>What is on screen, as one line.</summary>
        public string Said => string.Join(' ', Line.Shown.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
    }

    static Talk Field(string[] lines, bool withQuest = false, bool withPrompt = false)
    {
        VillagerTalk talk = null!;
        NPC villager = null!;
        TalkLine line = null!;
        SceneObject panel = null!;
        // The callback fills the captured locals above, so Visit has to have run it by the time
        // the record is built, or the record would hold nulls.
        var field = AdventureField.Visit(extra: (_, scene, adventure) =>
        {
            var v = scene.CreateObject("Ada");
            v.Transform.Position = new Vector3(1.5f, 0, 0);
            v.AddComponent(new CharacterController());
            v.AddComponent(new AnimationStateMachine());
            villager = v.AddComponent(new NPC());
            RuinsQuest? quest = withQuest ? adventure.AddComponent(new RuinsQuest()) : null;
            talk = v.AddComponent(new VillagerTalk { lines = lines, quest = quest });
            panel = scene.CreateObject("Talk Panel");
            // The label sits on the panel object itself, so switching the panel off takes the text
            // with it.
            line = adventure.AddComponent(new TalkLine { label = panel.AddComponent(new TextLabel()), panel = panel });
            if (!withPrompt) return;
            adventure.AddComponent(new ActionPrompt());
            var horse = scene.CreateObject(LocomotionPlayer.HorseName);
            horse.Transform.Position = new Vector3(0, 0, -2);
            horse.AddComponent(new BoxCollider { Size = new Vector3(1, 3, 1) });
        });
        return new Talk(field, talk, villager, line, panel);
    }

    [Fact]
    public void Each_E_beside_the_villager_says_its_next_line_and_after_the_last_the_first_again()
    {
        var t = Field(["Fine day.", "Mind the wolves."]);
        var said = new List<string>();
        // Three taps over two lines make the choice wrap round: the third tap has to give the
        // first line again.
        for (var i = 0; i < 3; i++)
        {
            t.Field.Driver.Tap(KeyCode.E);
            said.Add(t.Said);
        }
        Assert.Equal(["Ada: Fine day.", "Ada: Mind the wolves.", "Ada: Fine day."], said);
        Assert.Equal(NPC.State.Talk, t.Villager.state);
    }

    [Fact]
    public void A_line_stays_on_screen_seven_seconds_with_its_panel()
    {
        var t = Field(["Fine day."]);
        Assert.False(t.Panel.ActiveSelf);
        t.Field.Driver.Tap(KeyCode.E);
        Assert.True(t.Panel.ActiveSelf);
        // Stops 0.2 s short of the limit, and the 0.3 s step below then ends 0.1 s past it, so the
        // two checks bracket the moment of hiding.
        t.Field.Driver.StepSeconds(TalkLine.ShownSeconds - 0.2f);
        Assert.Equal("Ada: Fine day.", t.Said);
        Assert.True(t.Panel.ActiveSelf);
        t.Field.Driver.StepSeconds(0.3f);
        Assert.Equal("", t.Said);
        Assert.False(t.Panel.ActiveSelf);
    }

    [Fact]
    public void A_villager_with_a_quest_says_the_quests_words_rather_than_its_own()
    {
        var t = Field(["Fine day."], withQuest: true);
        t.Field.Driver.Tap(KeyCode.E);
        Assert.StartsWith("Ada: Old ruins stand far to the north-west", t.Said);
        t.Field.Driver.Tap(KeyCode.E);
        Assert.StartsWith("Ada: The ruins are north-west", t.Said);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(2.6f, false)]
    public void The_villager_hears_the_player_within_two_and_a_half_units(float distance, bool heard)
    {
        var t = Field(["Fine day."]);
        // The villager stands at x = 1.5, so 2.5 puts the player at x = -1 and 2.6 at x = -1.1;
        // the limit itself still counts as heard.
        t.Field.StandAt(t.Villager.Transform.Position - new Vector3(distance, 0, 0));
        t.Field.Driver.Tap(KeyCode.E);
        Assert.Equal(heard ? "Ada: Fine day." : "", t.Said);
        Assert.Equal(heard, t.Villager.state == NPC.State.Talk);
    }

    [Fact]
    public void E_while_the_prompt_offers_the_horse_is_not_a_talk()
    {
        var t = Field(["Fine day."], withPrompt: true);
        // The prompt needs a step to work out its offer before E is pressed; the assertion below
        // makes sure that the key really has a rival use.
        t.Field.Driver.Step();
        Assert.Equal(ActionPrompt.Action.Ride, t.Field.World.FindBehaviours<ActionPrompt>()[0].Offered);
        t.Field.Driver.Press(KeyCode.E).Step().Release(KeyCode.E);
        Assert.Equal("", t.Said);
        Assert.NotEqual(NPC.State.Talk, t.Villager.state);
    }
}
