using System.Diagnostics;
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests;

/// <summary>Runs the real game in a window: on the display there is, or under xvfb-run when there is none.</summary>
static class GameWindowRun
{
    /// <summary>
    /// Runs the game to its end. With <paramref name="ownServer"/> it gets an X server of its own, so windows of
    /// tests run side by side never take the focus from each other (a window without it idles).
    /// </summary>
    public static (int Exit, string Output) Run(string arguments, bool ownServer = false)
    {
        var game = typeof(GameHost).Assembly.Location;
        var useDisplay = !ownServer && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.SkipWhen(!useDisplay && !OnPath("xvfb-run"), "No xvfb-run (Debian: xvfb) to make a display.");
        var start = useDisplay
            ? new ProcessStartInfo("dotnet", $"\"{game}\" {arguments}")
            : new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet \"{game}\" {arguments}");
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The game did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
