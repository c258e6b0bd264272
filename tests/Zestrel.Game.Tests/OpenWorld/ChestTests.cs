using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class ChestTests
{
    static readonly Vector3 ChestAt = new(0, 2, 0);

    /// <summary>The game's chest on a ledge at y = 2, and the player <paramref name="distance"/> units east of it.</summary>
    static (GameDriver Driver, Chest Chest, SceneObject Player) Field(float distance, int seed = 1)
    {
        Chest chest = null!;
        SceneObject player = null!;
        var driver = GameWorld.Create(new GameWorldOptions
        {
            Seed = seed,
            Scenes = new SceneCatalog().Add("Tiny", (world, scene) =>
            {
                chest = TreasureChest.Create(world, scene, "Chest", ChestAt, 0).GetComponent<Chest>()!;
                player = scene.CreateObject("Player");
                player.Tag = Tags.Player;
                player.Transform.Position = ChestAt + new Vector3(distance, 0, 0);
            }),
        }).Load("Tiny");
        driver.Step();
        return (driver, chest, player);
    }

    static List<SceneObject> Coins(GameDriver d) => d.World.Scenes.Active.Roots.Where(o => o.Name == "Coin").ToList();

    static LegacyAnimation Clips(Chest chest) => chest.GetComponent<LegacyAnimation>()!;

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    [InlineData(2.9f, false)]
    public void E_opens_the_chest_only_within_two_units(float distance, bool opens)
    {
        var (d, chest, _) = Field(distance);
        Assert.True(Clips(chest).IsPlaying("chestIdle"));
        d.Tap(KeyCode.E);
        Assert.Equal(opens, chest.IsOpen);
        Assert.Equal(opens, Clips(chest).IsPlaying("chestOpen"));
        Assert.Equal(opens ? chest.GoldCount : 0, Coins(d).Count);
    }

    [Fact]
    public void The_loot_is_one_to_nine_coins_on_a_disc_of_four_round_the_chest_at_its_height()
    {
        var counts = new HashSet<int>();
        var farthest = 0f;
        for (var seed = 1; seed <= 40; seed++)
        {
            var (d, chest, _) = Field(1.5f, seed);
            d.Tap(KeyCode.E);
            var coins = Coins(d);
            Assert.InRange(coins.Count, 1, 9);
            Assert.Equal(chest.GoldCount, coins.Count);
            counts.Add(coins.Count);
            foreach (var coin in coins)
            {
                var p = coin.Transform.Position;
                Assert.Equal(ChestAt.Y, p.Y, 4);
                var away = Vector2.Distance(new(p.X, p.Z), new(ChestAt.X, ChestAt.Z));
                Assert.True(away <= Chest.ScatterRadius + 1e-4f);
                farthest = MathF.Max(farthest, away);
                Assert.Equal(Quaternion.Identity, coin.Transform.Rotation);
            }
        }
        Assert.True(counts.Count >= 6, "the count varies from chest to chest");
        Assert.True(farthest > 3, $"the coins keep within {farthest} of the chest");
    }

    [Fact]
    public void An_open_chest_stays_open_up_to_three_units_closes_beyond_and_gives_its_loot_only_once()
    {
        var (d, chest, player) = Field(1.5f);
        d.Tap(KeyCode.E);
        var given = Coins(d).Count;
        d.StepSeconds(1);
        // The lid holds open at the end of its clip.
        var lid = chest.SceneObject.FindChild("Lid")!.Transform.LocalRotation;
        Assert.True(MathX.Angle(Vector3.Transform(Vector3.UnitZ, lid), Vector3.UnitZ) > 100, "the lid stands open");

        player.Transform.Position = ChestAt + new Vector3(2.5f, 0, 0);
        d.Tap(KeyCode.E).Step(10);
        Assert.True(chest.IsOpen);
        player.Transform.Position = ChestAt + new Vector3(3f, 0, 0);
        d.Step();
        Assert.True(chest.IsOpen);
        player.Transform.Position = ChestAt + new Vector3(3.1f, 0, 0);
        d.Step();
        Assert.False(chest.IsOpen);
        Assert.True(Clips(chest).IsPlaying("chestClose"));
        // The lid comes down and stays down.
        d.StepSeconds(1.5f);
        lid = chest.SceneObject.FindChild("Lid")!.Transform.LocalRotation;
        Assert.True(MathX.Angle(Vector3.Transform(Vector3.UnitZ, lid), Vector3.UnitZ) < 5, "the lid is shut");

        // Between two and three units a closed chest does not open.
        player.Transform.Position = ChestAt + new Vector3(2.5f, 0, 0);
        d.Tap(KeyCode.E);
        Assert.False(chest.IsOpen);

        player.Transform.Position = ChestAt + new Vector3(1, 0, 0);
        d.StepSeconds(1).Tap(KeyCode.E);
        Assert.True(chest.IsOpen);
        Assert.True(Clips(chest).IsPlaying("chestOpen"));
        Assert.Equal(given, Coins(d).Count);
    }

    [Fact]
    public void With_no_player_in_the_scene_the_chest_idles_and_E_does_nothing()
    {
        Chest chest = null!;
        var d = TinyScene.Play((world, scene) => chest = TreasureChest.Create(world, scene, "Chest", ChestAt, 0).GetComponent<Chest>()!);
        d.Step().Tap(KeyCode.E);
        Assert.False(chest.IsOpen);
        Assert.Empty(Coins(d));
        Assert.Equal(0, d.World.Faults.Count);
    }
}
