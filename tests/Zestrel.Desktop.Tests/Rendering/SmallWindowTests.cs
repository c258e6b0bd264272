namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>
/// Every kind of scene in a window smaller than the interface's reference size, where every measure of the
/// interface shrinks: a two-unit line there is under two pixels, which once stopped the Garage.
/// </summary>
public class SmallWindowTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("Garage")]
    [InlineData("Showroom")]
    [InlineData("GamePlayChallenge")]
    [InlineData("Gameplay")]
    [InlineData("OrchardRun")]
    [InlineData("OpenWorld")]
    public void A_scene_plays_in_a_small_window(string scene)
    {
        using var dir = new TempDir();
        var (exit, output) = GameWindowRun.Run($"--scene {scene} --windowed --width 960 --height 540 --frames 40 --fixed-dt 0.0166667 --data-dir \"{dir.Path}\"", ownServer: true);
        Assert.True(exit == 0, $"{scene} exited with {exit}:\n{output}");
        Assert.DoesNotContain("Unhandled error", output);
    }
}
