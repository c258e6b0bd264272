/*
 * Copies the shipped assets to a temporary folder, does one case's damage to the copy and asks
 * GameFiles.Problem what is wrong with it. The answer is null for a whole set and otherwise a
 * single line naming the file. Damaging a copy leaves the assets beside the tests whole for the
 * next case.
 */
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests.Hosting;

public class GameFilesTests
{
    /// <summary>A copy of the shipped files beside a pretend program, then damaged as the case says.</summary>
    static TempDir Unpacked(Action<string> damage)
    {
        var dir = new TempDir();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*", SearchOption.AllDirectories))
        {
            // The path is taken from the base directory and not from the assets folder, so
            // "assets" stays in it and the damage actions find assets/settings.json under the new
            // home.
            var copy = Path.Combine(dir.Path, Path.GetRelativePath(AppContext.BaseDirectory, file));
            // File.Copy makes no folders, so the target's folder has to be there first.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        damage(dir.Path);
        return dir;
    }

    /// <summary>
    /// Being present is not enough for a file: two bytes or a page of HTML under the font's name
    /// count as damaged, and so does JSON that breaks off.
    /// </summary>
    public static TheoryData<string, Action<string>, string?> Cases => new()
    {
        { "whole", _ => { }, null },
        { "no assets folder", home => Directory.Delete(Path.Combine(home, "assets"), true), "assets is missing" },
        { "no font", home => File.Delete(Path.Combine(home, "assets/fonts/DejaVuSans-Bold.ttf")), "DejaVuSans-Bold.ttf is missing" },
        { "font cut short", home => File.WriteAllBytes(Path.Combine(home, "assets/fonts/DejaVuSans-Bold.ttf"), [0, 1]), "DejaVuSans-Bold.ttf is damaged" },
        { "font of text", home => File.WriteAllText(Path.Combine(home, "assets/fonts/DejaVuSans-Bold.ttf"), "<html>not found</html>"), "DejaVuSans-Bold.ttf is damaged" },
        { "no settings", home => File.Delete(Path.Combine(home, "assets/settings.json")), "settings.json are missing" },
        { "settings cut short", home => File.WriteAllText(Path.Combine(home, "assets/settings.json"), "{ \"links\": {"), "settings.json are damaged" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_or_damaged_file_is_named_in_one_line(string what, Action<string> damage, string? expected)
    {
        using var home = Unpacked(damage);
        var problem = GameFiles.Problem(home.Path);
        if (expected is null)
        {
            Assert.True(problem is null, $"{what}: {problem}");
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
