using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;

namespace Zestrel.Engine.UI;

/// <summary>
/// A thumb stick drawn on the screen: while its <see cref="UI.Button"/> is pressed, the pointer's offset from
/// the stick's centre, up to <see cref="Range"/> canvas units, tilts two virtual axes; letting go centres them.
/// </summary>
public sealed class OnScreenStick : Behaviour
{
    public string HorizontalAxis = InputNames.Horizontal;
    public string VerticalAxis = InputNames.Vertical;
    /// <summary>Canvas units from the centre for a full tilt.</summary>
    public float Range = 60f;
    /// <summary>Moved with the tilt, to show it.</summary>
    public UiRect? Knob;

    Button? _button;
    bool _held;

    /// <summary>The tilt, each axis -1..1, up positive.</summary>
    public Vector2 Tilt { get; private set; }

    protected override void OnActivated()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Log($"On-screen stick \"{Name}\" has no Button to press; it does nothing.");
            return;
        }
        _button.PressStarted += Grab;
        _button.PressEnded += Let;
    }

    protected override void OnDeactivated()
    {
        if (_button is null) return;
        _button.PressStarted -= Grab;
        _button.PressEnded -= Let;
        Let();
    }

    void Grab() => _held = true;

    void Let()
    {
        _held = false;
        Apply(Vector2.Zero);
    }

    protected override void EachFrame()
    {
        if (!_held || GetComponent<UiRect>() is not { } rect || SceneObject.GetComponentInParent<Canvas>() is not { Scale: > 0 } canvas) return;
        var offset = Input.PointerPosition / canvas.Scale - rect.CanvasRect.Center;
        var tilt = Range > 0 ? offset / Range : Vector2.Zero;
        if (tilt.LengthSquared() > 1) tilt = Vector2.Normalize(tilt);
        Apply(new Vector2(tilt.X, -tilt.Y));
    }

    void Apply(Vector2 tilt)
    {
        Tilt = tilt;
        var source = OnScreenInput.Of(World);
        source.SetAxis(HorizontalAxis, tilt.X);
        source.SetAxis(VerticalAxis, tilt.Y);
        if (Knob is not null) Knob.Offset = new Vector2(tilt.X, -tilt.Y) * Range;
    }
}
