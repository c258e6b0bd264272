using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;

namespace Zestrel.Engine.Platform.Ads;

/// <summary>
/// Draws the banners that are on screen as strips of their size in density-independent units times the
/// device scale, at their positions, above the game and below full-screen ads: each a small ad of a made-up
/// product (its picture, its name and line, a call to action) marked "Test ad". Kept across scene loads.
/// </summary>
internal sealed class BannerLayer
{
    readonly World _world;
    readonly SceneObject _root;
    readonly Canvas _canvas;
    readonly List<(SimulatedBanner Banner, UiRect Strip, TextLabel Label, AdSize Shown)> _strips = [];
    readonly List<(UiRect Rect, TextLabel Label, Vector2 Size, Vector2 Offset)> _parts = [];

    public BannerLayer(World world)
    {
        _world = world;
        _root = world.Scenes.Persistent.CreateObject("AdBanners");
        _canvas = _root.AddComponent(new Canvas { SortOrder = 20000 });
    }

    /// <summary>Shows, hides or adds the banner's strip after its state changed.</summary>
    public void Update(SimulatedBanner banner)
    {
        var i = _strips.FindIndex(s => s.Banner == banner);
        if (i < 0)
        {
            if (!banner.OnScreen) return;
            _strips.Add(CreateStrip(banner));
            i = _strips.Count - 1;
        }
        _strips[i].Strip.SceneObject.SetActive(banner.OnScreen);
        Layout();
    }

    (SimulatedBanner, UiRect, TextLabel, AdSize) CreateStrip(SimulatedBanner banner)
    {
        var scene = _world.Scenes.Persistent;
        var strip = scene.CreateObject("AdBanner", _root);
        var anchor = AnchorOf(banner.Position);
        var rect = strip.AddComponent(new UiRect { Anchor = anchor, Pivot = anchor });
        strip.AddComponent(new UiImage { Color = new Color(0.98f, 0.97f, 0.93f), Border = new Color(0.3f, 0.3f, 0.3f, 0.6f) });
        strip.AddComponent(new Button
        {
            NormalColor = Color.White, HoverColor = new Color(0.95f, 0.97f, 1f), PressedColor = new Color(0.85f, 0.88f, 0.95f),
        }).OnClick(banner.Tapped);
        var product = TestProducts.All[(_strips.Count + 1) % TestProducts.All.Length];
        Part(scene, strip, "AdBannerBadge", new Vector2(0, 0.5f), new Vector2(0.055f, 0.6f), new Vector2(0.01f, 0), new Color(0.98f, 0.78f, 0.2f), "Test ad", Color.Black);
        Part(scene, strip, "AdBannerIcon", new Vector2(0, 0.5f), new Vector2(0.032f, 0.8f), new Vector2(0.075f, 0), product.Accent, product.Name[..1], Color.White);
        var text = scene.CreateObject("AdBannerLabel", strip);
        text.AddComponent(new UiRect { Stretch = true, Margin = new Vector4(0, 0, 0, 0) });
        var label = text.AddComponent(new TextLabel { Color = new Color(0.2f, 0.2f, 0.25f), Text = product.Headline + "  ·  " + product.Tagline });
        Part(scene, strip, "AdBannerAction", new Vector2(1, 0.5f), new Vector2(0.1f, 0.7f), new Vector2(-0.01f, 0), product.Accent, product.CallToAction, Color.White);
        return (banner, rect, label, default);
    }

    /// <summary>
    /// A pill of the strip, sized and placed as fractions of it (they follow the strip as the window resizes):
    /// <paramref name="size"/> of its width and height, <paramref name="offset"/> of its width from the anchor.
    /// </summary>
    void Part(Scenes.Scene scene, SceneObject strip, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, string text, Color textColor)
    {
        var part = scene.CreateObject(name, strip);
        part.AddComponent(new UiRect { Anchor = anchor, Pivot = anchor });
        part.AddComponent(new UiImage { Color = color, CornerRadius = 8, BlocksPointer = false });
        var label = scene.CreateObject("Text", part);
        label.AddComponent(new UiRect { Stretch = true });
        label.AddComponent(new TextLabel { Text = text, Color = textColor });
        _parts.Add((part.GetComponent<UiRect>()!, label.GetComponent<TextLabel>()!, size, offset));
    }

    static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0),
        AdPosition.Bottom => new Vector2(0.5f, 1),
        AdPosition.TopLeft => new Vector2(0, 0),
        AdPosition.TopRight => new Vector2(1, 0),
        AdPosition.BottomLeft => new Vector2(0, 1),
        AdPosition.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>Sizes the strips for the window as it is now.</summary>
    public void Layout()
    {
        var device = _world.Device;
        var scale = device.Scale > 0 ? device.Scale : 1;
        var canvasScale = _canvas.Scale;
        if (canvasScale <= 0) return;
        float top = 0, bottom = 0;
        for (var i = 0; i < _strips.Count; i++)
        {
            var (banner, strip, label, shown) = _strips[i];
            if (!banner.OnScreen) continue;
            var size = banner.Size.On((int)(device.ScreenWidth / scale), (int)(device.ScreenHeight / scale));
            strip.Size = new Vector2(size.Width, size.Height) * (scale / canvasScale);
            var pixels = size.Height * scale;
            if (strip.Anchor.Y == 0) top = MathF.Max(top, pixels);
            else if (strip.Anchor.Y == 1) bottom = MathF.Max(bottom, pixels);
            if (size == shown) continue;
            label.FontSize = MathF.Min(20, strip.Size.Y * 0.4f);
            _strips[i] = (banner, strip, label, size);
        }
        foreach (var (rect, text, fraction, offset) in _parts)
        {
            if (rect.SceneObject.Parent?.GetComponent<UiRect>() is not { } owner) continue;
            rect.Size = owner.Size * fraction;
            rect.Offset = new Vector2(owner.Size.X * offset.X, 0);
            text.FontSize = MathF.Min(18, owner.Size.Y * 0.34f);
        }
        _world.Ui.CoveredTop = top;
        _world.Ui.CoveredBottom = bottom;
    }
}
