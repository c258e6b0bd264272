/*
 * Reads the garage as the player sees it, through price text, dialog wording and keyboard focus,
 * and then checks which vehicle the orchard run will use. ShowingVehicle opens the garage, sets
 * the cash and clicks along to a vehicle, and the tests carry on from there with further clicks.
 * The last test needs no scene and asks ProgressKeys directly about a store held in memory.
 */
using Zestrel.Engine.Hosting;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Progress;

namespace Zestrel.Game.Tests.Frontend;

/// <summary>The Garage as a shop the player reads: prices or "Owned", a buy dialog that names what it sells, keys that only reach live buttons.</summary>
public class GarageLookTests
{
    /// <summary>
    /// The index counts from zero and equals the number of clicks on RightArrow; the closing step
    /// lets the garage catch up with the new cash and vehicle before anything is read.
    /// </summary>
    static GameDriver ShowingVehicle(int index, int cash = 0)
    {
        var d = Menus.InGarage();
        d.Store.SetInt("TotalEarning", cash);
        for (var i = 0; i < index; i++) d.Click("RightArrow");
        return d.Step();
    }

    static string Price(GameDriver d) => d.Object("PriceText").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void An_owned_vehicle_shows_Owned_and_a_locked_one_its_price_until_it_is_bought()
    {
        Assert.Equal("Owned", Price(ShowingVehicle(0)));
        var d = ShowingVehicle(2, 2000);
        Assert.Equal("$1500", Price(d));
        d.Click("Buy");
        Assert.Equal($"The {VehicleRoster.All[2].Name} for $1500.\nThe price comes out of your cash.", d.Object("UnlockDialog").Transform.Find("Panel")!.Find("Message")!.SceneObject.GetComponent<TextLabel>()!.Text);
        d.Click("UnlockYes").Step();
        Assert.Equal("Owned", Price(d));
        // Moving away and back makes the garage work the text out again, so "Owned" has to come
        // from the purchase and not from a label left as it was.
        d.Click("LeftArrow").Click("RightArrow").Step();
        Assert.Equal("Owned", Price(d));
    }

    [Fact]
    public void The_arrow_keys_reach_every_live_button_and_never_the_one_that_looks_disabled()
    {
        var d = ShowingVehicle(1);
        var reached = new HashSet<string>();
        // The moves double back and repeat directions to press against the edges of the layout,
        // and focus is checked after each one, since a single stop on a dead button is a failure.
        foreach (var step in new[] { "Up", "Right", "Down", "Left", "Up", "Up", "Left", "Down", "Down", "Right", "Right", "Up", "Left", "Left", "Up" })
        {
            d.TapButton("Navigate" + step);
            var focused = d.World.Ui.Focus.Focused;
            Assert.NotNull(focused);
            Assert.True(focused!.Interactable);
            reached.Add(focused.SceneObject.Name);
        }
        Assert.DoesNotContain("AdButton", reached);
        Assert.Contains("Showroom", reached);
    }

    [Theory]
    [InlineData("Back")]
    [InlineData("Next")]
    public void The_vehicle_bought_and_on_show_is_the_orchard_run_s_whichever_way_the_player_leaves(string way)
    {
        var d = ShowingVehicle(1, 1000);
        d.Click("Buy").Click("UnlockYes").Step().Click(way).Step(5);
        // Stored vehicle numbers count from one, so the vehicle at index 1 is saved as 2.
        Assert.Equal(2, d.Store.GetInt(ProgressKeys.OrchardVehicle));
        Assert.Equal(2, ProgressKeys.OrchardRunVehicle(d.Store));
        // "Vehicle" is written only on the way to play, as the shop's rules have it.
        Assert.Equal(way == "Next" ? 2 : 0, d.Store.GetInt(ProgressKeys.Vehicle));
    }

    [Fact]
    public void The_orchard_run_falls_back_to_the_vehicle_taken_into_play_when_its_own_is_not_owned()
    {
        var store = new Zestrel.Engine.Platform.MemoryProgressStore();
        store.SetInt(ProgressKeys.Vehicle, 3);
        store.SetInt(ProgressKeys.OrchardVehicle, 5);
        // Vehicle 5 is chosen but not owned, so the answer is 3, the vehicle last taken into play.
        Assert.Equal(3, ProgressKeys.OrchardRunVehicle(store));
        // Ownership takes an index from zero, so 4 marks vehicle 5 as owned and the orchard's own
        // choice now holds.
        store.SetInt(ProgressKeys.Ownership(4), 1);
        Assert.Equal(5, ProgressKeys.OrchardRunVehicle(store));
        // Number 40 is not owned either, so the choice falls back to 3 again.
        store.SetInt(ProgressKeys.OrchardVehicle, 40);
        Assert.Equal(3, ProgressKeys.OrchardRunVehicle(store));
    }
}
