using Zestrel.Desktop.Platform;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Files;
using Zestrel.Game.Config;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// The files the game ships with, in the folder beside its program: found there wherever the game was
/// unpacked and whatever the current directory.
/// </summary>
public static class GameFiles
{
    public static string Home => AppContext.BaseDirectory;

    public static string ConfigFile(string home) => Path.Combine(home, "assets", GameConfigFile.FileName);

    /// <summary>What is wrong with the shipped files under <paramref name="home"/>, said for a player; null when they are whole.</summary>
    public static string? Problem(string home)
    {
        var folder = Path.Combine(home, "assets");
        if (!Directory.Exists(folder)) return $"The game's folder {folder} is missing; unpack the game again, keeping the assets folder beside the program.";
        var font = Path.Combine(home, UiFont.RelativePath);
        var fontProblem = FontProblem(font);
        if (fontProblem is not null) return $"The game's font {font} {fontProblem}; unpack the game again.";
        var config = ConfigFile(home);
        if (StartFile.ReadJsonObject(config, files: LibcFileSystemCalls.Instance).Root is null)
            return $"The game's settings {config} are {(File.Exists(config) ? "damaged" : "missing")}; unpack the game again.";
        return null;
    }

    static string? FontProblem(string path)
    {
        if (!File.Exists(path)) return "is missing";
        try
        {
            Span<byte> head = stackalloc byte[4];
            using var file = File.OpenRead(path);
            // A TrueType or OpenType font opens with its version tag.
            return file.ReadAtLeast(head, 4, throwOnEndOfStream: false) == 4 && IsFontTag(head) ? null : "is damaged";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
    }

    static bool IsFontTag(ReadOnlySpan<byte> tag) =>
        tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || tag.SequenceEqual("true"u8) || tag.SequenceEqual("OTTO"u8);
}
