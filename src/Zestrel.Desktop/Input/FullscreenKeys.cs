using Zestrel.Game.Controls;

namespace Zestrel.Desktop.Input;

/// <summary>F11, or Enter with Alt, asks to switch between the window and full screen; ask once for each poll of the devices.</summary>
public sealed class FullscreenKeys
{
    /// <summary>A quick Alt+Enter can land its Alt in one poll and its Enter, with Alt already let go, in the next.</summary>
    bool _altInLastPoll;

    /// <summary>Whether the last poll of <paramref name="devices"/> holds the request; a tap let go within the frame counts too.</summary>
    public bool Pressed(IInputDevices devices)
    {
        var alt = Held(devices, InputControl.LeftAlt) || Held(devices, InputControl.RightAlt);
        var enter = devices.WasPressed(InputControl.Enter) || devices.WasPressed(InputControl.KeypadEnter);
        var asked = devices.WasPressed(InputControl.F11) || enter && (alt || _altInLastPoll);
        _altInLastPoll = alt;
        return asked;
    }

    static bool Held(IInputDevices devices, InputControl alt) => devices.IsDown(alt) || devices.WasPressed(alt);
}
