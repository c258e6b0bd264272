using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Navigation;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Tests.Creatures;

public class DogControlTests
{
    /// <summary>A dog at the origin (where an uncalled dog heads anyway) and the player <paramref name="distance"/> units east.</summary>
    static (GameDriver Driver, DogControl Dog, SceneObject Player) Field(float distance)
    {
        DogControl dog = null!;
        SceneObject player = null!;
        var driver = CreatureField.Play((_, scene) =>
        {
            player = CreatureField.Player(scene, new Vector3(distance, 0, 0));
            var o = scene.CreateObject("dog");
            o.AddComponent(new NavigationAgent());
            o.AddComponent(new AnimationStateMachine());
            dog = o.AddComponent(new DogControl());
        });
        driver.Step();
        return (driver, dog, player);
    }

    /// <summary>The player's call: the dog's next step starts following, the one after sets its pace.</summary>
    static void Call(GameDriver driver, DogControl dog)
    {
        dog.idling = false;
        driver.Step(2);
    }

    [Theory]
    [InlineData(4f, 0f, DogControl.State.Follow, 3.5f)]
    [InlineData(5f, 3f, DogControl.State.Follow, 3f)]
    [InlineData(7f, 3f, DogControl.State.Follow, 3f)]
    [InlineData(10f, 3f, DogControl.State.Follow, 3f)]
    [InlineData(15f, 6f, DogControl.State.Follow, 6f)]
    [InlineData(20f, 6f, DogControl.State.Follow, 6f)]
    [InlineData(25f, 6f, DogControl.State.Idle, 6f)]
    public void A_called_dog_sets_its_pace_by_the_players_distance(float distance, float pace, DogControl.State state, float agentSpeed)
    {
        var (driver, dog, _) = Field(distance);
        Assert.Equal(DogControl.State.Idle, dog.state);
        Call(driver, dog);
        Assert.Equal(pace, dog.speed);
        Assert.Equal(state, dog.state);
        Assert.Equal(agentSpeed, dog.GetComponent<NavigationAgent>()!.Speed);
    }

    [Fact]
    public void An_uncalled_dog_stays_idle_while_the_player_walks_off()
    {
        var (driver, dog, player) = Field(6);
        player.Transform.Position = new Vector3(30, 0, 0);
        driver.StepSeconds(3);
        Assert.Equal(DogControl.State.Idle, dog.state);
        Assert.True(dog.idling);
        Assert.True(Vector3.Distance(Vector3.Zero, dog.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_called_dog_follows_the_player_and_tells_its_clips_the_pace()
    {
        var (driver, dog, player) = Field(12);
        Call(driver, dog);
        driver.StepSeconds(4);
        Assert.True(Vector3.Distance(dog.Transform.Position, player.Transform.Position) < 5);
        Assert.Equal(0f, dog.speed);
        Assert.Equal(0f, dog.GetComponent<AnimationStateMachine>()!.GetFloat(DogControl.SpeedParameter));
    }

    [Fact]
    public void A_dog_that_gave_up_follows_once_more_when_called_and_gives_up_again_at_once()
    {
        var (driver, dog, player) = Field(8);
        Call(driver, dog);
        // Called again while following: the flag stays clear until the next Idle step.
        dog.idling = false;
        player.Transform.Position = new Vector3(60, 0, 0);
        driver.Step();
        Assert.Equal(DogControl.State.Idle, dog.state);
        driver.Step();
        Assert.Equal(DogControl.State.Follow, dog.state);
        Assert.True(dog.idling);
        driver.Step();
        Assert.Equal(DogControl.State.Idle, dog.state);
        driver.Step(3);
        Assert.Equal(DogControl.State.Idle, dog.state);
    }

    [Fact]
    public void An_uncalled_dog_waits_where_it_was_put()
    {
        DogControl dog = null!;
        var driver = CreatureField.Play((_, scene) =>
        {
            CreatureField.Player(scene, new Vector3(12, 0, 0));
            var o = scene.CreateObject("dog");
            o.Transform.Position = new Vector3(6, 0, 6);
            o.AddComponent(new NavigationAgent());
            o.AddComponent(new AnimationStateMachine());
            dog = o.AddComponent(new DogControl());
        });
        driver.StepSeconds(4);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 6), dog.Transform.Position) < 0.5f, $"the dog wandered to {dog.Transform.Position}");
    }
    [Fact]
    public void A_waiting_dog_sent_off_by_something_else_walks_there_at_its_walking_pace_and_stands_once_there()
    {
        var (driver, dog, _) = Field(30);
        var agent = dog.GetComponent<NavigationAgent>()!;
        var clips = dog.GetComponent<AnimationStateMachine>()!;
        driver.Run(() => agent.SetDestination(new Vector3(0, 0, -4)));
        driver.Step(5);
        Assert.Equal(DogControl.State.Idle, dog.state);
        Assert.Equal(3f, clips.GetFloat(DogControl.SpeedParameter));
        Assert.True(driver.StepUntil(() => agent.Velocity == Vector3.Zero, 600));
        driver.Step(2);
        Assert.Equal(0f, clips.GetFloat(DogControl.SpeedParameter));
    }
}
