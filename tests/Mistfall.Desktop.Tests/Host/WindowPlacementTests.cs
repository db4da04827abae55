namespace Mistfall.Desktop.Tests.Host;

/// <summary>Whether a window left at a place on the desktop can be put back there with the monitors there are now.</summary>
public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 80, true)]          // on the first
    [InlineData(2100, 300, true)]        // on the second
    [InlineData(1800, 10, true)]         // across both: the piece on the first is enough
    [InlineData(-1100, 50, true)]        // mostly off the left edge, 180 px of it still on
    [InlineData(-1180, 50, false)]       // only 100 px of it on a monitor
    [InlineData(500, -30, false)]        // the top edge above every monitor: nothing to take hold of
    [InlineData(500, 1060, false)]       // below the first, beside nothing
    [InlineData(3300, 100, false)]       // right of every monitor (a monitor unplugged since)
    [InlineData(500, 1030, true)]        // low on the first, the top edge still on it
    [InlineData(2200, 1030, false)]      // as low on the second, which is shorter
    public void A_saved_place_counts_only_where_a_monitor_shows_the_window_top(int x, int y, bool on)
    {
        Assert.Equal(on, WindowPlacement.OnSomeMonitor(x, y, 1280, 720, TwoMonitors));
    }
}
