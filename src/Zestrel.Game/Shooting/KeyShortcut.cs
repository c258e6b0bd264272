using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Shooting;

/// <summary>A key that presses the first of its buttons that is on screen (Escape for pause and resume).</summary>
public sealed class KeyShortcut : Behaviour
{
    public KeyCode key;
    public List<Button> buttons = [];

    protected override void EachFrame()
    {
        if (!Input.GetKeyDown(key)) return;
        foreach (var button in buttons)
        {
            if (!button.Interactable || !button.SceneObject.IsLive) continue;
            button.Click();
            return;
        }
    }
}
