using Raylib_cs;

namespace Zestrel.Desktop.Tests;

/// <summary>
/// The real window, on a display of its own (1280 × 720), when the player's settings give it another size than the one
/// it opened at: its very first frame is the whole loading screen at the size the window is shown at.
/// </summary>
public class FirstFrameWindowTests
{
    [Theory]
    // A new player's full screen, from a smaller window asked for on the command line.
    [InlineData("--width 800 --height 600", null, 1280, 720)]
    // A window the player left smaller than the one it opens at.
    [InlineData("", """{"Fullscreen": false, "Window": {"X": 100, "Y": 50, "Width": 900, "Height": 500}}""", 900, 500)]
    public void The_first_frame_fills_the_window_at_the_players_size(string arguments, string? settings, int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("zestrel-first").FullName;
        try
        {
            if (settings is not null) File.WriteAllText(Path.Combine(dir, "player.json"), settings);
            var shot = Path.Combine(dir, "first.png");
            var (exit, output) = GameWindowRun.Run($"{arguments} --frames 1 --fixed-dt 0.0166667 --data-dir \"{dir}\" --screenshot \"{shot}\"", ownServer: true);

            Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                var pixels = ImagePixels.Read(image);
                // Where the picture's buffer is smaller than the window, the rest stays black.
                foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3) })
                    Assert.True(pixels[y * width + x] is not { R: < 10, G: < 10, B: < 10 }, $"The corner ({x}, {y}) is not drawn.");
                // The gold title sits at the middle of the window, as far down as the splash puts it, whatever its size.
                var (gold, sumX, sumY) = (0, 0L, 0L);
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                        if (pixels[y * width + x] is { R: > 220, G: > 160, B: < 110 })
                            (gold, sumX, sumY) = (gold + 1, sumX + x, sumY + y);
                Assert.True(gold > 1000, $"No title to be seen ({gold} gold pixels).");
                Assert.InRange(sumX / (float)gold / width, 0.45f, 0.55f);
                Assert.InRange(sumY / (float)gold / height, 0.30f, 0.42f);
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
