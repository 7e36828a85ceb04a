using Lanedash.Desktop;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

public sealed class WindowFitTests
{
    private static readonly DesktopRect FullHd = new(0, 0, 1920, 1080);

    [Theory]
    // Room enough: the size asked for.
    [InlineData(1280, 720, 1.0f, 1280, 720)]
    // Too tall once the title bar and a panel have their room: the same shape, smaller.
    [InlineData(1920, 1080, 1.0f, 1749, 984)]
    [InlineData(3840, 2160, 1.0f, 1749, 984)]
    // At 150 % the frame and the panels are larger too.
    [InlineData(1920, 1080, 1.5f, 1664, 936)]
    // A tall window is held by the height.
    [InlineData(1000, 4000, 1.0f, 246, 984)]
    public void A_window_is_fitted_to_the_monitor_keeping_its_shape(int width, int height, float scale, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowFit.Fit(width, height, FullHd, scale));

    [Fact]
    public void A_nonsense_scale_counts_as_100_percent() =>
        Assert.Equal(WindowFit.Fit(3840, 2160, FullHd, 1f), WindowFit.Fit(3840, 2160, FullHd, float.NaN));

    [Fact]
    public void A_window_is_centred_on_its_monitor_and_never_left_of_or_above_it()
    {
        var right = new DesktopRect(1920, 0, 2560, 1440);
        Assert.Equal(new DesktopRect(1920 + 640, 360, 1280, 720), WindowFit.Centred(1280, 720, right));
        Assert.Equal(new DesktopRect(1920, 0, 3000, 1500), WindowFit.Centred(3000, 1500, right));
    }

    public static TheoryData<DesktopRect, int, DesktopRect?> Places => new()
    {
        // Where it was, on the monitor it was on.
        { new DesktopRect(2000, 100, 1280, 720), 1, new DesktopRect(2000, 100, 1280, 720) },
        // The monitors' order changed: another monitor holds it whole.
        { new DesktopRect(2000, 100, 1280, 720), 0, new DesktopRect(2000, 100, 1280, 720) },
        // Across two monitors, or hanging off the right one: nowhere whole.
        { new DesktopRect(1500, 100, 1280, 720), 0, null },
        { new DesktopRect(4000, 100, 1280, 720), 1, null },
        // The monitor it was on is gone, and with it the place.
        { new DesktopRect(4600, 100, 1280, 720), 2, null },
        { new DesktopRect(-50, 0, 1280, 720), 0, null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_kept_only_where_a_monitor_present_holds_it_whole(DesktopRect saved, int monitor, DesktopRect? expected)
    {
        DesktopRect[] monitors = [FullHd, new DesktopRect(1920, 0, 2560, 1440)];
        Assert.Equal(expected, WindowFit.Restore(saved, monitor, monitors));
    }
}
