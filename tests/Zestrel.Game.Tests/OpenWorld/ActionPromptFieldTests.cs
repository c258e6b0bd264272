/*
 * Builds a small field where each use of the key has its own spot, then reads what ActionPrompt
 * offers there. Field adds the horse, dog, villager, doorway and prompt to the scene of
 * AdventureField.Visit, and StandAt puts the player at one spot. The prompt is read after a step
 * of the driver, so a test that changes a flag by hand must step again before it asserts.
 */
using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>
/// What the use key is said to do, on the field: the player faces north; the horse, the waiting dog, a villager
/// and a doorway each stand apart along the east.
/// </summary>
public class ActionPromptFieldTests
{
    public enum Spot { Open, ByTheChest, FacingTheHorse, FacingTheDog, BesideTheVillager, InTheDoorway }

    /// <summary>
    /// Horse and dog stand two units north of their spots, the villager 2.4 units west of its own.
    /// The chest spot at 1.9 lies just inside the two-unit reach that a later test oversteps with
    /// 2.1. Ten units or so between neighbours keep one spot from offering another's action.
    /// </summary>
    static readonly Dictionary<Spot, Vector3> Places = new()
    {
        [Spot.Open] = new Vector3(-10, 0, 10),
        [Spot.ByTheChest] = AdventureField.ChestAt + new Vector3(1.9f, 0, 0),
        [Spot.FacingTheHorse] = new Vector3(10, 0, 0),
        [Spot.FacingTheDog] = new Vector3(20, 0, 0),
        [Spot.BesideTheVillager] = new Vector3(32.4f, 0, 0),
        [Spot.InTheDoorway] = new Vector3(40, 0, 0),
    };

    sealed record Prompt(AdventureField Field, ActionPrompt Behaviour, TextLabel Label, DogControl Dog, DoorControl Door);

    static Prompt Field()
    {
        // Filled in by the callback below, which runs while Visit loads the scene, so they are set
        // by the time the record is made.
        ActionPrompt prompt = null!;
        TextLabel label = null!;
        DogControl dog = null!;
        DoorControl door = null!;
        var field = AdventureField.Visit(extra: (_, scene, adventure) =>
        {
            var horse = scene.CreateObject(LocomotionPlayer.HorseName);
            horse.Transform.Position = new Vector3(10, 0, -2);
            horse.AddComponent(new BoxCollider { Size = new Vector3(1, 3, 1) });
            var d = scene.CreateObject(LocomotionPlayer.DogName);
            d.Transform.Position = new Vector3(20, 0, -2);
            d.AddComponent(new NavigationAgent());
            d.AddComponent(new AnimationStateMachine());
            d.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 1, 0) });
            dog = d.AddComponent(new DogControl());
            var villager = scene.CreateObject("Villager");
            villager.Transform.Position = new Vector3(30, 0, 0);
            villager.AddComponent(new CharacterController());
            villager.AddComponent(new AnimationStateMachine());
            villager.AddComponent(new NPC());
            villager.AddComponent(new VillagerTalk());
            door = scene.CreateObject("Doorway").AddComponent(new DoorControl());
            door.Transform.Position = Places[Spot.InTheDoorway];
            label = scene.CreateObject("Prompt").AddComponent(new TextLabel());
            prompt = adventure.AddComponent(new ActionPrompt { label = label });
        });
        return new Prompt(field, prompt, label, dog, door);
    }

    /// <summary>
    /// Being at a doorway is two fields on the player, and the doorway made here has no collider to
    /// set them, so they are set by hand. The step inside Field.StandAt has already run by then,
    /// hence the second one.
    /// </summary>
    static void StandAt(Prompt p, Spot spot)
    {
        p.Field.StandAt(Places[spot]);
        if (spot != Spot.InTheDoorway) return;
        p.Field.PlayerScript.atDoor = true;
        p.Field.PlayerScript.currentDoor = p.Door.SceneObject;
        p.Field.Driver.Step();
    }

    [Theory]
    [InlineData(Spot.Open, ActionPrompt.Action.None, "")]
    [InlineData(Spot.ByTheChest, ActionPrompt.Action.Open, "E: open")]
    [InlineData(Spot.FacingTheHorse, ActionPrompt.Action.Ride, "E: ride")]
    [InlineData(Spot.FacingTheDog, ActionPrompt.Action.Call, "E: call")]
    [InlineData(Spot.BesideTheVillager, ActionPrompt.Action.Talk, "E: talk")]
    [InlineData(Spot.InTheDoorway, ActionPrompt.Action.Leave, "E: leave")]
    public void Each_place_offers_what_the_use_key_does_there(Spot spot, ActionPrompt.Action offered, string text)
    {
        var p = Field();
        StandAt(p, spot);
        Assert.Equal(offered, p.Behaviour.Offered);
        Assert.Equal(text, p.Label.Text);
    }

    [Fact]
    public void A_doorway_into_a_room_the_sun_does_not_reach_says_enter()
    {
        var p = Field();
        // Everything else matches the doorway row above, so this flag alone turns Leave into
        // Enter.
        p.Door.sunlit = false;
        StandAt(p, Spot.InTheDoorway);
        Assert.Equal(ActionPrompt.Action.Enter, p.Behaviour.Offered);
    }

    [Fact]
    public void A_chest_beyond_two_units_or_open_offers_nothing()
    {
        var p = Field();
        p.Field.StandAt(AdventureField.ChestAt + new Vector3(2.1f, 0, 0));
        Assert.Equal(ActionPrompt.Action.None, p.Behaviour.Offered);
        // OpenChest leaves the player 1.2 units from the chest, well within reach, so this second
        // None comes from the chest being empty and not from distance.
        p.Field.OpenChest();
        Assert.Equal(ActionPrompt.Action.None, p.Behaviour.Offered);
    }

    [Fact]
    public void A_dog_already_following_is_not_called()
    {
        var p = Field();
        StandAt(p, Spot.FacingTheDog);
        // Clearing idling is what sets the dog following. The state is asserted first, so that
        // None is known to come from a following dog and not from one out of place.
        p.Dog.idling = false;
        p.Field.Driver.Step(2);
        Assert.Equal(DogControl.State.Follow, p.Dog.state);
        Assert.Equal(ActionPrompt.Action.None, p.Behaviour.Offered);
    }

    /// <summary>
    /// In both rows canRotate is false and the chest is within reach. Only ridingHorse tells
    /// sitting in the saddle from being on the way up or down, when even the chest is not offered.
    /// </summary>
    [Theory]
    [InlineData(true, ActionPrompt.Action.GetOff, "F: get off")]
    [InlineData(false, ActionPrompt.Action.None, "")]
    public void Riding_it_says_how_to_get_off_and_getting_on_or_off_nothing_even_by_a_chest(bool riding, ActionPrompt.Action offered, string text)
    {
        var p = Field();
        StandAt(p, Spot.ByTheChest);
        p.Field.PlayerScript.ridingHorse = riding;
        p.Field.PlayerScript.canRotate = false;
        p.Field.Driver.Step();
        Assert.Equal(offered, p.Behaviour.Offered);
        Assert.Equal(text, p.Label.Text);
    }

    [Fact]
    public void The_doorway_comes_before_a_chest_beside_it()
    {
        var p = Field();
        // The doorway is moved onto the chest's spot, so both could be offered at once. StandAt
        // sets the door fields only for InTheDoorway, so they are set here again by hand.
        p.Door.Transform.Position = Places[Spot.ByTheChest];
        StandAt(p, Spot.ByTheChest);
        p.Field.PlayerScript.atDoor = true;
        p.Field.PlayerScript.currentDoor = p.Door.SceneObject;
        p.Field.Driver.Step();
        Assert.Equal(ActionPrompt.Action.Leave, p.Behaviour.Offered);
    }
}
