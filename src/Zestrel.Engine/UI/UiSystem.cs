using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;

namespace Zestrel.Engine.UI;

/// <summary>
/// Hands the pointer to the user interface: the topmost element under it that catches the pointer
/// decides; a button there is hovered, pressed, and clicked when released over it. The keyboard and the
/// gamepad reach the same buttons through the <see cref="Focus"/>.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly World world;
    readonly List<Canvas> _canvases = [];
    readonly List<ModalLayer> _modals = [];
    Button? _pressed;
    float _claimedPressAt = float.NegativeInfinity;

    /// <summary>Real seconds after the pointer clicks a button in which its next press may be a double-click's second half.</summary>
    public const float DoubleClickSeconds = 0.5f;

    public UiSystem(World world)
    {
        this.world = world;
        Focus = new FocusNavigator(world);
        OnScreen = world.Input.AddSource("on-screen controls", movesPointer: false, recorded: false);
    }

    public FocusNavigator Focus { get; }
    /// <summary>The input every on-screen control (fire, aim, jump buttons) writes into.</summary>
    public InputSource OnScreen { get; }

    /// <summary>The pointer is over an element that catches it (the game should not treat the press as its own).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// A press now is the interface's, not the game's: the pointer is over an element, or the pointer's own button
    /// is down so soon after a claimed press (see <see cref="ClaimPointerPress"/>; every click on a button is one)
    /// that this is that press or a double-click's second half: on the OK that closed a dialog, say, which leaves
    /// the view beneath. A key or a gamepad's trigger is the game's.
    /// </summary>
    public bool PressBelongsToUi => PointerOverUi
        || (world.Input.PointerButton && world.Time.UnscaledTime - _claimedPressAt < DoubleClickSeconds);

    /// <summary>The pointer's press now was the window's own (the click that gave the view the pointer back), not a shot.</summary>
    public void ClaimPointerPress() => _claimedPressAt = world.Time.UnscaledTime;

    public Button? Hovered { get; private set; }

    /// <summary>Real time of the pointer's last press, on the interface or not.</summary>
    public float LastPointerPressAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Window pixels along the top and along the bottom that banners cover now (see <see cref="Canvas.KeepClearOfBanners"/>).</summary>
    public float CoveredTop { get; internal set; }
    public float CoveredBottom { get; internal set; }

    protected internal override void InputSampled()
    {
        DispatchPointer();
        Focus.Update(Hovered);
        // One highlight at a time: a button the focus can reach wears the pointer's tint only while it has the focus too.
        if (Hovered is { } hovered && hovered != Focus.Focused && Focus.Candidates.Contains(hovered)) hovered.Hovered = false;
    }

    void DispatchPointer()
    {
        var input = world.Input;
        if (Hovered is not null) Hovered.Hovered = false;
        Hovered = null;
        PointerOverUi = false;
        if (input.PointerButtonDown) LastPointerPressAt = world.Time.UnscaledTime;
        if (input.PointerCaptured)
        {
            Release(false);
            return;
        }
        var target = TopmostAt(input.PointerPosition);
        PointerOverUi = target is not null;
        var button = target?.GetComponent<Button>();
        if (button is { Interactable: true })
        {
            Hovered = button;
            button.Hovered = true;
        }
        // The pointer's own button: an on-screen control that stands in for the mouse key must not hold itself down.
        if (input.PointerButtonDown && Hovered is not null && !CameAsThePointerWasClicking(Hovered))
        {
            _pressed = Hovered;
            _pressed.Pressed = true;
            _pressed.RaisePressStarted();
        }
        if (_pressed is not null && !input.PointerButton) Release(_pressed == Hovered);
    }

    /// <summary>
    /// The button came on screen a moment ago while the pointer was busy clicking (it was pressed just before): a press
    /// now is more of that clicking, not an aim at the new button — a double-click's second half on the panel its
    /// first half opened, or shots still being fired as a panel opens under the cross-hair.
    /// </summary>
    bool CameAsThePointerWasClicking(Button button) =>
        world.Time.UnscaledTime - button.ShownAt < DoubleClickSeconds && button.ShownAt - button.PressBeforeShown < DoubleClickSeconds;

    void Release(bool click)
    {
        if (_pressed is null) return;
        var b = _pressed;
        _pressed = null;
        b.Pressed = false;
        b.RaisePressEnded();
        if (!click) return;
        ClaimPointerPress();
        b.Click();
    }

    /// <summary>The topmost live element under a point in window pixels that catches the pointer.</summary>
    public SceneObject? TopmostAt(Vector2 pixel)
    {
        SceneObject? top = null;
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var scale = canvas.Scale;
            if (scale <= 0) continue;
            var p = pixel / scale;
            Walk(canvas.SceneObject, canvas.Bounds, p, ref top);
        }
        return top;
    }

    internal void ModalShown(ModalLayer layer)
    {
        _modals.Add(layer);
        world.Input.PointerFreed = true;
    }

    internal void ModalHidden(ModalLayer layer)
    {
        _modals.Remove(layer);
        world.Input.PointerFreed = _modals.Count > 0;
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);
    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The canvases on screen, lowest first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
            return _canvases;
        }
    }

    static void Walk(SceneObject obj, Rect parentRect, Vector2 p, ref SceneObject? top)
    {
        if (!obj.IsLive) return;
        var rect = obj.GetComponent<UiRect>() is { } r && obj.GetComponent<Canvas>() is null ? r.Place(parentRect) : parentRect;
        if (rect.Contains(p) && CatchesPointer(obj)) top = obj;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].SceneObject, rect, p, ref top);
    }

    static bool CatchesPointer(SceneObject obj) =>
        obj.GetComponent<Button>() is not null || obj.GetComponent<UiImage>() is { Enabled: true, BlocksPointer: true };

    /// <summary>The first active button whose object has the name, among the loaded scenes.</summary>
    public static Button? FindButton(World world, string objectName) => FindButtons(world, objectName).FirstOrDefault();

    /// <summary>Every active button whose object has the name, among the loaded scenes, in scene order.</summary>
    public static List<Button> FindButtons(World world, string objectName)
    {
        var found = new List<Button>();
        foreach (var scene in world.Scenes.Loaded)
            scene.Visit(o =>
            {
                if (!o.ActiveInHierarchy) return false;
                if (o.Name == objectName && o.GetComponent<Button>() is { } b) found.Add(b);
                return true;
            });
        return found;
    }

    /// <summary>The middle of a button in window pixels: where a player points to press it.</summary>
    public static Vector2 PixelOf(Button button)
    {
        var scale = button.SceneObject.GetComponentInParent<Canvas>()?.Scale ?? 1f;
        return button.SceneObject.GetComponent<UiRect>() is { } rect ? rect.CanvasRect.Center * scale : Vector2.Zero;
    }

    /// <summary>
    /// What a pointer pressing the middle of the button would land on: null when that is the button itself
    /// (it takes presses and nothing lies over it inside the window), otherwise the element in its way, or
    /// the button when it cannot be reached at all (outside the window, on no canvas, not taking presses).
    /// </summary>
    public SceneObject? InTheWayOf(Button button)
    {
        var pixel = PixelOf(button);
        var device = world.Device;
        var inWindow = pixel.X >= 0 && pixel.Y >= 0 && pixel.X <= device.ScreenWidth && pixel.Y <= device.ScreenHeight;
        if (!button.Interactable || !inWindow) return button.SceneObject;
        var top = TopmostAt(pixel);
        if (top?.GetComponent<Button>() == button) return null;
        return top ?? button.SceneObject;
    }

    /// <summary>A pointer can press the button now, as <see cref="InTheWayOf"/> tells.</summary>
    public bool CanPointerPress(Button button) => InTheWayOf(button) is null;
}
