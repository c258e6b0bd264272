using System.Diagnostics;
using Zestrel.Desktop.Platform;
using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;
using Zestrel.Game.Frontend;
using Zestrel.Game.Config;

namespace Zestrel.Desktop.Tests.Storage;

/// <summary>Each start file replaced by what is not a file the game can read: the start goes on, with one line.</summary>
public class NotAFileTests
{
    public enum Kind { NamedPipe, EndlessDevice, Folder, DanglingLink, Huge, FolderIsAFile }

    /// <summary>Puts the thing at the path (whose folder exists, but for a file in its place), and returns the path.</summary>
    static string Place(Kind kind, string path)
    {
        switch (kind)
        {
            case Kind.NamedPipe:
                Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes as on Linux");
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                return path;
            case Kind.EndlessDevice:
                Assert.SkipUnless(OperatingSystem.IsLinux(), "devices as on Linux");
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                return path;
            case Kind.DanglingLink:
                File.CreateSymbolicLink(path, path + ".gone");
                return path;
            case Kind.Huge:
                File.WriteAllText(path, "{\"a\": \"" + new string('x', 3 << 20) + "\"}");
                return path;
            default:
                File.WriteAllText(Path.GetDirectoryName(path)!, "a file where the folder should be");
                return path;
        }
    }

    public static TheoryData<Kind> Kinds => new(Enum.GetValues<Kind>());

    static async Task<T> Promptly<T>(Func<T> load) =>
        await Task.Run(load, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_save_gives_way_to_its_backup(Kind kind)
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "zestrel");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "progress.json");
        if (kind != Kind.FolderIsAFile) File.WriteAllText(path + ".bak", "{\"TotalEarning\": 1500}");
        else Directory.Delete(folder);
        Place(kind, path);
        var log = new MemoryLogSink();
        var store = await Promptly(() => new JsonFileProgressStore(path, log));
        Assert.Contains(path, Assert.Single(log.Lines));
        Assert.Equal(kind == Kind.FolderIsAFile ? 0 : 1500, store.GetInt("TotalEarning"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_settings_override_is_ignored(Kind kind)
    {
        using var dir = new TempDir();
        var game = dir.File("game.json");
        File.WriteAllText(game, """{ "ads": { "vidoraGameId": "777" } }""");
        var folder = Path.Combine(dir.Path, "zestrel");
        if (kind != Kind.FolderIsAFile) Directory.CreateDirectory(folder);
        var user = Place(kind, Path.Combine(folder, GameConfigFile.FileName));
        var log = new MemoryLogSink();
        var settings = await Promptly(() => GameConfigFile.Load(game, user, new DebugLog(log), LibcFileSystemCalls.Instance));
        Assert.Equal("777", settings.Ads.VidoraAdsID);
        Assert.Contains(user, Assert.Single(log.Lines));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_player_settings_give_the_defaults(Kind kind)
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "zestrel");
        if (kind != Kind.FolderIsAFile) Directory.CreateDirectory(folder);
        var path = Place(kind, Path.Combine(folder, "player.json"));
        var log = new MemoryLogSink();
        var settings = await Promptly(() => new PlayerSettingsFile(path, LibcFileSystemCalls.Instance).Load(new DebugLog(log)));
        Assert.Equal(PlayerSettings.Default, settings);
        Assert.Contains(path, Assert.Single(log.Lines));
    }

    [Fact]
    public async Task Damaged_player_settings_beside_a_pipe_named_as_an_earlier_copy_give_the_defaults()
    {
        // An empty file is as long as a pipe reads: the pipe must be passed over, never opened to compare.
        using var dir = new TempDir();
        var path = dir.File("player.json");
        File.WriteAllText(path, "");
        Place(Kind.NamedPipe, path + ".damaged-20000101-000000");
        var log = new MemoryLogSink();
        var settings = await Promptly(() => new PlayerSettingsFile(path, LibcFileSystemCalls.Instance).Load(new DebugLog(log)));
        Assert.Equal(PlayerSettings.Default, settings);
        Assert.Contains("kept it as ", Assert.Single(log.Lines));
    }
}
