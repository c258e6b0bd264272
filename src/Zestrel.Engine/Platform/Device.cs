namespace Zestrel.Engine.Platform;

/// <summary>What the game may ask of the machine it runs on.</summary>
public sealed class Device
{
    public const int NeverSleep = -1;

    /// <summary>Seconds of inactivity before the screen dims; <see cref="NeverSleep"/> keeps it on.</summary>
    public int SleepTimeout { get; set; } = 0;
    public const string Unknown = "unknown";

    /// <summary>The processor's make and model, as the machine names it.</summary>
    public string ProcessorType { get; set; } = Unknown;
    public int ProcessorCount { get; set; } = Environment.ProcessorCount;
    /// <summary>The processor's top clock in MHz; 0 when the machine does not say.</summary>
    public int ProcessorFrequencyMHz { get; set; }
    /// <summary>The graphics device as its driver names it; "none" without a window.</summary>
    public string GraphicsDeviceName { get; set; } = "none";
    /// <summary>Memory of the graphics device in MB; 0 when the driver does not say (or there is no window).</summary>
    public int GraphicsMemoryMegabytes { get; set; }
    /// <summary>Pixels per density-independent unit of the window.</summary>
    public float Scale { get; set; } = 1f;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>The part of the screen in pixels clear of notches and rounded corners; empty when unknown.</summary>
    public UI.Rect SafeArea { get; set; }

    /// <summary>Set once the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}

/// <summary>Opens an outbound link; the host decides which schemes it lets through.</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Remembers the links instead of opening them (tests, headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    readonly List<string> _opened = [];
    public IReadOnlyList<string> Opened => _opened;
    public void Open(string url) => _opened.Add(url);
}
