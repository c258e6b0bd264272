using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>What the command line asked of the desktop host (read by <see cref="HostCommandLine"/>).</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? FixedDt { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public string? InputFile { get; init; }
    /// <summary>Where to write the run's input as a script that replays it.</summary>
    public string? RecordFile { get; init; }
    /// <summary>Where to write the game's mixed sound as a WAV file.</summary>
    public string? AudioOut { get; init; }
    public string? LogFile { get; init; }
    public string? Screenshot { get; init; }
    public int? ScreenshotFrame { get; init; }
    public bool Windowed { get; init; }
    /// <summary>The window's size when given; otherwise the window opens as it was left (or at the default size).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Anti-aliasing samples asked for on the command line, over the player's setting.</summary>
    public int? Msaa { get; init; }
    /// <summary>Sun shadows asked for on the command line, over the player's setting.</summary>
    public bool? Shadows { get; init; }
    /// <summary>The 3D view's resolution asked for on the command line (a percentage of the window's, or Auto), over the player's setting.</summary>
    public RenderScale? RenderScale { get; init; }
    /// <summary>Light per vertex (true) or per pixel (false) asked for on the command line, over the renderer's choice.</summary>
    public bool? VertexLighting { get; init; }
    /// <summary>Where to write the game's icon instead of playing.</summary>
    public string? IconFile { get; init; }

    /// <summary>Reads the arguments; a wrong one throws with a message naming it (help and version are the host's to answer).</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var line = new HostCommandLine();
        var result = line.Parse(args);
        if (result.Errors.Count > 0) throw new HostOptionsException(string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)));
        return line.Read(result);
    }
}

public sealed class HostOptionsException(string message) : Exception(message);
