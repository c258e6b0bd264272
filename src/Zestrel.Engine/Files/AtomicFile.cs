namespace Zestrel.Engine.Files;

/// <summary>
/// Replaces a file so that a crash or a power cut at any moment leaves the old content or the new,
/// never a mix: a fresh temporary file written to disk, renamed over the old, and the rename itself
/// made durable by syncing the folder.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written;
    /// no temporary file is left then. The rename is made durable where <paramref name="files"/> can sync a folder.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, IFileSystemCalls? files = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = TempPath(full);
        try
        {
            Directory.CreateDirectory(folder);
            // Whatever a kill left at the temporary name goes first; creating anew never follows a link
            // there or opens a pipe someone put in its place.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
        (files ?? ManagedFileSystemCalls.Instance).SyncDirectory(folder);
    }
}
