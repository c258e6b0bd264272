using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Game.Controls;

namespace Zestrel.Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse and gamepad into the world's input layer once per frame through the player's
/// bindings, every press and release since the last frame included, and holds the pointer while the game
/// asks for it and the window has the focus. Create it once the window is open.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    const int WarpSettleFrames = 2;

    readonly World _world;
    readonly RaylibDevices _devices;
    readonly FullscreenKeys _keys;
    readonly ControlMapper _mapper;
    bool _captured;
    /// <summary>The current lock took the mouse once; after a focus loss only a click takes it back.</summary>
    bool _hasBeenCaptured;
    bool _hidden;
    /// <summary>Frames whose mouse movement is only the pointer jumping to or from the window's centre.</summary>
    int _warpFrames;

    public DesktopInput(World world)
    {
        _world = world;
        _devices = new RaylibDevices(new MouseButtonEvents(world.Log));
        _keys = new FullscreenKeys(_devices);
        _mapper = ControlMapper.Attach(world, _keys);
    }

    public void Poll(float dt)
    {
        var input = _world.Input;
        // A view that expects the pointer held turns only with a held pointer's movement: not with a free
        // pointer's (before the capture, after a focus loss), nor with the pointer's jump to or from the centre.
        _devices.BeginFrame(mouseMoves: _warpFrames == 0 && !(input.PointerCaptured && !_captured));
        input.PointerWarped = _warpFrames > 0;
        if (_warpFrames > 0) _warpFrames--;
        _keys.Poll();
        _mapper.Poll(dt);
        input.PointerPosition = Raylib.GetMousePosition();
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        ApplyPointerLock(input);
    }

    /// <summary>The last poll held F11 or Alt+Enter.</summary>
    public bool FullscreenAsked => _keys.Asked;

    public void Dispose() => _devices.Dispose();

    /// <summary>Gives the pointer back; raylib puts it in the window's centre, which is no movement of the player's.</summary>
    void Release()
    {
        Raylib.EnableCursor();
        _captured = false;
        _warpFrames = WarpSettleFrames;
    }

    /// <summary>
    /// Captures the mouse while the game locks the pointer and the window is focused; gives it back when
    /// the focus goes, and takes it again on the next click in the window.
    /// </summary>
    void ApplyPointerLock(InputState input)
    {
        var focused = Raylib.IsWindowFocused();
        if (!focused && _captured) Release();
        var wantCapture = input.PointerCaptured && focused;
        if (wantCapture && !_captured && (!_hasBeenCaptured || _devices.WasPressed(InputControl.MouseLeft)))
        {
            // The click that takes the pointer back after a trip to another window is no shot.
            if (_hasBeenCaptured) _world.Ui.ClaimPointerPress();
            Raylib.DisableCursor();
            _captured = _hasBeenCaptured = true;
            _warpFrames = WarpSettleFrames;
        }
        else if (!input.PointerCaptured && _captured) Release();
        if (!input.PointerCaptured) _hasBeenCaptured = false;

        var hide = !_captured && !input.PointerVisible;
        if (hide != _hidden)
        {
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
            _hidden = hide;
        }
    }
}
