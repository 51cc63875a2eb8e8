/*
 * Reads the clock in the limit box against the controller's own limit. On a timed level the fill
 * is the seconds left over the level's 90, and on a moves level the fill is disabled and the
 * picture under it stays opaque.
 */
using Game.Tests.Core;
using Platform.UI;

namespace Game.Tests.Counters;

public class DrainingClockTests
{
    static DrainingClock Clock(LevelManager lm) => lm.level.FindChild("Canvas/Hud/LimitBox/MovesTime")!.GetComponent<DrainingClock>()!;

    [Fact]
    public void OnATimedLevelTheClockDrainsWithTheSecondsLeft()
    {
        // level 13 gives 90 seconds
        using var played = new PlayedLevel(13);
        var clock = Clock(played.Lm);
        played.Host.RunFrames(1);
        Assert.True(clock.fill.Enabled);
        const float full = 90f;
        Assert.Equal(played.Lm.Limit / full, clock.fill.fillAmount, 3);
        Assert.Equal(DrainingClock.FaintAlpha, clock.under.color.a, 3);

        // Nine seconds leave about 81 of 90, a fill near 0.9; the range shows the clock moved, as
        // the ratio would also hold for a limit standing still.
        played.Host.RunSeconds(9f);
        Assert.Equal(played.Lm.Limit / full, clock.fill.fillAmount, 3);
        Assert.InRange(clock.fill.fillAmount, 0.85f, 0.95f);
    }

    [Fact]
    public void OnAMovesLevelNoClockShows()
    {
        using var played = new PlayedLevel(2);
        played.Host.RunFrames(1);
        var clock = Clock(played.Lm);
        Assert.False(clock.fill.Enabled);
        Assert.Equal(1f, clock.under.color.a);
    }
}
