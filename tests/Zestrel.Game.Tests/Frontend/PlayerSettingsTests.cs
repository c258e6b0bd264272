using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Tests.Frontend;

public sealed class PlayerSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "zestrel-settings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "zestrel", "player.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Changes_apply_to_the_volumes_at_once_and_survive_a_restart()
    {
        var world = new World();
        var prefs = PlayerPreferences.Install(world, FilePath);
        prefs.Change(s => s with { MasterVolume = 0.3f, MusicVolume = 0f, InvertLook = true, Fullscreen = false, MouseSensitivity = 2f });
        Assert.Equal(0.3f, world.Audio.MasterVolume);
        Assert.Equal(0f, world.Audio.MusicVolume);
        Assert.False(File.Exists(FilePath + ".tmp"));

        var again = new World();
        var reloaded = PlayerPreferences.Install(again, FilePath).Current;
        Assert.Equal(prefs.Current, reloaded);
        Assert.Equal(0.3f, again.Audio.MasterVolume);
        Assert.Empty(((MemoryProgressStore)again.Store).Values);
        Assert.Empty(((MemoryProgressStore)world.Store).Values);
    }

    (PlayerSettings Settings, IReadOnlyList<string> Log) LoadFile(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var world = new World();
        return (PlayerPreferences.Install(world, FilePath).Current, ((MemoryLogSink)world.LogSink).Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"MasterVolume\": \"\\ud800\"}")]
    public void A_file_that_cannot_be_used_is_moved_aside_and_gives_the_defaults(string content)
    {
        var (settings, log) = LoadFile(content);
        Assert.Equal(PlayerSettings.Default, settings);
        var line = Assert.Single(log);
        Assert.StartsWith($"Player settings file {FilePath} cannot be used", line);
        Assert.EndsWith("using the default settings.", line);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "player.json.damaged-*"))));
    }

    [Fact]
    public void A_value_that_does_not_fit_its_field_leaves_that_field_at_its_default_and_keeps_the_others()
    {
        var (settings, log) = LoadFile("""
            {"MasterVolume": "loud", "MusicVolume": 0.25, "Fullscreen": 1, "InvertLook": true, "mousesensitivity": 2, "Colour": "red",
             "EffectsVolume": null, "Bindings": null, "Window": null, "AntiAliasing": 3}
            """);
        Assert.Equal(PlayerSettings.Default with { MusicVolume = 0.25f, InvertLook = true, MouseSensitivity = 2f }, settings);
        var line = Assert.Single(log);
        Assert.Contains("ignored 6 value(s) that are not settings or do not fit them: \"MasterVolume\", \"Fullscreen\", \"Colour\", \"EffectsVolume\", \"Bindings\" and 1 more", line);
    }

    [Fact]
    public void Values_out_of_range_in_the_file_are_brought_into_range_with_a_line()
    {
        var (s, log) = LoadFile("{\"MasterVolume\": 7, \"EffectsVolume\": -1, \"MouseSensitivity\": 1e39}");
        Assert.Equal((1f, 0f, PlayerSettings.Default.MouseSensitivity), (s.MasterVolume, s.EffectsVolume, s.MouseSensitivity));
        Assert.Contains("brought \"MasterVolume\", \"EffectsVolume\", \"MouseSensitivity\" into range", Assert.Single(log));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_said_once_until_one_works()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "zestrel"), "a file where the config folder should be");
        var world = new World();
        var prefs = PlayerPreferences.Install(world, FilePath);
        for (var i = 1; i <= 5; i++) prefs.Change(s => s with { MasterVolume = i / 10f });
        Assert.Equal(0.5f, world.Audio.MasterVolume);
        var lines = ((MemoryLogSink)world.LogSink).Lines;
        Assert.Equal(2, lines.Count);
        Assert.Contains("is a file, not a folder", lines[0]);
        Assert.StartsWith("Player settings could not be saved", lines[1]);
    }

    [Fact]
    public void The_panel_steps_values_in_tenths_and_stops_at_the_ends()
    {
        var d = Menus.InMainMenu().Click("Settings");
        Assert.True(d.IsShown("SettingsPanel"));
        for (var i = 0; i < 3; i++) d.Click("MasterVolumeDown");
        Assert.Equal(0.7f, PlayerPreferences.Of(d.World).Current.MasterVolume);
        Assert.Equal("70%", d.Object("MasterVolume").FindChild("Value")!.GetComponent<Engine.UI.TextLabel>()!.Text);
        for (var i = 0; i < 12; i++) d.Click("MasterVolumeUp");
        Assert.Equal(1f, d.World.Audio.MasterVolume);
        d.Click("LookTab").Click("InvertLookToggle").Click("DisplayTab").Click("FullscreenToggle");
        Assert.False(d.IsShown("LookPage"));
        Assert.True(PlayerPreferences.Of(d.World).Current.InvertLook);
        Assert.False(PlayerPreferences.Of(d.World).Current.Fullscreen);
        d.Click("SettingsClose");
        Assert.False(d.IsShown("SettingsPanel"));
        d.Click("Settings");
        Assert.True(d.IsShown("SoundPage"));
    }

    [Fact]
    public void The_frame_cap_steps_through_its_choices_to_none_and_v_sync_switches()
    {
        var d = Menus.InMainMenu().Click("Settings").Click("DisplayTab");
        string Cap() => d.Object("FrameCap").FindChild("Value")!.GetComponent<Engine.UI.TextLabel>()!.Text;
        Assert.Equal("60", Cap());
        d.Click("FrameCapDown").Click("FrameCapDown");
        Assert.Equal("30", Cap());
        for (var i = 0; i < 4; i++) d.Click("FrameCapUp");
        Assert.Equal("None", Cap());
        Assert.Equal(0, PlayerPreferences.Of(d.World).Current.FrameCap);
        d.Click("VSyncToggle");
        Assert.False(PlayerPreferences.Of(d.World).Current.VSync);
    }

    [Fact]
    public void A_frame_cap_3D_resolution_or_window_the_panel_never_offers_falls_back()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"FrameCap\": 45, \"RenderScale\": 7, \"Window\": {\"X\": 10, \"Y\": 20, \"Width\": 5, \"Height\": 5}}");
        var s = PlayerPreferences.Install(new World(), FilePath).Current;
        Assert.Equal((60, RenderScale.Auto, null), (s.FrameCap, s.RenderScale, s.Window));

        File.WriteAllText(FilePath, "{\"Window\": {\"X\": -40, \"Y\": 20, \"Width\": 1024, \"Height\": 700}}");
        Assert.Equal(new WindowPlacement(-40, 20, 1024, 700), PlayerPreferences.Install(new World(), FilePath).Current.Window);
    }

    [Theory]
    [InlineData("AntiAliasing", "Off,2x,4x,4x")]
    [InlineData("Shadows", "Off,On,On,On")]
    [InlineData("RenderScale", "50%,75%,100%,100%")]
    public void Picture_quality_steps_from_the_games_choice_through_the_players_own_and_stops_at_the_ends(string row, string upwards)
    {
        var d = Menus.InMainMenu().Click("Settings").Click("DisplayTab");
        string Shown() => d.Object(row).FindChild("Value")!.GetComponent<Engine.UI.TextLabel>()!.Text;
        Assert.Equal("Auto", Shown());
        d.Click(row + "Down");
        Assert.Equal("Auto", Shown());
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            d.Click(row + "Up");
            seen.Add(Shown());
        }
        Assert.Equal(upwards.Split(','), seen);
        Assert.NotEqual(PlayerSettings.Default, PlayerPreferences.Of(d.World).Current);
        for (var i = 0; i < 4; i++) d.Click(row + "Down");
        Assert.Equal(PlayerSettings.Default, PlayerPreferences.Of(d.World).Current);
    }
}
