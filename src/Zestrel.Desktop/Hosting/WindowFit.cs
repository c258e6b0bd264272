namespace Zestrel.Desktop.Hosting;

/// <summary>A monitor's part of the desktop, in screen units.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public long Area => (long)Width * Height;
}

/// <summary>Where a window goes and what to log about it: the place, or none when there is no monitor to measure by.</summary>
public readonly record struct WindowFitting(int Width, int Height, (int X, int Y)? Place, string? Problem);

/// <summary>
/// Brings a remembered window within the monitors there are now: a size larger than the largest monitor is cut to
/// it, and a place where the title bar could not be grabbed moves onto it. A player.json from a larger desk, or a
/// hand-edited one, then opens a window that can be used rather than none at all.
/// </summary>
public static class WindowFit
{
    /// <summary>Enough of the title bar to grab the window by: this wide inside a monitor, this tall below its top.</summary>
    const int GrabWidth = 100, GrabHeight = 40;

    public static MonitorArea? Largest(IReadOnlyList<MonitorArea> monitors) =>
        monitors.Where(m => m.Width > 0 && m.Height > 0).OrderByDescending(m => m.Area).Cast<MonitorArea?>().FirstOrDefault();

    /// <summary>
    /// The size to open with and where, for a window of <paramref name="width"/> × <paramref name="height"/> last left at
    /// <paramref name="at"/>. A window never moved opens in the middle of the largest monitor rather than where the window
    /// manager would put it: it may go full screen before the window manager ever places it, and leaving full screen
    /// comes back to this place, title bar and all.
    /// </summary>
    public static WindowFitting Fit(int width, int height, (int X, int Y)? at, IReadOnlyList<MonitorArea> monitors)
    {
        // No monitor to measure against: nothing better to go by than what was asked.
        if (Largest(monitors) is not { } largest) return new(width, height, at, null);
        var (w, h) = (Math.Min(width, largest.Width), Math.Min(height, largest.Height));
        var cut = (w, h) != (width, height);
        var problem = cut ? $"The remembered window size {width} × {height} is larger than any monitor; it opens at {w} × {h}." : null;
        if (at is not { } p) return new(w, h, Centre(largest, w, h), problem);
        if (monitors.Any(m => Grabbable(p.X, p.Y, w, m))) return new(w, h, p, problem);
        return new(w, h, Centre(largest, w, h), problem ?? $"The remembered window place {p.X}, {p.Y} is on no monitor; it opens on the largest.");
    }

    static (int, int) Centre(MonitorArea m, int w, int h) => (m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2);

    static bool Grabbable(long x, long y, long width, MonitorArea m) =>
        x + GrabWidth <= m.X + (long)m.Width && x + width - GrabWidth >= m.X && y >= m.Y && y + GrabHeight <= m.Y + (long)m.Height;
}
