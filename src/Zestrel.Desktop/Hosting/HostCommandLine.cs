using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Zestrel.Desktop.Rendering;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// The host's command line: its options with their help, checks that name the option at fault, and the
/// standard --help and --version.
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>Wider or taller than any monitor made; the window is also held to the largest monitor there is.</summary>
    public const int MaxWindowSide = 16384;

    readonly Option<string> _dataDir = new("--data-dir") { HelpName = "DIR", Description = "Where progress.json, player.json and the log live" };
    readonly Option<string> _scene = new("--scene") { HelpName = "NAME", Description = "The scene to start in" };
    readonly Option<bool> _headless = new("--headless") { Description = "No window and no sound" };
    readonly Option<int?> _frames = AtLeast(new Option<int?>("--frames") { HelpName = "N", Description = "Quit after N frames" }, 1);
    readonly Option<float?> _fixedDt = new("--fixed-dt")
    {
        HelpName = "S", Description = "Every frame lasts S seconds of game time",
        CustomParser = r => float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 1
            ? s : Refuse<float?>(r, "seconds above 0 and at most 1"),
    };
    readonly Option<int?> _seed = AtLeast(new Option<int?>("--seed") { HelpName = "N", Description = "Seed of the random generator" }, int.MinValue);
    readonly Option<string> _input = new("--input") { HelpName = "FILE", Description = "Play scripted input from FILE" };
    readonly Option<string> _record = new("--record") { HelpName = "FILE", Description = "Write the run's input to FILE, as a script that replays it" };
    readonly Option<string> _audioOut = new("--audio-out") { HelpName = "FILE", Description = "Write the game's mixed sound to FILE (WAV), at the run's own pace" };
    readonly Option<string> _log = new("--log") { HelpName = "FILE", Description = "Write the log to FILE" };
    readonly Option<string> _screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a PNG of the window at --screenshot-frame" };
    readonly Option<int?> _screenshotFrame = AtLeast(new Option<int?>("--screenshot-frame") { HelpName = "N", Description = "The frame of --screenshot (default: the last)" }, 0);
    readonly Option<bool> _windowed = new("--windowed") { Description = "A window rather than full screen" };
    readonly Option<int?> _width = AtLeast(new Option<int?>("--width") { HelpName = "W", Description = "Window width (default: as it was left, else 1280)" }, 320, MaxWindowSide);
    readonly Option<int?> _height = AtLeast(new Option<int?>("--height") { HelpName = "H", Description = "Window height (default: as it was left, else 720)" }, 240, MaxWindowSide);
    readonly Option<int?> _msaa = new("--msaa")
    {
        HelpName = "N", Description = "Anti-aliasing samples: 0 (off), 2 or 4",
        CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is 0 or 2 or 4
            ? n : Refuse<int?>(r, "0, 2 or 4"),
    };
    // A word rather than a yes-or-no option, which the parser would take as a bare switch.
    readonly Option<string?> _shadows = new("--shadows")
    {
        HelpName = "on|off", Description = "The sun's shadows",
        CustomParser = r => r.Tokens[0].Value is "on" or "off" ? r.Tokens[0].Value : Refuse<string?>(r, "on or off"),
    };
    readonly Option<RenderScale?> _renderScale = new("--render-scale")
    {
        HelpName = "auto|PERCENT", Description = $"The 3D view's resolution: auto, or {RenderQuality.MinScalePercent} to 100 percent of the window's",
        CustomParser = r => r.Tokens[0].Value == "auto" ? RenderScale.Auto
            : int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= RenderQuality.MinScalePercent and <= 100
                ? (RenderScale)n : Refuse<RenderScale?>(r, $"auto or a percentage from {RenderQuality.MinScalePercent} to 100"),
    };
    readonly Option<string?> _lighting = new("--lighting")
    {
        HelpName = "pixel|vertex", Description = "Light surfaces no point light reaches per pixel, or per vertex (cheaper where the processor draws)",
        CustomParser = r => r.Tokens[0].Value is "pixel" or "vertex" ? r.Tokens[0].Value : Refuse<string?>(r, "pixel or vertex"),
    };
    readonly Option<string> _writeIcon = new("--write-icon") { HelpName = "FILE", Description = "Write the game's icon to FILE as a PNG and stop" };
    readonly RootCommand _root = new("Zestrel: shoot the fruit, spare the farmer.");

    public HostCommandLine()
    {
        foreach (var option in (Option[])[_dataDir, _scene, _headless, _frames, _fixedDt, _seed, _input, _record, _audioOut, _log, _screenshot, _screenshotFrame,
                     _windowed, _width, _height, _msaa, _shadows, _renderScale, _lighting, _writeIcon])
            _root.Options.Add(option);
        _root.Validators.Add(r =>
        {
            var screenshot = r.GetResult(_screenshot) is not null;
            if (screenshot && r.GetValue(_headless)) r.AddError("--screenshot needs a window; drop --headless.");
            if (r.GetResult(_screenshotFrame) is not null && !screenshot) r.AddError("--screenshot-frame goes with --screenshot.");
        });
    }

    /// <summary>Parses the arguments; the result's errors name what is wrong, and its action, if any, is --help or --version.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => _root.Parse(args);

    /// <summary>The options of a parse without errors.</summary>
    public HostOptions Read(ParseResult r)
    {
        var options = new HostOptions
        {
            DataDir = r.GetValue(_dataDir),
            Scene = r.GetValue(_scene),
            Headless = r.GetValue(_headless),
            Frames = r.GetValue(_frames),
            FixedDt = r.GetValue(_fixedDt),
            InputFile = r.GetValue(_input),
            RecordFile = r.GetValue(_record),
            AudioOut = r.GetValue(_audioOut),
            LogFile = r.GetValue(_log),
            Screenshot = r.GetValue(_screenshot),
            ScreenshotFrame = r.GetValue(_screenshotFrame),
            Windowed = r.GetValue(_windowed),
            Width = r.GetValue(_width),
            Height = r.GetValue(_height),
            Msaa = r.GetValue(_msaa),
            Shadows = r.GetValue(_shadows) is { } shadows ? shadows == "on" : null,
            RenderScale = r.GetValue(_renderScale),
            VertexLighting = r.GetValue(_lighting) is { } lighting ? lighting == "vertex" : null,
            IconFile = r.GetValue(_writeIcon),
        };
        return r.GetValue(_seed) is { } seed ? options with { Seed = seed } : options;
    }

    static Option<int?> AtLeast(Option<int?> option, int min, int max = int.MaxValue)
    {
        var takes = min == int.MinValue ? "a whole number" : max == int.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}";
        option.CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n : Refuse<int?>(r, takes);
        return option;
    }

    /// <summary>Records the error, naming the option, what it takes and what it was given.</summary>
    static T? Refuse<T>(ArgumentResult r, string takes)
    {
        var option = (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;
        r.AddError($"{option} takes {takes}, not \"{r.Tokens[0].Value}\".");
        return default;
    }
}
