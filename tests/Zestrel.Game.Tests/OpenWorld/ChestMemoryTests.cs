/*
 * Checks how an opened chest is kept in the progress store and rebuilt from it on a later visit.
 * The kept number is 1 + coins given * 16 + coins left, and 0 is read while the chest is unopened.
 * Some tests play the chest and read the key; others write the key before the visit, since the
 * field takes it up while being built.
 */
using Zestrel.Engine.Input;
using Zestrel.Engine.Platform;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class ChestMemoryTests
{
    const string Key = WorldSave.ChestPrefix + AdventureField.ChestName;

    [Fact]
    public void An_opened_chest_is_kept_with_the_coins_it_gave_and_those_still_lying_about()
    {
        var store = new MemoryProgressStore();
        var field = AdventureField.Visit(store);
        Assert.Equal(0, store.GetInt(Key));
        field.OpenChest();
        var given = field.Chest.GoldCount;
        // Nothing has been taken yet, so given and left are the same: four coins would be kept as
        // 1 + 4 * 16 + 4 = 69.
        Assert.Equal(1 + given * 16 + given, store.GetInt(Key));
        field.StandAt(field.Coins[0].Transform.Position);
        // Counted after the walk, because standing at one coin can take its neighbours too.
        var left = field.Coins.Count;
        Assert.Equal(1 + given * 16 + left, store.GetInt(Key));
    }

    [Fact]
    public void The_next_visit_finds_the_chest_empty_with_the_coins_nobody_took_and_opening_it_gives_no_more()
    {
        var store = new MemoryProgressStore();
        var first = AdventureField.Visit(store);
        first.OpenChest();
        first.StandAt(first.Coins[0].Transform.Position);
        var left = first.Coins.Count;
        // With no coin left the later checks would prove nothing, and next.Coins[0] would throw.
        Assert.True(left > 0, "a coin is left lying");

        var next = AdventureField.Visit(store);
        Assert.True(next.Chest.IsEmpty);
        // Empty and open are separate states: the emptied chest comes back shut, so E can open it
        // again below.
        Assert.False(next.Chest.IsOpen);
        Assert.Equal(first.Chest.GoldCount, next.Chest.GoldCount);
        Assert.Equal(left, next.Coins.Count);
        Assert.Equal(left, next.ChestMemory.CoinsLeft);
        next.StandAt(AdventureField.ChestAt + new System.Numerics.Vector3(1.2f, 0, 0));
        next.Driver.Tap(KeyCode.E);
        Assert.True(next.Chest.IsOpen);
        Assert.Equal(left, next.Coins.Count);
        // Taking one of the old coins counts down from what was kept.
        next.Driver.StepSeconds(1);
        next.StandAt(next.Coins[0].Transform.Position);
        Assert.Equal(1 + first.Chest.GoldCount * 16 + next.Coins.Count, store.GetInt(Key));
    }

    [Fact]
    public void A_chest_kept_as_opened_with_nothing_given_is_empty_and_bare()
    {
        var store = new MemoryProgressStore();
        // Reads as 1 + 0 * 16 + 0: opened, none given, none left.
        store.SetInt(Key, 1);
        var field = AdventureField.Visit(store);
        Assert.True(field.Chest.IsEmpty);
        Assert.Empty(field.Coins);
    }

    /// <summary>
    /// The first case is 36, two given but three left; the second is 257, one above the highest
    /// number; the third is below the lowest.
    /// </summary>
    [Theory]
    [InlineData(1 + 2 * 16 + 3, "more coins left than the chest gave")]
    [InlineData(1 + 15 * 16 + 16, "outside 1 to 256")]
    [InlineData(-5, "outside 1 to 256")]
    public void A_damaged_chest_key_leaves_the_chest_fresh_and_says_so(int kept, string why)
    {
        var store = new MemoryProgressStore();
        store.SetInt(Key, kept);
        var field = AdventureField.Visit(store);
        Assert.False(field.Chest.IsEmpty);
        Assert.Empty(field.Coins);
        Assert.Contains(field.Driver.Log.Lines, l => l.StartsWith($"Open world save: \"{Key}\" holds {kept}, ") && l.Contains(why) && l.Contains("start"));
        field.OpenChest();
        Assert.InRange(field.Coins.Count, 1, 9);
    }

    [Fact]
    public void The_largest_chest_kept_is_read_back_whole()
    {
        var store = new MemoryProgressStore();
        // This is 256, the top of the range: less the leading 1 it is 255, which splits into 15
        // given and 15 left.
        store.SetInt(Key, 1 + 15 * 16 + 15);
        var field = AdventureField.Visit(store);
        Assert.Equal(15, field.ChestMemory.CoinsLeft);
        Assert.Equal(15, field.Coins.Count);
    }
}
