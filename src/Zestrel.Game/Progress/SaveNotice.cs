using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Progress;

/// <summary>
/// Tells the player, for a few seconds above whatever scene is up, when progress stops reaching the disk (a full
/// or read-only data folder: quitting would lose what was won since) and when it reaches it again. Said once at
/// each change, never over and over through play.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string FailingText = "Progress is not being saved: the data folder cannot be written.";
    public const string WorkingText = "Progress is being saved again.";
    public const float ShownSeconds = 6f;

    TextLabel? _label;
    bool _failing;
    float _hideAt;

    /// <summary>Whether the notice is on screen, and what it says.</summary>
    public string? Shown => _label is { SceneObject.Parent: { } card } && card.ActiveSelf ? _label.Text : null;

    /// <summary>Adds the notice to the world, kept across scene loads.</summary>
    public static SaveNotice Install(World world)
    {
        var scene = world.Scenes.Persistent;
        var root = scene.CreateObject("SaveNotice");
        // Above the game's screens and dialogs, under their top bars; it takes no clicks from them.
        root.AddComponent(new Canvas { SortOrder = 15000 });
        var card = scene.CreateObject("SaveNoticeCard", root);
        card.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Offset = new Vector2(0, 92), Size = new Vector2(860, 50) });
        card.AddComponent(new UiImage { Color = UiKit.DialogColor, Border = UiKit.Gold, CornerRadius = 10, BlocksPointer = false });
        var text = scene.CreateObject("SaveNoticeText", card);
        text.AddComponent(new UiRect { Stretch = true });
        var label = text.AddComponent(new TextLabel { FontSize = 22, Color = Color.White });
        card.SetActive(false);
        var notice = root.AddComponent(new SaveNotice());
        notice._label = label;
        return notice;
    }

    protected override void EachFrame()
    {
        if (_label?.SceneObject.Parent is not { } card) return;
        if (Store.SaveFailing != _failing)
        {
            _failing = !_failing;
            _label.Text = _failing ? FailingText : WorkingText;
            _label.Color = _failing ? UiKit.Danger : Color.White;
            _hideAt = Time.UnscaledTime + ShownSeconds;
            card.SetActive(true);
        }
        else if (card.ActiveSelf && Time.UnscaledTime >= _hideAt) card.SetActive(false);
    }
}
