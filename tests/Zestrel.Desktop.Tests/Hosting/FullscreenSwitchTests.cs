/*
 * Drives FullscreenSwitch with plain values and no real window. Follow takes whether full screen
 * is wanted, the window's present look and the monitor, and returns the look to apply, or null
 * when nothing has to change. The switch remembers between calls, so their order matters and each
 * test starts with a new one.
 */
using Zestrel.Desktop.Hosting;

namespace Zestrel.Desktop.Tests.Hosting;

public class FullscreenSwitchTests
{
    /// <summary>
    /// The third monitor starts at x = 1920, so full screen has to land on that corner and not at
    /// 0, 0.
    /// </summary>
    public static TheoryData<MonitorArea, WindowLook> Desks => new()
    {
        { new(0, 0, 1280, 720), new(true, 1, 20, 1278, 695) },
        { new(0, 0, 1920, 1080), new(true, 321, 200, 1280, 720) },
        { new(1920, 0, 2560, 1440), new(true, 2000, 100, 900, 500) },
    };

    [Theory]
    [MemberData(nameof(Desks))]
    public void Full_screen_covers_the_whole_monitor_and_leaving_it_gives_the_framed_window_back(MonitorArea monitor, WindowLook window)
    {
        var sw = new FullscreenSwitch();
        var full = sw.Follow(true, window, monitor);
        Assert.Equal(new WindowLook(false, monitor.X, monitor.Y, monitor.Width, monitor.Height), full);
        Assert.True(sw.IsFullscreen);
        // Only the full-screen look goes in here, so the framed window can come from nowhere but
        // the switch's memory of the first call.
        Assert.Equal(window, sw.Follow(false, full!.Value, monitor));
        Assert.False(sw.IsFullscreen);
    }

    [Fact]
    public void Nothing_changes_while_the_window_already_is_as_wanted()
    {
        var sw = new FullscreenSwitch();
        var monitor = new MonitorArea(0, 0, 1920, 1080);
        var window = new WindowLook(true, 100, 80, 1280, 720);
        Assert.Null(sw.Follow(false, window, monitor));
        var full = sw.Follow(true, window, monitor)!.Value;
        Assert.Null(sw.Follow(true, full, monitor));
        Assert.Equal(window, sw.Follow(false, full, monitor));
    }

    [Fact]
    public void Each_stay_in_full_screen_comes_back_to_the_window_it_left()
    {
        var sw = new FullscreenSwitch();
        var monitor = new MonitorArea(0, 0, 1920, 1080);
        var moved = new WindowLook(true, 500, 300, 900, 600);
        sw.Follow(true, new WindowLook(true, 100, 80, 1280, 720), monitor);
        // This ends the first stay. The second begins from the moved window, so a look still
        // remembered from the first would fail the last assertion.
        sw.Follow(false, default, monitor);
        var full = sw.Follow(true, moved, monitor)!.Value;
        Assert.Equal(moved, sw.Follow(false, full, monitor));
    }
}
