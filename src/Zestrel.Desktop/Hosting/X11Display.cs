using System.Runtime.InteropServices;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// A connection to the X display, made before the window opens: the window library crashes the process when it
/// finds no display rather than saying so. Held until the window has its own connection, since an X server
/// with no client left resets, and a window opened during the reset is refused.
/// </summary>
sealed partial class X11Display : IDisposable
{
    nint _display;

    /// <summary>Null when a window can open (or the system is not one that draws through X), else why it cannot, in words.</summary>
    public string? Problem { get; }

    X11Display(nint display, string? problem) => (_display, Problem) = (display, problem);

    public static X11Display Connect()
    {
        if (!OperatingSystem.IsLinux()) return new(0, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new(0, "DISPLAY is not set");
        try
        {
            var display = XOpenDisplay(null);
            return new(display, display == 0 ? $"the display \"{name}\" cannot be opened" : null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new(0, "the X11 library (libX11) is not installed");
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
