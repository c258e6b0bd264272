using System.Text.Json;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Frontend;

/// <summary>
/// Keeps the player's settings in a JSON file of their own, apart from the progress: written atomically,
/// and a missing or damaged file gives the defaults.
/// </summary>
public sealed class PlayerSettingsFile(string path)
{
    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public string Path { get; } = path;

    public PlayerSettings Load(DebugLog log)
    {
        if (!File.Exists(Path)) return PlayerSettings.Default;
        try
        {
            var loaded = JsonSerializer.Deserialize<PlayerSettings>(File.ReadAllText(Path), Json);
            if (loaded is not null) return loaded.Clamped();
            log.Write($"Settings file {Path} is empty; using the default settings.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write($"Settings file {Path} cannot be read ({e.Message}); using the default settings.");
        }
        return PlayerSettings.Default;
    }

    /// <summary>Writes the settings through a temporary file renamed over the old one; false (and a log line) on failure.</summary>
    public bool Save(PlayerSettings settings, DebugLog log)
    {
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Settings could not be saved to {Path} ({e.Message}).");
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }
}
