using Zestrel.Engine.Core;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Shooting;

/// <summary>
/// Shows the on-screen buttons of play as the player's setting says: always, never, or on Auto while the pointer
/// is free to press them (a touch, or the mouse let go) and not while the mouse is held for looking.
/// </summary>
public sealed class TouchButtonsShown : Behaviour
{
    [Wired] public SceneObject[] buttons = [];

    protected override void EachFrame()
    {
        var shown = PlayerPreferences.Of(World).Current.TouchButtons switch
        {
            TouchButtons.On => true,
            TouchButtons.Off => false,
            _ => !Input.PointerCaptured,
        };
        foreach (var button in buttons)
            if (button.ActiveSelf != shown) button.SetActive(shown);
    }
}
