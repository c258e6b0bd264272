using System.Numerics;
using Raylib_cs;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using ECamera = Zestrel.Engine.Rendering.Camera;
using EColor = Zestrel.Engine.Rendering.Color;
using EMaterial = Zestrel.Engine.Rendering.Material;
using ETexture = Zestrel.Engine.Rendering.Texture;
using MeshRenderer = Zestrel.Engine.Rendering.MeshRenderer;
using RenderSettings = Zestrel.Engine.Rendering.RenderSettings;

namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>Edges of the 3D view with and without anti-aliasing, and of the user interface, which is smooth either way.</summary>
[Collection(WindowCollection.Name)]
public class EdgeTests(TestWindow window)
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;

    [Fact]
    public void Anti_aliasing_blends_the_edges_of_the_3D_view_and_off_leaves_them_hard()
    {
        var (hard, _) = window.Render((_, scene) => TiltedBox(scene), new RenderQuality(Msaa: 0));
        var (smooth, _) = window.Render((_, scene) => TiltedBox(scene), new RenderQuality(Msaa: 4));
        Assert.True(Red(hard, 235) > 2000, "The box is not in the picture.");
        Assert.True(InBetween(hard) < 5, $"Without anti-aliasing {InBetween(hard)} pixels are blended.");
        Assert.True(InBetween(smooth) > 100, $"With anti-aliasing only {InBetween(smooth)} pixels are blended.");
        Assert.InRange(Red(smooth, 128) - Red(hard, 128), -150, 150);
    }

    [Fact]
    public void Rounded_panels_have_soft_edges_without_anti_aliasing()
    {
        var (pixels, _) = window.Render((_, scene) =>
        {
            BlackSky(scene);
            var panel = scene.CreateObject("Panel", Canvas(scene));
            panel.AddComponent(new UiRect { Size = new Vector2(200, 120) });
            panel.AddComponent(new UiImage { Color = EColor.White, CornerRadius = 40 });
        }, new RenderQuality(Msaa: 0));

        int At(int x, int y) => pixels[y * Width + x].R;
        var (left, top) = (60, 30);
        Assert.True(At(160, 90) > 250, "The panel's middle is not filled.");
        Assert.True(At(left + 2, top + 2) < 5, "The corner is not rounded off.");
        Assert.True(At(left + 100, top + 1) > 250 && At(left + 1, top + 60) > 250, "The straight edges do not reach the panel's sides.");
        var soft = 0;
        for (var y = top; y < top + 40; y++)
            for (var x = left; x < left + 40; x++)
                if (At(x, y) is > 20 and < 235) soft++;
        Assert.True(soft > 25, $"Only {soft} pixels soften the rounded corner.");
    }

    [Fact]
    public void A_border_runs_all_round_a_panel_just_inside_its_edge()
    {
        var (pixels, _) = window.Render((_, scene) =>
        {
            BlackSky(scene);
            var panel = scene.CreateObject("Panel", Canvas(scene));
            panel.AddComponent(new UiRect { Size = new Vector2(200, 120) });
            panel.AddComponent(new UiImage { Color = EColor.Clear, Border = EColor.White, CornerRadius = 20 });
        }, new RenderQuality(Msaa: 0));

        int At(int x, int y) => pixels[y * Width + x].R;
        // The panel spans x 60..260 and y 30..150; the border is 2 pixels wide.
        Assert.Equal([255, 255, 255, 255], new[] { At(160, 30), At(160, 149), At(60, 90), At(259, 90) });
        Assert.Equal([0, 0, 0, 0], new[] { At(160, 34), At(160, 90), At(64, 90), At(160, 27) });
    }

    [Fact]
    public void Outlined_text_is_ringed_in_dark_and_plain_text_is_not()
    {
        (int Gold, int Dark) Text(bool outline)
        {
            var (pixels, _) = window.Render((_, scene) =>
            {
                var settings = RenderSettings.Of(scene);
                (settings.SkyTop, settings.SkyHorizon) = (EColor.White, EColor.White);
                var label = scene.CreateObject("Title", Canvas(scene));
                label.AddComponent(new UiRect { Size = new Vector2(300, 100) });
                label.AddComponent(new TextLabel { Text = "ZEST", FontSize = 80, Color = EColor.FromHex("ffcc33"), Outline = outline });
            });
            return (pixels.Count(c => c.R > 220 && c.G > 170 && c.B < 120), pixels.Count(c => c.R < 60 && c.G < 60 && c.B < 70));
        }
        var plain = Text(outline: false);
        var outlined = Text(outline: true);
        Assert.True(plain.Gold > 2000 && plain.Dark == 0, $"Plain text: gold {plain.Gold}, dark {plain.Dark}.");
        Assert.True(outlined.Gold > 1500 && outlined.Dark > 800, $"Outlined text: gold {outlined.Gold}, dark {outlined.Dark}.");
    }

    [Fact]
    public void Panels_text_and_pictures_drawn_in_turn_each_keep_their_own_look()
    {
        // A white panel, a blue picture, dark text, then a round red dot: each drawn right after another kind.
        Color[] Draw(bool panel) => window.Render((_, scene) =>
        {
            var settings = RenderSettings.Of(scene);
            (settings.SkyTop, settings.SkyHorizon) = (EColor.White, EColor.White);
            var canvas = Canvas(scene);
            if (panel) Element(scene, canvas, new Vector2(0, 0), new Vector2(300, 160)).AddComponent(new UiImage { Color = EColor.White, CornerRadius = 20 });
            var blue = new ETexture("blue", 2, 2) { Smooth = false };
            for (var i = 0; i < 4; i++) blue.SetPixel(i % 2, i / 2, EColor.FromHex("0000ff"));
            blue.Apply();
            Element(scene, canvas, new Vector2(-120, 0), new Vector2(30, 30)).AddComponent(new UiImage { Color = EColor.White, Texture = blue });
            Element(scene, canvas, new Vector2(0, 0), new Vector2(200, 60))
                .AddComponent(new TextLabel { Text = "ZEST", FontSize = 40, Color = EColor.Black });
            Element(scene, canvas, new Vector2(120, 0), new Vector2(30, 30)).AddComponent(new UiImage { Color = EColor.FromHex("ff0000"), CornerRadius = 15 });
        }).Pixels;

        var (alone, onPanel) = (Draw(panel: false), Draw(panel: true));
        static int Dark(Color[] p) => p.Count(c => c.R < 60 && c.G < 60 && c.B < 60);
        Assert.InRange(Dark(onPanel), Dark(alone) * 0.8, Dark(alone) * 1.2);
        Color At(int x, int y) => onPanel[y * Width + x];
        var (cx, cy) = (Width / 2, Height / 2);
        Assert.True(At(cx - 120, cy) is { R: < 20, G: < 20, B: > 235 }, $"The picture shows {At(cx - 120, cy)}.");
        Assert.True(At(cx + 120, cy) is { R: > 235, G: < 20 }, $"The dot's middle is {At(cx + 120, cy)}.");
        Assert.True(At(cx + 107, cy - 13) is { R: > 235, G: > 235 }, $"The dot's corner is {At(cx + 107, cy - 13)}, not rounded off.");
    }

    [Theory]
    [InlineData(1.9f, 40f)]   // a notch two units wide in a window a little under its reference height
    [InlineData(40f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Panels_under_two_pixels_thin_are_drawn_like_any_other(float width, float height)
    {
        var (pixels, _) = window.Render((_, scene) =>
        {
            BlackSky(scene);
            Element(scene, Canvas(scene), Vector2.Zero, new Vector2(width, height))
                .AddComponent(new UiImage { Color = EColor.White, CornerRadius = 4, Border = EColor.White });
        }, new RenderQuality(Msaa: 0));
        Assert.True(pixels.Count(c => c.R > 40) > 0, "Nothing of the thin panel shows.");
        Assert.True(pixels.Count(c => c.R > 40) < 200, "The thin panel spreads far beyond its size.");
    }

    static SceneObject Element(Scene scene, SceneObject canvas, Vector2 offset, Vector2 size)
    {
        var element = scene.CreateObject("Element", canvas);
        element.AddComponent(new UiRect { Size = size, Offset = offset });
        return element;
    }

    /// <summary>An unlit red box turned about the view axis, on black.</summary>
    static void TiltedBox(Scene scene)
    {
        BlackSky(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new ECamera { FieldOfView = 60, FarClip = 100 });
        camera.Transform.Position = new Vector3(0, 0, 5);
        var box = scene.CreateObject("Box");
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        box.AddComponent(new MeshRenderer(new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(3, 2, 0.5f), EColor.White).Build("box"),
            new EMaterial("red", EColor.FromHex("ff0000")) { Unlit = true }));
    }

    static void BlackSky(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        (settings.SkyTop, settings.SkyHorizon, settings.Fog) = (EColor.Black, EColor.Black, false);
    }

    static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { ReferenceWidth = Width, ReferenceHeight = Height });
        return canvas;
    }

    static int Red(Color[] pixels, int above) => pixels.Count(c => c.R > above);
    static int InBetween(Color[] pixels) => pixels.Count(c => c.R is > 20 and < 235);
}
