namespace Zestrel.Engine.Core;

public interface ILogSink
{
    void Write(string line);
}

/// <summary>The debug log that behaviours write their diagnostic lines to.</summary>
public sealed class DebugLog(ILogSink sink)
{
    public void Write(string line) => sink.Write(line);
    public void Write(object? value) => sink.Write(value?.ToString() ?? "Null");
}

/// <summary>Keeps every line in memory; what tests read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<string> _lines = [];
    public IReadOnlyList<string> Lines => _lines;
    public void Write(string line) => _lines.Add(line);
    public void Clear() => _lines.Clear();
}

/// <summary>Fans one line out to several sinks.</summary>
public sealed class TeeLogSink(params ILogSink[] sinks) : ILogSink
{
    public void Write(string line)
    {
        foreach (var sink in sinks) sink.Write(line);
    }
}
