using Zestrel.Game.Scenes;
using Zestrel.Game.Tests.Frontend;

namespace Zestrel.Game.Tests.Shooting;

public class RangeSceneTests
{
    [Fact]
    public void Every_target_stands_in_the_range_when_it_is_reached_from_the_menu()
    {
        var d = Menus.Driver(realDestinations: true).Load(MainMenuScene.Name).Step();
        d.Click("ShootingRange");
        Assert.True(d.StepUntil(() => d.SceneName == MainMenuScene.RangeScene, 600));
        d.Step();

        var shown = new HashSet<string>();
        d.World.Scenes.Active.Visit(o =>
        {
            if (o.ActiveInHierarchy) shown.Add(o.Name);
            return true;
        });
        var missing = Enumerable.Range(1, RangeScene.RangeTargets).Select(n => "Fruit" + n).Where(name => !shown.Contains(name)).ToList();
        Assert.Empty(missing);
    }
}
