using System.Numerics;
using Zestrel.Game.Controls;

namespace Zestrel.Desktop.Input;

/// <summary>
/// The devices as the game sees them, less the window's own keys: F11, or Enter with Alt, asks to switch
/// between the window and full screen, and such an Enter presses no button of the game's.
/// </summary>
public sealed class FullscreenKeys(IInputDevices devices) : IInputDevices
{
    bool _alt;
    /// <summary>A quick Alt+Enter can land its Alt in one poll and its Enter, with Alt already let go, in the next.</summary>
    bool _altInLastPoll;

    /// <summary>Whether the last poll holds the request; a tap let go within the frame counts too.</summary>
    public bool Asked { get; private set; }

    public Vector2 MouseDelta => devices.MouseDelta;

    /// <summary>Takes in the devices' last poll; call once after each.</summary>
    public void Poll()
    {
        _altInLastPoll = _alt;
        _alt = Held(InputControl.LeftAlt) || Held(InputControl.RightAlt);
        var enter = devices.WasPressed(InputControl.Enter) || devices.WasPressed(InputControl.KeypadEnter);
        Asked = devices.WasPressed(InputControl.F11) || enter && WithAlt;
    }

    public bool IsDown(InputControl control) => !IsWindows(control) && devices.IsDown(control);
    public bool WasPressed(InputControl control) => !IsWindows(control) && devices.WasPressed(control);
    public Vector2 Stick(InputControl stick) => devices.Stick(stick);

    bool WithAlt => _alt || _altInLastPoll;
    bool IsWindows(InputControl control) => control is InputControl.Enter or InputControl.KeypadEnter && WithAlt;
    bool Held(InputControl alt) => devices.IsDown(alt) || devices.WasPressed(alt);
}
