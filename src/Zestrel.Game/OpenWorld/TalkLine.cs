using Zestrel.Engine.Core;
using Zestrel.Engine.UI;

namespace Zestrel.Game.OpenWorld;

/// <summary>What someone in the world just said, on screen for a few seconds: their name, then their words.</summary>
public sealed class TalkLine : Behaviour
{
    public const float ShownSeconds = 7;
    const int WrapAt = 64;

    [Wired] public TextLabel? label;
    /// <summary>The panel behind the line, shown with it.</summary>
    [Wired] public SceneObject? panel;
    float _until = float.NegativeInfinity;

    /// <summary>What is on screen now; empty when nothing is.</summary>
    public string Shown => label is { } l && Time.Time < _until ? l.Text : "";

    public void Say(string who, string words)
    {
        if (label is null) return;
        label.Text = Scenes.UiKit.Wrap(who + ":  " + words, WrapAt);
        _until = Time.Time + ShownSeconds;
    }

    protected override void EachFrame()
    {
        var showing = Time.Time < _until;
        if (panel is not null && panel.ActiveSelf != showing) panel.SetActive(showing);
    }
}
