using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zestrel.Engine.Input;

/// <summary>
/// The touch-input layer: virtual axes, virtual buttons and keys, combined from every source
/// (keyboard, gamepad, on-screen controls, a script). Sources write whenever they like; the world
/// samples once per frame, which fixes the pressed and released edges for that frame. A press and a
/// release that both fall between two samples still show as one frame down.
/// </summary>
public sealed class InputState
{
    const float AxisSensitivity = 3f;
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly List<InputSource> _sources = [];
    readonly bool[] _keys, _keysBefore, _taken;
    readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);

    public InputState()
    {
        _keys = new bool[KeyCount];
        _keysBefore = new bool[KeyCount];
        _taken = new bool[KeyCount];
        foreach (var name in InputNames.Buttons) _buttons[name] = new ButtonState();
        foreach (var name in InputNames.Axes) _axes[name] = new AxisState();
    }

    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>The scene asks for the pointer to be hidden and held by the window (first-person look).</summary>
    public bool PointerLocked { get; set; }
    /// <summary>A dialog, a panel or an ad is on screen: the pointer stays free for it, whatever the scene asks.</summary>
    public bool PointerFreed { get; internal set; }
    /// <summary>The window holds the pointer: the scene asks for it and nothing on screen needs it.</summary>
    public bool PointerCaptured => PointerLocked && !PointerFreed;
    public bool PointerVisible { get; set; } = true;
    /// <summary>The window moved the pointer this frame (taking it for looking, or giving it back), not the player's hand.</summary>
    public bool PointerWarped { get; set; }
    public float ScrollDelta { get; set; }

    public IReadOnlyList<InputSource> Sources => _sources;

    /// <summary>The pointer's primary button as the player's devices press it (not the on-screen controls' keys).</summary>
    public bool PointerButton { get; private set; }
    public bool PointerButtonDown => PointerButton && !_pointerButtonBefore;
    bool _pointerButtonBefore;

    /// <summary>
    /// Adds a named source of input; its states combine with every other source's. A source that
    /// <paramref name="movesPointer"/> (a script, a test) presses the pointer's button with its primary mouse
    /// key, as a phone's touch does; others (the on-screen controls, which only stand in for keys; the
    /// player's mapped devices) press it on its own, if at all (<see cref="InputSource.SetPointerButton"/>).
    /// A source that is not <paramref name="recorded"/> only follows others (the on-screen controls follow the
    /// pointer): a recording of the run leaves it out, and its replay brings it back.
    /// </summary>
    public InputSource AddSource(string name, bool movesPointer = true, bool recorded = true)
    {
        var source = new InputSource(name, KeyCount, movesPointer, recorded);
        _sources.Add(source);
        return source;
    }

    public bool GetKey(KeyCode key) => _keys[(int)key] && !_taken[(int)key];
    public bool GetKeyDown(KeyCode key) => _keys[(int)key] && !_keysBefore[(int)key] && !_taken[(int)key];
    public bool GetKeyUp(KeyCode key) => !_keys[(int)key] && _keysBefore[(int)key] && !_taken[(int)key];

    /// <summary>
    /// The interface has used this press (Escape closed a dialog): until the key is let go, the game does
    /// not see it held, pressed or released, as a phone's back key goes to the top dialog only.
    /// </summary>
    public void Consume(KeyCode key)
    {
        if (_keys[(int)key]) _taken[(int)key] = true;
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Down;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Down && !b.Before;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !b.Down && b.Before;

    /// <summary>The axis as the sources give it this frame.</summary>
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var a) ? a.Raw : 0f;
    /// <summary>The axis eased towards its raw value (mouse axes are never eased).</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Smoothed : 0f;

    /// <summary>Takes this frame's state from the sources.</summary>
    public void Sample(float unscaledDelta)
    {
        // A press the interface took ends with the frame its key was seen let go.
        for (var k = 0; k < KeyCount; k++)
            if (!_keys[k]) _taken[k] = false;
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Clear(_keys);
        _pointerButtonBefore = PointerButton;
        PointerButton = false;
        foreach (var s in _sources)
        {
            for (var k = 0; k < KeyCount; k++)
            {
                var down = s.Keys[k].Sample();
                _keys[k] |= down;
                if (down && s.MovesPointer && k == (int)KeyCode.Mouse0) PointerButton = true;
            }
            if (s.Pointer.Sample()) PointerButton = true;
        }

        foreach (var (name, state) in _buttons)
        {
            state.Before = state.Down;
            state.Down = false;
            foreach (var s in _sources)
            {
                ref var latch = ref CollectionsMarshal.GetValueRefOrNullRef(s.Buttons, name);
                if (!Unsafe.IsNullRef(ref latch) && latch.Sample()) state.Down = true;
            }
        }

        foreach (var (name, state) in _axes)
        {
            var sum = 0f;
            foreach (var s in _sources)
            {
                s.Axes.TryGetValue(name, out var v);
                sum += v;
                s.ShownAxes[name] = v;
            }
            var isMouse = name is InputNames.MouseX or InputNames.MouseY;
            state.Raw = isMouse ? sum : Math.Clamp(sum, -1f, 1f);
            if (isMouse) state.Smoothed = state.Raw;
            else
            {
                // Snap through zero when the direction reverses, as players expect.
                if (MathF.Sign(state.Raw) != 0 && MathF.Sign(state.Raw) == -MathF.Sign(state.Smoothed)) state.Smoothed = 0;
                state.Smoothed = Core.MathX.MoveTowards(state.Smoothed, state.Raw, AxisSensitivity * unscaledDelta);
            }
        }
        foreach (var s in _sources) s.EndFrame();
    }

    sealed class ButtonState
    {
        public bool Down, Before;
    }

    sealed class AxisState
    {
        public float Raw, Smoothed;
    }
}

/// <summary>
/// One feeder of the input layer. Values stay until the source changes them; a key set down and up again
/// before the next frame is still seen down for one frame.
/// </summary>
public sealed class InputSource
{
    internal readonly Latch[] Keys;
    internal readonly Dictionary<string, Latch> Buttons = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    readonly HashSet<string> _pulsedAxes = new(StringComparer.Ordinal);

    /// <summary>What each axis gave at the last sample, pulses included.</summary>
    internal readonly Dictionary<string, float> ShownAxes = new(StringComparer.Ordinal);

    internal InputSource(string name, int keyCount, bool movesPointer, bool recorded)
    {
        Name = name;
        MovesPointer = movesPointer;
        Recorded = recorded;
        Keys = new Latch[keyCount];
    }

    public string Name { get; }
    /// <summary>Its primary mouse button presses the interface (see <see cref="InputState.PointerButton"/>).</summary>
    public bool MovesPointer { get; }
    /// <summary>A recording of the run keeps what this source gives (see <see cref="InputState.AddSource"/>).</summary>
    public bool Recorded { get; }
    internal Latch Pointer;
    /// <summary>Presses the pointer's button, whatever the source's keys do.</summary>
    public void SetPointerButton(bool down) => Pointer.Set(down);
    public void SetKey(KeyCode key, bool down) => Keys[(int)key].Set(down);
    public bool IsKeyDown(KeyCode key) => Keys[(int)key].Down;
    public void SetButton(string name, bool down) => CollectionsMarshal.GetValueRefOrAddDefault(Buttons, name, out _).Set(down);
    public bool IsButtonDown(string name) => Buttons.TryGetValue(name, out var latch) && latch.Down;
    public void SetAxis(string name, float value) => Axes[name] = value;

    /// <summary>Sets an axis for one frame only (a mouse movement, for example).</summary>
    public void PulseAxis(string name, float value)
    {
        Axes[name] = value;
        _pulsedAxes.Add(name);
    }

    internal void EndFrame()
    {
        if (_pulsedAxes.Count == 0) return;
        foreach (var name in _pulsedAxes) Axes[name] = 0;
        _pulsedAxes.Clear();
    }
}
