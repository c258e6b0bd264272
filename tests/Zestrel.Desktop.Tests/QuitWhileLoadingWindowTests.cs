namespace Zestrel.Desktop.Tests;

/// <summary>The window closed while the open world loads behind its loading screen, the navigation still baking on a worker.</summary>
public class QuitWhileLoadingWindowTests
{
    [Fact]
    public void Quitting_while_the_open_world_loads_ends_the_run_cleanly_without_waiting_for_the_load()
    {
        using var dir = new TempDir();
        var script = dir.File("input.txt");
        // The load takes a dozen frames or more: three after the click it has only begun.
        File.WriteAllText(script, "10 click OpenWorld\n13 quit\n");
        // The clock's frames, as a player's: no frame waits for the worker's share.
        var (exit, output) = GameWindowRun.Run($"--scene MainMenu --windowed --input \"{script}\" --data-dir \"{dir.Path}\"", ownServer: true);

        Assert.True(exit == 0, $"exited with {exit}:\n{output}");
        Assert.DoesNotContain("Error", output);
        // The open world's first frame writes the machine's report; the run ended before it.
        Assert.DoesNotContain(Environment.ProcessorCount.ToString(), output.Split('\n'));
    }
}
