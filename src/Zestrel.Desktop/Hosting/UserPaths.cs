namespace Zestrel.Desktop.Hosting;

/// <summary>Where the game keeps its files, after the XDG base directory rules.</summary>
public sealed record UserPaths(string DataDir, string ConfigDir, string LogFile)
{
    const string App = "zestrel";

    /// <summary>The user's home folder, which the game makes folders in but never makes itself.</summary>
    public string? Home { get; init; }

    public static UserPaths Resolve(HostOptions options)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        string Xdg(string variable, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            return !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        var data = options.DataDir ?? Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), App);
        // An explicit data directory keeps everything of a run together (tests, CI): the player's settings and
        // the remembered window too, so a test run never touches the player's own.
        var config = options.DataDir ?? Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), App);
        var log = options.LogFile ?? (options.DataDir is not null
            ? Path.Combine(options.DataDir, "zestrel.log")
            : Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), App, "zestrel.log"));
        return new UserPaths(Path.GetFullPath(data), Path.GetFullPath(config), Path.GetFullPath(log)) { Home = Path.GetFullPath(home) };
    }

    public string ProgressFile => Path.Combine(DataDir, "progress.json");

    /// <summary>
    /// These paths when their folders can be made and written in; else all in one new private folder under the
    /// system's temporary folder for this run, and <paramref name="problem"/> says so in one line. A home that is
    /// missing or read-only then costs the player their saves, not the game.
    /// </summary>
    public UserPaths Writable(out string? problem)
    {
        problem = null;
        string? blocked = null;
        foreach (var dir in new[] { DataDir, ConfigDir, Path.GetDirectoryName(LogFile)! }.Distinct())
            if (!CanWriteIn(dir, out problem))
            {
                blocked = dir;
                break;
            }
        if (blocked is null) return this;
        try
        {
            var run = Directory.CreateTempSubdirectory("zestrel-").FullName;
            problem = $"Cannot write in {blocked} ({problem}); progress, settings and the log are kept in {run} for this run only.";
            return new UserPaths(run, run, Path.Combine(run, "zestrel.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write in {blocked} ({problem}) nor in the temporary folder ({e.Message}); nothing of this run is kept.";
            return this;
        }
    }

    bool CanWriteIn(string dir, out string? problem)
    {
        problem = null;
        // A missing home is a misconfigured account or HOME: making it would plant a home where none belongs.
        if (Home is { } home && !Directory.Exists(home) && dir.StartsWith(Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"the home folder {home} does not exist";
            return false;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
