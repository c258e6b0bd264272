using System.Diagnostics;
using Raylib_cs;
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests;

/// <summary>
/// A player's real mouse and keys on the game in a window of its own X server: the pause panel's focus as the
/// window gives the captured pointer back where it was when the look began.
/// </summary>
public class PauseFocusWindowTests
{
    // The OK of the objective lies where the pause panel's Main Menu comes: the window restores the pointer there.
    const string Steps = """
        set -u
        game=$1 dir=$2
        dotnet "$game" --windowed --width 1280 --height 720 --scene GamePlayChallenge --data-dir "$dir" > "$dir/out" 2>&1 &
        pid=$!
        for _ in $(seq 900); do grep -q "Ammo Manager" "$dir/zestrel.log" 2>/dev/null && break; sleep 0.1; done
        w=$(xdotool search --sync --name Zestrel | head -1)
        sleep 2
        xdotool mousemove --window "$w" 640 474 click 1
        sleep 1.5
        xdotool key Escape
        sleep 1.5
        xdotool key Return
        sleep 3
        import -window root "$dir/after.png"
        kill $pid; wait $pid
        """;

    [Fact]
    public void Enter_on_a_pause_opened_with_Escape_resumes_even_where_the_pointer_clicked_OK_before_the_look()
    {
        Assert.SkipWhen(!GameWindowRun.OnPath("xvfb-run") || !GameWindowRun.OnPath("xdotool") || !GameWindowRun.OnPath("import"), "Needs xvfb-run, xdotool and ImageMagick's import.");
        using var dir = new TempDir();
        File.WriteAllText(dir.File("progress.json"), """{"Vehicle1":1,"Vehicle":1,"Mode":1,"LevelChallenge":1}""");
        File.WriteAllText(dir.File("steps.sh"), Steps);

        var output = Run("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" bash \"{dir.File("steps.sh")}\" \"{typeof(GameHost).Assembly.Location}\" \"{dir.Path}\"");

        var progress = File.ReadAllText(dir.File("progress.json"));
        // Every visit of the main menu counts towards the rate prompt: Enter pressed Main Menu.
        Assert.DoesNotContain("ShowRateDialog", progress);
        var shot = dir.File("after.png");
        Assert.True(File.Exists(shot), "No screenshot:\n" + output);
        Assert.False(PausedTitleShows(shot), "The pause panel is still up after Enter: Resume did not have the focus.");
    }

    /// <summary>The gold letters of the pause panel's title, at the top of its card in the middle of the screen.</summary>
    static bool PausedTitleShows(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            var pixels = ImagePixels.Read(image);
            var gold = 0;
            for (var y = 170; y < 230; y++)
                for (var x = 540; x < 740; x++)
                {
                    var c = pixels[y * image.Width + x];
                    if (c.R > 220 && c.G > 160 && c.B < 110) gold++;
                }
            return gold > 400;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static string Run(string program, string arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The run did not finish within three minutes.");
        }
        return stdout.Result + stderr.Result;
    }
}
