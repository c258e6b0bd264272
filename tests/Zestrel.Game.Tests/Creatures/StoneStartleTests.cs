/*
 * Checks what a stone does to a villager or the dog: a cry, a short flinch away and, for a
 * following dog, a run before it follows again. Play sets up the scene and returns a Field with
 * the driver, the creature and the talk line. Tests either throw a real stone with the button or
 * call the StoneStartle handler directly through Strike, which fixes the direction and the moment
 * of the blow. Times are reckoned from the constants of StoneStartle, so the checks move with
 * them.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Physics;
using Zestrel.Engine.UI;
using Zestrel.Game.Content.Animals;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.Creatures;

public class StoneStartleTests
{
    static readonly Vector3 Target = new(0, 0, -8);

    sealed record Field(GameDriver Driver, SceneObject Creature, TalkLine Line);

    /// <summary>The player at the origin with a stone in hand, the camera behind looking at a villager or the dog 8 units ahead.</summary>
    static Field Play(bool dog, bool following = false)
    {
        SceneObject creature = null!;
        TalkLine line = null!;
        var d = CreatureField.Play((world, scene) =>
        {
            CreatureField.Player(scene, Vector3.Zero);
            CreatureField.ViewBehindPlayer(scene, Target + new Vector3(0, 0.8f, 0));
            if (dog) creature = AmbientAnimals.Dog(world, scene, Target, Quaternion.Identity).SceneObject;
            else
            {
                // Its first work place is where it stands, so it stays there working when the stone comes.
                var places = Enumerable.Range(0, 4).Select(i =>
                {
                    // Index 2 is the third place, C, where a villager goes first; the others lie
                    // far off at Z -40.
                    var o = scene.CreateObject("Work " + i);
                    o.Transform.Position = i == 2 ? Target : new Vector3(10 * i, 0, -40);
                    return o;
                }).ToArray();
                creature = Villagers.Create(world, scene, Villagers.Looks[1], Target, places, 5, 5).SceneObject;
            }
            var words = scene.CreateObject("Words").AddComponent(new TextLabel());
            line = scene.CreateObject("Talk").AddComponent(new TalkLine { label = words });
            CreatureField.StoneThrower(world, scene);
        });
        d.Step();
        // Clearing the idling flag and stepping twice lets the dog's own logic take up following,
        // which the tests of its run depend on.
        if (following)
        {
            creature.GetComponent<DogControl>()!.idling = false;
            d.Step(2);
        }
        return new Field(d, creature, line);
    }

    /// <summary>
    /// The release gets a frame of its own, so that a later call counts as a new press.
    /// </summary>
    static void Throw(GameDriver d) => d.SetButton(StoneThrower.Button, true).Step().SetButton(StoneThrower.Button, false).Step();

    /// <summary>A stone lying <paramref name="from"/> the creature striking it.</summary>
    static void Strike(Field f, Vector3 from)
    {
        // The offset points from the creature to the stone; the blow's velocity is its reverse
        // times ten, so the stone comes in towards the creature. With an offset of (1, 0, 0) the
        // creature is driven to -X.
        var startle = f.Creature.GetComponent<StoneStartle>()!;
        var at = f.Creature.Transform.Position;
        var stone = f.Driver.Get(() =>
        {
            var o = f.Driver.World.CreateObject("Stone");
            o.Tag = OpenWorldTags.Bullet;
            o.Transform.Position = at + from + new Vector3(0, 1, 0);
            return o.AddComponent(new SphereCollider { Radius = 0.1f });
        });
        f.Driver.Run(() => startle.OnCollisionEntered(new Collision(stone, -from * 10, at, from)));
    }

    [Theory]
    [InlineData(false, "Ow!")]
    [InlineData(true, "Yelp!")]
    public void A_stone_that_strikes_a_villager_or_the_dog_draws_a_cry_and_a_start_and_hurts_nobody(bool dog, string cry)
    {
        var f = Play(dog);
        var startle = f.Creature.GetComponent<StoneStartle>()!;
        Throw(f.Driver);
        Assert.True(f.Driver.StepUntil(() => startle.Startled, 90), "the stone never startled it");
        Assert.Contains(cry, f.Line.Shown);
        // Taken once the start has begun, so that only the movement of the flinch itself is
        // measured.
        var struck = f.Creature.Transform.Position;
        f.Driver.StepSeconds(StoneStartle.FlinchSeconds);
        // Carried away from the thrower, who stands at the origin.
        Assert.True(f.Creature.Transform.Position.Z < struck.Z - 0.2f, $"from {struck} to {f.Creature.Transform.Position}");
        f.Driver.StepSeconds(2);
        Assert.True(f.Creature.IsAlive);
        Assert.True(f.Creature.ActiveInHierarchy);
    }

    [Fact]
    public void The_dog_runs_a_few_steps_off_and_then_follows_again()
    {
        var f = Play(dog: true, following: true);
        var dog = f.Creature.GetComponent<DogControl>()!;
        var startle = f.Creature.GetComponent<StoneStartle>()!;
        Throw(f.Driver);
        Assert.True(f.Driver.StepUntil(() => startle.Startled, 90));
        // Stops a tenth of a second before the run ends: the dog must be well away by then and
        // still be Idle. The next half second carries it 0.4 past the end, when following must
        // have resumed.
        f.Driver.StepSeconds(StoneStartle.RunOffSeconds - 0.1f);
        Assert.True(Vector3.Distance(f.Creature.Transform.Position, Target) > 2.5f, $"only got to {f.Creature.Transform.Position}");
        Assert.Equal(DogControl.State.Idle, dog.state);
        f.Driver.StepSeconds(0.5f);
        Assert.Equal(DogControl.State.Follow, dog.state);
    }

    [Fact]
    public void A_second_stone_while_still_startled_is_not_a_second_start()
    {
        var f = Play(dog: false);
        var startle = f.Creature.GetComponent<StoneStartle>()!;
        var hit = f.Driver.Get(() =>
        {
            var o = f.Driver.World.CreateObject("Stone");
            o.Tag = OpenWorldTags.Bullet;
            o.Transform.Position = Target + new Vector3(0, 1, 1);
            return o.AddComponent(new SphereCollider { Radius = 0.1f });
        });
        var blow = new Collision(hit, -Vector3.UnitZ * 10, Target, Vector3.UnitZ);
        f.Driver.Run(() => startle.OnCollisionEntered(blow));
        f.Driver.Step(5);
        f.Driver.Run(() => startle.OnCollisionEntered(blow));
        // Five frames have gone by since the first blow, so this ends one frame after the first
        // start runs out. Had the second blow begun a new start, four frames of it would still be
        // left and Startled would be true.
        f.Driver.StepSeconds(StoneStartle.FlinchSeconds - 5 / 60f + 1 / 60f);
        Assert.False(startle.Startled);
    }
    [Fact]
    public void A_struck_villager_starts_back_half_a_unit_straight_away_from_the_stone_and_no_further()
    {
        var f = Play(dog: false);
        var before = f.Creature.Transform.Position;
        Strike(f, new Vector3(1, 0, 0));
        f.Driver.StepSeconds(StoneStartle.FlinchSeconds / 2);
        // Half the time gives half the distance, to one decimal, so the villager glides back and
        // doesn't jump.
        Assert.Equal(-StoneStartle.FlinchDistance / 2, f.Creature.Transform.Position.X - before.X, 1);
        // The extra time shows that the villager neither slides on nor walks back once the flinch
        // is over.
        f.Driver.StepSeconds(2);
        var moved = f.Creature.Transform.Position - before;
        Assert.Equal(-StoneStartle.FlinchDistance, moved.X, 2);
        Assert.Equal(0, moved.Z, 2);
    }

    [Fact]
    public void A_second_stone_while_the_dog_runs_off_does_not_start_its_run_again()
    {
        var f = Play(dog: true, following: true);
        var startle = f.Creature.GetComponent<StoneStartle>()!;
        Strike(f, new Vector3(1, 0, 0));
        // Past the flinch and 0.3 seconds into the run, the part where a second blow might start
        // everything over.
        f.Driver.StepSeconds(StoneStartle.FlinchSeconds + 0.3f);
        Assert.True(startle.Startled);
        Strike(f, new Vector3(0, 0, 1));
        // Both waits add up to the length of the run plus 0.05 seconds. A run begun again by the
        // second blow would still have the flinch time and another 0.25 seconds to go.
        f.Driver.StepSeconds(StoneStartle.RunOffSeconds - StoneStartle.FlinchSeconds - 0.3f + 0.05f);
        Assert.False(startle.Startled);
    }

    [Fact]
    public void A_dog_that_ran_off_and_came_back_can_still_be_left_behind()
    {
        var f = Play(dog: true, following: true);
        var dog = f.Creature.GetComponent<DogControl>()!;
        Strike(f, new Vector3(1, 0, 0));
        f.Driver.StepSeconds(StoneStartle.RunOffSeconds + 0.3f);
        Assert.Equal(DogControl.State.Follow, dog.state);
        // Puts the player more than 60 units from the dog, too far for it to keep following.
        f.Driver.World.FindWithTag(Tags.Player)!.Transform.Position = new Vector3(0, 0, 60);
        f.Driver.StepSeconds(0.5f);
        Assert.Equal(DogControl.State.Idle, dog.state);
        // A second look a second later makes sure the dog stays behind and doesn't slip back into
        // Follow.
        f.Driver.StepSeconds(1);
        Assert.Equal(DogControl.State.Idle, dog.state);
    }
}
