/*
 * Checks what PlayerMemory writes to the progress store (place, health and whether the dog
 * follows) and what it restores from it. Visit builds an AdventureField with a dog and a
 * PlayerMemory over a store; passing the same store to a second Visit plays the part of coming
 * back later, while a store filled by hand stands for an older or damaged save. Places are kept as
 * whole tenths of a unit, which Kept turns back into a vector. Keeping happens at intervals, so a
 * test must step past the next one before it reads the store.
 */
using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>The field with the dog waiting east of the player and the player's memory.</summary>
public class PlayerMemoryTests
{
    /// <summary>
    /// One decimal at most, so the place survives storage in tenths exactly: x is kept as 100 and z
    /// as −73.
    /// </summary>
    static readonly Vector3 Away = new(10, 0, -7.3f);

    sealed record Memory(AdventureField Field, PlayerMemory Behaviour, DogControl Dog, MemoryProgressStore Store)
    {
        /// <summary>Stands the player on the ground at <paramref name="at"/> and waits past the next keeping.</summary>
        public void KeepAfterWalkingTo(Vector3 at)
        {
            // Starts slightly above the ground and then moves down by twice that, so that the
            // controller meets the ground. Setting the position alone would not make it do so, and
            // the place would not count as stood on.
            Field.Player.Transform.Position = at + new Vector3(0, 0.05f, 0);
            var feet = Field.Player.GetComponent<CharacterController>()!;
            Field.Driver.Run(() => feet.Move(new Vector3(0, -0.1f, 0)));
            Field.Driver.StepSeconds(PlayerMemory.KeepEverySeconds + 0.05f);
        }
    }

    /// <summary>
    /// The behaviour and the dog are created inside the callback, which must have run by the time
    /// AdventureField.Visit returns, since the result is built from them. Without a store the visit
    /// starts with nothing kept.
    /// </summary>
    static Memory Visit(MemoryProgressStore? store = null, Action<PlayerMemory>? setUp = null, bool wallBesideThePlayer = false, Action<Scene>? scenery = null)
    {
        store ??= new MemoryProgressStore();
        PlayerMemory memory = null!;
        DogControl dog = null!;
        var field = AdventureField.Visit(store, (_, scene, adventure) =>
        {
            var o = scene.CreateObject(LocomotionPlayer.DogName);
            o.Transform.Position = new Vector3(6, 0, 4);
            o.AddComponent(new NavigationAgent());
            o.AddComponent(new AnimationStateMachine());
            dog = o.AddComponent(new DogControl());
            if (wallBesideThePlayer)
            {
                var wall = scene.CreateObject("Wall");
                wall.Transform.Position = new Vector3(0, 1, 1.2f);
                wall.AddComponent(new BoxCollider { Size = new Vector3(6, 2, 0.2f) });
            }
            scenery?.Invoke(scene);
            // The field lies at height 0; the world's own outdoors starts at 2.
            memory = new PlayerMemory { lowest = -1 };
            // Runs after the default for lowest and before the component is added, so a test can
            // override the bounds before the behaviour first uses them.
            setUp?.Invoke(memory);
            adventure.AddComponent(memory);
        });
        return new Memory(field, memory, dog, store);
    }

    /// <summary>
    /// A missing x means that no place is kept, told by int.MinValue as the default, since 0 is a
    /// valid coordinate. The stored tenths are divided by 10: −73 becomes −7.3.
    /// </summary>
    static Vector3? Kept(IProgressStore store) =>
        store.GetInt(WorldSave.PlaceX, int.MinValue) is var x and not int.MinValue
            ? new Vector3(x, store.GetInt(WorldSave.PlaceY), store.GetInt(WorldSave.PlaceZ)) / 10
            : null;

    [Fact]
    public void Where_the_player_stands_and_their_health_are_kept_each_second_and_brought_back_on_the_next_visit()
    {
        var m = Visit();
        // Health is kept as a whole number, rounded up: 40.3 becomes 41, where ordinary rounding
        // would give 40.
        m.Field.PlayerScript.health = 40.3f;
        m.KeepAfterWalkingTo(Away);
        Assert.Equal(41, m.Store.GetInt(WorldSave.Health));
        var kept = Kept(m.Store)!.Value;
        Assert.Equal(Away.X, kept.X, 3);
        Assert.Equal(Away.Z, kept.Z, 3);
        Assert.Equal(m.Field.Player.Transform.Position.Y, kept.Y, 1);

        var next = Visit(m.Store);
        Assert.Equal(41, next.Field.PlayerScript.health);
        Assert.Equal(Away.X, next.Field.Player.Transform.Position.X, 3);
        Assert.Equal(Away.Z, next.Field.Player.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_step_of_less_than_half_a_unit_is_not_kept()
    {
        var m = Visit();
        m.KeepAfterWalkingTo(Away);
        m.KeepAfterWalkingTo(Away + new Vector3(0.4f, 0, 0));
        Assert.Equal(Away.X, Kept(m.Store)!.Value.X, 3);
        // The distance counts from the place last kept, not from where the player last stood: 0.6
        // from Away is enough, though it is only 0.2 from the step before.
        m.KeepAfterWalkingTo(Away + new Vector3(0.6f, 0, 0));
        Assert.Equal(Away.X + 0.6f, Kept(m.Store)!.Value.X, 3);
    }

    public enum NotOnFootOutdoors { Riding, Swimming, Frozen, BeyondReach, BelowTheLowest, AboveTheHighest }

    [Theory]
    [InlineData(NotOnFootOutdoors.Riding)]
    [InlineData(NotOnFootOutdoors.Swimming)]
    [InlineData(NotOnFootOutdoors.Frozen)]
    [InlineData(NotOnFootOutdoors.BeyondReach)]
    [InlineData(NotOnFootOutdoors.BelowTheLowest)]
    [InlineData(NotOnFootOutdoors.AboveTheHighest)]
    public void Only_a_place_on_foot_outdoors_within_the_worlds_bounds_is_kept(NotOnFootOutdoors why)
    {
        var m = Visit(setUp: memory =>
        {
            // Each bound is set just tight enough to shut out Away: its x of 10 is beyond 9.9, and
            // its ground at 0 is below 0.5 and above −0.5.
            if (why == NotOnFootOutdoors.BeyondReach) memory.reach = 9.9f;
            if (why == NotOnFootOutdoors.BelowTheLowest) memory.lowest = 0.5f;
            if (why == NotOnFootOutdoors.AboveTheHighest) memory.highest = -0.5f;
        });
        var player = m.Field.PlayerScript;
        // A place may already have been kept while the field was starting, so the test asks for no
        // change rather than for an empty store.
        var first = Kept(m.Store);
        player.ridingHorse = why == NotOnFootOutdoors.Riding;
        player.swimming = why == NotOnFootOutdoors.Swimming;
        player.canRotate = why != NotOnFootOutdoors.Frozen;
        m.KeepAfterWalkingTo(Away);
        Assert.Equal(first, Kept(m.Store));
    }

    [Fact]
    public void A_fallen_player_keeps_the_health_they_had_and_their_place()
    {
        var m = Visit();
        m.Field.PlayerScript.health = 30;
        // Lets one keeping pass while the player is alive, so that 30 is in the store before the
        // fall.
        m.Field.Driver.StepSeconds(1.05f);
        m.Field.PlayerScript.alive = false;
        m.Field.PlayerScript.health = -10;
        m.KeepAfterWalkingTo(Away);
        Assert.Equal(30, m.Store.GetInt(WorldSave.Health));
        // NaN differs from every number, so the check also passes when no place was kept at all.
        Assert.NotEqual(Away.X, Kept(m.Store)?.X ?? float.NaN);
    }

    [Theory]
    [InlineData(101)]
    [InlineData(-3)]
    public void A_damaged_health_key_leaves_the_player_at_full_health_and_says_so(int kept)
    {
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.Health, kept);
        var m = Visit(store);
        Assert.Equal(100, m.Field.PlayerScript.health);
        Assert.True(m.Field.Driver.Logged($"Open world save: \"{WorldSave.Health}\" holds {kept}, outside 1 to 100; that part of the world starts afresh."));
    }

    /// <summary>
    /// Values are tenths: 1101 is 110.1 units and 801 is 80.1, each just outside the world. In the
    /// last row z is never written, and the two parts that are there must not be used alone.
    /// </summary>
    [Theory]
    [InlineData(100, 5, -73, true)]
    [InlineData(1101, 5, -73, false)]
    [InlineData(100, 801, -73, false)]
    [InlineData(100, 5, -1101, false)]
    [InlineData(100, 5, null, false)]
    public void A_kept_place_is_gone_back_to_only_when_whole_and_within_the_world(int x, int y, int? z, bool back)
    {
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.PlaceX, x);
        store.SetInt(WorldSave.PlaceY, y);
        if (z is { } zz) store.SetInt(WorldSave.PlaceZ, zz);
        // With lowest at 0 the height of 0.5 in the first row is allowed, so the other rows fail
        // for their one bad or missing part.
        var m = Visit(store, memory => memory.lowest = 0);
        var at = m.Field.Player.Transform.Position;
        if (back)
        {
            Assert.Equal(10, at.X, 3);
            Assert.Equal(-7.3f, at.Z, 3);
        }
        else Assert.Equal(0, at.X, 3);
    }

    [Fact]
    public void A_following_dog_is_kept_and_brought_back_beside_the_player_following_still()
    {
        var m = Visit();
        Assert.Equal(0, m.Store.GetInt(WorldSave.Dog));
        m.Dog.idling = false;
        // Long enough for the dog to start following and for the next keeping to record it.
        m.Field.Driver.StepSeconds(1.1f);
        Assert.Equal(DogControl.State.Follow, m.Dog.state);
        Assert.Equal(1, m.Store.GetInt(WorldSave.Dog));

        var next = Visit(m.Store);
        // Two frames only, so the offset measured is where the dog was put, not where it walked
        // to.
        next.Field.Driver.Step(2);
        Assert.Equal(DogControl.State.Follow, next.Dog.state);
        var beside = next.Dog.Transform.Position - next.Field.Player.Transform.Position;
        Assert.Equal(1.5f, beside.X, 1);
        Assert.Equal(1.5f, beside.Z, 1);

        // Left behind, it is kept as waiting.
        next.Dog.state = DogControl.State.Idle;
        next.Field.Driver.StepSeconds(1.1f);
        Assert.Equal(0, next.Store.GetInt(WorldSave.Dog));
    }

    [Fact]
    public void A_dog_brought_back_beside_a_wall_waits_on_the_players_side_of_it()
    {
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.Dog, 1);
        // The wall covers z 1.1 to 1.3 and x −3 to 3, so it stands between the player and both
        // spots at z 1.5. The usual spot at (1.5, 1.5) is passed over for the one at (−1.5, −1.5).
        var m = Visit(store, wallBesideThePlayer: true);
        var beside = m.Dog.Transform.Position - m.Field.Player.Transform.Position;
        Assert.Equal(-1.5f, beside.X, 1);
        Assert.Equal(-1.5f, beside.Z, 1);
    }

    static void Box(Scene scene, Vector3 centre, Vector3 size)
    {
        var box = scene.CreateObject("Box");
        box.Transform.Position = centre;
        box.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// The first two rows lie near opposite corners, so x and z are each limited on their own: the
    /// straight distance from the origin is about 155, well beyond 110. In the last row 1.5 is
    /// below the lowest height of 2.
    /// </summary>
    [Theory]
    [InlineData(1099, 795, -1099, true)]
    [InlineData(-1099, 21, 1099, true)]
    [InlineData(100, 15, -73, false)]
    public void A_kept_place_anywhere_within_the_worlds_own_bounds_is_gone_back_to(int x, int y, int z, bool back)
    {
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.PlaceX, x);
        store.SetInt(WorldSave.PlaceY, y);
        store.SetInt(WorldSave.PlaceZ, z);
        var m = Visit(store, memory => memory.lowest = 2);
        var at = m.Field.Player.Transform.Position;
        var expected = back ? new Vector3(x, y, z) / 10 : Vector3.Zero;
        // When the place is refused, the height is zeroed and only x and z must match the start.
        Assert.True(Vector3.Distance(expected, at with { Y = back ? at.Y : 0 }) < 1e-3f, $"at {at}, expected {expected}");
        if (back) Assert.True(MathF.Abs(at.Y - y / 10f) < 0.2f, $"height {at.Y}");
    }

    [Fact]
    public void A_place_on_raised_ground_is_kept_with_its_height()
    {
        // The box is 3 high and centred at 1.5, so its top is at 3. The return visit needs the
        // same box, or there would be no ground at the kept height.
        var m = Visit(scenery: scene => Box(scene, Away with { Y = 1.5f }, new Vector3(3, 3, 3)));
        m.KeepAfterWalkingTo(Away with { Y = 3 });
        Assert.True(MathF.Abs(Kept(m.Store)!.Value.Y - 3) < 0.11f, $"kept {Kept(m.Store)}");
        var next = Visit(m.Store, scenery: scene => Box(scene, Away with { Y = 1.5f }, new Vector3(3, 3, 3)));
        Assert.True(MathF.Abs(next.Field.Player.Transform.Position.Y - 3) < 0.2f, $"back at {next.Field.Player.Transform.Position}");
    }

    [Fact]
    public void A_player_on_the_move_is_kept_once_a_second_not_every_frame()
    {
        var m = Visit();
        var feet = m.Field.Player.GetComponent<CharacterController>()!;
        var d = m.Field.Driver;
        var writes = 0;
        var last = Kept(m.Store);
        // Three units a second for three seconds: half a unit every ten frames.
        var frames = (int)MathF.Round(3 / d.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            m.Field.Player.Transform.Position = new Vector3(3 * i * d.FrameSeconds, 0.05f, 0);
            d.Run(() => feet.Move(new Vector3(0, -0.1f, 0)));
            d.Step();
            // Counts changes of the kept place. Nine units in steps of half a unit would give
            // about 18 if distance alone decided; once a second gives about 3, with one either way
            // for where the interval falls.
            if (Kept(m.Store) != last) (writes, last) = (writes + 1, Kept(m.Store));
        }
        Assert.InRange(writes, 2, 4);
    }

    [Fact]
    public void A_dog_not_kept_following_waits_where_the_world_puts_it()
    {
        var m = Visit();
        m.Field.Driver.Step(2);
        // The height is left out, since the dog may rest slightly off the ground.
        Assert.True(Vector3.Distance(new Vector3(6, 0, 4), m.Dog.Transform.Position with { Y = 0 }) < 0.05f, $"dog at {m.Dog.Transform.Position}");
        Assert.True(m.Dog.idling);
    }

    /// <summary>Posts on three of the four diagonal spots beside the player, or one just past a spot.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 0)]
    [InlineData(new[] { 0, 2, 3 }, 1)]
    [InlineData(new[] { 0, 1, 3 }, 2)]
    [InlineData(new[] { 0, 1, 2 }, 3)]
    [InlineData(new[] { -1 }, 1)]
    public void A_dog_brought_back_among_posts_waits_at_a_free_spot_beside_the_player(int[] blocked, int free)
    {
        // Both numbers in the data are indices into this list. With −1 the post is centred at
        // (1.8, 1.8) and its corner comes within about 0.2 of the first spot, which is then
        // refused although nothing stands on it; the second spot is taken ahead of the other two
        // free ones.
        Vector3[] spots = [new(1.5f, 0, 1.5f), new(-1.5f, 0, -1.5f), new(1.5f, 0, -1.5f), new(-1.5f, 0, 1.5f)];
        var store = new MemoryProgressStore();
        store.SetInt(WorldSave.Dog, 1);
        var m = Visit(store, scenery: scene =>
        {
            foreach (var i in blocked)
            {
                // −1: a post just past the first spot, nearer it than a dog's width.
                var at = i >= 0 ? spots[i] : spots[0] * 1.2f;
                Box(scene, at with { Y = 1 }, new Vector3(0.3f, 2, 0.3f));
            }
        });
        var beside = m.Dog.Transform.Position - m.Field.Player.Transform.Position;
        Assert.True(Vector3.Distance(spots[free], beside with { Y = 0 }) < 0.1f, $"dog at {beside} from the player");
    }
}
