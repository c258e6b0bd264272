/*
 * Checks how WindowFit.Fit turns a remembered window size and place, with the monitors at hand,
 * into a size, a place and perhaps a problem text. Each row of Cases feeds the one theory, which
 * compares size and place exactly and the problem by a fragment. Places share one desktop
 * coordinate space, so a monitor is an origin as well as a size.
 */
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests.Hosting;

public class WindowFitTests
{
    static readonly MonitorArea Laptop = new(0, 0, 1920, 1080);
    static readonly MonitorArea Small = new(0, 0, 1280, 1024);
    /// <summary>
    /// Starts at x 1280, where Small ends, so the two make one desktop from x 0 to 3840.
    /// </summary>
    static readonly MonitorArea WideRight = new(1280, 0, 2560, 1440);

    /// <summary>
    /// A centred place is half of what the window leaves free: 1280 × 720 on Laptop gives (1920 -
    /// 1280) / 2 = 320 and (1080 - 720) / 2 = 180. Width and height are cut separately, so 1280 ×
    /// 5000 keeps its width and becomes 1280 × 1080.
    /// </summary>
    public static TheoryData<string, int, int, (int, int)?, MonitorArea[], WindowFitting> Cases => new()
    {
        { "fits where it was", 1280, 720, (100, 50), [Laptop], new(1280, 720, (100, 50), null) },
        { "never moved: the middle of the monitor", 1280, 720, null, [Laptop], new(1280, 720, (320, 180), null) },
        { "exactly the monitor", 1920, 1080, (0, 0), [Laptop], new(1920, 1080, (0, 0), null) },
        { "larger than the monitor", 32768, 32768, (0, 0), [Laptop], new(1920, 1080, (0, 0), "32768 × 32768") },
        { "far larger", 100000, 100000, (0, 0), [Laptop], new(1920, 1080, (0, 0), "100000 × 100000") },
        { "the largest numbers there are", int.MaxValue, int.MaxValue, (int.MaxValue, int.MaxValue), [Laptop], new(1920, 1080, (0, 0), "2147483647 × 2147483647") },
        { "off every monitor", 1280, 720, (5000, 5000), [Laptop], new(1280, 720, (320, 180), "on no monitor") },
        { "above the top, title bar out of reach", 1280, 720, (100, -10), [Laptop], new(1280, 720, (320, 180), "on no monitor") },
        { "far to the left", 1280, 720, (int.MinValue, 0), [Laptop], new(1280, 720, (320, 180), "on no monitor") },
        { "on the second monitor", 2000, 1200, (1400, 10), [Small, WideRight], new(2000, 1200, (1400, 10), null) },
        { "too large for the first, cut to the largest", 3000, 2000, null, [Small, WideRight], new(2560, 1440, (1280, 0), "3000 × 2000") },
        { "taller only", 1280, 5000, (0, 0), [Laptop], new(1280, 1080, (0, 0), "1280 × 5000") },
        { "no monitor to measure", 32768, 32768, (0, 0), [], new(32768, 32768, (0, 0), null) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_is_brought_within_the_largest_monitor_with_a_line(string why, int width, int height, (int, int)? at,
        MonitorArea[] monitors, WindowFitting expected)
    {
        var fit = WindowFit.Fit(width, height, at, monitors);
        // Problem stays out of this comparison because the table holds a fragment of it, not the
        // whole text.
        Assert.True((expected.Width, expected.Height, expected.Place) == (fit.Width, fit.Height, fit.Place), $"{why}: {fit}");
        if (expected.Problem is null) Assert.Null(fit.Problem);
        else Assert.Contains(expected.Problem, fit.Problem);
    }
}
