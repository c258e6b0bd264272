using System.Numerics;
using Raylib_cs;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using EColor = Zestrel.Engine.Rendering.Color;
using ETexture = Zestrel.Engine.Rendering.Texture;
using RenderSettings = Zestrel.Engine.Rendering.RenderSettings;

namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>
/// The interface is kept between frames and painted again only where it changed: every frame must still look as
/// if it were painted from nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiLayerTests(TestWindow window)
{
    /// <summary>Two overlapping panels with text, a picture and a progress bar, on a grey sky.</summary>
    static void Board(World world, Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        (settings.SkyTop, settings.SkyHorizon, settings.Fog) = (EColor.FromHex("405060"), EColor.FromHex("405060"), false);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { ReferenceWidth = TestWindow.Width, ReferenceHeight = TestWindow.Height });
        Element(scene, canvas, "Back", new Vector2(-60, 0), new Vector2(140, 120)).AddComponent(new UiImage { Color = EColor.FromHex("c03030"), CornerRadius = 12 });
        var front = Element(scene, canvas, "Front", new Vector2(20, 10), new Vector2(120, 80));
        front.AddComponent(new UiImage { Color = new EColor(1, 1, 1, 0.7f), CornerRadius = 20, Border = EColor.Black });
        front.AddComponent(new TextLabel { Text = "12:00", FontSize = 30, Color = EColor.Black, Outline = true });
        var dots = new ETexture("dots", 2, 2) { Smooth = false };
        for (var i = 0; i < 4; i++) dots.SetPixel(i % 2, i / 2, i % 3 == 0 ? EColor.FromHex("00ff00") : EColor.FromHex("0000ff"));
        dots.Apply();
        Element(scene, canvas, "Picture", new Vector2(110, -60), new Vector2(40, 40)).AddComponent(new UiImage { Texture = dots });
        Element(scene, canvas, "Bar", new Vector2(0, 70), new Vector2(200, 16)).AddComponent(new ProgressSlider { Value = 0.3f });
    }

    static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 offset, Vector2 size)
    {
        var element = scene.CreateObject(name, parent);
        element.AddComponent(new UiRect { Size = size, Offset = offset });
        return element;
    }

    static SceneObject Named(Scene scene, string name)
    {
        SceneObject? found = null;
        scene.Visit(o => (found = o.Name == name ? o : found) is null);
        return found!;
    }

    static T Find<T>(Scene scene, string name) where T : Component => Named(scene, name).GetComponent<T>()!;

    public static TheoryData<string> Changes => new(Enum.GetNames<Change>());

    public enum Change { BackPanelColour, TextSameLength, TextLonger, FrontPanelHidden, FrontPanelMoved, PicturePixels, BarFilled, Nothing }

    static void Apply(Scene scene, Change change)
    {
        switch (change)
        {
            case Change.BackPanelColour: Find<UiImage>(scene, "Back").Color = EColor.FromHex("3030c0"); break;
            case Change.TextSameLength: Find<TextLabel>(scene, "Front").Text = "12:01"; break;
            case Change.TextLonger: Find<TextLabel>(scene, "Front").Text = "12:00:59"; break;
            case Change.FrontPanelHidden: Named(scene, "Front").SetActive(false); break;
            case Change.FrontPanelMoved: Find<UiRect>(scene, "Front").Offset = new Vector2(-20, -30); break;
            case Change.PicturePixels:
                var dots = Find<UiImage>(scene, "Picture").Texture!;
                dots.SetPixel(0, 0, EColor.FromHex("ffff00"));
                dots.Apply();
                break;
            case Change.BarFilled: Find<ProgressSlider>(scene, "Bar").Value = 0.9f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_window_shows_what_a_fresh_painting_of_it_shows(string name)
    {
        var change = Enum.Parse<Change>(name);
        using var frames = new Frames(window, Board);
        var before = frames.Paint();
        frames.Change(scene => Apply(scene, change));
        var after = frames.Paint();

        var fresh = window.Render((world, scene) => { Board(world, scene); Apply(scene, change); }).Pixels;
        Assert.Equal(0, Differing(fresh, after));
        if (change != Change.Nothing) Assert.True(Differing(before, after) > 20, "The change does not show at all.");
    }

    [Fact]
    public void Only_the_pixels_of_what_changed_are_painted_again_and_nothing_when_nothing_did()
    {
        using var frames = new Frames(window, Board);
        frames.Paint();
        Assert.False(frames.Repainted.IsEmpty);
        frames.Paint();
        Assert.True(frames.Repainted.IsEmpty, $"{frames.Repainted} was painted again with nothing changed.");

        frames.Change(scene => Apply(scene, Change.BarFilled));
        frames.Paint();
        var repainted = frames.Repainted;
        // The bar spans 200 × 16 units, centred 70 below the middle; its fill grew, its track stayed.
        var (left, top) = (TestWindow.Width / 2 - 100, TestWindow.Height / 2 + 70 - 8);
        Assert.InRange(repainted.Top, top - 3, top + 3);
        Assert.InRange(repainted.Bottom, top + 16 - 3, top + 16 + 3);
        Assert.InRange(repainted.Left, left - 3, left + 6);
        Assert.InRange(repainted.Right, left + 150, left + 200);
    }

    [Fact]
    public void A_new_window_size_paints_the_interface_for_that_size()
    {
        using var frames = new Frames(window, Board);
        frames.Paint();
        try
        {
            Resize(TestWindow.Width + 80, TestWindow.Height + 40);
            var resized = frames.Paint();
            var fresh = window.Render(Board).Pixels;
            Assert.Equal(fresh.Length, resized.Length);
            Assert.Equal(0, Differing(fresh, resized));
        }
        finally
        {
            Resize(TestWindow.Width, TestWindow.Height);
        }
    }

    /// <summary>Resizes the window and lets it settle: the size is known at once, the frame buffer's only once the window has heard back.</summary>
    static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 5 || (i < 100 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height)); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    static int Differing(Color[] a, Color[] b) => a.Zip(b).Count(p => p.First.R != p.Second.R || p.First.G != p.Second.G || p.First.B != p.Second.B);

    /// <summary>One world painted frame after frame by one painter, as the game does.</summary>
    sealed class Frames : IDisposable
    {
        readonly World _world;
        readonly FramePainter _painter;

        public Frames(TestWindow window, Action<World, Scene> build)
        {
            window.Open();
            _world = new World(new WorldOptions { Scenes = new SceneCatalog().Add("test", build) });
            _world.Scenes.Load("test");
            _painter = new FramePainter(_world);
        }

        public UiDrawList.Box Repainted => _painter.UiRepainted;

        public void Change(Action<Scene> change)
        {
            using (_world.Enter()) change(_world.Scenes.Active);
        }

        public Color[] Paint()
        {
            (_world.Device.ScreenWidth, _world.Device.ScreenHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            _world.Step(1 / 60f, _painter.Paint);
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                return ImagePixels.Read(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public void Dispose() => _painter.Dispose();
    }
}
