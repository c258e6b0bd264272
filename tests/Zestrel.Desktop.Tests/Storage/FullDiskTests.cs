using System.Text;
using Zestrel.Desktop.Storage;
using Zestrel.Desktop.Tests.Hosting;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Tests.Storage;

/// <summary>The data folder on a disk with no room left, and a damaged save no one can remove, made for real.</summary>
public class FullDiskTests
{
    /// <summary>Fills the disk the folder is on to the last byte.</summary>
    static void Fill(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (var chunk in new[] { 1 << 16, 1 << 12, 1 })
        {
            try
            {
                while (true)
                {
                    filler.Write(new byte[chunk]);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void On_a_full_disk_the_game_plays_on_with_the_log_on_the_console_and_says_the_save_failed()
    {
        using var data = new TempDir();
        using var disk = RootOnlyFileSystems.SmallDisk(data.Path, "1m");
        using var scripts = new TempDir();
        File.WriteAllText(scripts.File("input.txt"), "10 click Reward\n");
        // A log whose last page has some 40 bytes free, and no room anywhere else.
        File.WriteAllText(Path.Combine(data.Path, "zestrel.log"), new string('.', 3 * 4096 - 41) + "\n");
        Fill(data.Path);

        var (code, output, err) = HeadlessRunTests.Run("--headless", "--frames", "60", "--scene", "Garage", "--data-dir", data.Path,
            "--input", scripts.File("input.txt"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        Assert.Contains("Progress could not be saved", output);
        Assert.Contains("logging to the console only", err);
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_removed_is_copied_aside_once_not_at_every_start()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("{damaged"));
        using var immutable = RootOnlyFileSystems.Immutable(path);
        for (var start = 0; start < 3; start++)
        {
            var log = new MemoryLogSink();
            Assert.Equal(0, new JsonFileProgressStore(path, log).GetInt("TotalEarning"));
            Assert.Contains("started from defaults", Assert.Single(log.Lines));
        }
        Assert.Equal("{damaged", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "progress.json.damaged-*"))));
    }
}
