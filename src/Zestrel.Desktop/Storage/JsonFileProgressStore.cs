using System.Globalization;
using System.Text.Encodings.Web;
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
    /// <summary>The game keeps well under a hundred keys; a file with more than this was filled by hand.</summary>
    public const int MaxKeys = 10_000;

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _textReadAsNumber = new(StringComparer.Ordinal);
    readonly string _path;
    readonly ILogSink _log;
    byte[]? _saved;
    bool _dirty;
    bool _backupFailing;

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

    /// <summary>True from a save that failed until one that works; the game shows the player a notice meanwhile.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Writes the file if anything changed since the last write; the host calls it once per frame.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        try
        {
            var bytes = Encode() ?? throw new IOException(string.Create(CultureInfo.InvariantCulture,
                $"it would be more than the {StartFile.MaxBytes:N0} bytes a save may hold"));
            ClearTheWay(AtomicFile.TempPath(_path));
            if (_saved is not null) WriteBackup(_saved);
            AtomicFile.Write(_path, bytes, LibcFileSystemCalls.Instance);
            _saved = bytes;
            _dirty = false;
            if (SaveFailing) _log.Write($"Progress is saved to {_path} again.");
            SaveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again with the next change; say so once a spell of failures.
            if (!SaveFailing) _log.Write($"Progress could not be saved to {_path}: {e.Message}");
            SaveFailing = true;
        }
    }

    public void Dispose() => FlushIfDirty();

    /// <summary>The backup is a second chance, not a condition: a save goes on without it.</summary>
    void WriteBackup(byte[] previous)
    {
        try
        {
            ClearTheWay(AtomicFile.TempPath(BackupPath));
            ClearTheWay(BackupPath);
            AtomicFile.Write(BackupPath, previous, LibcFileSystemCalls.Instance);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_backupFailing) _log.Write($"The backup {BackupPath} could not be written ({e.Message}); saving without it.");
            _backupFailing = true;
            return;
        }
        _backupFailing = false;
    }

    /// <summary>A folder where the save writes a file would block every save until the game restarts: it is moved aside.</summary>
    void ClearTheWay(string path)
    {
        if (!Directory.Exists(path)) return;
        _log.Write($"A folder stood in the way of saving at {path}; {StartFile.MoveAside(path, LibcFileSystemCalls.Instance)}.");
    }

    /// <summary>
    /// The save's bytes, indented for a reader, or compact where that would pass the size a start reads; null when
    /// even that would, as the game never writes what it would refuse to read back.
    /// </summary>
    byte[]? Encode()
    {
        var bytes = Serialize(indented: true);
        if (bytes.Length <= StartFile.MaxBytes) return bytes;
        bytes = Serialize(indented: false);
        return bytes.Length <= StartFile.MaxBytes ? bytes : null;
    }

    byte[] Serialize(bool indented)
    {
        using var buffer = new MemoryStream();
        // Text stays as it was read (no \u escapes for letters beyond ASCII), so a save never grows past what it read back.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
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
        var kept = StartFile.MoveAside(_path, LibcFileSystemCalls.Instance) is { } aside ? aside + " and " : "";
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

    /// <summary>
    /// Takes the values of a sound save; those a hand edit made neither a 32-bit number nor text are left out with
    /// one line, and so are the keys past <see cref="MaxKeys"/>.
    /// </summary>
    void Take(JsonElement root, string from)
    {
        var skipped = new List<string>();
        var dropped = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (_values.Count == MaxKeys && !_values.ContainsKey(p.Name)) dropped++;
            else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = i;
            else if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = p.Value.GetString()!;
            else skipped.Add(p.Name);
        }
        if (skipped.Count > 0)
            _log.Write($"Progress file {from}: ignored {skipped.Count} value(s) that are neither a whole 32-bit number nor text: {StartFile.Quote(skipped)}.");
        if (dropped > 0)
            _log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Progress file {from}: holds more than {MaxKeys:N0} keys, far more than the game keeps; left out the last {dropped:N0}."));
        _saved = Encode();
    }
}
