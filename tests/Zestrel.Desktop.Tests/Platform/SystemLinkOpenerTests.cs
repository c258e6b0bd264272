using Zestrel.Desktop.Platform;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Tests.Platform;

// The opener hands links to xdg-open, which the Linux desktop has.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SystemLinkOpenerTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly MemoryLogSink _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>An opener program that writes each argument it gets on a line of its own.</summary>
    SystemLinkOpener Opener()
    {
        var script = _dir.File("opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{_dir.File("args")}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new SystemLinkOpener(new DebugLog(_log), script);
    }

    /// <summary>The arguments the opener wrote, once it wrote a whole line (a busy machine may take seconds to start it).</summary>
    string[] Arguments()
    {
        var path = _dir.File("args");
        bool Written() => File.Exists(path) && File.ReadAllText(path).EndsWith('\n');
        for (var i = 0; i < 1500 && !Written(); i++) Thread.Sleep(20);
        // A link split into several arguments would write its further lines at once.
        Thread.Sleep(200);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    [Theory]
    [InlineData("https://zestrel.example.com/a b;rm -rf ~$(id)", "https://zestrel.example.com/a%20b;rm%20-rf%20~$(id)")]
    [InlineData("market://details?id=com.example.zestrel", "https://play.google.com/store/apps/details?id=com.example.zestrel")]
    public void A_link_reaches_the_opener_as_one_argument_with_no_shell_between(string url, string passed)
    {
        Opener().Open(url);
        Assert.Equal([passed], Arguments());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--version")]
    [InlineData("javascript:alert(1)")]
    public void Other_links_are_refused_with_a_line_and_start_nothing(string url)
    {
        Opener().Open(url);
        Assert.Contains(url, Assert.Single(_log.Lines));
        Assert.False(File.Exists(_dir.File("args")));
    }

    [Fact]
    public void A_missing_opener_program_is_logged_not_thrown()
    {
        new SystemLinkOpener(new DebugLog(_log), _dir.File("no-such-opener")).Open("https://example.org/");
        Assert.StartsWith("Could not open https://example.org/", Assert.Single(_log.Lines));
    }
}
