using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Tests.Storage;

public class JsonFileProgressStoreTests
{
    [Fact]
    public void Values_survive_a_relaunch()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        using (var store = new JsonFileProgressStore(path, new MemoryLogSink()))
        {
            store.SetInt("Mode", 1);
            store.SetInt("TotalEarning", -5);
            store.SetString("1", "1 0");
        }
        var log = new MemoryLogSink();
        var again = new JsonFileProgressStore(path, log);
        Assert.Equal(1, again.GetInt("Mode"));
        Assert.Equal(-5, again.GetInt("TotalEarning"));
        Assert.Equal("1 0", again.GetString("1"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_fresh_install_has_no_file_and_reads_defaults()
    {
        using var dir = new TempDir();
        var store = new JsonFileProgressStore(dir.File("progress.json"), new MemoryLogSink());
        Assert.Equal(1, store.GetInt("ShowRateDialog", 1));
        store.FlushIfDirty();
        Assert.False(File.Exists(dir.File("progress.json")), "nothing to save yet");
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Mode\": 1,")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        File.WriteAllText(path, content);
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(0, store.GetInt("Mode"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains("started from defaults", line);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Hand_edited_values_that_are_not_32_bit_integers_or_strings_are_skipped_and_the_rest_kept()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        File.WriteAllText(path, """{"Mode": 2, "TotalEarning": 1e12, "Vehicle": 1.5, "wincount": true, "1": "1 0", "x": null, "LevelSurvival": 3}""");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(2, store.GetInt("Mode"));
        Assert.Equal(3, store.GetInt("LevelSurvival"));
        Assert.Equal("1 0", store.GetString("1"));
        Assert.Equal(0, store.GetInt("TotalEarning"));
        Assert.Equal(0, store.GetInt("Vehicle"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"TotalEarning\"", line);
        Assert.Contains("\"wincount\"", line);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_previous_save()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        var store = new JsonFileProgressStore(path, new MemoryLogSink());
        store.SetInt("Mode", 1);
        store.FlushIfDirty();
        store.SetInt("Mode", 2);
        store.FlushIfDirty(); // the first save is now the backup
        File.WriteAllText(path, "{garbage");
        var log = new MemoryLogSink();
        var reopened = new JsonFileProgressStore(path, log);
        Assert.Equal(1, reopened.GetInt("Mode"));
        Assert.Contains("restored the previous save", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_store_that_cannot_write_keeps_its_values_and_says_so_once()
    {
        using var dir = new TempDir();
        var blocker = dir.File("not-a-dir");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(Path.Combine(blocker, "progress.json"), log);
        store.SetInt("Mode", 1);
        store.FlushIfDirty();
        store.SetInt("Mode", 2);
        store.FlushIfDirty();
        Assert.Equal(2, store.GetInt("Mode"));
        Assert.Single(log.Lines);
    }
}
