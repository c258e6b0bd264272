using System.Text;
using System.Text.Json;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;

namespace Zestrel.Desktop.Storage;

/// <summary>
/// The progress store as a JSON object in a file, e.g. {"Mode": 1, "1": "1 0"}. Writes go to a
/// temporary file that is flushed to disk and then renamed over the old one, so a crash at any moment
/// leaves either the old or the new file, never half of one.
/// </summary>
public sealed class JsonFileProgressStore : IProgressStore, IDisposable
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly string _path;
    readonly ILogSink _log;
    bool _dirty;
    bool _writeFailedLogged;

    public JsonFileProgressStore(string path, ILogSink log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;
    string BackupPath => _path + ".bak";
    string TempPath => _path + ".tmp";

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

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
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var bytes = Serialize();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Replace(TempPath, _path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, _path);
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
        if (TryRead(_path, out var problem)) return;
        if (problem is null)
        {
            // No save yet; a backup alone means the last rename did not finish.
            if (File.Exists(BackupPath) && TryRead(BackupPath, out _)) _log.Write($"Progress restored from {BackupPath}.");
            return;
        }
        var aside = $"{_path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(_path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = "(could not be moved aside: " + e.Message + ")";
        }
        if (File.Exists(BackupPath) && TryRead(BackupPath, out _))
            _log.Write($"Progress file {_path} is damaged ({problem}); kept it as {aside} and restored the previous save.");
        else
            _log.Write($"Progress file {_path} is damaged ({problem}); kept it as {aside} and started from defaults.");
    }

    /// <summary>Reads a save; false with a null problem when the file does not exist.</summary>
    bool TryRead(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return false;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e is JsonException ? "not valid JSON" : e.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            _values.Clear();
            var skipped = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = i;
                else if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = p.Value.GetString()!;
                else skipped.Add(p.Name);
            }
            if (skipped.Count > 0)
                _log.Write($"Progress file {path}: ignored {skipped.Count} value(s) that are neither a whole 32-bit number nor a string: {string.Join(", ", skipped.Select(k => "\"" + k + "\""))}.");
            return true;
        }
    }
}
