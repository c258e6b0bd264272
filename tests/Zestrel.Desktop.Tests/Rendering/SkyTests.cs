using System.Numerics;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using ECamera = Zestrel.Engine.Rendering.Camera;
using EColor = Zestrel.Engine.Rendering.Color;
using EMaterial = Zestrel.Engine.Rendering.Material;
using MeshRenderer = Zestrel.Engine.Rendering.MeshRenderer;
using RenderSettings = Zestrel.Engine.Rendering.RenderSettings;

namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>A camera looking level at a red-to-blue sky, a green box low on the left, a pane of half-clear white high on the right.</summary>
[Collection(WindowCollection.Name)]
public class SkyTests(TestWindow window)
{
    const int Width = TestWindow.Width;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_sky_fills_what_the_world_leaves_shows_through_glass_and_never_covers_the_world(float scale)
    {
        var (pixels, _) = window.Render(View, new RenderQuality(Msaa: 0, Scale: scale));
        var (top, box, glass) = (pixels[2 * Width + Width / 2], pixels[121 * Width + 113], pixels[51 * Width + 218]);

        Assert.True(top is { R: > 230, G: < 20, B: < 40 }, $"The top of the sky is not its zenith colour: {top}.");
        Assert.True(box is { R: < 20, G: > 200, B: < 20 }, $"The box is not green: {box}.");
        // Half white over a sky with no green: half the green of white, whatever the sky's red and blue.
        Assert.True(glass.G is > 100 and < 160, $"The pane does not show the sky through it: {glass}.");
    }

    static void View(World _, Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        camera.AddComponent(new ECamera { FieldOfView = 60, FarClip = 100 });
        var settings = RenderSettings.Of(scene);
        (settings.SkyTop, settings.SkyHorizon, settings.Fog) = (EColor.FromHex("ff0000"), EColor.FromHex("0000ff"), false);
        Box(scene, new Vector3(-3, -2, -10), new Vector3(4, 3, 1), new EMaterial("box", EColor.FromHex("00ff00")) { Unlit = true });
        Box(scene, new Vector3(3, 2, -8), new Vector3(4, 3, 0.01f),
            new EMaterial("glass", new EColor(1, 1, 1, 0.5f)) { Unlit = true, Transparent = true });
    }

    static void Box(Scene scene, Vector3 centre, Vector3 size, EMaterial material) =>
        scene.CreateObject(material.Name).AddComponent(new MeshRenderer(
            new MeshBuilder().Box(MeshBuilder.At(centre.X, centre.Y, centre.Z), size, EColor.White).Build(material.Name), material));
}
