using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;

namespace Zestrel.Engine.Platform.Ads;

/// <summary>
/// The full-screen ad as the window shows it, laid out as a phone's: a made-up product (a picture, a headline,
/// a line and a call to action) on a card marked "Test ad", the video's progress and a countdown, and the close
/// or skip button ("AdClose") in the top-right corner above everything else. Kept across scene loads.
/// </summary>
internal sealed class AdOverlay
{
    public const string CloseButtonName = "AdClose";
    static readonly Color Ink = new(0.12f, 0.12f, 0.15f);
    static readonly Color Paper = new(0.98f, 0.97f, 0.93f);

    readonly AdNetworkSimulation _simulation;
    readonly SceneObject _root;
    readonly UiImage _backdrop, _frame, _action;
    readonly TextLabel _headline, _tagline, _actionLabel, _format, _countdown, _closeLabel;
    readonly ProgressSlider _progress;
    readonly Button _close;
    readonly Dictionary<ProductPicture, (SceneObject Root, UiImage[] Item)> _pictures;
    FullScreenAd? _ad;
    int _nextProduct;
    (int ToEnd, int ToClose) _shown = (-1, -1);

    public AdOverlay(AdNetworkSimulation simulation)
    {
        _simulation = simulation;
        var scene = simulation.World.Scenes.Persistent;
        _root = scene.CreateObject("AdOverlay");
        _root.SetActive(false);
        _root.AddComponent(new Canvas { SortOrder = 30000 });
        _root.AddComponent(new ModalLayer());

        var backdrop = scene.CreateObject("AdBackdrop", _root);
        backdrop.AddComponent(new UiRect { Stretch = true });
        _backdrop = backdrop.AddComponent(new UiImage { Color = new Color(0.03f, 0.03f, 0.05f, 0.97f) });

        var card = scene.CreateObject("AdCard", _root);
        card.AddComponent(new UiRect { Size = new Vector2(900, 540), Offset = new Vector2(0, 20) });
        card.AddComponent(new UiImage { Color = Paper, CornerRadius = 26, Border = new Color(0, 0, 0, 0.2f) });

        var badge = scene.CreateObject("AdBadge", card);
        badge.AddComponent(new UiRect { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Offset = new Vector2(22, 20), Size = new Vector2(110, 32) });
        badge.AddComponent(new UiImage { Color = new Color(0.98f, 0.78f, 0.2f), CornerRadius = 8 });
        badge.AddComponent(new TextLabel { Text = "Test ad", FontSize = 20, Color = Color.Black });

        var frame = scene.CreateObject("AdPicture", card);
        frame.AddComponent(new UiRect { Anchor = new Vector2(0.27f, 0.48f), Size = new Vector2(330, 330) });
        _frame = frame.AddComponent(new UiImage { CornerRadius = 40 });
        _pictures = TestProducts.BuildPictures(scene, frame);

        _headline = Label(scene, card, "AdHeadline", new Vector2(0.72f, 0.26f), new Vector2(440, 60), 42, Ink);
        _tagline = Label(scene, card, "AdTagline", new Vector2(0.72f, 0.42f), new Vector2(440, 70), 22, new Color(0.35f, 0.36f, 0.42f));
        var action = scene.CreateObject("AdAction", card);
        action.AddComponent(new UiRect { Anchor = new Vector2(0.72f, 0.6f), Size = new Vector2(300, 72) });
        _action = action.AddComponent(new UiImage { CornerRadius = 36, BlocksPointer = false });
        var actionText = scene.CreateObject("AdActionLabel", action);
        actionText.AddComponent(new UiRect { Stretch = true });
        _actionLabel = actionText.AddComponent(new TextLabel { FontSize = 30, Color = Color.White, Outline = true });
        _format = Label(scene, card, "AdTitle", new Vector2(0.72f, 0.74f), new Vector2(440, 30), 18, new Color(0.5f, 0.5f, 0.56f));

        var bar = scene.CreateObject("AdProgress", card);
        bar.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0.89f), Size = new Vector2(820, 10) });
        _progress = bar.AddComponent(new ProgressSlider());
        _countdown = Label(scene, card, "AdCountdown", new Vector2(0.5f, 0.955f), new Vector2(820, 30), 20, new Color(0.4f, 0.4f, 0.46f));

        // Where a phone puts it: the top-right corner of the screen, dark and round, with its countdown.
        var close = scene.CreateObject(CloseButtonName, _root);
        close.AddComponent(new UiRect { Anchor = new Vector2(1, 0), Pivot = new Vector2(1, 0), Offset = new Vector2(-24, 24), Size = new Vector2(150, 56) });
        close.AddComponent(new UiImage { CornerRadius = 28, Border = new Color(1, 1, 1, 0.5f) });
        _close = close.AddComponent(new Button
        {
            NormalColor = new Color(0.1f, 0.1f, 0.12f, 0.85f), HoverColor = new Color(0.22f, 0.22f, 0.26f, 0.9f),
            PressedColor = new Color(0.05f, 0.05f, 0.06f), DisabledColor = new Color(0.1f, 0.1f, 0.12f, 0.45f),
        });
        _close.OnClick(() =>
        {
            if (_ad is { CanClose: true } ad) _simulation.Close(ad);
        });
        // The keyboard and gamepad reach the close button (once the ad lets it close) and nothing beneath;
        // Escape is the simulation's own, on its release.
        _root.AddComponent(new FocusGroup { First = _close });
        var closeText = scene.CreateObject("AdCloseLabel", close);
        closeText.AddComponent(new UiRect { Stretch = true });
        _closeLabel = closeText.AddComponent(new TextLabel { Text = "Close", FontSize = 24, Color = Color.White });
    }

    static TextLabel Label(Scenes.Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = anchor, Size = size });
        return obj.AddComponent(new TextLabel { FontSize = fontSize, Color = color });
    }

    /// <summary>The next made-up product, the overlay and the banners taking turns through them.</summary>
    internal TestProduct NextProduct() => TestProducts.All[_nextProduct++ % TestProducts.All.Length];

    public void Open(FullScreenAd ad)
    {
        _ad = ad;
        _shown = (-1, -1);
        var product = NextProduct();
        _backdrop.Color = Color.Lerp(product.Accent, Color.Black, 0.7f).WithAlpha(0.97f);
        _frame.Color = Color.Lerp(product.Accent, Color.White, 0.75f);
        foreach (var (kind, (root, item)) in _pictures)
        {
            root.SetActive(kind == product.Picture);
            foreach (var shape in item) shape.Color = product.Item;
        }
        _headline.Text = product.Headline;
        _tagline.Text = product.Tagline;
        _action.Color = product.Accent;
        _actionLabel.Text = product.CallToAction;
        // What kind of ad it stands for, small: the unit it came from is the log's business, not the player's.
        _format.Text = "Sponsored · " + ad.Title;
        _progress.SceneObject.SetActive(ad.IsVideo);
        _root.SetActive(true);
        Refresh();
    }

    public void Hide()
    {
        _ad = null;
        _root.SetActive(false);
    }

    /// <summary>Brings the progress, countdown and button up to date; texts change once a second at most.</summary>
    public void Refresh()
    {
        if (_ad is not { } ad) return;
        if (ad.IsVideo) _progress.Value = ad.Length > 0 ? ad.Elapsed / ad.Length : 1;
        _close.Interactable = ad.CanClose;
        var videoRunning = ad.IsVideo && !ad.ReachedEnd;
        // A video that cannot be skipped yet says when it can, so the greyed Skip is no mystery.
        var shown = (ToEnd: videoRunning ? (int)MathF.Ceiling(ad.Length - ad.Elapsed) : 0,
            ToClose: ad.CanClose ? 0 : (int)MathF.Ceiling(ad.CloseAfter - ad.Elapsed));
        if (shown == _shown) return;
        _shown = shown;
        _countdown.Text = videoRunning && !ad.CanClose ? $"Video ends in {shown.ToEnd} s  ·  skip in {shown.ToClose} s"
            : videoRunning ? $"Video ends in {shown.ToEnd} s"
            : !ad.CanClose ? $"You can close this ad in {shown.ToClose} s"
            : ad.IsVideo ? "Thanks for watching" : "";
        _closeLabel.Text = ad.CanClose ? (videoRunning ? "Skip" : "Close  X") : (videoRunning ? "Skip in " : "Close in ") + shown.ToClose;
    }
}
