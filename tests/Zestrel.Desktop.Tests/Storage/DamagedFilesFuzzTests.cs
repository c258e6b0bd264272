using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;
using Zestrel.Game.Frontend;
using Zestrel.Game.Config;

namespace Zestrel.Desktop.Tests.Storage;

/// <summary>
/// Property tests over damaged start files: whatever the save, the settings override or the player's
/// settings hold, loading never throws, says what it did not take, and leaves values the game can use.
/// </summary>
public sealed class DamagedFilesFuzzTests(ITestOutputHelper output) : IDisposable
{
    // ZESTREL_FUZZ=100000 dotnet test tests/Zestrel.Desktop.Tests --filter DamagedFilesFuzz: the long run.
    static readonly long Cases = long.TryParse(Environment.GetEnvironmentVariable("ZESTREL_FUZZ"), out var n) ? n : 3_000;

    // A folder in memory where there is one: the cases write thousands of files, each synced to disk.
    readonly string _root = Directory.CreateDirectory(Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "zestrel-fuzz-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string NewFolder() => Directory.CreateDirectory(Path.Combine(_root, Guid.NewGuid().ToString("N"))).FullName;

    static readonly string[] ProgressKeys =
    [
        "Mode", "LevelChallenge", "LevelSurvival", "UnlockedLevelChallenge", "UnlockedLevelSurvival", "unlockleveladdChallenge",
        "unlockleveladdSurvival", "1", "objectCount", "wincount", "Vehicle", "Vehicle1", "Vehicle3", "Vehicle11", "TotalEarning",
        "texture", "ShowRateDialog", "AlreadyRated",
    ];

    /// <summary>A save as a player's game leaves it after a good while of play.</summary>
    static byte[] RealSave(string folder, int cash)
    {
        var path = Path.Combine(folder, "real.json");
        using (var store = new JsonFileProgressStore(path, new MemoryLogSink()))
        {
            foreach (var key in ProgressKeys) store.SetInt(key, key.Length);
            store.SetInt("TotalEarning", cash);
            store.SetString("1", "1 0");
        }
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>What a strict reader makes of a save: every value a 32-bit number or text, no key twice; null for anything less.</summary>
    static Dictionary<string, object>? Strictly(byte[] bytes)
    {
        try
        {
            var node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is not JsonObject obj) return null;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, value) in obj)
            {
                if (value is not JsonValue v) return null;
                if (v.GetValueKind() == JsonValueKind.String) values[key] = v.GetValue<string>();
                else if (v.TryGetValue<int>(out var i)) values[key] = i;
                else return null;
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    [Fact]
    public void A_damaged_save_never_throws_is_named_in_the_log_and_falls_back_to_its_backup()
    {
        var good = RealSave(NewFolder(), 11_737_500);
        int tried = 0, setAside = 0, restored = 0;
        Gen.Select(DamagedFiles.Like(good, ProgressKeys), Gen.Bool).Sample((damaged, withBackup) =>
        {
            Interlocked.Increment(ref tried);
            var folder = NewFolder();
            var path = Path.Combine(folder, "progress.json");
            File.WriteAllBytes(path, damaged);
            if (withBackup) File.WriteAllBytes(path + ".bak", good);
            var log = new MemoryLogSink();
            var store = new JsonFileProgressStore(path, log);

            Assert.True(log.Lines.Count <= 2, string.Join("\n", log.Lines));
            Assert.All(log.Lines, line => Assert.Contains(path, line));
            if (log.Lines.Count == 0)
                Assert.Equal(Strictly(damaged) ?? throw new Xunit.Sdk.XunitException("a save no strict reader takes was taken without a word"), store.Values);
            if (log.Lines.Any(l => l.Contains("cannot be used")))
            {
                Assert.Equal(withBackup ? Strictly(good) : [], store.Values);
                Interlocked.Increment(ref setAside);
                if (withBackup) Interlocked.Increment(ref restored);
            }

            // Whatever it started from, the next save is whole and reads back without a word.
            store.SetInt("TotalEarning", 500);
            store.FlushIfDirty();
            var relaunch = new MemoryLogSink();
            var again = new JsonFileProgressStore(path, relaunch);
            Assert.Equal(500, again.GetInt("TotalEarning"));
            Assert.DoesNotContain(relaunch.Lines, l => l.Contains("cannot be used"));
        }, iter: Cases, threads: 4);
        output.WriteLine($"{tried} damaged saves tried: {setAside} set aside, {restored} of them restored from the backup whole");
    }

    static readonly string[] SettingsKeys =
    [
        "links", "ads", "gameWebPage", "gameStoreApp", "makerPage", "promotedGame1", "promotedGame4", "bannerId", "interstitialId",
        "rewardedId", "vidoraGameId", "banner", "enabled", "size", "position", "sequences", "ring", "failOver", "skipFirst",
        "simulation", "loadLatencySeconds", "fillRate", "failureMessage",
    ];

    static string GameSettingsFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zestrel.slnx"))) return Path.Combine(dir.FullName, "assets", GameConfigFile.FileName);
        throw new InvalidOperationException("The repository root was not found.");
    }

    [Fact]
    public void A_damaged_settings_override_never_throws_and_leaves_only_settings_the_game_can_use()
    {
        var gameFile = GameSettingsFile();
        var good = File.ReadAllBytes(gameFile);
        var tried = 0;
        DamagedFiles.Like(good, SettingsKeys).Sample(damaged =>
        {
            Interlocked.Increment(ref tried);
            var user = Path.Combine(NewFolder(), GameConfigFile.FileName);
            File.WriteAllBytes(user, damaged);
            var log = new MemoryLogSink();
            var settings = GameConfigFile.Load(gameFile, user, new DebugLog(log));

            // One line per setting at most, whatever the file's size.
            Assert.True(log.Lines.Count <= 25, $"{log.Lines.Count} lines");
            Assert.All(log.Lines, line => Assert.Contains(user, line));
            var links = settings.Links;
            Assert.All([links.GameWebPage, links.GameStoreApp, links.MakerPage, links.PromotedGame1, links.PromotedGame2, links.PromotedGame3, links.PromotedGame4],
                link => Assert.True(LinkSchemes.IsAllowed(link), link));
            var ads = settings.Ads;
            Assert.All([ads.BannerID, ads.InterstitialID, ads.RewardedID, ads.VidoraAdsID], id => Assert.False(string.IsNullOrWhiteSpace(id)));
            Assert.True(Enum.IsDefined(ads.BannerSize) && Enum.IsDefined(ads.BannerPosition));
            Assert.All(ads.Sequences, s => Assert.NotEmpty(s.Ring));
            Assert.InRange(ads.Simulation.FillRate, 0, 1);
            Assert.InRange(ads.Simulation.LoadLatencySeconds, 0, 60);
        }, iter: Cases, threads: 4);
        output.WriteLine($"{tried} damaged settings overrides tried");
    }

    [Fact]
    public void A_damaged_player_settings_file_never_throws_and_gives_settings_in_range_that_save_and_read_back()
    {
        var folder = NewFolder();
        var goodFile = new PlayerSettingsFile(Path.Combine(folder, "player.json"));
        goodFile.Save(PlayerSettings.Default with { MasterVolume = 0.4f, InvertLook = true }, new DebugLog(new MemoryLogSink()));
        var good = File.ReadAllBytes(goodFile.Path);
        var fields = typeof(PlayerSettings).GetProperties().Select(p => p.Name).ToArray();
        var tried = 0;
        DamagedFiles.Like(good, fields).Sample(damaged =>
        {
            Interlocked.Increment(ref tried);
            var file = new PlayerSettingsFile(Path.Combine(NewFolder(), "player.json"));
            File.WriteAllBytes(file.Path, damaged);
            var log = new MemoryLogSink();
            var settings = file.Load(new DebugLog(log));

            Assert.True(log.Lines.Count <= 1, string.Join("\n", log.Lines));
            Assert.All(log.Lines, line => Assert.Contains(file.Path, line));
            Assert.Equal(settings.Clamped(), settings);
            Assert.True(file.Save(settings, new DebugLog(log)));
            var relaunch = new MemoryLogSink();
            Assert.Equal(settings, file.Load(new DebugLog(relaunch)));
            Assert.Empty(relaunch.Lines);
        }, iter: Cases, threads: 4);
        output.WriteLine($"{tried} damaged player settings files tried");
    }
}
