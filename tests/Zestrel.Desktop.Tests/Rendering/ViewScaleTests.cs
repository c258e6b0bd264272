using System.Numerics;
using Raylib_cs;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using EColor = Zestrel.Engine.Rendering.Color;
using EMaterial = Zestrel.Engine.Rendering.Material;
using MeshRenderer = Zestrel.Engine.Rendering.MeshRenderer;

namespace Zestrel.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class ViewScaleTests(TestWindow window)
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(4, 0.5f)]   // multisampled, then stretched
    [InlineData(0, 0.75f)]
    public void A_view_drawn_at_less_than_the_window_fills_the_whole_window_as_the_full_one_does(int msaa, float scale)
    {
        var (full, _) = window.Render(FourQuarters, new RenderQuality(Msaa: 0));
        var (scaled, _) = window.Render(FourQuarters, new RenderQuality(msaa, Scale: scale));
        // The middle of each quarter of the window, and a point near each corner.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(Width / 4, Height / 4), (3 * Width / 4, Height / 4), (Width / 4, 3 * Height / 4),
                     (3 * Width / 4, 3 * Height / 4), (4, 4), (Width - 5, 4), (4, Height - 5), (Width - 5, Height - 5)])
        {
            var (a, b) = (full[y * Width + x], scaled[y * Width + x]);
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30,
                $"At ({x}, {y}) the full view shows {a}, the one at {scale:0.##} shows {b}.");
        }
    }

    /// <summary>The floor under the top-down camera in four colours, one a quarter of the view.</summary>
    static void FourQuarters(Zestrel.Engine.Core.World _, Scene scene)
    {
        TopDownView.Camera(scene);
        string[] colours = ["d02020", "20c040", "2040d0", "e0e0e0"];
        for (var i = 0; i < 4; i++)
        {
            var centre = new Vector3(i % 2 == 0 ? -10 : 10, -0.5f, i < 2 ? -10 : 10);
            scene.CreateObject("Quarter " + i).AddComponent(new MeshRenderer(
                new MeshBuilder().Box(MeshBuilder.At(centre.X, centre.Y, centre.Z), new Vector3(20, 1, 20), EColor.White).Build("quarter"),
                new EMaterial("quarter " + i, EColor.FromHex(colours[i])) { Glossiness = 0, Unlit = true }));
        }
    }
}
