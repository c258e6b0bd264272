using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Zestrel.Engine.Files;

/// <summary>
/// What a JSON file the game starts from held: its object, or why what is there cannot be used, or
/// neither when there is nothing there (a fresh install).
/// </summary>
public readonly record struct StartFileContent(JsonElement? Root, string? Problem)
{
    public bool Missing => Root is null && Problem is null;
}

/// <summary>
/// Reads the small JSON files the game starts from (the save, the settings) so that nothing found on
/// disk can stop or stall the start: no named pipe is opened, no file is read past a size a real one
/// never reaches, and text that is not sound UTF-8 is refused rather than silently replaced.
/// </summary>
public static class StartFile
{
    public const int MaxBytes = 1 << 20;
    const int KeysShown = 5;

    // Duplicates are looked for in the walk over the text: the parser's own check throws on a bad escape.
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The JSON object in the file, or the problem with what is there in words for a log line ("it is a
    /// folder"). <paramref name="allowDuplicateKeys"/> false suits a file only the game writes, which never
    /// holds a key twice: a second one is damage, not a choice. Only where <paramref name="files"/> can tell a
    /// pipe from a file is a pipe refused unopened.
    /// </summary>
    public static StartFileContent ReadJsonObject(string path, bool allowDuplicateKeys = true, IFileSystemCalls? files = null)
    {
        if (ReadBytes(path, files ?? ManagedFileSystemCalls.Instance, out var bytes) is { } problem) return new(null, problem);
        if (bytes is null) return new(null, null);
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        if (!Utf8.IsValid(text.Span)) return new(null, "it is not UTF-8 text");
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new(null, "it holds no JSON object");
            if (Unsound(root, "", allowDuplicateKeys) is { } unsound) return new(null, unsound);
            return new(root.Clone(), null);
        }
        catch (JsonException e)
        {
            return new(null, $"it is not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Renames what stands at the path out of the way, keeping it for the player to look at. Returns how
    /// the log should say it, or null when nothing is there to move. A file that cannot be removed (an
    /// immutable one is copied, then stays) is kept once, not once more at every start.
    /// </summary>
    public static string? MoveAside(string path, IFileSystemCalls? files = null)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        files ??= ManagedFileSystemCalls.Instance;
        // Only a regular file is opened to compare: reading a named pipe waits for a writer for ever.
        if (File.Exists(path) && files.IsRegularFile(path) != false && KeptBefore(path, files) is { } earlier)
            return $"left it in place, as it could not be removed before; {earlier} holds the same";
        var stamp = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        var aside = stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stamp}-{n}";
        try
        {
            // A rename moves a link itself, never what it points to.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return $"kept it as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var copied = File.Exists(aside) ? $"; a copy is kept as {aside}" : "";
            return $"left it in place, as it could not be moved ({e.Message}){copied}";
        }
    }

    /// <summary>An earlier copy of the file set aside beside it with the same bytes, if there is one.</summary>
    static string? KeptBefore(string path, IFileSystemCalls files)
    {
        try
        {
            var length = new FileInfo(path).Length;
            foreach (var kept in Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".damaged-*"))
                if (new FileInfo(kept).Length == length && files.IsRegularFile(kept) != false && SameBytes(path, kept)) return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    static bool SameBytes(string a, string b)
    {
        using var first = new FileStream(a, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var second = new FileStream(b, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> x = stackalloc byte[4096], y = stackalloc byte[4096];
        while (true)
        {
            var n = first.ReadAtLeast(x, x.Length, throwOnEndOfStream: false);
            if (n != second.ReadAtLeast(y, y.Length, throwOnEndOfStream: false) || !x[..n].SequenceEqual(y[..n])) return false;
            if (n < x.Length) return true;
        }
    }

    /// <summary>Keys for a log line: the first few quoted, the rest counted, so a file of a million bad keys gives one short line.</summary>
    public static string Quote(IReadOnlyCollection<string> keys)
    {
        var shown = string.Join(", ", keys.Take(KeysShown).Select(k => "\"" + k + "\""));
        return keys.Count <= KeysShown ? shown : string.Create(CultureInfo.InvariantCulture, $"{shown} and {keys.Count - KeysShown:N0} more");
    }

    /// <summary>The file's bytes, or null bytes and a null problem when nothing is there.</summary>
    static string? ReadBytes(string path, IFileSystemCalls files, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is { } final
                && !File.Exists(final.FullName) && !Directory.Exists(final.FullName))
                return $"it is a link to {target}, which does not exist";
            if (Directory.Exists(path)) return "it is a folder";
            if (!File.Exists(path)) return FileInTheWay(path);
            if (files.IsRegularFile(path) == false) return "it is a named pipe, a device or a socket, not a regular file";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            if (stream.CanSeek && stream.Length > MaxBytes) return TooLarge(stream.Length);
            // A device may claim no length and never end: count what arrives.
            using var copy = new MemoryStream();
            var chunk = new byte[64 * 1024];
            for (int n; (n = stream.Read(chunk)) > 0;)
            {
                copy.Write(chunk, 0, n);
                if (copy.Length > MaxBytes) return TooLarge(null);
            }
            bytes = copy.ToArray();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read: {e.Message}";
        }
    }

    static string TooLarge(long? length) => string.Create(CultureInfo.InvariantCulture,
        $"it is {(length is { } n ? $"{n:N0} bytes" : "endless")}, more than the {MaxBytes:N0} bytes such a file may hold");

    /// <summary>Nothing at the path is a fresh install, unless a file stands where one of its folders should be.</summary>
    static string? FileInTheWay(string path)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
        }
        return null;
    }

    /// <summary>
    /// What is wrong with the text of a parsed value: an escape that decodes to no valid UTF-16 (a lone
    /// surrogate) in a key or a text, or a key given twice where that is refused; null when nothing is.
    /// </summary>
    static string? Unsound(JsonElement element, string where, bool allowDuplicateKeys)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = allowDuplicateKeys ? null : new HashSet<string>(StringComparer.Ordinal);
                foreach (var member in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return $"it holds an escape that is not valid Unicode, in a key{Of(where)}";
                    }
                    var inner = where.Length == 0 ? name : $"{where}.{name}";
                    if (names?.Add(name) == false) return $"it holds the key \"{inner}\" twice";
                    if (Unsound(member.Value, inner, allowDuplicateKeys) is { } found) return found;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    if (Unsound(item, $"{where}[{i++}]", allowDuplicateKeys) is { } found) return found;
                return null;
            case JsonValueKind.String:
                try
                {
                    element.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return $"it holds an escape that is not valid Unicode, in \"{where}\"";
                }
            default:
                return null;
        }
    }

    static string Of(string where) => where.Length == 0 ? "" : $" of \"{where}\"";
}
