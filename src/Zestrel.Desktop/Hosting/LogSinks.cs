using System.Globalization;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Hosting;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}

/// <summary>
/// Appends the log to a file, flushed per line so a crash keeps what led to it. A file that stops taking lines
/// (a full disk, a pulled drive) is given up with one line on <paramref name="fallback"/>: the game goes on, as
/// the log is never worth a crash.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly string _path;
    readonly TextWriter _fallback;
    StreamWriter? _writer;

    public FileLogSink(string path, TextWriter? fallback = null)
        : this(path, OpenForAppend(path), fallback)
    {
    }

    /// <summary>A sink over a stream of the caller's, such as one that fails like a full disk.</summary>
    public FileLogSink(string path, Stream stream, TextWriter? fallback = null)
    {
        _path = path;
        _fallback = fallback ?? Console.Error;
        _writer = new StreamWriter(stream) { AutoFlush = true };
        Write($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
    }

    public void Write(string line)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _fallback.WriteLine($"The log file {_path} can no longer be written ({e.Message}); logging to the console only.");
            Close();
        }
    }

    public void Dispose() => Close();

    void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            // What failed to go out is still buffered and fails again on the way out.
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static FileStream OpenForAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }
}

/// <summary>
/// Writes a line said again and again (a check that logs every physics step) once, then one line counting its
/// repeats when another line comes, at the end, or every <see cref="CountEvery"/> repeats, so the log shows it
/// goes on without growing by a line a step.
/// </summary>
public sealed class RepeatFoldingLogSink(ILogSink inner) : ILogSink, IDisposable
{
    public const int CountEvery = 10_000;

    readonly Lock _lock = new();
    string? _last;
    int _repeats;

    public void Write(string line)
    {
        lock (_lock)
        {
            if (line == _last)
            {
                if (++_repeats == CountEvery) WriteRepeats();
                return;
            }
            WriteRepeats();
            _last = line;
            inner.Write(line);
        }
    }

    public void Dispose()
    {
        lock (_lock) WriteRepeats();
    }

    void WriteRepeats()
    {
        if (_repeats == 0) return;
        inner.Write(string.Create(CultureInfo.InvariantCulture, $"(the line above repeated {_repeats:N0} more time{(_repeats == 1 ? "" : "s")})"));
        _repeats = 0;
    }
}
