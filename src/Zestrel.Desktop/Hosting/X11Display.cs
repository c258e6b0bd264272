using System.Runtime.InteropServices;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// Whether the X display can be reached, asked before the window opens: the window library crashes the process
/// when it finds no display rather than saying so.
/// </summary>
static partial class X11Display
{
    /// <summary>Null when a window can open (or the system is not one that draws through X), else why it cannot, in words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return $"the display \"{name}\" cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
