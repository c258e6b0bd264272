namespace Zestrel.Desktop.Hosting;

/// <summary>A window's frame, place and size, in screen units.</summary>
public readonly record struct WindowLook(bool Framed, int X, int Y, int Width, int Height);

/// <summary>
/// Full screen as a frameless window over the whole monitor the window is on, and back: leaving it gives the
/// framed window back where and as large as it was. Done by hand rather than by a video-mode switch, which
/// some window managers ignore and then never undo.
/// </summary>
public sealed class FullscreenSwitch
{
    WindowLook _framed;

    public bool IsFullscreen { get; private set; }

    /// <summary>The look to give a window that looks like <paramref name="now"/> on <paramref name="monitor"/>, or null when it is already as <paramref name="wanted"/>.</summary>
    public WindowLook? Follow(bool wanted, WindowLook now, MonitorArea monitor)
    {
        if (wanted == IsFullscreen) return null;
        IsFullscreen = wanted;
        if (!wanted) return _framed;
        _framed = now;
        return new WindowLook(false, monitor.X, monitor.Y, monitor.Width, monitor.Height);
    }
}
