using Raylib_cs;

namespace Zestrel.Desktop.Tests;

/// <summary>Runs the real game in a window (under Xvfb when there is no display) and looks at what it drew.</summary>
public class ShowroomScreenshotTests
{
    [Fact]
    public void The_showroom_is_a_real_picture_with_its_title_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("zestrel-shot").FullName;
        var shot = Path.Combine(dir, "showroom.png");
        var (exit, output) = GameWindowRun.Run($"--scene Showroom --windowed --frames 90 --fixed-dt 0.0166667 --data-dir \"{dir}\" --screenshot \"{shot}\"");

        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        Assert.True(File.Exists(shot), $"No screenshot was saved:\n{output}");
        Assert.DoesNotContain("did not compile", output);
        Assert.DoesNotContain("is missing", output);

        var image = Raylib.LoadImage(shot);
        try
        {
            var (w, h) = (image.Width, image.Height);
            Assert.Equal((1280, 720), (w, h));
            var pixels = ImagePixels.Read(image);
            Assert.True(DistinctColours(pixels) > 2000, "Too few colours for a lit 3D scene.");
            // The title is gold letters outlined in near black, at the top centre.
            var (gold, dark) = (0, 0);
            for (var y = 40; y < 120; y++)
                for (var x = 440; x < 840; x++)
                {
                    var c = pixels[y * w + x];
                    if (c.R > 220 && c.G > 160 && c.B < 110) gold++;
                    if (c.R < 60 && c.G < 60 && c.B < 70) dark++;
                }
            Assert.True(gold > 3000 && dark > 1000, $"The title does not look drawn (gold {gold}, outline {dark}).");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(dir, recursive: true);
        }
    }

    static int DistinctColours(Color[] pixels)
    {
        var set = new HashSet<int>();
        foreach (var c in pixels) set.Add(c.R << 16 | c.G << 8 | c.B);
        return set.Count;
    }
}
