/*
 * Tries UserPaths.Writable on real folders. When they can be used it returns the very same object
 * and no problem; otherwise it returns new paths in one private temporary folder, with a problem
 * that names the old place and the new. That folder lies outside the test's own TempDir, so the
 * tests that bring it about delete it in a finally block.
 */
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests.Hosting;

public class UserPathsTests
{
    [Fact]
    public void Writable_folders_are_kept_as_they_are()
    {
        using var dir = new TempDir();
        var paths = UserPaths.Resolve(HostOptions.Parse(["--data-dir", dir.Path]));
        Assert.Same(paths, paths.Writable(out var problem));
        Assert.Null(problem);
        // Finding out whether the folder can be written must leave no file behind in it.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_moves_everything_to_one_private_folder_and_says_so_once()
    {
        using var dir = new TempDir();
        // A file where a folder should be: no folder can be made under it, whoever runs the test.
        File.WriteAllText(dir.File("home"), "");
        var blocked = Path.Combine(dir.File("home"), ".local", "share", "zestrel");
        // Only the first folder is blocked. The other two paths are usable, yet everything has to
        // move together, as the assertions on ConfigDir and LogFile check.
        var paths = new UserPaths(blocked, dir.Path, dir.File("zestrel.log"));

        var moved = paths.Writable(out var problem);
        try
        {
            Assert.NotNull(problem);
            Assert.Contains(blocked, problem);
            Assert.Contains(moved.DataDir, problem);
            Assert.DoesNotContain('\n', problem);
            Assert.Equal(moved.DataDir, moved.ConfigDir);
            Assert.Equal(moved.DataDir, Path.GetDirectoryName(moved.LogFile));
            Assert.StartsWith(Path.GetTempPath(), moved.DataDir + "/");
            // Writing a save shows that the new folder can really be used and is not just named.
            File.WriteAllText(moved.ProgressFile, "{}");
            // Only the owner may read, write or enter the folder. Windows has no such modes and
            // the call would throw there, hence the condition.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(moved.DataDir));
        }
        finally
        {
            Directory.Delete(moved.DataDir, recursive: true);
        }
    }

    [Fact]
    public void A_home_that_does_not_exist_is_not_made_and_the_run_goes_on_in_a_private_folder()
    {
        using var dir = new TempDir();
        var home = dir.File("gone");
        // The folder above this home is writable, so the whole path could be made. Writable has to
        // hold back because Home itself does not exist.
        var paths = new UserPaths(Path.Combine(home, ".local", "share", "zestrel"), Path.Combine(home, ".config", "zestrel"),
            Path.Combine(home, ".local", "state", "zestrel", "zestrel.log")) { Home = home };

        var moved = paths.Writable(out var problem);
        try
        {
            Assert.False(Directory.Exists(home));
            Assert.Contains(home, problem);
            Assert.Contains(moved.DataDir, problem);
            Assert.StartsWith(Path.GetTempPath(), moved.DataDir + "/");
        }
        finally
        {
            Directory.Delete(moved.DataDir, recursive: true);
        }
    }

    [Fact]
    public void A_home_that_exists_gets_the_game_s_folders_made_in_it()
    {
        using var dir = new TempDir();
        // The same layout under a Home that exists: here the missing folders are made and the
        // paths stay as they are.
        var paths = new UserPaths(dir.File(".local/share/zestrel"), dir.File(".config/zestrel"), dir.File(".local/state/zestrel/zestrel.log")) { Home = dir.Path };

        Assert.Same(paths, paths.Writable(out var problem));
        Assert.Null(problem);
        Assert.True(Directory.Exists(paths.ConfigDir));
    }
}
