using System.Numerics;
using Raylib_cs;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using EColor = Zestrel.Engine.Rendering.Color;
using ETexture = Zestrel.Engine.Rendering.Texture;
using RenderSettings = Zestrel.Engine.Rendering.RenderSettings;

namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>A smooth texture shown smaller than it is made blends its pixels; a plain one keeps them.</summary>
[Collection(WindowCollection.Name)]
public class TextureLevelsTests(TestWindow window)
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;

    /// <summary>A 64 × 64 checkerboard of single black and white pixels drawn 7 × 7 in the middle (an uneven shrink, so no pixel of it falls where four checks meet) of a red window.</summary>
    Color[] ShrunkChecks(bool smooth) => window.Render((_, scene) =>
    {
        var settings = RenderSettings.Of(scene);
        (settings.SkyTop, settings.SkyHorizon, settings.Fog) = (EColor.FromHex("ff0000"), EColor.FromHex("ff0000"), false);
        var checks = new ETexture("checks", 64, 64) { Smooth = smooth };
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                checks.SetPixel(x, y, (x + y) % 2 == 0 ? EColor.White : EColor.Black);
        checks.Apply();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { ReferenceWidth = Width, ReferenceHeight = Height });
        var image = scene.CreateObject("Checks", canvas);
        image.AddComponent(new UiRect { Size = new Vector2(7, 7) });
        image.AddComponent(new UiImage { Color = EColor.White, Texture = checks });
    }).Pixels;

    static IEnumerable<Color> Middle(Color[] pixels) =>
        from y in Enumerable.Range(Height / 2 - 2, 4) from x in Enumerable.Range(Width / 2 - 2, 4) select pixels[y * Width + x];

    [Fact]
    public void A_smooth_texture_drawn_small_shows_the_mean_of_its_pixels()
    {
        Assert.All(Middle(ShrunkChecks(smooth: true)), c =>
        {
            Assert.InRange(c.R, 100, 160);
            Assert.InRange(c.G, 100, 160);
        });
    }

    [Fact]
    public void A_plain_texture_drawn_small_shows_its_own_pixels_unblended()
    {
        Assert.All(Middle(ShrunkChecks(smooth: false)), c => Assert.True(c.G is < 10 or > 245, $"Blended to {c}."));
    }
}
