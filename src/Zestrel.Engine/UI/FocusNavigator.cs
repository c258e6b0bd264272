using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;

namespace Zestrel.Engine.UI;

/// <summary>
/// Moves the focus among the buttons of the topmost <see cref="FocusGroup"/>: the navigation buttons step it
/// by direction (arrows, d-pad, stick) or in order (Tab), Submit presses the focused button, Cancel and the
/// pause key press the group's way back. A pointer that moves onto a button takes the focus with it, but only a move
/// made on the open panel: where it happened to rest when the panel came does not count.
/// </summary>
public sealed class FocusNavigator(World world)
{
    /// <summary>A held direction steps once, then again after this delay, then at the repeat rate.</summary>
    const float RepeatDelay = 0.4f;
    const float RepeatInterval = 0.1f;
    /// <summary>Added to the score of a button beside the way, so any button straight ahead wins.</summary>
    const float OffTheWay = 1e5f;

    static readonly (string Button, Vector2 Direction)[] Directions =
    [
        (InputNames.NavigateUp, new Vector2(0, -1)), (InputNames.NavigateDown, new Vector2(0, 1)),
        (InputNames.NavigateLeft, new Vector2(-1, 0)), (InputNames.NavigateRight, new Vector2(1, 0)),
    ];

    readonly List<Button> _candidates = [];
    /// <summary>Where the focus was in panels that a dialog now covers: it goes back there when the dialog closes.</summary>
    readonly List<(FocusGroup Group, Button Focused)> _covered = [];
    FocusGroup? _group;
    Vector2 _lastPointer = new(float.NaN);
    string? _heldDirection;
    float _heldFor, _nextRepeat;

    /// <summary>The topmost group on screen, if any.</summary>
    public FocusGroup? Group => _group;
    /// <summary>The button that Submit presses.</summary>
    public Button? Focused { get; private set; }
    /// <summary>The buttons the focus can reach now, in the order Tab visits them.</summary>
    public IReadOnlyList<Button> Candidates => _candidates;

    /// <summary>Presses the focused button, as Submit does; false when nothing has the focus.</summary>
    public bool PressFocused()
    {
        if (Focused is not { } button) return false;
        button.Click();
        return true;
    }

    internal void Update(Button? hovered)
    {
        var input = world.Input;
        var group = TopmostGroup();
        var opened = group != _group;
        if (opened)
        {
            if (_group is { IsAttached: true } covered && Focused is not null && covered.SceneObject.IsLive) _covered.Add((covered, Focused));
            _group = group;
            Focused = Uncover(group);
        }
        Collect(group);
        if (Focused is not null && !_candidates.Contains(Focused)) Focused = null;
        Focused ??= group?.First is { } first && _candidates.Contains(first) ? first : _candidates.Count > 0 ? _candidates[0] : null;

        // Where the pointer rests as a panel opens, or where the window puts it back after looking, is no choice of the
        // player's: a panel opened from the keyboard keeps its first button until the pointer really moves.
        var pointerMoved = !opened && !input.PointerWarped && !input.PointerCaptured && input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        if (pointerMoved && hovered is not null && _candidates.Contains(hovered)) Focused = hovered;

        if (group is null) return;
        var back = input.GetKeyDown(KeyCode.Escape) || (group.Navigable && input.GetButtonDown(InputNames.Cancel));
        if (back && group.Back is { } b && b.SceneObject.IsLive)
        {
            // The panel took the press: the game's own handlers of Escape do not see it as well.
            input.Consume(KeyCode.Escape);
            b.Click();
            return;
        }
        if (!group.Navigable) return;
        if (input.GetButtonDown(InputNames.Submit))
        {
            PressFocused();
            return;
        }
        if (input.GetButtonDown(InputNames.NavigateNext)) Step(+1);
        else if (input.GetButtonDown(InputNames.NavigatePrevious)) Step(-1);
        if (Held(input) is { } direction) Move(direction);
    }

    /// <summary>
    /// The button a panel had when a dialog covered it, if the panel stayed up all along; a panel that went
    /// away and came back starts afresh on its main action.
    /// </summary>
    Button? Uncover(FocusGroup? group)
    {
        Button? found = null;
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            var (g, button) = _covered[i];
            if (!g.IsAttached || !g.SceneObject.IsLive) _covered.RemoveAt(i);
            else if (g == group)
            {
                found ??= button;
                _covered.RemoveAt(i);
            }
        }
        return found;
    }

    /// <summary>The direction to move this frame: on the press of a navigation button, then repeated while it is held.</summary>
    Vector2? Held(InputState input)
    {
        foreach (var (name, direction) in Directions)
            if (input.GetButtonDown(name))
            {
                _heldDirection = name;
                _heldFor = 0;
                _nextRepeat = RepeatDelay;
                return direction;
            }
        if (_heldDirection is null) return null;
        if (!input.GetButton(_heldDirection))
        {
            _heldDirection = null;
            return null;
        }
        _heldFor += world.Time.UnscaledDeltaTime;
        if (_heldFor < _nextRepeat) return null;
        _nextRepeat += RepeatInterval;
        foreach (var (name, direction) in Directions)
            if (name == _heldDirection) return direction;
        return null;
    }

    void Step(int by)
    {
        if (_candidates.Count == 0) return;
        var i = Focused is null ? -1 : _candidates.IndexOf(Focused);
        Focused = _candidates[((i + by) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    /// <summary>
    /// Moves to the nearest button that lies that way, preferring those straight ahead (overlapping the focused
    /// one across the way) so the focus keeps to its row or column; off to the side, the gap counts double.
    /// </summary>
    void Move(Vector2 direction)
    {
        if (Focused?.SceneObject.GetComponent<UiRect>() is not { } focusedRect) return;
        var from = focusedRect.CanvasRect;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == Focused || candidate.SceneObject.GetComponent<UiRect>() is not { } rect) continue;
            var to = rect.CanvasRect;
            var ahead = Vector2.Dot(to.Center - from.Center, direction);
            if (ahead <= 1f) continue;
            var aside = direction.X != 0 ? Gap(from.Y, from.Y + from.Height, to.Y, to.Y + to.Height) : Gap(from.X, from.X + from.Width, to.X, to.X + to.Width);
            var score = aside > 0 ? OffTheWay + ahead + 2 * aside : ahead;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null) Focused = best;
    }

    static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0, MathF.Max(aMin, bMin) - MathF.Min(aMax, bMax));

    /// <summary>The last live group in drawing order: the highest canvas, and within it the one drawn last.</summary>
    FocusGroup? TopmostGroup()
    {
        FocusGroup? top = null;
        var canvases = world.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsShown) FindLast(canvases[i].SceneObject, ref top);
        return top;
    }

    static void FindLast(SceneObject obj, ref FocusGroup? top)
    {
        if (!obj.IsLive) return;
        if (obj.GetComponent<FocusGroup>() is { } group) top = group;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) FindLast(children[i].SceneObject, ref top);
    }

    void Collect(FocusGroup? group)
    {
        _candidates.Clear();
        if (group is { Navigable: true }) Collect(group.SceneObject);
    }

    // A group inside this one needs no skipping: were it live, it would be the topmost itself.
    void Collect(SceneObject obj)
    {
        if (!obj.IsLive) return;
        if (obj.GetComponent<Button>() is { Interactable: true, Focusable: true } button) _candidates.Add(button);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }
}
