using System.Net.Sockets;
using System.Text;
using Zestrel.Engine.Files;

namespace Zestrel.Engine.Tests.Files;

public sealed class StartFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("zestrel-startfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string PathOf(string name) => Path.Combine(_dir, name);

    string Write(string name, byte[] bytes)
    {
        File.WriteAllBytes(PathOf(name), bytes);
        return PathOf(name);
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A platform that knows the given paths are not regular files (as the system's own calls would say), and nothing of the rest.</summary>
    sealed class NotRegular(params string[] paths) : IFileSystemCalls
    {
        public bool? IsRegularFile(string path) => paths.Contains(path) ? false : null;
        public void SyncDirectory(string directory) { }
    }

    [Fact]
    public void Nothing_at_the_path_is_a_fresh_install()
    {
        var read = StartFile.ReadJsonObject(PathOf("absent/settings.json"));
        Assert.True(read.Missing);
    }

    [Fact]
    public void A_sound_object_is_read_with_or_without_a_byte_order_mark()
    {
        var plain = StartFile.ReadJsonObject(Write("plain.json", Utf8("{\"a\": 1, // note\n \"b\": \"é\",}")));
        var marked = StartFile.ReadJsonObject(Write("marked.json", [0xEF, 0xBB, 0xBF, .. Utf8("{\"a\": 1}")]));
        Assert.Equal(1, plain.Root!.Value.GetProperty("a").GetInt32());
        Assert.Equal("é", plain.Root!.Value.GetProperty("b").GetString());
        Assert.Equal(1, marked.Root!.Value.GetProperty("a").GetInt32());
    }

    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "not valid JSON", Utf8("{\"a\": 1,") },
        { "not valid JSON", [] },
        { "no JSON object", Utf8("[1, 2]") },
        { "no JSON object", Utf8("null") },
        { "not UTF-8", [.. Utf8("{\"a\": \""), 0xFF, 0xFE, .. Utf8("\"}")] },
        { "not UTF-8", [.. Utf8("{\""), 0xC3, .. Utf8("\": 1}")] },
        { "not valid Unicode, in a key", Utf8("{\"\\ud800\": 1}") },
        { "not valid Unicode, in a key of \"ads.list[0]\"", Utf8("{\"ads\": {\"list\": [{\"\\udfff\": 1}]}}") },
        { "not valid Unicode, in \"ads.id\"", Utf8("{\"ads\": {\"id\": \"x\\udc00\"}}") },
        { "not valid Unicode, in \"list[1]\"", Utf8("{\"list\": [\"ok\", \"\\ud83d\"]}") },
        { "not valid JSON", Utf8(new string('[', 200) + new string(']', 200)) },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Content_that_is_not_a_sound_JSON_object_is_named_as_the_problem(string problem, byte[] content)
    {
        var read = StartFile.ReadJsonObject(Write("file.json", content));
        Assert.Null(read.Root);
        Assert.False(read.Missing);
        Assert.Contains(problem, read.Problem);
    }

    [Fact]
    public void Duplicate_keys_are_refused_only_when_asked()
    {
        var path = Write("dup.json", Utf8("{\"a\": 1, \"a\": 2}"));
        Assert.Equal(2, StartFile.ReadJsonObject(path).Root!.Value.GetProperty("a").GetInt32());
        Assert.Contains("the key \"a\" twice", StartFile.ReadJsonObject(path, allowDuplicateKeys: false).Problem);

        var sound = StartFile.ReadJsonObject(Write("sound.json", Utf8("{\"a\": {\"a\": 1, \"b\": [{\"a\": 2}]}, \"b\": 3}")), allowDuplicateKeys: false);
        Assert.Null(sound.Problem);
        Assert.False(sound.Missing);
        Assert.Equal(3, sound.Root!.Value.GetProperty("b").GetInt32());
        var nested = Write("nested.json", Utf8("{\"ads\": {\"id\": 1, \"id\": 2}}"));
        Assert.Equal("it holds the key \"ads.id\" twice", StartFile.ReadJsonObject(nested, allowDuplicateKeys: false).Problem);
    }

    [Fact]
    public void A_file_larger_than_any_real_one_is_refused_before_it_is_parsed()
    {
        var path = Write("huge.json", Utf8("{\"a\": \"" + new string('x', StartFile.MaxBytes) + "\"}"));
        Assert.Contains("more than the 1,048,576 bytes", StartFile.ReadJsonObject(path).Problem);
    }

    public static TheoryData<int, string?> Sizes => new()
    {
        { StartFile.MaxBytes, null },
        { StartFile.MaxBytes + 1, "it is 1,048,577 bytes, more than the 1,048,576 bytes such a file may hold" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_file_of_the_largest_size_is_read_and_one_byte_more_is_refused(int size, string? problem)
    {
        var padded = Utf8("{\"a\": 1}" + new string(' ', size - 8));
        Assert.Equal(problem, StartFile.ReadJsonObject(Write("edge.json", padded)).Problem);
    }

    [Fact]
    public async Task A_device_that_never_ends_is_refused_once_it_has_given_more_than_a_file_may_hold()
    {
        // With no platform to tell, the device is opened: it claims no length, so only counting stops it.
        File.CreateSymbolicLink(PathOf("zero.json"), "/dev/zero");
        var read = await Task.Run(() => StartFile.ReadJsonObject(PathOf("zero.json")), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        Assert.Equal("it is endless, more than the 1,048,576 bytes such a file may hold", read.Problem);
    }

    [Fact]
    public async Task What_is_not_a_file_is_named_and_never_opened()
    {
        var pipe = PathOf("pipe.json");
        NamedPipe.Make(pipe);
        File.CreateSymbolicLink(PathOf("zero.json"), "/dev/zero");
        File.CreateSymbolicLink(PathOf("dangling.json"), PathOf("gone.json"));
        File.CreateSymbolicLink(PathOf("chain.json"), PathOf("dangling.json"));
        File.CreateSymbolicLink(PathOf("good.json"), Write("target.json", Utf8("{\"a\": 3}")));
        Directory.CreateDirectory(PathOf("folder.json"));
        Write("blocker", Utf8("a file where a folder should be"));

        // A pipe that is opened waits for a writer for ever: a hang shows here as a read that never returns.
        var platform = new NotRegular(pipe, PathOf("zero.json"));
        var reads = await Task.Run(() => new[] { "pipe.json", "zero.json", "dangling.json", "good.json", "folder.json", "blocker/deeper/settings.json", "chain.json" }
            .Select(name => StartFile.ReadJsonObject(PathOf(name), files: platform)).ToArray(), TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        var (fifo, zero, dangling, good, folder, blocked) = (reads[0], reads[1], reads[2], reads[3], reads[4], reads[5]);
        Assert.Contains("not a regular file", fifo.Problem);
        Assert.Contains("not a regular file", zero.Problem);
        Assert.Contains("a link to " + PathOf("gone.json") + ", which does not exist", dangling.Problem);
        Assert.Equal(3, good.Root!.Value.GetProperty("a").GetInt32());
        Assert.Contains("is a folder", folder.Problem);
        Assert.Contains(PathOf("blocker") + " is a file, not a folder", blocked.Problem);
        // A link to a link to nothing: the first link is named, as the one the player put there.
        Assert.Equal("it is a link to " + PathOf("dangling.json") + ", which does not exist", reads[6].Problem);
    }

    [Fact]
    public void Moving_aside_keeps_the_content_under_a_name_of_its_own_each_time()
    {
        var path = Write("progress.json", Utf8("first"));
        var one = StartFile.MoveAside(path);
        Write("progress.json", Utf8("second"));
        var two = StartFile.MoveAside(path);
        Assert.False(File.Exists(path));
        var asides = Directory.GetFiles(_dir, "progress.json.damaged-*").Order().ToArray();
        Assert.Equal(2, asides.Length);
        Assert.Equal(["first", "second"], asides.Select(File.ReadAllText).Order());
        Assert.Contains(asides[0], one + two);
        Assert.Null(StartFile.MoveAside(path));
    }

    /// <summary>A platform that knows every path is a regular file, as the system's own calls say of a save.</summary>
    sealed class AllRegular : IFileSystemCalls
    {
        public bool? IsRegularFile(string path) => true;
        public void SyncDirectory(string directory) { }
    }

    public static TheoryData<bool> WithPlatform => new() { false, true };

    [Theory]
    [MemberData(nameof(WithPlatform))]
    public void A_file_that_stays_after_its_copy_was_kept_is_not_kept_again_until_it_changes(bool platform)
    {
        var files = platform ? new AllRegular() : null;
        var path = Write("progress.json", Utf8("damaged"));
        var first = StartFile.MoveAside(path, files);
        // What an immutable file does: the move copies it, then cannot remove it.
        Write("progress.json", Utf8("damaged"));
        var again = StartFile.MoveAside(path, files);
        Assert.Single(Directory.GetFiles(_dir, "progress.json.damaged-*"));
        Assert.True(File.Exists(path));
        Assert.Contains("left it in place", again);
        Assert.Contains(first!["kept it as ".Length..], again);

        Write("progress.json", Utf8("damaged otherwise"));
        StartFile.MoveAside(path, files);
        Assert.Equal(["damaged", "damaged otherwise"], Directory.GetFiles(_dir, "progress.json.damaged-*").Select(File.ReadAllText).Order());
    }

    [Fact]
    public void Moving_aside_within_one_second_never_overwrites_an_earlier_copy()
    {
        var path = PathOf("progress.json");
        var lines = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            Write("progress.json", Utf8("copy " + i));
            lines.Add(StartFile.MoveAside(path));
        }
        var stamped = lines.Select(l => l!["kept it as ".Length..]).ToArray();
        Assert.Equal(["copy 0", "copy 1", "copy 2"], stamped.Select(File.ReadAllText));
        // Three moves inside a second or across one: the names differ, and a repeat within a second is numbered.
        Assert.Equal(3, stamped.Distinct().Count());
        Assert.All(stamped, name => Assert.Matches(@"\.damaged-\d{8}-\d{6}(-[23])?$", name));
    }

    [Fact]
    public void A_folder_is_moved_aside_whole_and_a_link_to_one_as_the_link()
    {
        var folder = PathOf("progress.json");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside"), "kept");
        var kept = StartFile.MoveAside(folder)!["kept it as ".Length..];
        Assert.False(Directory.Exists(folder));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));

        var target = Directory.CreateDirectory(PathOf("elsewhere")).FullName;
        File.WriteAllText(Path.Combine(target, "inside"), "untouched");
        Directory.CreateSymbolicLink(PathOf("settings.json"), target);
        var link = StartFile.MoveAside(PathOf("settings.json"))!["kept it as ".Length..];
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(target, "inside")));
    }

    [Fact]
    public void A_file_is_kept_again_when_it_differs_from_the_earlier_copy_past_its_first_page()
    {
        // Same length, the same first 4,096 bytes, one byte different after them.
        var first = Enumerable.Repeat((byte)'a', 10_000).ToArray();
        var second = first.ToArray();
        second[9_000] = (byte)'b';
        var path = Write("progress.json", first);
        StartFile.MoveAside(path);
        Write("progress.json", second);
        Assert.StartsWith("kept it as ", StartFile.MoveAside(path));
        Assert.Equal(2, Directory.GetFiles(_dir, "progress.json.damaged-*").Length);
    }

    [Fact]
    public async Task A_pipe_is_moved_aside_without_being_compared_to_an_earlier_copy()
    {
        // The earlier copy is empty, as a pipe's length reads: only being told it is a pipe keeps it unopened.
        var path = PathOf("progress.json");
        Write("progress.json", []);
        StartFile.MoveAside(path);
        NamedPipe.Make(path);
        var line = await Task.Run(() => StartFile.MoveAside(path, new NotRegular(path)), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        Assert.StartsWith("kept it as ", line);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public async Task A_pipe_named_as_an_earlier_copy_is_never_opened_to_compare()
    {
        var path = Write("progress.json", []);
        var pipe = PathOf("progress.json.damaged-20000101-000000");
        NamedPipe.Make(pipe);
        var line = await Task.Run(() => StartFile.MoveAside(path, new NotRegular(pipe)), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        Assert.StartsWith("kept it as ", line);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void An_earlier_copy_that_cannot_be_opened_is_passed_over()
    {
        // A link to nowhere reads as long as the name it holds: as long as the file, so the two are compared.
        var path = Write("progress.json", Utf8("/nowhere/at-all/"));
        File.CreateSymbolicLink(PathOf("progress.json.damaged-20000101-000000"), "/nowhere/at-all/");
        Assert.StartsWith("kept it as ", StartFile.MoveAside(path));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_is_left_in_place_with_the_reason()
    {
        // A name with no room left for the copy's stamp: the rename is refused by the file system.
        var path = Write(new string('p', 240), Utf8("damaged"));
        var line = StartFile.MoveAside(path);
        Assert.Matches(@"^left it in place, as it could not be moved \(.*too long.*\)$", line);
        Assert.Equal("damaged", File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }

    public static TheoryData<string, string> BadKeys => new()
    {
        { "{\"\\ud800\": 1}", "it holds an escape that is not valid Unicode, in a key" },
        { "{\"ads\": {\"\\udfff\": 1}}", "it holds an escape that is not valid Unicode, in a key of \"ads\"" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_escape_in_a_key_is_placed_by_the_object_holding_it(string text, string problem) =>
        Assert.Equal(problem, StartFile.ReadJsonObject(Write("keys.json", Utf8(text))).Problem);

    [Fact]
    public void What_cannot_be_opened_at_all_is_named_with_the_reason()
    {
        // A socket is no folder and no missing file, yet opening it fails: with no platform to tell, it is tried.
        var socket = PathOf("settings.json");
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socket));
        Assert.StartsWith("it cannot be read: ", StartFile.ReadJsonObject(socket).Problem);
        Assert.StartsWith("it cannot be read: ", StartFile.ReadJsonObject(PathOf("bad\0name.json")).Problem);
    }

    public static TheoryData<int, string> KeyCounts => new()
    {
        { 0, "" },
        { 5, "\"k0\", \"k1\", \"k2\", \"k3\", \"k4\"" },
        { 6, "\"k0\", \"k1\", \"k2\", \"k3\", \"k4\" and 1 more" },
    };

    [Theory]
    [MemberData(nameof(KeyCounts))]
    public void Five_keys_are_named_in_full_and_a_sixth_is_counted(int count, string line) =>
        Assert.Equal(line, StartFile.Quote(Enumerable.Range(0, count).Select(i => "k" + i).ToList()));

    [Fact]
    public void A_log_line_names_a_few_keys_and_counts_the_rest()
    {
        Assert.Equal("\"a\", \"b\"", StartFile.Quote(["a", "b"]));
        var many = Enumerable.Range(0, 700_000).Select(i => "k" + i).ToList();
        Assert.Equal("\"k0\", \"k1\", \"k2\", \"k3\", \"k4\" and 699,995 more", StartFile.Quote(many));
    }
}
