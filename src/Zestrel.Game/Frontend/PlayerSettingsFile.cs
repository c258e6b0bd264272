using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Zestrel.Engine.Core;
using Zestrel.Engine.Files;

namespace Zestrel.Game.Frontend;

/// <summary>
/// Keeps the player's settings in a JSON file of their own, apart from the progress, written atomically.
/// It is read field by field: a value that does not fit its field leaves that field at its default and
/// the rest as saved, so a field added to <see cref="PlayerSettings"/> gets the same care with no code here.
/// A file that cannot be used at all is moved aside and gives the defaults.
/// </summary>
public sealed class PlayerSettingsFile(string path, IFileSystemCalls? files = null)
{
    static JsonTypeInfo<PlayerSettings> Fields => PlayerSettingsJson.Default.PlayerSettings;

    bool _saveFailedLogged;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public PlayerSettings Load(DebugLog log)
    {
        var file = StartFile.ReadJsonObject(Path, files: files);
        if (file.Root is not { } root)
        {
            if (file.Problem is { } problem)
            {
                var kept = StartFile.MoveAside(Path, files) is { } aside ? aside + " and " : "";
                log.Write($"Player settings file {Path} cannot be used ({problem}); {kept}using the default settings.");
            }
            return PlayerSettings.Default;
        }

        var fields = Fields;
        var refused = new List<string>();
        var fitting = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(fitting))
        {
            writer.WriteStartObject();
            foreach (var member in root.EnumerateObject())
            {
                var field = fields.Properties.FirstOrDefault(p => string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase));
                if (field is null || !Fits(member.Value, field)) refused.Add(member.Name);
                else member.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        // Made in one go, as the compiled form makes settings: every field the file leaves out is written in from the defaults.
        var whole = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(whole))
        using (var given = JsonDocument.Parse(fitting.WrittenMemory))
            WriteOver(writer, fields, JsonSerializer.SerializeToElement(PlayerSettings.Default, fields), given.RootElement);
        var settings = JsonSerializer.Deserialize(whole.WrittenSpan, fields)!;
        var clamped = settings.Clamped();
        var outOfRange = fields.Properties.Where(p => !Equals(p.Get!(settings), p.Get!(clamped))).Select(p => p.Name).ToList();
        var said = new List<string>();
        if (refused.Count > 0)
            said.Add($"ignored {refused.Count} value(s) that are not settings or do not fit them: {StartFile.Quote(refused)}; those settings keep their defaults");
        if (outOfRange.Count > 0) said.Add($"brought {StartFile.Quote(outOfRange)} into range");
        if (said.Count > 0) log.Write($"Player settings file {Path}: {string.Join("; ", said)}.");
        return clamped;
    }

    /// <summary>The default value with the given one over it: field by field where both are objects made of fields, else the given one.</summary>
    static void WriteOver(Utf8JsonWriter writer, JsonTypeInfo type, JsonElement defaults, JsonElement given)
    {
        if (type.Kind != JsonTypeInfoKind.Object || defaults.ValueKind != JsonValueKind.Object || given.ValueKind != JsonValueKind.Object)
        {
            given.WriteTo(writer);
            return;
        }
        writer.WriteStartObject();
        foreach (var field in type.Properties)
        {
            var mine = Member(given, field.Name);
            var theirs = Member(defaults, field.Name);
            if (mine is null && theirs is null) continue;
            writer.WritePropertyName(field.Name);
            if (mine is not { } m) theirs!.Value.WriteTo(writer);
            else if (theirs is not { } t) m.WriteTo(writer);
            else WriteOver(writer, PlayerSettingsJson.Default.GetTypeInfo(field.PropertyType)!, t, m);
        }
        writer.WriteEndObject();
    }

    /// <summary>The object's last member of that name, in any case, as the settings read it.</summary>
    static JsonElement? Member(JsonElement obj, string name)
    {
        JsonElement? found = null;
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) found = p.Value;
        return found;
    }

    /// <summary>A value for one field: of its type, null only where the field may be null, and for a choice one of its numbers.</summary>
    static bool Fits(JsonElement element, JsonPropertyInfo field)
    {
        object? value;
        if (element.ValueKind == JsonValueKind.Null) return field.IsSetNullable;
        try
        {
            value = element.Deserialize(PlayerSettingsJson.Default.GetTypeInfo(field.PropertyType)!);
        }
        catch (JsonException)
        {
            return false;
        }
        return value is not null && (!field.PropertyType.IsEnum || Enum.IsDefined(field.PropertyType, value));
    }

    /// <summary>Writes the settings through a temporary file renamed over the old one; false on failure, said in the log once until a save works again.</summary>
    public bool Save(PlayerSettings settings, DebugLog log)
    {
        try
        {
            AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(settings, Fields), files);
            _saveFailedLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailedLogged) log.Write($"Player settings could not be saved to {Path} ({e.Message}).");
            _saveFailedLogged = true;
            return false;
        }
    }
}

/// <summary>The settings' JSON form, made when the game is compiled so a trimmed build reads and writes it alike.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNameCaseInsensitive = true,
    // A setting not yet known (the window before it was first placed) is left out rather than written as null.
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    // Null is a value only where the field says so (the window before it was placed), not for the rest.
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(PlayerSettings))]
internal sealed partial class PlayerSettingsJson : JsonSerializerContext;
