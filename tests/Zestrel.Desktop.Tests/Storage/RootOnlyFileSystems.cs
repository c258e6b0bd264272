using System.Diagnostics;

namespace Zestrel.Desktop.Tests.Storage;

/// <summary>The file systems a player's disk can turn into, made for real where the tests run as root.</summary>
static class RootOnlyFileSystems
{
    static bool Root => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>Makes the file immutable (not even root removes or renames it) for the test's length.</summary>
    public static IDisposable Immutable(string path)
    {
        Assert.SkipUnless(Root && Run("chattr", "+i", path) == 0, "Making a file immutable needs root and chattr on a file system that has it.");
        return new Undo(() => Run("chattr", "-i", path));
    }

    /// <summary>A small file system of its own mounted at the folder, for the test's length.</summary>
    public static IDisposable SmallDisk(string folder, string size)
    {
        Assert.SkipUnless(Root && Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", folder) == 0, "Mounting a small file system needs root.");
        return new Undo(() => Run("umount", "-l", folder));
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
