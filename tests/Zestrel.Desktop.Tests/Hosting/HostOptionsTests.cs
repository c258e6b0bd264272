using Zestrel.Game.Frontend;
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = HostOptions.Parse(["--data-dir", "d", "--scene", "MainMenu", "--frames", "300", "--fixed-dt", "0.02", "--seed", "-4",
            "--input", "in.txt", "--log", "l.log", "--screenshot", "s.png", "--screenshot-frame", "10", "--windowed", "--width", "800", "--height", "600",
            "--msaa", "2", "--shadows", "off", "--record", "run.txt", "--render-scale", "60",
            "--lighting", "vertex"]);
        Assert.Equal(("d", "MainMenu", 300, 0.02f, -4, "in.txt", "l.log", "s.png", 10, true, 800, 600, 2, false, "run.txt", (RenderScale)60, true),
            (o.DataDir, o.Scene, o.Frames, o.FixedDt, o.Seed, o.InputFile, o.LogFile, o.Screenshot, o.ScreenshotFrame, o.Windowed, o.Width, o.Height, o.Msaa,
                o.Shadows, o.RecordFile, o.RenderScale, o.VertexLighting));
        Assert.Equal(false, HostOptions.Parse(["--lighting", "pixel"]).VertexLighting);
        Assert.Null(HostOptions.Parse([]).VertexLighting);
        Assert.Equal(RenderScale.Auto, HostOptions.Parse(["--render-scale", "auto"]).RenderScale);
        Assert.True(HostOptions.Parse(["--headless"]).Headless);
        Assert.Equal((null, null), (HostOptions.Parse([]).Width, HostOptions.Parse([]).Height));
    }

    [Theory]
    [InlineData("--frames", "0", "--frames takes a whole number of at least 1, not \"0\"")]
    [InlineData("--frames", "many", "--frames takes a whole number")]
    [InlineData("--frames", "-5", "--frames takes a whole number of at least 1, not \"-5\"")]
    [InlineData("--fixed-dt", "-1", "--fixed-dt")]
    [InlineData("--fixed-dt", "NaN", "--fixed-dt")]
    [InlineData("--bogus", null, "'--bogus'")]
    [InlineData("--scene", null, "'--scene'")]
    [InlineData("--width", "10", "--width")]
    [InlineData("--width", "40000", "--width takes a whole number from 320 to 16384, not \"40000\"")]
    [InlineData("--height", "2147483647", "--height takes a whole number from 240 to 16384")]
    [InlineData("--width", "2147483648", "--width takes a whole number")]
    [InlineData("--seed", "x", "--seed takes a whole number")]
    [InlineData("--msaa", "3", "--msaa takes 0, 2 or 4")]
    [InlineData("--shadows", "yes", "--shadows takes on or off")]
    [InlineData("--render-scale", "20", "--render-scale takes auto or a percentage from 25 to 100, not \"20\"")]
    [InlineData("--render-scale", "150", "--render-scale takes auto or a percentage")]
    [InlineData("--render-scale", "0.5", "--render-scale takes auto or a percentage")]
    [InlineData("--lighting", "flat", "--lighting takes pixel or vertex")]
    public void A_bad_option_is_refused_with_its_name(string name, string? value, string expected)
    {
        string[] args = value is null ? [name] : [name, value];
        var e = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        Assert.Throws<HostOptionsException>(() => HostOptions.Parse(["--headless", "--screenshot", "s.png"]));
        Assert.Throws<HostOptionsException>(() => HostOptions.Parse(["--screenshot-frame", "3"]));
    }

    [Theory]
    [InlineData("--help", "--record <FILE>")]
    [InlineData("-h", "--data-dir <DIR>")]
    [InlineData("--version", "1.")]
    public void Help_and_version_answer_and_stop(string option, string printed)
    {
        var result = new HostCommandLine().Parse([option]);
        Assert.Empty(result.Errors);
        var output = new StringWriter();
        Assert.Equal(0, result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output }));
        Assert.Contains(printed, output.ToString());
    }

    [Fact]
    public void An_explicit_data_directory_holds_the_save_and_the_log()
    {
        var paths = UserPaths.Resolve(HostOptions.Parse(["--data-dir", "/tmp/zestrel-x"]));
        Assert.Equal("/tmp/zestrel-x/progress.json", paths.ProgressFile);
        Assert.Equal("/tmp/zestrel-x/zestrel.log", paths.LogFile);
    }
}
