/*
 * Checks when a coin is taken, what that pays and tells its chest, and where a coin comes to rest.
 * CoinOnTheField puts one coin into the adventure field while the scene is built, so the coin
 * settles among whatever walls or crates the test adds alongside it. The player is then stood near
 * it and the coin's life, the cash and the chest's count are read. One test uses the coins of a
 * really opened chest instead.
 */
using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Scenes;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class CoinPickupTests
{
    /// <summary>
    /// Well to the side of the field's chest, which is at x = 0, so that only the coin's own reach
    /// is tested.
    /// </summary>
    static readonly Vector3 CoinAt = new(6, 0, 0);

    /// <summary>A coin lying at <paramref name="at"/>, made with the scene, by default one of the field's chest.</summary>
    static (AdventureField Field, CoinPickup Coin) CoinOnTheField(Vector3 at, Action<Scene>? extra = null, bool ofTheChest = true)
    {
        CoinPickup coin = null!;
        var field = AdventureField.Visit(extra: (_, scene, _) =>
        {
            var memory = scene.Roots.First(o => o.Name == AdventureField.ChestName).GetComponent<ChestMemory>();
            var o = scene.CreateObject("Coin");
            o.Transform.Position = at;
            // The link decides how the coin settles: with a chest, a wall between the two holds
            // the coin back; with null there is no such check and no count to lower.
            coin = o.AddComponent(new CoinPickup { from = ofTheChest ? memory : null });
            extra?.Invoke(scene);
        });
        return (field, coin);
    }

    /// <summary>
    /// Across, the reach is a circle: 0.8 along both axes is about 1.13 away and misses, though
    /// 1.05 along one axis takes the coin. Height is judged apart, so 1.8 straight up still takes
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0f, 0f, true)]
    [InlineData(0f, 0f, -1.05f, true)]
    [InlineData(0.8f, 0f, 0.8f, false)]
    [InlineData(1.15f, 0f, 0f, false)]
    [InlineData(0f, 1.8f, 0f, true)]
    [InlineData(0f, 2.2f, 0f, false)]
    public void Feet_within_a_unit_and_a_tenth_across_and_two_up_take_the_coin(float x, float y, float z, bool taken)
    {
        var (field, coin) = CoinOnTheField(CoinAt);
        // Lets the coin grow old enough to be taken, so that distance alone decides the result.
        field.Driver.StepSeconds(0.7f);
        field.StandAt(CoinAt + new Vector3(x, y, z));
        Assert.Equal(taken, !coin.SceneObject.IsAlive);
        Assert.Equal(taken ? Purse.CoinValue : 0, field.Cash);
    }

    [Fact]
    public void A_coin_is_taken_only_once_it_has_come_down_six_tenths_of_a_second_after_it_appeared()
    {
        var (field, coin) = CoinOnTheField(CoinAt);
        field.StandAt(CoinAt);
        // The player is on the coin from the start, so only its age holds it back; the two waits,
        // 0.5 and then 0.15 seconds, fall on either side of the limit.
        field.Driver.StepSeconds(0.5f);
        Assert.True(coin.SceneObject.IsAlive);
        field.Driver.StepSeconds(0.15f);
        Assert.False(coin.SceneObject.IsAlive);
        Assert.Equal(Purse.CoinValue, field.Cash);
        Assert.Equal(Purse.CoinValue, field.Purse.Carried);
    }

    [Fact]
    public void A_fallen_player_takes_nothing()
    {
        var (field, coin) = CoinOnTheField(CoinAt);
        // Set before the player reaches the coin, and then a full second passes, so the coin's age
        // cannot be what keeps it.
        field.PlayerScript.alive = false;
        field.StandAt(CoinAt);
        field.Driver.StepSeconds(1);
        Assert.True(coin.SceneObject.IsAlive);
        Assert.Equal(0, field.Cash);
    }

    [Fact]
    public void A_coin_taken_is_one_fewer_left_by_its_chest()
    {
        var field = AdventureField.Visit();
        field.OpenChest();
        // Kept from before the taking to compare with; field.Coins is read again afterwards.
        var coins = field.Coins;
        Assert.Equal(field.Chest.GoldCount, field.ChestMemory.CoinsLeft);
        field.StandAt(coins[0].Transform.Position);
        var left = field.Coins.Count;
        Assert.True(left < coins.Count);
        Assert.Equal(left, field.ChestMemory.CoinsLeft);
        // One stand can take several coins, so the cash is worked out from the difference and not
        // from a single coin.
        Assert.Equal((coins.Count - left) * Purse.CoinValue, field.Cash);
    }

    [Fact]
    public void A_coin_flung_past_a_wall_lies_a_quarter_short_of_it_on_the_chests_side()
    {
        // The chest is at z = -3; the wall's near face is at z = -5.8.
        var (_, coin) = CoinOnTheField(AdventureField.ChestAt + new Vector3(0, 0, -5), scene =>
        {
            // Centred three units beyond the chest and 0.4 thick, so its near face is 2.8 from the
            // chest. The coin is put five units out, behind it, and must come back to z = -5.55.
            var wall = scene.CreateObject("Wall");
            wall.Transform.Position = AdventureField.ChestAt + new Vector3(0, 1, -3);
            wall.AddComponent(new BoxCollider { Size = new Vector3(6, 2, 0.4f) });
        });
        var at = coin.Transform.Position;
        Assert.Equal(AdventureField.ChestAt.Z - 2.8f + 0.25f, at.Z, 3);
        Assert.Equal(0, at.X, 3);
        Assert.Equal(0, at.Y, 3);
    }

    /// <summary>
    /// A coin above the ground drops to 0, one sunk below it is raised to 0, and one at 1.6 stops
    /// on the crate's top at 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.6f, 1.2f)]
    public void A_coin_lies_on_what_is_below_it(float height, float lies)
    {
        // A crate 1.2 high under the coin in the last case; a coin of no chest, so that nothing stands between.
        var (_, coin) = CoinOnTheField(CoinAt with { Y = height }, scene =>
        {
            if (lies == 0) return;
            var crate = scene.CreateObject("Crate");
            crate.Transform.Position = CoinAt + new Vector3(0, 0.6f, 0);
            crate.AddComponent(new BoxCollider { Size = new Vector3(1, 1.2f, 1) });
        }, ofTheChest: false);
        Assert.Equal(lies, coin.Transform.Position.Y, 3);
        Assert.Equal(CoinAt.X, coin.Transform.Position.X, 3);
    }
}
