using Zestrel.Engine.Core;

namespace Zestrel.Engine.UI;

/// <summary>
/// The root of a user interface, laid out at a reference resolution and scaled to the window so that
/// the whole reference area stays visible.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280;
    public float ReferenceHeight { get; set; } = 720;
    /// <summary>Canvases draw in ascending order; the highest gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => MathF.Min(World.Device.ScreenWidth / ReferenceWidth, World.Device.ScreenHeight / ReferenceHeight);

    /// <summary>The canvas area in canvas units: the whole window, at least the reference size.</summary>
    public Rect Bounds
    {
        get
        {
            var s = Scale;
            return s <= 0 ? new Rect(0, 0, ReferenceWidth, ReferenceHeight)
                : new Rect(0, 0, World.Device.ScreenWidth / s, World.Device.ScreenHeight / s);
        }
    }

    public bool IsShown => IsAttached && SceneObject.IsLive;

    protected override void OnActivated() => World.Ui.Register(this);
    protected override void OnDeactivated() => World.Ui.Unregister(this);
}
