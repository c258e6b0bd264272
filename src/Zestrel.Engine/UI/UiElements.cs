using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Drawn with a soft dark outline so it reads over any background.</summary>
    public bool Outline { get; set; }
    public bool Enabled { get; set; } = true;
    public override bool IsEnabledSelf => Enabled;
    public override string ToString() => Text;
}

/// <summary>A coloured or textured rectangle; panels, icons, the cross-hair.</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }
    /// <summary>A thin border of this colour when its alpha is above 0.</summary>
    public Color Border { get; set; } = Color.Clear;
    public bool Enabled { get; set; } = true;
    public override bool IsEnabledSelf => Enabled;
    /// <summary>Catches the pointer so that nothing below it is clicked.</summary>
    public bool BlocksPointer { get; set; } = true;
}

/// <summary>A progress bar from 0 to 1.</summary>
public sealed class ProgressSlider : Component
{
    float _value;

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = new(0.98f, 0.72f, 0.15f);
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.45f);
}

/// <summary>A pressable control; its handlers run when the pointer is pressed and released over it.</summary>
public sealed class Button : Component
{
    readonly List<Action> _clicked = [];

    public bool Interactable { get; set; } = true;
    /// <summary>False for the on-screen controls of play, which the keyboard and gamepad work through their own keys.</summary>
    public bool Focusable { get; set; } = true;
    public Color NormalColor { get; set; } = new(0.98f, 0.6f, 0.12f);
    public Color HoverColor { get; set; } = new(1f, 0.72f, 0.3f);
    public Color PressedColor { get; set; } = new(0.82f, 0.45f, 0.08f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f);
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>Real time at which the button last came on screen, and of the pointer's last press before that.</summary>
    public float ShownAt { get; private set; } = float.NegativeInfinity;
    internal float PressBeforeShown { get; private set; } = float.NegativeInfinity;

    /// <summary>The colour the button's image takes in its current state.</summary>
    public Color CurrentColor => !Interactable ? DisabledColor : Pressed ? PressedColor : Hovered ? HoverColor : NormalColor;

    public Button OnClick(Action handler)
    {
        _clicked.Add(handler);
        return this;
    }

    /// <summary>Called while the button is held (on-screen controls use it); and when it is let go.</summary>
    public event Action? PressStarted;
    public event Action? PressEnded;

    /// <summary>Runs the click handlers, as a press and release over the button would.</summary>
    public void Click()
    {
        if (!Interactable || !IsAttached || !SceneObject.IsLive) return;
        foreach (var handler in _clicked.ToArray()) World.Faults.Call(this, "click", handler);
    }

    internal void RaisePressStarted()
    {
        if (PressStarted is { } handlers) World.Faults.Call(this, nameof(PressStarted), handlers);
    }

    internal void RaisePressEnded()
    {
        if (PressEnded is { } handlers) World.Faults.Call(this, nameof(PressEnded), handlers);
    }

    protected override void OnActivated()
    {
        ShownAt = World.Time.UnscaledTime;
        PressBeforeShown = World.Ui.LastPointerPressAt;
    }

    protected override void OnCopied(Component source, CopyMap map) => Hovered = Pressed = false;
}
