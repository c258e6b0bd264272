using Zestrel.Engine.Core;
using Zestrel.Engine.Input;

namespace Zestrel.Game.Shooting;

/// <summary>
/// Turns the view with the mouse while the pointer is held by the window. The pointer is let go while
/// a panel is open, the game is paused, or Left Alt is held (to reach the on-screen controls).
/// </summary>
public sealed class FirstPersonLook : Behaviour
{
    /// <summary>Degrees per unit of "Mouse X" and "Mouse Y".</summary>
    public float sensitivity = 2.5f;
    public float pitchLimit = 70f;
    /// <summary>Degrees per second that "Horizontal" and "Vertical" turn the view, for a player without a mouse (0: off).</summary>
    public float keyTurnSpeed;
    public List<SceneObject> panels = [];
    /// <summary>False where the pointer must stay free to work the on-screen controls (the range).</summary>
    public bool holdPointer = true;

    protected override void EachFrame()
    {
        var panelOpen = Time.TimeScale == 0 || AnyPanelOpen();
        Input.PointerLocked = holdPointer && !panelOpen && !Input.GetKey(KeyCode.LeftAlt);
        if (panelOpen) return;

        var yawDelta = 0f;
        var pitchDelta = 0f;
        if (Input.PointerLocked)
        {
            yawDelta = Input.GetAxis(InputNames.MouseX) * sensitivity;
            pitchDelta = Input.GetAxis(InputNames.MouseY) * sensitivity;
        }
        yawDelta += Input.GetAxis(InputNames.Horizontal) * keyTurnSpeed * Time.DeltaTime;
        pitchDelta += Input.GetAxis(InputNames.Vertical) * keyTurnSpeed * Time.DeltaTime;
        if (yawDelta == 0 && pitchDelta == 0) return;

        // Angles come from where the view points now, so anything else that turned it is kept.
        var f = Transform.Forward;
        var yaw = MathF.Atan2(-f.X, -f.Z) * MathX.Rad2Deg - yawDelta;
        var pitch = Math.Clamp(MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg + pitchDelta, -pitchLimit, pitchLimit);
        Transform.Rotation = MathX.Euler(pitch, yaw, 0);
    }

    protected override void OnDeactivated() => Input.PointerLocked = false;

    bool AnyPanelOpen()
    {
        foreach (var panel in panels)
            if (panel.ActiveInHierarchy) return true;
        return false;
    }
}
