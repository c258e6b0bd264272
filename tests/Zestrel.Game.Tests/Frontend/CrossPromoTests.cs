using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Frontend;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Frontend;

public class CrossPromoTests
{
    static (GameDriver Driver, SceneObject First, SceneObject Second) Promo(bool secondActive)
    {
        SceneObject? first = null, second = null;
        var d = new GameDriver(new SceneCatalog().Add("Promo", (_, scene) =>
        {
            first = scene.CreateObject("Promo1");
            first.SetActive(false);
            second = scene.CreateObject("Promo2");
            second.SetActive(secondActive);
            scene.CreateObject("CrossPromo").AddComponent(new CrossPromo { interval = 2f, AdsButon = [first, second] });
        }), frameSeconds: 0.1f).Load("Promo");
        return (d, first!, second!);
    }

    [Fact]
    public void The_two_buttons_take_turns_every_interval()
    {
        var (d, first, second) = Promo(secondActive: false);
        var shown = new List<(bool, bool)>();
        for (var t = 0; t < 4; t++)
        {
            d.StepSeconds(t == 0 ? 1f : 2f);
            shown.Add((first.ActiveSelf, second.ActiveSelf));
        }
        Assert.Equal([(true, false), (false, true), (true, false), (false, true)], shown);
    }

    [Fact]
    public void A_second_button_active_in_the_scene_shows_beside_the_first_until_the_first_switch()
    {
        var (d, first, second) = Promo(secondActive: true);
        d.StepSeconds(1f);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        d.StepSeconds(2f);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void The_rotation_stands_still_while_the_game_is_paused()
    {
        var (d, first, second) = Promo(secondActive: false);
        d.StepSeconds(1f);
        d.World.Time.TimeScale = 0;
        d.StepSeconds(10f);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        d.World.Time.TimeScale = 1;
        d.StepSeconds(1.5f);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void Each_promotion_button_opens_its_game()
    {
        var d = Menus.InMainMenu().Click("Promo1");
        d.StepSeconds(5.5f).Click("Promo2");
        Assert.Equal([OutboundLinks.Default.PromotedGame1, OutboundLinks.Default.PromotedGame2], ((RecordingLinkOpener)d.World.Links).Opened);
    }
}
