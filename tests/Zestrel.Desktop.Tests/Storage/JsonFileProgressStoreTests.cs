using System.Text;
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

    /// <summary>A save as the game leaves it, and the one before it as its backup.</summary>
    static string SaveTwice(TempDir dir, int first, int second)
    {
        var path = dir.File("progress.json");
        var store = new JsonFileProgressStore(path, new MemoryLogSink());
        store.SetInt("TotalEarning", first);
        store.SetString("1", "1 0");
        store.FlushIfDirty();
        store.SetInt("TotalEarning", second);
        store.FlushIfDirty();
        return path;
    }

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "not valid JSON", Encoding.UTF8.GetBytes("{garbage") },
        { "not valid JSON", [] },
        { "no JSON object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "not valid Unicode", Encoding.UTF8.GetBytes("{\"\\ud800\": 1, \"TotalEarning\": 5}") },
        { "not valid Unicode", Encoding.UTF8.GetBytes("{\"1\": \"\\udfff\"}") },
        { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"1\": \""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}")] },
        // One flipped bit in the top of a key's letter: the key is no longer text.
        { "not UTF-8", Encoding.UTF8.GetBytes("{\"TotalEarning\": 11737500}").Select((b, i) => i == 3 ? (byte)(b | 0x80) : b).ToArray() },
        { "\"TotalEarning\" twice", Encoding.UTF8.GetBytes("{\"TotalEarning\": 1, \"TotalEarning\": 2}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_kept_aside_and_the_previous_save_restored_and_written_back(string problem, byte[] damage)
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 11_737_000, 11_737_500);
        File.WriteAllBytes(path, damage);
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(11_737_000, store.GetInt("TotalEarning"));
        Assert.Equal("1 0", store.GetString("1"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(problem, line);
        Assert.Contains("restored the previous save", line);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.damaged-*"));
        Assert.Equal(damage, File.ReadAllBytes(aside));

        store.FlushIfDirty();
        var relaunch = new MemoryLogSink();
        Assert.Equal(11_737_000, new JsonFileProgressStore(path, relaunch).GetInt("TotalEarning"));
        Assert.Empty(relaunch.Lines);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_damaged_save_with_no_backup_starts_from_defaults(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        File.WriteAllText(path, content);
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Contains("started from defaults", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(dir.Path, "progress.json.damaged-*"));
    }

    [Fact]
    public void Damage_in_place_to_the_save_leaves_the_backup_whole_as_a_file_of_its_own()
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 500, 1000);
        // Overwrite the save's own bytes, as a failing disk would: a backup sharing its inode would go too.
        using (var inPlace = new FileStream(path, FileMode.Open, FileAccess.Write)) inPlace.Write("XXXXXXXX"u8);
        Assert.Equal(500, new JsonFileProgressStore(path, new MemoryLogSink()).GetInt("TotalEarning"));
    }

    [Fact]
    public void A_save_and_its_backup_both_damaged_start_from_defaults_with_both_named()
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 500, 1000);
        File.WriteAllText(path, "{");
        File.WriteAllText(path + ".bak", "[]");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(0, store.GetInt("TotalEarning"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("started from defaults (the backup cannot be used either: it holds no JSON object)", line);
    }

    [Fact]
    public void A_missing_save_with_a_backup_is_restored_from_it()
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 500, 1000);
        File.Delete(path);
        var log = new MemoryLogSink();
        Assert.Equal(500, new JsonFileProgressStore(path, log).GetInt("TotalEarning"));
        Assert.Contains("missing; restored the previous save", Assert.Single(log.Lines));
    }

    [Fact]
    public void Hand_edited_values_that_are_not_32_bit_integers_or_text_are_skipped_in_one_line_and_the_rest_kept()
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
        Assert.Contains("ignored 4 value(s)", line);
        Assert.Contains("\"TotalEarning\"", line);
        Assert.Contains("\"wincount\"", line);
    }

    [Fact]
    public void Text_where_the_game_reads_a_number_reads_as_the_default_and_says_so_once()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        File.WriteAllText(path, """{"Mode": "3", "ShowRateDialog": "NaN"}""");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Equal(1, store.GetInt("ShowRateDialog", 1));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("\"Mode\" holds text, not a whole number; it reads as 0", log.Lines[0]);
        Assert.Contains("\"ShowRateDialog\" holds text, not a whole number; it reads as 1", log.Lines[1]);
    }

    [Fact]
    public void Something_that_is_not_a_file_in_place_of_the_save_is_set_aside()
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 500, 1000);
        File.Delete(path);
        Directory.CreateDirectory(path);
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Equal(500, store.GetInt("TotalEarning"));
        Assert.Contains("it is a folder", Assert.Single(log.Lines));
        store.FlushIfDirty();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_store_that_cannot_write_says_why_at_start_keeps_its_values_and_says_so_once()
    {
        using var dir = new TempDir();
        var blocker = dir.File("not-a-dir");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(Path.Combine(blocker, "progress.json"), log);
        Assert.Contains($"{blocker} is a file, not a folder", Assert.Single(log.Lines));
        store.SetInt("Mode", 1);
        store.FlushIfDirty();
        store.SetInt("Mode", 2);
        store.FlushIfDirty();
        Assert.Equal(2, store.GetInt("Mode"));
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("Progress could not be saved", log.Lines[1]);
        Assert.Equal(["not-a-dir"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_swollen_by_unknown_keys_is_read_once_trimmed_and_written_back_so_the_next_start_reads_it()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        // A real save, then 92,000 short keys by hand, written compactly: just under the size a start reads.
        var text = new StringBuilder("{\"TotalEarning\":11737500,\"Mode\":1,\"1\":\"1 0\"");
        for (var i = 0; i < 92_000; i++) text.Append(",\"k").Append(i).Append("\":1");
        File.WriteAllText(path, text.Append('}').ToString());
        Assert.InRange(new FileInfo(path).Length, 900_000, 1 << 20);

        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        Assert.Contains("left out the last 82,003", Assert.Single(log.Lines));
        store.SetInt("TotalEarning", 11_738_000);
        store.FlushIfDirty();
        store.SetInt("TotalEarning", 11_738_500);
        store.FlushIfDirty();
        Assert.False(store.SaveFailing);

        foreach (var (file, earning) in new[] { (path, 11_738_500), (path + ".bak", 11_738_000) })
        {
            Assert.InRange(new FileInfo(file).Length, 1, 1 << 20);
            var relaunch = new MemoryLogSink();
            File.Copy(file, dir.File("alone.json"), overwrite: true);
            var again = new JsonFileProgressStore(dir.File("alone.json"), relaunch);
            Assert.Equal((earning, 1, "1 0"), (again.GetInt("TotalEarning"), again.GetInt("Mode"), again.GetString("1")));
            Assert.Empty(relaunch.Lines);
        }
    }

    [Fact]
    public void A_save_that_would_pass_the_read_limit_only_when_indented_is_written_compact()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        // 9,900 keys of 93-letter texts: 1,028,508 bytes compact, and 1,068,113 with a line and an indent each.
        var text = new StringBuilder("{\"TotalEarning\":5");
        for (var i = 0; i < 9_900; i++) text.Append(",\"k").Append(i).Append("\":\"").Append('x', 93).Append('"');
        File.WriteAllText(path, text.Append('}').ToString());
        Assert.Equal(1_028_508, new FileInfo(path).Length);
        var store = new JsonFileProgressStore(path, new MemoryLogSink());
        store.SetInt("TotalEarning", 6);
        store.FlushIfDirty();
        Assert.False(store.SaveFailing);
        var relaunch = new MemoryLogSink();
        Assert.Equal(6, new JsonFileProgressStore(path, relaunch).GetInt("TotalEarning"));
        Assert.Empty(relaunch.Lines);
    }

    [Fact]
    public void A_save_that_no_start_could_read_is_not_written_and_the_last_one_is_kept()
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 500, 1000);
        var before = (File.ReadAllBytes(path), File.ReadAllBytes(path + ".bak"));
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        store.SetString("Note", new string('x', (1 << 20) + 1));
        store.FlushIfDirty();
        Assert.True(store.SaveFailing);
        Assert.Contains("more than the 1,048,576 bytes a save may hold", Assert.Single(log.Lines));
        Assert.Equal(System.Text.Encoding.UTF8.GetString(before.Item1), File.ReadAllText(path));
        Assert.Equal(System.Text.Encoding.UTF8.GetString(before.Item2), File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void Text_beyond_ASCII_is_written_as_it_was_read_so_a_save_does_not_grow_past_its_limit()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        // 500,000 bytes of two-byte letters: as \u escapes they would be 1,500,000.
        File.WriteAllText(path, "{\"Name\": \"" + new string('é', 250_000) + "\"}");
        var store = new JsonFileProgressStore(path, new MemoryLogSink());
        store.SetInt("Mode", 1);
        store.FlushIfDirty();
        Assert.False(store.SaveFailing);
        Assert.Equal(new string('é', 250_000), new JsonFileProgressStore(path, new MemoryLogSink()).GetString("Name"));
    }

    [Theory]
    [InlineData("progress.json.tmp")]
    [InlineData("progress.json.bak")]
    [InlineData("progress.json.bak.tmp")]
    public void A_folder_in_the_way_of_a_save_is_moved_aside_and_saving_goes_on(string obstacle)
    {
        using var dir = new TempDir();
        var path = SaveTwice(dir, 500, 1000);
        File.Delete(dir.File(obstacle));
        Directory.CreateDirectory(dir.File(obstacle));
        File.WriteAllText(Path.Combine(dir.File(obstacle), "inside.txt"), "kept");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        store.SetInt("TotalEarning", 1500);
        store.FlushIfDirty();
        store.SetInt("TotalEarning", 2000);
        store.FlushIfDirty();
        Assert.False(store.SaveFailing);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"A folder stood in the way of saving at {dir.File(obstacle)}", line);
        var aside = Assert.Single(Directory.GetDirectories(dir.Path, obstacle + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Equal(2000, new JsonFileProgressStore(path, new MemoryLogSink()).GetInt("TotalEarning"));
        Assert.Equal(1500, new JsonFileProgressStore(path + ".bak", new MemoryLogSink()).GetInt("TotalEarning"));
    }

    [Fact]
    public void Saving_that_fails_and_then_works_again_says_each_once_and_the_store_tells_which()
    {
        using var dir = new TempDir();
        var blocker = dir.File("data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var path = Path.Combine(blocker, "progress.json");
        var log = new MemoryLogSink();
        var store = new JsonFileProgressStore(path, log);
        log.Clear();
        Assert.False(store.SaveFailing);
        for (var cash = 1; cash <= 3; cash++)
        {
            store.SetInt("TotalEarning", cash);
            store.FlushIfDirty();
            Assert.True(store.SaveFailing);
        }
        File.Delete(blocker);
        store.FlushIfDirty();
        Assert.False(store.SaveFailing);
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("Progress could not be saved", log.Lines[0]);
        Assert.Equal($"Progress is saved to {path} again.", log.Lines[1]);
        Assert.Equal(3, new JsonFileProgressStore(path, new MemoryLogSink()).GetInt("TotalEarning"));
    }

    [Fact]
    public void A_flush_with_nothing_changed_writes_nothing_so_the_backup_keeps_the_save_before_the_last()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        var store = new JsonFileProgressStore(path, new MemoryLogSink());
        store.SetInt("TotalEarning", 500);
        store.FlushIfDirty();
        store.SetInt("TotalEarning", 1000);
        store.FlushIfDirty();
        // The same value again is no change either.
        store.SetInt("TotalEarning", 1000);
        for (var frame = 0; frame < 3; frame++) store.FlushIfDirty();
        Assert.Equal(500, new JsonFileProgressStore(path + ".bak", new MemoryLogSink()).GetInt("TotalEarning"));
        Assert.Equal(1000, new JsonFileProgressStore(path, new MemoryLogSink()).GetInt("TotalEarning"));
    }
}
