namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The 3D view's resolution on Auto: kept at its most while frames cost no more than they may, lowered a step while
/// they cost more, and raised again once they have cost comfortably less a while. A step up that misses again is
/// taken back, and the next try waits twice as long, so a machine at its limit settles instead of hunting.
/// Frames are judged by the half second: one slow frame (a scene load) moves nothing.
/// </summary>
/// <param name="mostMs">What a frame may cost on average before the scale is lowered.</param>
/// <param name="easyMs">What frames must keep under for the scale to be raised.</param>
public sealed class DynamicResolution(double mostMs, double easyMs)
{
    public const float Lowest = 0.5f;
    public const float Step = 0.125f;
    /// <summary>One frame of a 60 Hz display.</summary>
    public const double DisplayFrameMs = 1000 / 60.0;
    const double JudgedSeconds = 0.5;
    /// <summary>A frame this long is a hitch (a load, a dragged window), not what frames cost.</summary>
    const double HitchSeconds = 0.25;
    const double FirstWaitSeconds = 2, LongestWaitSeconds = 120;

    /// <summary>
    /// Frames timed by the clock, as a graphics card draws them: a display's frame, give or take a fifth, since frames
    /// shown in step with the display last a whole one.
    /// </summary>
    public static DynamicResolution ByFrameTime() => new(DisplayFrameMs * 1.2, DisplayFrameMs * 1.05);

    /// <summary>
    /// Frames judged by the processor time of all threads, where the processor draws the picture: at most 16 ms a
    /// frame, so the picture leaves the machine the rest of its time whatever the frame rate.
    /// </summary>
    public static DynamicResolution ByProcessorTime() => new(16, 14);

    public double MostMs => mostMs;

    double _seconds, _costMs;
    int _frames;
    double _keptFor, _wait = FirstWaitSeconds;
    bool _justRaised;

    /// <summary>The share of the window's width and height the 3D view is drawn at.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>
    /// Counts one frame: how long it took, and what it cost by the measure frames are held to (the processor time of
    /// all threads where the processor draws, else the frame's own time); <paramref name="most"/> caps the scale.
    /// </summary>
    public float Update(double frameSeconds, double costMs, float most)
    {
        Scale = Math.Min(Scale, most);
        if (frameSeconds >= HitchSeconds)
        {
            (_seconds, _costMs, _frames) = (0, 0, 0);
            return Scale;
        }
        (_seconds, _costMs, _frames) = (_seconds + frameSeconds, _costMs + costMs, _frames + 1);
        if (_seconds < JudgedSeconds) return Scale;
        Judge(_costMs / _frames, _seconds, most);
        (_seconds, _costMs, _frames) = (0, 0, 0);
        return Scale;
    }

    void Judge(double averageMs, double seconds, float most)
    {
        if (averageMs > mostMs)
        {
            _keptFor = 0;
            if (Scale <= Lowest) return;
            Scale = Math.Max(Lowest, Scale - Step);
            _wait = _justRaised ? Math.Min(_wait * 2, LongestWaitSeconds) : FirstWaitSeconds;
            _justRaised = false;
            return;
        }
        _justRaised = false;
        if (averageMs > easyMs)
        {
            _keptFor = 0;
            return;
        }
        _keptFor += seconds;
        if (_keptFor < _wait || Scale >= most) return;
        Scale = Math.Min(most, Scale + Step);
        (_keptFor, _justRaised) = (0, true);
    }
}
