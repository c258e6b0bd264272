/*
 * Starts the game through GameWindowRun with an empty data directory, asks for a window of 800 ×
 * 600 and measures the screenshot it leaves behind. A picture of 1280 × 720 shows that full screen
 * won over the size asked for.
 */
using Raylib_cs;

namespace Zestrel.Desktop.Tests;

/// <summary>The real window on a display of its own, 1280 × 720, with full screen on as a new player has it.</summary>
public class FullscreenWindowTests
{
    [Fact]
    public void Full_screen_from_a_smaller_window_covers_the_whole_monitor()
    {
        var dir = Directory.CreateTempSubdirectory("zestrel-full").FullName;
        try
        {
            var shot = Path.Combine(dir, "full.png");
            // A server of its own fixes the monitor at 1280 × 720, which the display of the
            // machine running the test need not have.
            var (exit, output) = GameWindowRun.Run($"--scene MainMenu --width 800 --height 600 --frames 40 --fixed-dt 0.0166667 --data-dir \"{dir}\" --screenshot \"{shot}\"",
                ownServer: true);

            Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((1280, 720), (image.Width, image.Height));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
