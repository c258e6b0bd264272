/*
 * Checks LibcFileSystemCalls.IsRegularFile against real entries made in a temporary folder. Each
 * case puts one kind of thing at the same path and then asks about it; the answer is true, false,
 * or null where nothing exists.
 */
using System.Diagnostics;
using Zestrel.Desktop.Platform;

namespace Zestrel.Desktop.Tests.Platform;

public class LibcFileSystemCallsTests
{
    public enum Thing { RegularFile, LinkToAFile, NamedPipe, LinkToADevice, Folder, Nothing }

    [Theory]
    [InlineData(Thing.RegularFile, true)]
    [InlineData(Thing.LinkToAFile, true)]
    [InlineData(Thing.NamedPipe, false)]
    [InlineData(Thing.LinkToADevice, false)]
    [InlineData(Thing.Folder, false)]
    [InlineData(Thing.Nothing, null)]
    public void The_system_tells_a_regular_file_from_what_would_stall_a_read(Thing thing, bool? regular)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the system's calls as on Linux");
        using var dir = new TempDir();
        var path = dir.File("settings.json");
        // Thing.Nothing has no case, so the path stays missing.
        switch (thing)
        {
            case Thing.RegularFile:
                File.WriteAllText(path, "{}");
                break;
            case Thing.LinkToAFile:
                File.WriteAllText(dir.File("target.json"), "{}");
                // The expected answer is true, so the call has to look at the link's target, not
                // at the link.
                File.CreateSymbolicLink(path, dir.File("target.json"));
                break;
            case Thing.NamedPipe:
                // Without the wait, the check could run before the pipe exists.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case Thing.LinkToADevice:
                // /dev/zero has no end, so reading it to the end would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Thing.Folder:
                Directory.CreateDirectory(path);
                break;
        }
        Assert.Equal(regular, LibcFileSystemCalls.Instance.IsRegularFile(path));
    }
}
