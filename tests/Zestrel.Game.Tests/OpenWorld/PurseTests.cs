using Zestrel.Engine.Platform;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Progress;

namespace Zestrel.Game.Tests.OpenWorld;

public class PurseTests
{
    [Fact]
    public void Cash_found_joins_the_players_cash_at_once_is_shown_and_kept_as_found_since_the_last_fall()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.TotalEarning, 250);
        var field = AdventureField.Visit(store);
        Assert.Equal("$ 250", field.CashLabel.Text);
        field.World.Audio.Drain();
        field.Driver.Run(() => field.Purse.Take(100));
        Assert.Equal(350, field.Cash);
        Assert.Equal(100, field.Purse.Carried);
        Assert.Equal(100, store.GetInt(WorldSave.Purse));
        Assert.True(field.Heard(AdventureField.CoinSound));
        field.Driver.Step();
        Assert.Equal("$ 350", field.CashLabel.Text);

        // The next visit carries on from what was found.
        var next = AdventureField.Visit(store);
        Assert.Equal(100, next.Purse.Carried);
    }

    [Fact]
    public void Cash_stops_at_the_top_of_its_range_and_what_is_carried_at_a_million()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.TotalEarning, int.MaxValue - 10);
        store.SetInt(WorldSave.Purse, 999_990);
        var field = AdventureField.Visit(store);
        field.Driver.Run(() => field.Purse.Take(50));
        Assert.Equal(int.MaxValue, field.Cash);
        Assert.Equal(1_000_000, field.Purse.Carried);
        Assert.Equal(1_000_000, store.GetInt(WorldSave.Purse));
    }

    [Theory]
    [InlineData(600, 1000, 300)]
    [InlineData(601, 1000, 300)]
    [InlineData(600, 100, 100)]
    [InlineData(600, -40, 0)]
    [InlineData(0, 1000, 0)]
    public void A_fall_loses_half_of_what_was_found_since_the_last_never_more_than_the_cash_there_is(int carried, int cash, int lost)
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.TotalEarning, cash);
        store.SetInt(WorldSave.Purse, carried);
        var field = AdventureField.Visit(store);
        Assert.Equal(carried, field.Purse.Carried);
        Assert.Equal(lost, field.Driver.Get(() => field.Purse.LoseHalf()));
        Assert.Equal(cash - lost, field.Cash);
        Assert.Equal(0, field.Purse.Carried);
        Assert.Equal(0, store.GetInt(WorldSave.Purse, -1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1_000_001)]
    public void A_kept_purse_beyond_its_range_starts_empty_and_says_so(int kept)
    {
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.Purse, kept);
        var field = AdventureField.Visit(store);
        Assert.Equal(0, field.Purse.Carried);
        Assert.True(field.Driver.Logged($"Open world save: \"{WorldSave.Purse}\" holds {kept}, outside 0 to 1000000; that part of the world starts afresh."));
    }
}
