/*
 * Checks, case by case from one table, where a window is placed when it opens, given its
 * remembered rectangle and the monitors present now.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class WindowPlacementTests
{
    static readonly (int, int) Default = (540, 960), Minimum = (90, 160);
    /// <summary>
    /// Right begins at x = 1920, where Main ends, so a window at x = 2000 lies on Right alone.
    /// </summary>
    static readonly DesktopRect Main = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Rectangles are x, y, width, height. Centring halves the space left over: (1920 - 540) / 2 =
    /// 690 and (1080 - 960) / 2 = 60. Pulling back keeps the size and moves the window: 1920 - 800
    /// = 1120 and 1080 - 600 = 480.
    /// </summary>
    public static TheoryData<string, DesktopRect?, DesktopRect[], DesktopRect> Cases => new()
    {
        { "a first start is centred on the main monitor", null, [Main, Right], new(690, 60, 540, 960) },
        { "the remembered place is kept", new DesktopRect(100, 50, 800, 600), [Main], new(100, 50, 800, 600) },
        { "on the second monitor it stays there", new DesktopRect(2000, 100, 800, 600), [Main, Right], new(2000, 100, 800, 600) },
        { "the second monitor went away: centred on the main one", new DesktopRect(2000, 100, 800, 600), [Main], new(560, 240, 800, 600) },
        { "larger than its monitor now: as large as the monitor", new DesktopRect(1920, 0, 2560, 1440), [Main, Right], new(1920, 0, 1280, 1024) },
        { "half off the edge: pulled back on", new DesktopRect(1500, 900, 800, 600), [Main], new(1120, 480, 800, 600) },
        { "smaller than the minimum: the minimum", new DesktopRect(10, 10, 20, 20), [Main], new(10, 10, 90, 160) },
        { "no monitor known: the size alone", null, [], new(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensWhereItWasWhenThatIsStillOnAMonitor(string because, DesktopRect? remembered, DesktopRect[] monitors, DesktopRect expected) =>
        Assert.True(expected == WindowPlacement.Sane(remembered, Default, Minimum, monitors),
            $"{because}: {WindowPlacement.Sane(remembered, Default, Minimum, monitors)}, expected {expected}");
}
