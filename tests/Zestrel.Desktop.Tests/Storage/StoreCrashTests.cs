using System.Diagnostics;
using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Tests.Storage;

public class StoreCrashTests
{
    /// <summary>Kills a process that saves in a loop, at varied moments, and reopens what it left.</summary>
    [Fact]
    public void A_kill_while_saving_always_leaves_a_readable_file_with_every_confirmed_save()
    {
        using var dir = new TempDir();
        var path = dir.File("progress.json");
        var writer = Path.Combine(AppContext.BaseDirectory, "Zestrel.StoreWriter.dll");
        var random = new Random(42);
        for (var round = 0; round < 8; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(path);
            using var child = Process.Start(start)!;
            var confirmed = 0;
            var target = random.Next(5, 200);
            while (confirmed < target && child.StandardOutput.ReadLine() is { } line) confirmed = int.Parse(line);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var log = new MemoryLogSink();
            var store = new JsonFileProgressStore(path, log);
            // A kill between the two renames of a save leaves only the backup, which is the last confirmed save.
            Assert.DoesNotContain(log.Lines, l => l.Contains("damaged"));
            Assert.True(store.GetInt("counter") >= confirmed, $"round {round}: saved {confirmed}, found {store.GetInt("counter")}");
            Assert.Equal("1 0", store.GetString("1"));
        }
    }
}
