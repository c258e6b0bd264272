using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Shooting;

/// <summary>
/// The on-screen fire, aim, reload and weapon-switch buttons as keys of the input layer, so a touch or a mouse press
/// on them does what the pointer buttons and R do. A pointer press that lands on another control
/// belongs to that control, not to the weapon.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public Button? fireButton;
    public Button? aimButton;
    public Button? reloadButton;
    public Button? switchButton;

    InputSource? _source;
    bool _aimLatched;

    protected override void OnCreated()
    {
        _source = SharedSource(World);
        if (fireButton is not null)
        {
            fireButton.PressStarted += FirePressed;
            fireButton.PressEnded += FireReleased;
        }
        if (aimButton is not null) aimButton.PressStarted += AimToggled;
        if (reloadButton is not null)
        {
            reloadButton.PressStarted += ReloadPressed;
            reloadButton.PressEnded += ReloadReleased;
        }
        if (switchButton is not null)
        {
            switchButton.PressStarted += SwitchPressed;
            switchButton.PressEnded += SwitchReleased;
        }
    }

    protected override void OnDeactivated()
    {
        _aimLatched = false;
        _source?.ReleaseAll();
    }

    protected override void OnDestroyed()
    {
        // The input layer outlives the scene; leave nothing of this one held or referenced there.
        _source?.ReleaseAll();
        if (fireButton is not null)
        {
            fireButton.PressStarted -= FirePressed;
            fireButton.PressEnded -= FireReleased;
        }
        if (aimButton is not null) aimButton.PressStarted -= AimToggled;
        if (reloadButton is not null)
        {
            reloadButton.PressStarted -= ReloadPressed;
            reloadButton.PressEnded -= ReloadReleased;
        }
        if (switchButton is not null)
        {
            switchButton.PressStarted -= SwitchPressed;
            switchButton.PressEnded -= SwitchReleased;
        }
    }

    /// <summary>True when a press of <paramref name="key"/> is the player's shot or aim, not a press on another control.</summary>
    public bool PointerPressIsGame(KeyCode key) => !World.Ui.PointerOverUi || (_source?.IsKeyDown(key) ?? false);

    /// <summary>One source per world, shared by every scene's controls, so reloads do not pile sources up.</summary>
    static InputSource SharedSource(World world)
    {
        if (world.Slots.Get<ControlsSource>() is { } held) return held.Source;
        var source = world.Input.AddSource("on-screen controls");
        world.Slots.Set(new ControlsSource(source));
        return source;
    }

    sealed record ControlsSource(InputSource Source);

    void FirePressed() => _source?.SetKey(KeyCode.Mouse0, true);
    void FireReleased() => _source?.SetKey(KeyCode.Mouse0, false);

    void AimToggled()
    {
        _aimLatched = !_aimLatched;
        _source?.SetKey(KeyCode.Mouse1, _aimLatched);
    }

    void ReloadPressed() => _source?.SetKey(KeyCode.R, true);
    void ReloadReleased() => _source?.SetKey(KeyCode.R, false);
    void SwitchPressed() => _source?.SetKey(KeyCode.Tab, true);
    void SwitchReleased() => _source?.SetKey(KeyCode.Tab, false);
}
