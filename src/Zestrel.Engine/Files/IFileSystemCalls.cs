namespace Zestrel.Engine.Files;

/// <summary>
/// The two file-system questions .NET cannot ask, answered by the platform (the desktop host fills them with
/// the system's own calls): whether a path names a regular file (opening a named pipe to read it waits for a
/// writer for ever), and how to make a rename durable (a folder cannot be opened through .NET to sync it).
/// </summary>
public interface IFileSystemCalls
{
    /// <summary>True for a regular file (after links), false for anything else, null where the system cannot say.</summary>
    bool? IsRegularFile(string path);

    /// <summary>Writes a folder's entries to disk, so a rename inside it survives a power cut; best effort.</summary>
    void SyncDirectory(string directory);
}

/// <summary>
/// What .NET alone can do: it cannot tell a pipe from a file, and leaves a rename to reach the disk in the
/// system's own time. What tests and tools get where no platform is given.
/// </summary>
public sealed class ManagedFileSystemCalls : IFileSystemCalls
{
    public static readonly ManagedFileSystemCalls Instance = new();

    ManagedFileSystemCalls()
    {
    }

    public bool? IsRegularFile(string path) => null;
    public void SyncDirectory(string directory) { }
}
