using System.Text.Json;
using Zestrel.Desktop.Platform;
using Zestrel.Engine.Core;
using Zestrel.Engine.Files;
using Zestrel.Engine.Platform;

namespace Zestrel.Desktop.Storage;

/// <summary>
/// The progress store as a JSON object in a file, e.g. {"Mode": 1, "1": "1 0"}. Every save replaces the
/// file atomically and first writes the save before it to a backup of its own, so a kill at any moment
/// leaves the last confirmed save, and damage to one file later still leaves the other.
/// </summary>
public sealed class JsonFileProgressStore : IProgressStore, IDisposable
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _textReadAsNumber = new(StringComparer.Ordinal);
    readonly string _path;
    readonly ILogSink _log;
    byte[]? _saved;
    bool _dirty;
    bool _writeFailedLogged;

    public JsonFileProgressStore(string path, ILogSink log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath => _path;
    /// <summary>Every stored key with its number or text.</summary>
    public IReadOnlyDictionary<string, object> Values => _values;
    public string BackupPath => _path + ".bak";

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        // Hand-edited text where the game keeps a number: say so once, then read the default as for no key.
        if (_textReadAsNumber.Add(key))
            _log.Write($"Progress file {_path}: \"{key}\" holds text, not a whole number; it reads as {defaultValue}.");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int o && o == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old is string o && o == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v as string : null;

    /// <summary>Writes the file if anything changed since the last write; the host calls it once per frame.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        try
        {
            var bytes = Serialize();
            if (_saved is not null) AtomicFile.Write(BackupPath, _saved, LibcFileSystemCalls.Instance);
            AtomicFile.Write(_path, bytes, LibcFileSystemCalls.Instance);
            _saved = bytes;
            _dirty = false;
            _writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again with the next change; say so once.
            if (!_writeFailedLogged) _log.Write($"Progress could not be saved to {_path}: {e.Message}");
            _writeFailedLogged = true;
        }
    }

    public void Dispose() => FlushIfDirty();

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int i) json.WriteNumber(key, i);
                else json.WriteString(key, (string)value);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Load()
    {
        var main = StartFile.ReadJsonObject(_path, allowDuplicateKeys: false, LibcFileSystemCalls.Instance);
        if (main.Root is { } root)
        {
            Take(root, _path);
            return;
        }
        var backup = StartFile.ReadJsonObject(BackupPath, allowDuplicateKeys: false, LibcFileSystemCalls.Instance);
        if (main.Missing)
        {
            // No save but a backup: the save was deleted, or a rename never reached the disk.
            if (backup.Root is { } old)
            {
                Restore(old);
                _log.Write($"Progress file {_path} is missing; restored the previous save from {BackupPath}.");
            }
            return;
        }
        var kept = StartFile.MoveAside(_path) is { } aside ? aside + " and " : "";
        if (backup.Root is { } previous)
        {
            Restore(previous);
            _log.Write($"Progress file {_path} cannot be used ({main.Problem}); {kept}restored the previous save from {BackupPath}.");
        }
        else
        {
            var why = backup.Problem is null ? "" : $" (the backup cannot be used either: {backup.Problem})";
            _log.Write($"Progress file {_path} cannot be used ({main.Problem}); {kept}started from defaults{why}.");
        }
    }

    /// <summary>Takes the backup's values and writes them back as the save at the first flush.</summary>
    void Restore(JsonElement backup)
    {
        Take(backup, BackupPath);
        _dirty = true;
    }

    /// <summary>Takes the values of a sound save; those a hand edit made neither a 32-bit number nor text are left out with one line.</summary>
    void Take(JsonElement root, string from)
    {
        var skipped = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = i;
            else if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = p.Value.GetString()!;
            else skipped.Add(p.Name);
        }
        if (skipped.Count > 0)
            _log.Write($"Progress file {from}: ignored {skipped.Count} value(s) that are neither a whole 32-bit number nor text: {StartFile.Quote(skipped)}.");
        _saved = Serialize();
    }
}
