using Raylib_cs;

namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>
/// The shooting game's scenes in a real window at the player's defaults: no large lit area of the picture has a
/// colour channel stuck at full (grass, walls or sky burnt to a flat 255).
/// </summary>
public class ClippedColourTests
{
    const int Block = 32;

    public static TheoryData<string, int> Scenes()
    {
        var data = new TheoryData<string, int>();
        for (var level = 1; level <= 10; level++) data.Add("GamePlayChallenge", level);
        foreach (var scene in new[] { "MainMenu", "Gameplay", "OrchardRun", "Garage" }) data.Add(scene, 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_large_area_of_the_scene_clips(string scene, int level)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("progress.json"), $$"""{"Vehicle1":1,"Vehicle":1,"Mode":1,"LevelChallenge":{{level}}}""");
        File.WriteAllText(dir.File("in.txt"), "30 click Ok\n");
        var shot = dir.File("shot.png");
        var (exit, output) = GameWindowRun.Run($"--scene {scene} --windowed --width 1280 --height 720 --frames 70 --fixed-dt 0.0166667 " +
            $"--input \"{dir.File("in.txt")}\" --data-dir \"{dir.Path}\" --screenshot \"{shot}\"", ownServer: true);
        Assert.True(exit == 0 && File.Exists(shot), $"The game exited with {exit}:\n{output}");

        var image = Raylib.LoadImage(shot);
        try
        {
            var pixels = ImagePixels.Read(image);
            var burnt = new List<string>();
            // The 3D view only: the counters along the top, the controls' corner and the hint line are the interface's.
            for (var by = 120; by + Block <= image.Height - 80; by += Block)
                for (var bx = 0; bx + Block <= image.Width - 320; bx += Block)
                {
                    var clipped = 0;
                    for (var y = by; y < by + Block; y++)
                        for (var x = bx; x < bx + Block; x++)
                        {
                            var c = pixels[y * image.Width + x];
                            if (c.R >= 254 || c.G >= 254 || c.B >= 254) clipped++;
                        }
                    if (clipped > Block * Block / 2) burnt.Add($"({bx}, {by})");
                }
            Assert.True(burnt.Count == 0, $"{scene} level {level}: {burnt.Count} blocks of {Block} px clip, first at {string.Join(", ", burnt.Take(5))}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
