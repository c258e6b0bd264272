using Zestrel.Desktop.Storage;
using Zestrel.Engine.Hosting;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// The host's frame loop, one for the window and the headless run: the surface's chores, the game's frame,
/// the save written if it changed. What the two runs do differently is their <see cref="IHostSurface"/>. A
/// benchmark drives it one frame at a time with <see cref="RunFrame"/>.
/// </summary>
public sealed class HostLoop(GameDriver driver, IHostSurface surface, HostOptions options, JsonFileProgressStore? store = null)
{
    /// <summary>After a minimised or dragged window the frame time jumps; the clamp keeps the game from leaping.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>One turn of the loop; false once the run is over (the window closed, the frames asked for ran, the game quit).</summary>
    public bool RunFrame()
    {
        if (!surface.IsOpen || options.Frames is { } frames && driver.Frame >= frames) return false;
        if (!surface.BeginFrame(driver.Frame)) return true;
        var seconds = options.FixedDt ?? Math.Clamp(surface.RealFrameSeconds, 0f, MaxFrameSeconds);
        if (!driver.RunFrame(seconds, surface.Render)) return false;
        surface.EndFrame();
        store?.FlushIfDirty();
        return true;
    }

    public void Run()
    {
        while (RunFrame()) { }
    }
}

/// <summary>What a run of the game does around each of its frames: where the window and the headless run differ.</summary>
public interface IHostSurface
{
    /// <summary>False once the player has closed the window.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// Before the game's frame <paramref name="frame"/>: reads the window and applies the player's settings.
    /// False when the game holds this turn (the window is in the background); the surface has kept the window
    /// answering, and no frame of the game runs.
    /// </summary>
    bool BeginFrame(int frame);

    /// <summary>The real time since the last turn, which the frame plays unless the run fixes it.</summary>
    float RealFrameSeconds { get; }

    /// <summary>Draws the frame, or null with nothing to draw on. The same delegate every frame, so a frame makes no garbage.</summary>
    Action? Render { get; }

    /// <summary>After the game's frame: its sounds to the device.</summary>
    void EndFrame();
}
