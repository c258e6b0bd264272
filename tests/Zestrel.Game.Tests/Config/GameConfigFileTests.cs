using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Settings;

public sealed class GameConfigFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("zestrel-settings-").FullName;
    readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Write(string name, string json)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    GameConfig Load(string gameFile, string? userFile = null) => GameConfigFile.Load(gameFile, userFile, new DebugLog(_log));

    static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zestrel.slnx"))) return Path.Combine([dir.FullName, .. parts]);
        throw new InvalidOperationException("The repository root was not found.");
    }

    [Fact]
    public void The_games_settings_file_reads_cleanly_and_sets_up_both_ad_sequences()
    {
        var settings = Load(RepositoryFile("assets", GameConfigFile.FileName));
        Assert.Empty(_log.Lines);
        Assert.Equal(2, settings.Ads.Sequences.Count);
        Assert.Equal([AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VIDORAADS], settings.Ads.Sequences[0].Ring);
        Assert.Equal(AdNetwork.ADMOBREWARDEDVIDEO, settings.Ads.Sequences[0].FailOver);
        Assert.True(settings.Ads.Sequences[0].SkipFirst);
        Assert.Equal([AdNetwork.VIDORAADS], settings.Ads.Sequences[1].Ring);
        Assert.Equal(AdNetwork.ADMOBINTERSTITIAL, settings.Ads.Sequences[1].FailOver);
        Assert.Equal(1.5f, settings.Ads.Simulation.LoadLatencySeconds);
    }

    [Fact]
    public void The_players_file_overrides_only_the_values_it_gives()
    {
        var game = Write("game.json", """{ "ads": { "bannerId": "game-banner", "banner": { "size": "Leaderboard" } } }""");
        var user = Write("user.json", """{ "ads": { "banner": { "size": "AdaptiveBanner", "position": "Top" } }, "links": { "makerPage": "https://maker.example.org/" } }""");
        var settings = Load(game, user);
        Assert.Empty(_log.Lines);
        Assert.Equal("game-banner", settings.Ads.BannerID);
        Assert.Equal(BannerSize.AdaptiveBanner, settings.Ads.BannerSize);
        Assert.Equal(AdPosition.Top, settings.Ads.BannerPosition);
        Assert.Equal("https://maker.example.org/", settings.Links.MakerPage);
        Assert.Equal(OutboundLinks.Default.GameWebPage, settings.Links.GameWebPage);
    }

    [Theory]
    [InlineData("""{ "ads": { "bannerId": 42 } }""", "ads.bannerId")]
    [InlineData("""{ "ads": { "interstitialId": "has blanks" } }""", "ads.interstitialId")]
    [InlineData("""{ "ads": { "banner": { "enabled": "yes" } } }""", "ads.banner.enabled")]
    [InlineData("""{ "ads": { "banner": { "size": "Huge" } } }""", "ads.banner.size")]
    [InlineData("""{ "ads": { "banner": { "position": "5" } } }""", "ads.banner.position")]
    [InlineData("""{ "ads": { "simulation": { "fillRate": 1.5 } } }""", "ads.simulation.fillRate")]
    [InlineData("""{ "ads": { "simulation": { "loadLatencySeconds": -1 } } }""", "ads.simulation.loadLatencySeconds")]
    [InlineData("""{ "links": { "gameWebPage": "javascript:alert(1)" } }""", "links.gameWebPage")]
    [InlineData("""{ "links": { "promotedGame2": "file:///etc/passwd" } }""", "links.promotedGame2")]
    [InlineData("""{ "ads": { "sequences": [ { "ring": [] } ] } }""", "ads.sequences[0].ring")]
    [InlineData("""{ "ads": { "sequences": [ { "ring": ["EMPTY"] }, { "ring": ["VIDORA"] } ] } }""", "ads.sequences[1].ring")]
    [InlineData("""{ "ads": { "sequences": [ { "ring": ["EMPTY"], "failOver": 2 } ] } }""", "ads.sequences[0].failOver")]
    [InlineData("""{ "ads": { "banner": "bottom" } }""", "ads.banner")]
    [InlineData("""{ "ads": { "bannerID": "x" } }""", "ads.bannerID")]
    public void A_bad_value_is_reported_in_one_line_naming_the_file_and_the_key_and_the_default_stays(string json, string key)
    {
        var path = Write("settings.json", json);
        var settings = Load(path);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(path, line);
        Assert.Contains($"\"{key}\"", line);
        Assert.Equal(GameConfig.Default.Ads with { Sequences = settings.Ads.Sequences }, settings.Ads);
        Assert.Equal(GameConfig.Default.Ads.Sequences, settings.Ads.Sequences);
        Assert.Equal(GameConfig.Default.Links, settings.Links);
    }

    [Fact]
    public void A_missing_game_file_gives_the_built_in_settings_with_a_line_and_a_missing_player_file_is_normal()
    {
        var missing = Path.Combine(_dir, "nowhere", GameConfigFile.FileName);
        var settings = Load(missing, Path.Combine(_dir, "no-user.json"));
        Assert.Equal(GameConfig.Default, settings);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(missing, line);
    }

    [Theory]
    [InlineData("{ \"ads\": ")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_set_aside_in_favour_of_the_settings_before_it(string text)
    {
        var game = Write("game.json", """{ "ads": { "vidoraGameId": "777" } }""");
        var user = Write("user.json", text);
        var settings = Load(game, user);
        Assert.Equal("777", settings.Ads.VidoraAdsID);
        Assert.Contains(user, Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_players_file_that_is_not_sound_text_is_ignored_whole_with_one_line_and_left_in_place()
    {
        var game = Write("game.json", """{ "ads": { "vidoraGameId": "777" } }""");
        byte[][] damaged =
        [
            "{ \"ads\": { \"bannerId\": \"\\ud800\" } }"u8.ToArray(),
            "{ \"\\udc00\": 1 }"u8.ToArray(),
            [.. "{ \"ads\": { \"bannerId\": \""u8, 0xFF, 0xFE, .. "\" } }"u8],
        ];
        for (var i = 0; i < damaged.Length; i++)
        {
            var user = Path.Combine(_dir, $"user{i}.json");
            File.WriteAllBytes(user, damaged[i]);
            var settings = Load(game, user);
            Assert.Equal("777", settings.Ads.VidoraAdsID);
            Assert.Equal(AdConfig.Default.BannerID, settings.Ads.BannerID);
            Assert.StartsWith($"Settings file {user} cannot be used", _log.Lines[i]);
            Assert.True(File.Exists(user), "the player's own file is theirs to mend");
        }
        Assert.Equal(damaged.Length, _log.Lines.Count);
    }

    [Fact]
    public void Keys_that_are_not_settings_are_summed_up_in_one_line_however_many()
    {
        var keys = string.Join(", ", Enumerable.Range(0, 50_000).Select(i => $"\"junk{i}\": {i}"));
        var user = Write("user.json", $$"""{ {{keys}}, "ads": { "bannerId": "mine", "stray": 1 } }""");
        var settings = Load(Write("game.json", "{}"), user);
        Assert.Equal("mine", settings.Ads.BannerID);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("ignored 50001 key(s) that are not settings: \"junk0\"", line);
        Assert.Contains("and 49,996 more", line);
    }

    [Fact]
    public void A_players_file_that_cannot_be_there_is_named_not_taken_for_no_file()
    {
        var game = Write("game.json", "{}");
        var dangling = Path.Combine(_dir, "dangling.json");
        File.CreateSymbolicLink(dangling, Path.Combine(_dir, "moved-away.json"));
        var blocker = Write("zestrel", "a file where the config folder should be");
        Load(game, dangling);
        Load(game, Path.Combine(blocker, GameConfigFile.FileName));
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("is a link to", _log.Lines[0]);
        Assert.Contains($"{blocker} is a file, not a folder", _log.Lines[1]);
    }

    [Fact]
    public void An_unreadable_file_is_reported_and_ignored()
    {
        var settings = Load(_dir);
        Assert.Equal(GameConfig.Default, settings);
        Assert.Contains(_dir, Assert.Single(_log.Lines));
    }

    [Fact]
    public void Installed_settings_reach_the_links_and_the_ad_manager()
    {
        var world = new World();
        var links = OutboundLinks.Default with { MakerPage = "https://maker.example.org/" };
        new GameConfig { Links = links, Ads = AdConfig.Default with { RewardedID = "mine" } }.Install(world);
        Assert.Equal(links, OutboundLinks.Of(world));
        Assert.Equal("mine", AdConfig.Of(world).RewardedID);
    }
}
