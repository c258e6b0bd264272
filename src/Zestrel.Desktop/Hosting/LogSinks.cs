using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Hosting;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}

/// <summary>Appends the log to a file, flushed per line so a crash keeps what led to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _writer.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
    }

    public void Write(string line) => _writer.WriteLine(line);
    public void Dispose() => _writer.Dispose();
}
