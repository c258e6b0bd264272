using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Navigation;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Tests.Creatures;

public class FSMTests
{
    static readonly Vector3 Home = new(30, 0, 30);

    static (GameDriver Driver, FSM Animal) Grazer(bool cow = false, float idleTimeReset = 5)
    {
        FSM animal = null!;
        var driver = CreatureField.Play((_, scene) =>
        {
            CreatureField.Player(scene, new Vector3(-60, 0, -60));
            var o = scene.CreateObject("cow");
            o.Transform.Position = Home;
            o.AddComponent(new NavigationAgent { Speed = 2 });
            var animation = o.AddComponent(new LegacyAnimation());
            animation.AddClip(new AnimationClip("walk", 1));
            animation.AddClip(new AnimationClip("eat", 1));
            animal = o.AddComponent(new FSM { iamACow = cow, idleTimeReset = idleTimeReset });
        });
        return (driver, animal);
    }

    static NavigationAgent Agent(FSM animal) => animal.GetComponent<NavigationAgent>()!;

    [Fact]
    public void Right_after_start_the_animal_heads_for_the_origin_until_its_first_wander_within_four_seconds()
    {
        var (driver, animal) = Grazer();
        driver.StepSeconds(0.5f);
        Assert.Equal(FSM.State.Search, animal.state);
        Assert.True(Agent(animal).Destination.Length() < 1);
        driver.StepSeconds(3.7f);
        var destination = Agent(animal).Destination;
        Assert.True(Vector3.Distance(destination, Home) < 11, $"wandering to {destination}");
    }

    [Theory]
    [InlineData(10f, FSM.State.Search)]
    [InlineData(10.05f, FSM.State.BackHome)]
    public void A_searching_animal_turns_home_only_beyond_ten_units(float away, FSM.State after)
    {
        var (driver, animal) = Grazer();
        driver.Step();
        Agent(animal).Warp(Home + new Vector3(away, 0, 0));
        driver.Step();
        Assert.Equal(after, animal.state);
    }

    [Theory]
    [InlineData(4f, FSM.State.Idle)]
    [InlineData(4.5f, FSM.State.BackHome)]
    public void On_the_way_home_the_animal_rests_once_within_four_units(float away, FSM.State after)
    {
        var (driver, animal) = Grazer();
        driver.Step();
        Agent(animal).Warp(Home + new Vector3(30, 0, 0));
        driver.Step();
        Assert.Equal(FSM.State.BackHome, animal.state);
        Agent(animal).Warp(Home + new Vector3(away, 0, 0));
        driver.Step();
        Assert.Equal(after, animal.state);
        if (after == FSM.State.Idle) return;
        Assert.True(driver.StepUntil(() => animal.state == FSM.State.Idle, 600));
        Assert.True(Vector3.Distance(animal.Transform.Position, Home) <= 4);
    }

    [Fact]
    public void The_first_rest_lasts_five_seconds_and_every_later_one_the_scenes_length()
    {
        var (driver, animal) = Grazer(idleTimeReset: 2);
        var rests = new List<float>();
        var resting = 0f;
        for (var i = 0; i < 60 * 120 && rests.Count < 3; i++)
        {
            driver.Step();
            if (animal.state == FSM.State.Idle) resting += driver.FrameSeconds;
            else if (resting > 0)
            {
                rests.Add(resting);
                resting = 0;
            }
        }
        Assert.Equal(3, rests.Count);
        Assert.Equal(5, rests[0], 0.05f);
        Assert.Equal(2, rests[1], 0.05f);
        Assert.Equal(2, rests[2], 0.05f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void A_moving_animal_plays_walk_a_cow_at_double_speed_and_a_still_one_eat(bool cow, float walkSpeed)
    {
        var (driver, animal) = Grazer(cow);
        var animation = animal.GetComponent<LegacyAnimation>()!;
        Assert.True(driver.StepUntil(() => Agent(animal).Velocity != Vector3.Zero, 120));
        driver.Step();
        Assert.Equal(2, animal.speed);
        Assert.True(animation.IsPlaying("walk"));
        Assert.Equal(walkSpeed, animation["walk"]!.Speed);
        Assert.True(driver.StepUntil(() => animal.state == FSM.State.Idle && Agent(animal).Velocity == Vector3.Zero, 60 * 120));
        driver.StepSeconds(0.5f);
        Assert.Equal(0, animal.speed);
        Assert.True(animation["eat"]!.Weight > 0.99f);
    }
    [Fact]
    public void A_fleeing_animal_makes_for_home_and_rests_there()
    {
        var (driver, animal) = Grazer();
        driver.Step();
        Agent(animal).Warp(Home + new Vector3(8, 0, 0));
        animal.state = FSM.State.Flee;
        driver.Step();
        Assert.Equal(Home.X, Agent(animal).Destination.X, 1);
        Assert.Equal(Home.Z, Agent(animal).Destination.Z, 1);
        Assert.True(driver.StepUntil(() => animal.state == FSM.State.Idle, 600));
        Assert.True(Vector3.Distance(animal.Transform.Position, Home) <= 4);
    }
    [Fact]
    public void A_searching_animal_picks_a_new_spot_up_to_ten_units_off_every_one_to_four_seconds_and_rests_where_it_is_now_and_then()
    {
        var (driver, animal) = Grazer();
        var choices = new List<(float Time, float Away)>();
        var gaps = new List<float>();
        var restsFromSearching = 0;
        var destination = Agent(animal).Destination;
        var was = animal.state;
        for (var i = 0; i < 60 * 90; i++)
        {
            driver.Step();
            var now = driver.World.Time.Time;
            if (was == FSM.State.Search && animal.state == FSM.State.Idle) restsFromSearching++;
            if (animal.state == FSM.State.Search && was == FSM.State.Search && Agent(animal).Destination != destination && Agent(animal).Destination != Home)
            {
                if (choices.Count > 0 && choices[^1].Time > now - 4.5f) gaps.Add(now - choices[^1].Time);
                choices.Add((now, Vector3.Distance(Agent(animal).Destination, animal.Transform.Position)));
            }
            if (animal.state != FSM.State.Search) choices.Clear();
            destination = Agent(animal).Destination;
            was = animal.state;
        }
        // The count of spots chosen since the last rest must pass a draw of 1 to 9: some rests come straight from searching.
        Assert.True(restsFromSearching > 0, "the animal rests without first straying home");
        Assert.NotEmpty(gaps);
        Assert.All(gaps, gap => Assert.InRange(gap, 1f, 4 + 2 / 60f));
    }

    [Fact]
    public void The_spots_chosen_lie_all_about_within_ten_units()
    {
        var (driver, animal) = Grazer();
        // The first steps head for the world's origin, chosen by nobody.
        driver.Step();
        var offsets = new List<Vector3>();
        var destination = Agent(animal).Destination;
        for (var i = 0; i < 60 * 90; i++)
        {
            var from = animal.Transform.Position;
            driver.Step();
            if (animal.state == FSM.State.Search && Agent(animal).Destination != destination && Agent(animal).Destination != Home)
                offsets.Add((Agent(animal).Destination - from) with { Y = 0 });
            destination = Agent(animal).Destination;
        }
        Assert.True(offsets.Count > 10);
        Assert.All(offsets, o => Assert.True(o.Length() <= 10.5f, $"{o} is beyond reach"));
        Assert.Contains(offsets, o => o.Length() > 4);
        Assert.Contains(offsets, o => o.X > 1);
        Assert.Contains(offsets, o => o.X < -1);
    }

    [Fact]
    public void Home_again_the_animal_rests_its_five_seconds_and_then_grazes_on()
    {
        var (driver, animal) = Grazer();
        driver.Step();
        Agent(animal).Warp(Home + new Vector3(12, 0, 0));
        Assert.True(driver.StepUntil(() => animal.state == FSM.State.Idle, 600));
        var rest = 0f;
        while (animal.state == FSM.State.Idle && rest < 10)
        {
            driver.Step();
            rest += driver.FrameSeconds;
        }
        Assert.Equal(FSM.State.Search, animal.state);
        Assert.Equal(5, rest, 0.05f);
    }
}
