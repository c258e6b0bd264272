using System.Runtime.InteropServices;
using Zestrel.Engine.Files;

namespace Zestrel.Desktop.Platform;

/// <summary>The file-system calls through the C library; both answer "cannot tell" where the system lacks the call.</summary>
public sealed class LibcFileSystemCalls : IFileSystemCalls
{
    public static readonly LibcFileSystemCalls Instance = new();

    const int AtCurrentDirectory = -100;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28;
    const int StatxSize = 256;
    const int TypeMask = 0xF000;
    const int RegularFile = 0x8000;

    LibcFileSystemCalls()
    {
    }

    public bool? IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
            return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) == RegularFile;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = open(directory, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
