/*
 * Plays the real open-world scene through a Visit, which loads it, moves the player about and taps
 * keys as a player would. Only the progress store outlives a Visit: two made with one store stand
 * for the game before and after a restart, and keys written before a Visit stand for an earlier
 * save. Most assertions follow at least one step, since the world reacts to a move or a key only
 * as it is stepped.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Platform;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Progress;
using Zestrel.Game.Scenes;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>
/// What is at stake and what is won in the real open world: bites down to a fall and a waking at the paddock,
/// coins into the Garage's cash, the ruins quest from a villager's talk to its reward, and the world kept
/// across a restart.
/// </summary>
public class AdventureTests
{
    sealed class Visit
    {
        public readonly GameDriver Driver;

        /// <summary>
        /// Saved state is picked up as the world starts, so a test of it fills the store before
        /// making the visit.
        /// </summary>
        public Visit(IProgressStore? store = null)
        {
            Driver = GameWorld.Create(new GameWorldOptions { Store = store }).Load(OpenWorldScene.Name).Step();
        }

        public World World => Driver.World;
        public LocomotionPlayer Player => World.FindWithTag(Tags.Player)!.GetComponent<LocomotionPlayer>()!;
        public Chest Chest(string name) => World.Find(name)!.GetComponent<Chest>()!;
        /// <summary>
        /// Single throws on none or on several, so each lookup also checks that the scene holds
        /// exactly one.
        /// </summary>
        public T One<T>() where T : Behaviour => World.FindBehaviours<T>().Single();
        public int Cash => Driver.Store.GetInt(ProgressKeys.TotalEarning);

        /// <summary>
        /// Sets the place directly, with no walking, then steps once so that whatever is near the
        /// player can react.
        /// </summary>
        public void StandAt(Vector3 at)
        {
            Player.Transform.Position = at;
            Driver.Step();
        }

        /// <summary>Opens a chest from beside it and walks over every coin it gave, once they have come down.</summary>
        public void OpenAndCollect(string name)
        {
            var chest = Chest(name);
            StandAt(chest.Transform.Position + chest.Transform.Forward * -1.2f);
            Driver.Tap(KeyCode.E);
            Assert.True(chest.IsEmpty, $"{name} gave its loot");
            // The coins are still in the air at first; their places are read only after they have
            // landed.
            Driver.StepSeconds(1);
            var memory = chest.GetComponent<ChestMemory>();
            // Only this chest's coins are walked over, so those still lying about from another
            // chest stay uncollected.
            foreach (var coin in World.FindBehaviours<CoinPickup>().Where(c => c.from == memory)) StandAt(coin.Transform.Position);
            Driver.Step();
        }
    }

    [Fact]
    public void Bites_down_to_nothing_fell_the_player_the_wolf_feeds_and_the_player_wakes_at_the_paddock_with_half_the_found_cash_lost()
    {
        var visit = new Visit();
        var player = visit.Player;
        var purse = visit.One<Purse>();
        // A round 600 to lose from: half is 300, which is both the loss and the cash left at the
        // end.
        visit.Driver.Run(() => purse.Take(600));
        var hud = visit.One<HealthHud>();
        var wolf = visit.World.Find("Wolf 2")!.GetComponent<Enemy>()!;
        // Well away from the paddock, so that waking there is a clear move. The place is brought
        // onto walkable ground within 5 units if there is some.
        var spot = player.Transform.Position + new Vector3(20, 0, -20);
        visit.StandAt(visit.World.Navigation.SamplePosition(spot, out var ground, 5) ? ground.Position : spot);
        // The wolf at the player's right, chasing.
        var camera = Zestrel.Engine.Rendering.Camera.Main(visit.World)!.Transform;
        // Placed by the camera's right and not the world's, because the bite's mark is checked
        // against the right of the screen.
        wolf.GetComponent<NavigationAgent>()!.Warp(player.Transform.Position + camera.Right * 1.2f);
        wolf.state = Enemy.State.Attack;

        // ApplyDamage on the wolf is the bite it gives, so the player loses the health. Four bites
        // of 25 use up 100; the loop allows a fifth and stops as soon as the player is down.
        for (var bite = 0; bite < 5 && player.alive; bite++)
        {
            visit.Driver.Run(() => wolf.ApplyDamage(25));
            visit.Driver.Step();
            // Only the first bite has its direction checked, while the wolf is still near where it
            // was put.
            if (bite == 0)
            {
                Assert.True(hud.Flashing);
                Assert.True(hud.LastBiteDirection.X > 0.8f, $"the bite's mark points right, not {hud.LastBiteDirection}");
            }
        }
        Assert.False(player.alive);
        var fall = visit.One<FallAndWake>();
        Assert.True(fall.Down);
        // Kept now because waking moves the player, and the wolf must be measured against the
        // place of the fall.
        var fellAt = player.Transform.Position;
        var agent = wolf.GetComponent<NavigationAgent>()!;
        Assert.True(visit.Driver.StepUntil(() => wolf.feeding, 60 * 4), $"the wolf feeds where the player fell: {wolf.state} at {wolf.Transform.Position} pace {agent.Speed} to {agent.Destination} stopped {agent.IsStopped} player {player.Transform.Position}");
        Assert.True(Vector3.Distance(wolf.Transform.Position, fellAt) < 1.5f, $"wolf at {wolf.Transform.Position}, player fell at {fellAt}, now {player.Transform.Position}");

        // Counted from when the wolf began to feed, which is after the fall, so the whole waking
        // delay has surely passed.
        visit.Driver.StepSeconds(FallAndWake.WakeAfterSeconds + 0.2f);
        Assert.True(player.alive);
        Assert.False(fall.Down);
        Assert.Equal(100, player.health);
        // Height is left out: only the place on the map has to match the spawn.
        Assert.True(Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(Spawn.X, Spawn.Z)) < 0.5f, $"woke at {player.Transform.Position}");
        Assert.Equal(300, fall.LastLoss);
        Assert.Equal(300, visit.Cash);
        // Nothing to feed on any more: the wolf goes back to its rounds.
        Assert.NotEqual(Enemy.State.Feed, wolf.state);
    }

    /// <summary>
    /// The second row starts 10 short of the largest int, so the chest's coins must stop at the top
    /// and not wrap round to a negative sum. The expected sum is worked out only for the other row,
    /// so it cannot overflow here.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(int.MaxValue - 10, true)]
    public void Coins_walked_over_join_the_cash_within_the_same_bounds_as_any_reward(int cashBefore, bool atTheTop)
    {
        var visit = new Visit();
        // Set after the world has loaded, so the total comes out right only if the coins are added
        // to what the store holds when they are taken.
        visit.Driver.Store.SetInt(ProgressKeys.TotalEarning, cashBefore);
        visit.OpenAndCollect(OpenWorldScene.LakeChest);
        var given = visit.Chest(OpenWorldScene.LakeChest).GoldCount;
        Assert.Empty(visit.World.FindBehaviours<CoinPickup>());
        Assert.Equal(atTheTop ? int.MaxValue : cashBefore + given * Purse.CoinValue, visit.Cash);
        Assert.Equal(0, visit.Chest(OpenWorldScene.LakeChest).GetComponent<ChestMemory>()!.CoinsLeft);
    }

    [Fact]
    public void A_villager_sends_the_player_to_the_ruins_the_map_marks_them_and_the_chest_there_completes_the_quest_and_pays()
    {
        var visit = new Visit();
        var quest = visit.One<RuinsQuest>();
        var map = visit.One<PlayerMap>();
        var talk = visit.One<TalkLine>();
        // Several villagers may talk; the giver is the one whose quest is this very object.
        var giver = visit.World.FindBehaviours<VillagerTalk>().Single(v => v.quest == quest);
        Assert.Null(map.questTarget);

        // Each call is a real talk that can move the quest on, so the order matters: the first
        // sends the player, the second gives another line, and the one after the chest speaks of
        // the ruins opened.
        string Talk()
        {
            visit.StandAt(giver.Transform.Position + new Vector3(1.2f, 0, 0));
            visit.Driver.Tap(KeyCode.E);
            return talk.Shown;
        }

        var sending = Talk();
        Assert.Contains("ruins", sending);
        Assert.Equal(RuinsQuest.Stage.Sent, quest.stage);
        Assert.Same(visit.Chest(OpenWorldScene.RuinsChest).SceneObject, map.questTarget);
        Assert.NotEqual(sending, Talk());

        // Read just before the chest is opened, so the final sum holds the reward and the coins
        // and nothing else.
        var cash = visit.Cash;
        visit.OpenAndCollect(OpenWorldScene.RuinsChest);
        Assert.Equal(RuinsQuest.Stage.Complete, quest.stage);
        Assert.True(quest.completePanel!.ActiveSelf);
        Assert.Null(map.questTarget);
        Assert.Equal(cash + RuinsQuest.Reward + visit.Chest(OpenWorldScene.RuinsChest).GoldCount * Purse.CoinValue, visit.Cash);
        Assert.Contains("opened the ruins", Talk());
    }

    [Fact]
    public void E_beside_a_villager_while_facing_the_horse_mounts_and_says_nothing()
    {
        var visit = new Visit();
        var quest = visit.One<RuinsQuest>();
        var giver = visit.World.FindBehaviours<VillagerTalk>().Single(v => v.quest == quest);
        var player = visit.Player;
        player.canRotate = false;
        // The player stands 1.5 units east of the giver with their back to them, and the horse 1.8
        // units further east, straight ahead. One press of E could reach either.
        player.Transform.SetPositionAndRotation(giver.Transform.Position + new Vector3(1.5f, 0, 0), MathX.LookRotation(new Vector3(1, 0, 0)));
        var horse = visit.World.Find(LocomotionPlayer.HorseName)!;
        horse.Transform.SetPositionAndRotation(player.Transform.Position + new Vector3(1.8f, 0, 0), MathX.LookRotation(new Vector3(0, 0, 1)));
        visit.Driver.Step(2);
        visit.Driver.Tap(KeyCode.E);
        Assert.True(player.ridingHorse);
        // An empty line and a quest not given show that the same press was not also taken as a
        // talk.
        Assert.Equal("", visit.One<TalkLine>().Shown);
        Assert.Equal(RuinsQuest.Stage.NotGiven, quest.stage);
    }

    [Fact]
    public void A_restart_finds_the_chests_as_left_the_dog_following_the_quest_done_and_the_player_where_they_stood()
    {
        var store = new MemoryProgressStore();
        var first = new Visit(store);
        var lake = first.Chest(OpenWorldScene.LakeChest);
        first.StandAt(lake.Transform.Position + lake.Transform.Forward * -1.2f);
        first.Driver.Tap(KeyCode.E);
        first.Driver.StepSeconds(1);
        var coins = first.World.FindBehaviours<CoinPickup>();
        // Only one coin is stood on, so the lake chest is saved half collected, a harder case than
        // all or none.
        first.StandAt(coins[0].Transform.Position);
        first.Driver.Step();
        // Standing on one coin may take a neighbour lying within reach too.
        var left = first.World.FindBehaviours<CoinPickup>().Count;
        // At least one coin taken and at least one left; otherwise the count compared after the
        // restart would prove little.
        Assert.InRange(left, 1, lake.GoldCount - 1);
        first.OpenAndCollect(OpenWorldScene.RuinsChest);
        var dog = first.World.Find(LocomotionPlayer.DogName)!.GetComponent<DogControl>()!;
        first.Driver.Run(() => dog.idling = false);
        first.Player.health = 40;
        var stood = new Vector3(-6, 0, 14);
        // Set just above the ground so the player settles onto it; the place is read again below
        // once that is done.
        first.StandAt(new Vector3(stood.X, OpenWorldTerrain.SurfaceHeight(stood.X, stood.Z) + 0.05f, stood.Z));
        // Two whole intervals, so at least one save falls after the last change to health and
        // place.
        first.Driver.StepSeconds(PlayerMemory.KeepEverySeconds * 2);
        stood = first.Player.Transform.Position;

        var second = new Visit(store);
        second.Driver.Step();
        Assert.True(second.Chest(OpenWorldScene.LakeChest).IsEmpty);
        Assert.True(second.Chest(OpenWorldScene.RuinsChest).IsEmpty);
        // Never opened in the first visit, which shows that chests are restored one by one.
        Assert.False(second.Chest(OpenWorldScene.ForestChest).IsEmpty);
        Assert.Equal(left, second.World.FindBehaviours<CoinPickup>().Count);
        Assert.Equal(RuinsQuest.Stage.Complete, second.One<RuinsQuest>().stage);
        // The quest is remembered as done, but its panel is not shown a second time.
        Assert.False(second.One<RuinsQuest>().completePanel!.ActiveSelf);
        Assert.Equal(40, second.Player.health);
        Assert.True(Vector3.Distance(stood, second.Player.Transform.Position) < 0.2f, $"back at {second.Player.Transform.Position}, not {stood}");
        second.Driver.StepSeconds(1);
        Assert.Equal(DogControl.State.Follow, second.World.Find(LocomotionPlayer.DogName)!.GetComponent<DogControl>()!.state);
    }

    [Fact]
    public void A_following_dog_brought_back_beside_a_player_at_a_wall_is_on_the_players_side()
    {
        var store = new MemoryProgressStore();
        // Just outside the paddock's west wall, where the dog's usual place beside the player lies inside it.
        var outside = new Vector3(PaddockCentre.X - PaddockHalfSize.X - 0.6f, 0, PaddockCentre.Y);
        var at = new Vector3(outside.X, OpenWorldTerrain.SurfaceHeight(outside.X, outside.Z), outside.Z);
        store.SetInt(WorldSave.Dog, 1);
        // Places are kept as whole tenths of a unit: 12.34 is stored as 123.
        store.SetInt(WorldSave.PlaceX, (int)MathF.Round(at.X * 10));
        store.SetInt(WorldSave.PlaceY, (int)MathF.Round(at.Y * 10));
        store.SetInt(WorldSave.PlaceZ, (int)MathF.Round(at.Z * 10));
        var visit = new Visit(store);
        var dog = visit.World.Find(LocomotionPlayer.DogName)!.Transform.Position;
        var player = visit.Player.Transform.Position;
        var between = dog - player;
        // The ray runs one unit above the player's feet, so that it meets walls and not the ground
        // between the two. Any hit means they are on different sides of something fixed.
        Assert.False(FixedSurfaces.Raycast(visit.World.Physics, player + Vector3.UnitY, between, between.Length(), out var wall),
            $"a {wall.Collider?.SceneObject.Name} between the player at {player} and the dog at {dog}");
    }

    /// <summary>
    /// Each row spoils one key with a value outside what the game accepts. PlaceY is in tenths, so
    /// -4000 means a height of -400.
    /// </summary>
    [Theory]
    [InlineData(WorldSave.Health, 500)]
    [InlineData(WorldSave.Quest, 7)]
    [InlineData(WorldSave.PlaceY, -4000)]
    [InlineData(WorldSave.ChestPrefix + OpenWorldScene.RuinsChest, 99999)]
    [InlineData(WorldSave.ChestPrefix + OpenWorldScene.RuinsChest, 1 + 2 * 16 + 5)]
    public void A_damaged_world_key_leaves_that_part_of_the_world_fresh_and_says_so(string key, int damaged)
    {
        var store = new MemoryProgressStore();
        store.SetInt(key, damaged);
        var visit = new Visit(store);
        visit.Driver.Step();
        // The log must name the key in quotes and say "afresh" in the same line; other lines may
        // stand around it.
        Assert.Contains(visit.Driver.Log.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal) && l.Contains("afresh", StringComparison.Ordinal));
        // Every part is checked for every row. The store holds nothing but the damaged key, so
        // each part must come out as in a new game, whichever key was spoilt.
        Assert.Equal(100, visit.Player.health);
        Assert.Equal(RuinsQuest.Stage.NotGiven, visit.One<RuinsQuest>().stage);
        Assert.False(visit.Chest(OpenWorldScene.RuinsChest).IsEmpty);
        Assert.True(Vector2.Distance(new(visit.Player.Transform.Position.X, visit.Player.Transform.Position.Z), new(Spawn.X, Spawn.Z)) < 0.5f);
    }
}
