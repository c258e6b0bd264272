using System.Runtime.InteropServices;

namespace Zestrel.Desktop.Platform;

/// <summary>
/// Keeps libasound's own error lines off the console while the sound device is opened: with no sound card it
/// prints a screen of them, where the game says one line of its own. Where libasound is absent there is
/// nothing to keep quiet.
/// </summary>
static unsafe partial class AlsaMessages
{
    public static void Quiet(Action open)
    {
        var quiet = OperatingSystem.IsLinux() && SetHandler((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            open();
        }
        finally
        {
            // Back to libasound's own printing, so a fault later on is not hidden.
            if (quiet) SetHandler(0);
        }
    }

    static bool SetHandler(nint handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // libasound declares the handler with a printf-style tail; a handler that reads none of it may leave it off.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(nint handler);
}
