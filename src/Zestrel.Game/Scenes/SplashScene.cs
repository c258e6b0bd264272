using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Ads;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Scenes;

/// <summary>The first screen: the title over the orchard, and the bar that fills while the menu loads.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(World world, Scene scene)
    {
        OrchardScenery.CameraAndSun(scene, new Vector3(0, 3, 8), new Vector3(0, 2.2f, -10));
        OrchardScenery.Trees(scene, 8);

        AdManager.CreateObject(scene);

        var canvas = UiKit.Canvas(scene);
        UiKit.Overlay(scene, canvas, "Shade", new Color(0.05f, 0.08f, 0.05f, 0.35f));
        UiKit.Label(scene, canvas, "Title", "ZESTREL", 132, new Vector2(0.5f, 0.36f), new Vector2(1000, 150), color: UiKit.Gold, outline: true);
        UiKit.Label(scene, canvas, "Tagline", "Fruit-target shooting in the orchard", 34, new Vector2(0.5f, 0.52f), new Vector2(1000, 50), outline: true);
        var slider = UiKit.Slider(scene, canvas, "Slider", new Vector2(0.5f, 0.84f), new Vector2(560, 22));
        UiKit.Label(scene, canvas, "Loading", "Loading...", 24, new Vector2(0.5f, 0.84f), new Vector2(560, 30), new Vector2(0, -36), color: UiKit.Muted);

        var splash = scene.CreateObject("Splash");
        splash.AddComponent(new Splash { slide = slider });
    }
}
