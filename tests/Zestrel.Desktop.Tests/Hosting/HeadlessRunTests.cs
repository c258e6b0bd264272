using System.Diagnostics;

namespace Zestrel.Desktop.Tests.Hosting;

/// <summary>Runs the real executable, as a player or a script would.</summary>
public class HeadlessRunTests
{
    internal static (int Code, string Out, string Err) Run(params string[] args) => Run(_ => { }, args);

    /// <summary>Runs the game with the process set up by <paramref name="setup"/> first (its environment, say).</summary>
    internal static (int Code, string Out, string Err) Run(Action<ProcessStartInfo> setup, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        setup(start);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zestrel.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not stop");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void A_headless_run_of_300_frames_ends_cleanly()
    {
        using var dir = new TempDir();
        var (code, _, err) = Run("--headless", "--frames", "300", "--data-dir", dir.Path, "--seed", "3");
        Assert.True(code == 0, err);
        var log = File.ReadAllText(dir.File("zestrel.log"));
        Assert.DoesNotContain("Error in ", log);
        Assert.DoesNotContain("Errors in game code", log);
    }

    [Fact]
    public void A_bad_input_file_is_refused_with_its_line_number_before_the_run()
    {
        using var dir = new TempDir();
        var script = dir.File("input.txt");
        File.WriteAllText(script, "# warm up\n0 key down E\n12 jump around\n");
        var (code, _, err) = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--input", script);
        Assert.Equal(2, code);
        Assert.Contains($"{script}:3:", err);
        Assert.Contains("unknown command \"jump\"", err);
        Assert.False(File.Exists(dir.File("zestrel.log")), "refused before the game started");
    }

    [Fact]
    public void A_script_can_quit_the_game()
    {
        using var dir = new TempDir();
        var script = dir.File("input.txt");
        File.WriteAllText(script, "3 quit\n");
        var (code, _, err) = Run("--headless", "--data-dir", dir.Path, "--input", script);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        using var dir = new TempDir();
        var (code, _, err) = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Contains("There is no scene \"Nowhere\"", err);
    }

    [Fact]
    public void With_no_display_a_windowed_start_says_so_in_one_line_and_exits_with_1()
    {
        using var dir = new TempDir();
        foreach (var display in new[] { null, ":9999" })
        {
            var (code, output, err) = Run(s => s.Environment["DISPLAY"] = display, "--windowed", "--frames", "5", "--data-dir", dir.Path);
            Assert.True(code == 1, $"DISPLAY={display}: exit {code}\n{output}\n{err}");
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("display", StringComparison.Ordinal));
            Assert.Contains("There is no display to open the game's window on", line);
            Assert.DoesNotContain("Unhandled", output);
        }
    }
}
