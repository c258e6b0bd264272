using Zestrel.Engine.Core;
using Zestrel.Engine.UI;
using Zestrel.Game.Scenes;
using Zestrel.Game.Tests.Frontend;

namespace Zestrel.Game.Tests.Scenes;

/// <summary>The menu's banner stays up over the menu, the Garage, the range, the orchard run and the open world: nothing of theirs lies beneath it, in any window.</summary>
public class BannerClearanceTests
{
    public static TheoryData<string, int, int> Screens() => new()
    {
        { "", 1280, 720 }, { "", 800, 600 }, { "", 1920, 1080 },
        { "ShootingRange", 800, 600 }, { "ShootingRange", 1280, 720 }, { "ShootingRange", 1920, 1080 },
        { "OrchardRun", 800, 600 }, { "OrchardRun", 1280, 720 },
        { "Garage", 800, 600 }, { "Garage", 1280, 720 }, { "Garage", 1920, 1080 },
        { "OpenWorld", 1280, 720 },
        // A level entered from the Garage keeps the banner too.
        { "Garage>Next", 1280, 720 }, { "Garage>Next", 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_screen_lies_under_the_banner(string menuButton, int width, int height)
    {
        var d = Menus.Driver(realDestinations: true);
        (d.World.Device.ScreenWidth, d.World.Device.ScreenHeight) = (width, height);
        d.Store.SetInt("Mode", 1);
        d.Store.SetInt("LevelChallenge", 1);
        d.Load(MainMenuScene.Name).Step();
        foreach (var button in menuButton.Split('>', StringSplitOptions.RemoveEmptyEntries))
        {
            var from = d.SceneName;
            d.Click(button);
            Assert.True(d.StepUntil(() => d.SceneName != from && d.SceneName != RouterScene.Name, 900));
            d.StepSeconds(0.5f);
        }
        // The settings dialog is the menu's tallest panel.
        if (menuButton.Length == 0) d.Click("Settings");
        Assert.True(AdPoints.BannerShown(d));
        var bannerTop = height - d.World.Ui.CoveredBottom;
        Assert.True(d.World.Ui.CoveredBottom >= 50);

        var under = new List<string>();
        foreach (var canvas in d.World.Ui.Canvases)
        {
            if (canvas.SceneObject.Scene != d.World.Scenes.Active) continue;
            canvas.SceneObject.Scene.Visit(o =>
            {
                if (!o.ActiveInHierarchy) return false;
                if (o.GetComponentInParent<Canvas>() == canvas && o.GetComponent<UiRect>() is { } rect && Drawn(o)
                    && rect.CanvasRect.Max.Y * canvas.Scale > bannerTop + 0.5f)
                    under.Add($"{o.Name} reaches {rect.CanvasRect.Max.Y * canvas.Scale:0} px, the banner begins at {bannerTop:0}");
                return true;
            });
        }
        Assert.Empty(under);
    }

    static bool Drawn(SceneObject o) =>
        o.GetComponent<TextLabel>() is { Enabled: true, Text.Length: > 0 } || o.GetComponent<Button>() is not null
        || o.GetComponent<UiImage>() is { Enabled: true, Color.A: > 0 };
}
