using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.Level;
using Zestrel.Game.Scenes;
using Zestrel.Game.Shooting;

namespace Zestrel.Game.Tests.Level;

public class LevelContentTests
{
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        foreach (var mode in new[] { GameMode.Challenge.Number, GameMode.Survival.Number })
            for (var level = 1; level <= GameMode.LevelCount; level++) data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_can_be_won_with_cartridges_to_spare_in_its_own_place_with_its_fruit_in_clear_sight(int mode, int level)
    {
        var play = new LevelPlay(mode, level).Start();
        var rules = play.Rules;
        Assert.InRange(rules.FinalAmmo - rules.FinalNoObjectToShoots, 3, 6);

        var content = play.Level.PrefabsLevel[level - 1];
        Assert.True(content.ActiveInHierarchy);
        Assert.Single(play.Level.PrefabsLevel, c => c.ActiveInHierarchy);
        Assert.Equal("Person", content.Transform.GetChild(0).SceneObject.Name);
        var scenery = SceneryRays.Triangles(content.Transform.Find("Place")!.SceneObject);
        Assert.True(scenery.Count > 500, $"Level {level} stands in no place of its own ({scenery.Count} triangles).");

        var camera = Camera.Main(play.World)!;
        var fruit = Enumerable.Range(1, 40).Select(i => "Fruit" + i).Where(play.IsOpen).ToList();
        var plan = GameMode.Of(mode)!.Levels[level - 1];
        if (plan.Throwers == 0) Assert.True(fruit.Count >= rules.FinalNoObjectToShoots);
        Assert.NotEmpty(fruit);
        foreach (var name in fruit)
        {
            var target = play.World.Find(name)!;
            var from = camera.Transform.Position;
            var hit = play.World.Physics.Raycast(from, target.Transform.Position - from, out var h, 200) ? h.SceneObject : null;
            Assert.True(hit == target || hit?.GetComponent<HealthController>() is not null, $"{name} of level {level} is hidden behind {hit?.Name}");

            // Nothing of the place, which has no colliders, stands in the way either.
            var toFruit = target.Transform.Position - from;
            var reach = toFruit.Length() - Fruits.Radius * plan.FruitScale;
            var blocked = scenery.FindIndex(t => SceneryRays.Hits(from, Vector3.Normalize(toFruit), t, reach));
            Assert.True(blocked < 0, $"{name} of level {level} is hidden behind the place's scenery, at {(blocked < 0 ? default : scenery[blocked].A)}");
        }
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_places_of_the_two_modes_match_level_for_level_and_light_the_scene_their_own_way(int mode, int level)
    {
        var play = new LevelPlay(mode, level).Start();
        var look = RenderSettings.Of(play.World.Scenes.Active);
        var place = LevelPlaces.Of(level);
        Assert.Equal(place.Light.SkyTop, look.SkyTop);
        Assert.Equal(place.Light.FogEnd, look.FogEndDistance);
        Assert.Equal(place.Light.Sun, play.World.Find("Sun")!.GetComponent<Light>()!.Color);
    }

    [Fact]
    public void Later_levels_are_harder_further_smaller_and_ask_for_more()
    {
        foreach (var plans in new[] { LevelContents.Challenge, LevelContents.Survival })
            for (var i = 1; i < plans.Count; i++)
            {
                Assert.True(plans[i].Distance > plans[i - 1].Distance);
                Assert.True(plans[i].FruitScale < plans[i - 1].FruitScale);
                Assert.True(plans[i].Targets >= plans[i - 1].Targets);
            }
        Assert.All(LevelContents.Survival, p => Assert.True(p.Throwers > 0 && p.Spinners > 0));
        Assert.Contains(LevelContents.Challenge, p => p.Spinners > 0);
    }
}
