using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>The ruins quest on the field: its chest is the field's own.</summary>
public class RuinsQuestTests
{
    static readonly AudioClip Fanfare = new("fanfare", new float[100]);

    sealed record Quest(AdventureField Field, RuinsQuest Behaviour, PlayerMap Map, SceneObject Panel);

    static Quest Visit(IProgressStore? store = null)
    {
        RuinsQuest quest = null!;
        PlayerMap map = null!;
        SceneObject panel = null!;
        var field = AdventureField.Visit(store, (_, scene, adventure) =>
        {
            map = scene.CreateObject("Map").AddComponent(new PlayerMap());
            panel = scene.CreateObject("Quest Complete");
            var chest = scene.Roots.First(o => o.Name == AdventureField.ChestName).GetComponent<Chest>();
            quest = adventure.AddComponent(new RuinsQuest { target = chest, map = map, purse = adventure.GetComponent<Purse>(), completePanel = panel, fanfare = Fanfare });
        });
        return new Quest(field, quest, map, panel);
    }

    [Fact]
    public void The_first_talk_sends_the_player_to_the_chest_which_the_map_marks_and_later_talks_say_the_way()
    {
        var store = new MemoryProgressStore();
        var q = Visit(store);
        Assert.Equal(RuinsQuest.Stage.NotGiven, q.Behaviour.stage);
        Assert.Null(q.Map.questTarget);
        Assert.False(q.Panel.ActiveSelf);

        var sending = q.Behaviour.Talk();
        Assert.StartsWith("Old ruins stand far to the north-west", sending);
        Assert.Equal(RuinsQuest.Stage.Sent, q.Behaviour.stage);
        Assert.Equal(1, store.GetInt(WorldSave.Quest));
        Assert.Same(q.Field.Chest.SceneObject, q.Map.questTarget);
        Assert.StartsWith("The ruins are north-west", q.Behaviour.Talk());
        Assert.Equal(RuinsQuest.Stage.Sent, q.Behaviour.stage);

        // Sent on an earlier visit: the map marks the chest from the start.
        var next = Visit(store);
        Assert.Equal(RuinsQuest.Stage.Sent, next.Behaviour.stage);
        Assert.Same(next.Field.Chest.SceneObject, next.Map.questTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_the_chest_completes_the_quest_shows_it_five_seconds_sounds_and_pays_once(bool sentFirst)
    {
        var store = new MemoryProgressStore();
        var q = Visit(store);
        if (sentFirst) q.Behaviour.Talk();
        q.Field.StandAt(AdventureField.ChestAt + new System.Numerics.Vector3(1.2f, 0, 0));
        q.Field.World.Audio.Drain();
        q.Field.Driver.Tap(Engine.Input.KeyCode.E);
        Assert.Equal(RuinsQuest.Stage.Complete, q.Behaviour.stage);
        Assert.Equal(2, store.GetInt(WorldSave.Quest));
        Assert.Null(q.Map.questTarget);
        Assert.True(q.Panel.ActiveSelf);
        Assert.True(q.Field.Heard(Fanfare));
        Assert.Equal(RuinsQuest.Reward, q.Field.Cash);
        Assert.StartsWith("You opened the ruins' chest!", q.Behaviour.Talk());

        q.Field.Driver.StepSeconds(4.8f);
        Assert.True(q.Panel.ActiveSelf);
        q.Field.Driver.StepSeconds(0.3f);
        Assert.False(q.Panel.ActiveSelf);
        Assert.Equal(RuinsQuest.Reward, q.Field.Cash);

        // The chest stays empty on the next visit: the quest stays done, with nothing more paid and nothing shown.
        var next = Visit(store);
        next.Field.Driver.Step(3);
        Assert.Equal(RuinsQuest.Stage.Complete, next.Behaviour.stage);
        Assert.False(next.Panel.ActiveSelf);
        Assert.Equal(RuinsQuest.Reward, next.Field.Cash);
    }

    [Fact]
    public void A_damaged_quest_key_starts_the_quest_afresh_and_says_so()
    {
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.Quest, 3);
        var q = Visit(store);
        Assert.Equal(RuinsQuest.Stage.NotGiven, q.Behaviour.stage);
        Assert.True(q.Field.Driver.Logged($"Open world save: \"{WorldSave.Quest}\" holds 3, outside 0 to 2; that part of the world starts afresh."));
    }
}
