using Zestrel.Engine.Core;
using Zestrel.Engine.Input;

namespace Zestrel.Engine.UI;

/// <summary>
/// Holds a virtual button (and, if set, a key) down for as long as the pointer presses its object's
/// <see cref="UI.Button"/>: fire, aim, reload, jump, pause.
/// </summary>
public sealed class OnScreenButton : Behaviour
{
    public string VirtualButton = "";
    public KeyCode Key = KeyCode.None;

    Button? _button;

    protected override void OnActivated()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Log($"On-screen button \"{Name}\" has no Button to press; it does nothing.");
            return;
        }
        _button.PressStarted += Press;
        _button.PressEnded += Release;
    }

    protected override void OnDeactivated()
    {
        if (_button is null) return;
        _button.PressStarted -= Press;
        _button.PressEnded -= Release;
        Release();
    }

    void Press() => Set(true);
    void Release() => Set(false);

    void Set(bool down)
    {
        var source = World.Ui.OnScreen;
        if (VirtualButton.Length > 0) source.SetButton(VirtualButton, down);
        if (Key != KeyCode.None) source.SetKey(Key, down);
    }
}
