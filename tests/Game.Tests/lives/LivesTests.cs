using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Lives;

public class LivesTests
{
    const float Frame = HeadlessHost.FrameTime;

    // Cap 5 and a refill time of 960 s (the defaults). The clock catches up on the first frame that finds
    // lives missing, and then counts that frame too.
    [Theory]
    [InlineData(2, 0f, 2000, 4, 960f, true)]   // 2000 s pays for 2 lives; a fresh interval starts
    [InlineData(2, 0f, 3000, 5, 0f, false)]    // more than the whole deficit: all back, the clock stops
    [InlineData(2, 0f, 500, 2, 460f, true)]
    [InlineData(2, 300f, 200, 2, 100f, true)]  // a clock that was counting goes on from where it was
    [InlineData(4, 5f, 4, 5, 960f, true)]      // the last second pays the last life; the clock restarts
    [InlineData(2, 300f, -600, 2, 300f, true)] // a clock set back gives no extra time
    public void TimeAwayIsCaughtUp(int lives, float timer, int awaySeconds, int expectedLives, float expectedTimer, bool counting)
    {
        using var s = new LivesScene();
        s.SetLives(lives);
        InitScript.RestLifeTimer = timer;
        InitScript.DateOfExit = ProgressKeys.DateText(DateTime.Now.AddSeconds(-awaySeconds));

        s.Host.RunFrames(1);

        Assert.Equal(expectedLives, InitScript.Lifes);
        Assert.Equal(counting, s.Clock.startTimer);
        Assert.Equal(expectedTimer - (counting ? Frame : 0f), InitScript.RestLifeTimer, 0.05f);
        if (expectedLives != lives) Assert.Equal(expectedLives, s.ReadFile().GetInt(ProgressKeys.Lifes.Name));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("12/23/2026 11:27:02")]  // a locale's own format is no round-trip date
    public void AnExitTimeThatIsNoDateCountsFromNowWithAWarning(string stored)
    {
        using var s = new LivesScene((ProgressKeys.DateOfExit.Name, stored), (ProgressKeys.Lauched.Name, 1));
        Assert.Equal(stored, InitScript.DateOfExit);
        s.SetLives(2);

        s.Host.RunFrames(1);

        Assert.Contains(s.Warnings, w => w.Contains($"\"{stored}\"") && w.Contains("is not a date"));
        Assert.Equal(2, InitScript.Lifes);
        Assert.Equal(960f - Frame, InitScript.RestLifeTimer, 0.05f);
        Assert.True(ProgressKeys.TryParseDate(InitScript.DateOfExit, out var exit));
        Assert.InRange((DateTimeOffset.Now - exit).TotalSeconds, 0, 5);
    }

    [Fact]
    public void ExitTimesRoundTripToTheTickWhateverTheCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            var now = DateTime.Now;
            Assert.True(ProgressKeys.TryParseDate(ProgressKeys.DateText(now), out var back));
            Assert.Equal(now.Ticks, back.LocalDateTime.Ticks);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void ALifeLostInALevelComesBackOnTheMap()
    {
        using var s = new LivesScene();
        s.Init.SpendLife(1);
        Assert.Equal(UnlimitedLives.Lives - 1, InitScript.Lifes);

        s.Host.RunFrames(1);
        // still on the map: the clock found the life missing at once
        Assert.True(s.Clock.startTimer);

        LevelManager.THIS.gameStatus = GameState.PrepareGame;
        s.Host.RunFrames(30);
        LevelManager.THIS.gameStatus = GameState.Map;
        // coming back, the clock first catches up the time spent in the level
        Assert.False(s.Clock.startTimer);
        s.Host.RunFrames(1);
        Assert.True(s.Clock.startTimer);
        Assert.InRange(InitScript.RestLifeTimer, 950f, 960f);

        InitScript.RestLifeTimer = 1.5f;
        s.Host.RunSeconds(0.6f);

        Assert.Equal(UnlimitedLives.Lives, InitScript.Lifes);
        Assert.Equal(UnlimitedLives.Lives, s.ReadFile().GetInt(ProgressKeys.Lifes.Name));
    }

    [Fact]
    public void PausingAndResumingCatchesUpTheTimeAway()
    {
        using var s = new LivesScene();
        s.SetLives(2);
        InitScript.RestLifeTimer = 300f;
        s.Host.RunFrames(1);

        s.Host.SetApplicationPaused(true);
        s.Host.RunFrames(1);
        // as if the game had been away for 100 s since the pause
        InitScript.DateOfExit = ProgressKeys.DateText(DateTime.Now.AddSeconds(-100));
        s.Host.SetApplicationPaused(false);
        s.Host.RunFrames(1);

        Assert.Equal(200f, InitScript.RestLifeTimer, 0.2f);
    }

    public enum LivesOp { Restore, Add2, Get, Spend1, Spend3 }

    [Theory]
    [InlineData(LivesOp.Restore, 1, 5)]
    [InlineData(LivesOp.Add2, 2, 4)]
    [InlineData(LivesOp.Add2, 4, 5)]   // never above the cap (a win at the cap stays at the cap)
    [InlineData(LivesOp.Get, 7, 5)]    // a count above the cap is repaired
    [InlineData(LivesOp.Spend1, 3, 2)]
    [InlineData(LivesOp.Spend1, 0, 0)] // nothing to spend
    [InlineData(LivesOp.Spend3, 1, 0)] // never below none
    public void TheLivesOperationsKeepToTheCapAndStoreAtOnce(LivesOp op, int before, int after)
    {
        using var s = new LivesScene();
        s.SetLives(before);
        switch (op)
        {
            case LivesOp.Restore: s.Init.RestoreLifes(); break;
            case LivesOp.Add2: s.Init.AddLife(2); break;
            case LivesOp.Get: Assert.Equal(after, s.Init.GetLife()); break;
            case LivesOp.Spend1: s.Init.SpendLife(1); break;
            case LivesOp.Spend3: s.Init.SpendLife(3); break;
        }

        Assert.Equal(after, InitScript.Lifes);
        Assert.Equal(after, InitScript.lifes);
        if (before != after) Assert.Equal(after, s.ReadFile().GetInt(ProgressKeys.Lifes.Name));
    }

    [Theory]
    [InlineData(0f, 2, 125.5f, "02:05")]
    [InlineData(1f, 2, 125.5f, "00:02:05")]
    [InlineData(0f, 2, 960.5f, "16:00")]
    [InlineData(1f, 2, 3725.5f, "01:02:05")]
    [InlineData(0f, 5, 125.5f, LIFESAddCounter.FullText)]
    public void TheLivesDisplayShowsTheTimeToTheNextLife(float hoursPart, int lives, float timer, string expected)
    {
        using var s = new LivesScene();
        var display = s.Obj("CanvasGlobal/" + ProgressSceneParts.LivesDisplayName);
        display.SetActive(true);
        s.Init.TotalTimeForRestLifeHours = hoursPart;
        s.SetLives(lives);
        InitScript.RestLifeTimer = timer;

        s.Host.RunFrames(1);

        var text = display.FindChild("Timer")!.GetComponent<Text>()!;
        Assert.Equal(expected, text.text);
        Assert.Equal(lives < 5, text.Enabled);
        Assert.Equal(lives.ToString(CultureInfo.InvariantCulture), display.FindChild("Heart/Lifes")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheLifeShopOpenedAtStartUpIsClosedAMomentLater()
    {
        using var s = new LivesScene();
        var shop = s.Obj("CanvasGlobal/LiveShop");
        shop.SetActive(true);

        s.Host.RunFrames(1);

        Assert.False(shop.ActiveSelf);
    }

    [Fact]
    public void TheLifeShopShowsItsPriceWhenItOpens()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("LiveShop");
        var price = new SceneObject("Price");
        price.SetParent(panel.Child("Image").Child("BuyLife"), false);
        var label = price.AddComponent<Text>();
        panel.SetActive(false);
        var shop = panel.AddComponent<LifeShop>();
        host.Engine.Scenes.ActiveScene.AddRoot(panel);

        panel.SetActive(true);
        Assert.Equal("12", label.text);
        panel.SetActive(false);
        shop.CostIfRefill = 30;
        panel.SetActive(true);
        Assert.Equal("30", label.text);
    }
}

static class SceneObjectBuilding
{
    /// <summary>The child of that name, made when missing.</summary>
    public static SceneObject Child(this SceneObject parent, string name)
    {
        if (parent.FindChild(name) is { } child) return child;
        child = new SceneObject(name);
        child.SetParent(parent, false);
        return child;
    }
}
