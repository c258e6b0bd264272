namespace Zestrel.Engine.Platform;

/// <summary>The persistent map of progress keys to 32-bit integers (and the odd string).</summary>
public interface IProgressStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    /// <summary>True while the last try to keep progress on disk failed, so what changed since may be lost at quitting.</summary>
    bool SaveFailing => false;
}

/// <summary>A progress store that lives in memory; what tests use.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> Values => _values;
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v as string : null;
    public bool Contains(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
}
