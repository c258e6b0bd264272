using Zestrel.Engine.Files;

namespace Zestrel.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("zestrel-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Writes_the_whole_file_into_a_new_folder_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_dir, "a", "b", "player.json");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal(["player.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public async Task Whatever_a_crash_left_at_the_temporary_name_is_replaced_without_being_opened()
    {
        var path = Path.Combine(_dir, "progress.json");
        NamedPipe.Make(AtomicFile.TempPath(path));
        await Task.Run(() => AtomicFile.Write(path, "saved"u8), TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        Assert.Equal("saved", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPath(path)));
    }

    [Fact]
    public void A_write_that_fails_throws_what_the_savers_catch_and_keeps_the_old_file()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "old");
        Directory.CreateDirectory(Path.Combine(AtomicFile.TempPath(path), "inside"));
        AssertSaveFailure(() => AtomicFile.Write(path, "new"u8));
        Assert.Equal("old", File.ReadAllText(path));
        AssertSaveFailure(() => AtomicFile.Write(Path.Combine(path, "under-a-file.json"), "x"u8));

        // The rename fails after the temporary file was written: it goes too.
        var folder = Path.Combine(_dir, "progress.json");
        Directory.CreateDirectory(folder);
        AssertSaveFailure(() => AtomicFile.Write(folder, "x"u8));
        Assert.False(File.Exists(AtomicFile.TempPath(folder)));
    }

    /// <summary>Records each folder sync and what the folder held at that moment.</summary>
    sealed class SyncRecorder : IFileSystemCalls
    {
        public readonly List<string> Syncs = [];
        public bool? IsRegularFile(string path) => null;
        public void SyncDirectory(string directory) =>
            Syncs.Add(directory + ": " + string.Join(", ", Directory.GetFiles(directory).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f))));
    }

    [Fact]
    public void The_folder_is_synced_once_the_new_file_stands_at_its_name()
    {
        var files = new SyncRecorder();
        var path = Path.Combine(_dir, "saves", "progress.json");
        AtomicFile.Write(path, "old"u8, files);
        AtomicFile.Write(Path.Combine(_dir, "saves", ".", "progress.json"), "new"u8, files);
        var folder = Path.Combine(_dir, "saves");
        Assert.Equal([folder + ": progress.json=old", folder + ": progress.json=new"], files.Syncs);
    }

    static void AssertSaveFailure(Action write) =>
        Assert.True(Record.Exception(write) is IOException or UnauthorizedAccessException);
}
