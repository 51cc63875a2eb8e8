/*
 * Runs the idle driver on a creature in a headless host and checks what plays on track 0 and when.
 * Most tests make a creature, attach the driver, call it and then let Watch step the host frame by
 * frame and list each change of track entry. The times compared are unscaled, and the windows
 * allow a few frames because a change is only noticed at a frame's end.
 */
using Platform.Hosting;
using Platform.Logging;
using Platform.Timing;
using QAV.SpineUtils;

namespace Game.Tests.Characters;

/// <summary>The idle driver on a real creature: fidgets on real time, locking, requested animations.</summary>
public class SpineIdleControllerTests
{
    /// <summary>Each animation that track 0 starts, with the real time it started at.</summary>
    static List<(string name, float time)> Watch(HeadlessHost host, Platform.Skeletal.SkeletonAnimation anim, float seconds)
    {
        var seen = new List<(string, float)>();
        // The entry already playing is the starting point and is not listed, so a fidget begun
        // before the call shows up only through the Idle that follows it.
        var last = anim.AnimationState!.Current;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            host.RunFrames(1);
            var now = anim.AnimationState.Current;
            // Entries are compared, not names, so an animation started again under the same name
            // would be listed too. The track must not run empty here, as the name is read from the
            // new entry.
            if (now != last) seen.Add((now!.Animation.Name, Time.unscaledTime));
            last = now;
        }
        return seen;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AFidgetComesAfterFiveSecondsOfRealTimeAndAnotherFiveSecondsAfterItEnds(float timeScale)
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make();
        anim.WithIdleDriver("Fidget-Blink");
        // At 0 scaled time stands still, so the second case passes only if both the five-second
        // wait and the skeleton run on unscaled time.
        Time.timeScale = timeScale;
        float start = Time.unscaledTime;
        var seen = Watch(host, anim, 12f);

        // blink (1.2 s) at 5 s, idle again at 6.2 s, the next blink 5 s later
        Assert.Equal(["Fidget-Blink", "Idle", "Fidget-Blink"], seen.Select(s => s.name));
        Assert.InRange(seen[0].time - start, 4.999f, 5.05f);
        Assert.InRange(seen[1].time - seen[0].time, 1.199f, 1.25f);
        Assert.InRange(seen[2].time - seen[1].time, 4.999f, 5.05f);
    }

    [Fact]
    public void LockedToIdleWithNoUnlockItPlaysNothingMore()
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make();
        var idle = anim.WithIdleDriver();
        host.RunSeconds(2f);
        idle.LockToIdle();
        // The lock comes at 2 s, before the first fidget is due at 5 s, and 20 s would hold
        // several waits. An empty list also shows that Idle itself was not started again.
        var seen = Watch(host, anim, 20f);
        Assert.Empty(seen);
        Assert.Equal("Idle", anim.AnimationName);
    }

    [Fact]
    public void ARequestedAnimationOnlyPlaysFromIdleButOneThatContinuesInterruptsAFidget()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        void Record(LogLevel _, string line) => lines.Add(line);
        Log.Logged += Record;
        try
        {
            var anim = Creatures.Make();
            var idle = anim.WithIdleDriver("Fidget-Look");
            // The fidget starts at 5 s, so at 5.2 s it is still playing and the first request
            // meets a creature that is not idle.
            host.RunSeconds(5.2f);
            Assert.Equal("Fidget-Look", anim.AnimationName);
            idle.PlayAnimation("Tap-Jump");
            Assert.Equal("Fidget-Look", anim.AnimationName);
            idle.PlayAnimationAndContinue("Tap-Giggle");
            Assert.Equal("Tap-Giggle", anim.AnimationName);
            host.RunSeconds(1.1f);
            Assert.Equal("Idle", anim.AnimationName);
        }
        finally { Log.Logged -= Record; }
        Assert.Contains("Playing animation : Tap-Giggle", lines);
    }

    [Fact]
    public void AfterARandomFidgetLaterFidgetsWaitOneIdleLoop()
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make();
        var idle = anim.WithIdleDriver("Fidget-Blink");
        idle.PlayRandomAnimation();
        var seen = Watch(host, anim, 7f);
        // The wait is read from the skeleton data instead of being written as a number, so the
        // test holds when the Idle clip changes length.
        float idleLoop = anim.SkeletonData!.FindAnimation("Idle")!.Duration;
        Assert.Equal(idleLoop, idle.animationDelay);
        Assert.Equal(["Idle", "Fidget-Blink", "Idle", "Fidget-Blink"], seen.Select(s => s.name).Take(4));
        Assert.InRange(seen[1].time - seen[0].time, idleLoop, idleLoop + 0.05f);
    }

    [Fact]
    public void FidgetsNeverPileUpHoweverOftenTheTimerIsStarted()
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make();
        var idle = anim.WithIdleDriver("Fidget-Blink");
        for (int i = 0; i < 5; i++)
        {
            // The starts fall at 0, 0.5, 1, 1.5 and 2 s, and the watch begins at 2.5 s. The last
            // start is due at 7 s, 4.5 s into the watch; a timer left from the first would fire at
            // 5 s.
            idle.UnlockFromIdle();
            host.RunSeconds(0.5f);
        }
        // one pending timer: the first fidget 5 s after the last start, never one per start
        var seen = Watch(host, anim, 6f);
        Assert.Equal(["Fidget-Blink", "Idle"], seen.Select(s => s.name));
    }

    [Fact]
    public void WithRandomFlipsAboutThreeFidgetsInTenTurnTheCreature()
    {
        using var host = new HeadlessHost(seed: 7);
        var anim = Creatures.Make();
        var idle = anim.WithIdleDriver("Fidget-Blink");
        idle.randomFlipIdles = true;
        int fidgets = 0, flips = 0;
        bool flipped = false;
        string? last = anim.AnimationName;
        // One round is 5 s of idle and 1.2 s of blink, so 100 rounds of 6.2 s at 60 frames a
        // second give about 100 fidgets.
        for (int frame = 0; frame < 60 * 6.2f * 100; frame++)
        {
            host.RunFrames(1);
            if (anim.AnimationName == last) continue;
            last = anim.AnimationName;
            if (last != "Fidget-Blink") continue;
            fidgets++;
            // A flip is a change against the side seen at the previous fidget, not a flipped
            // state, so a creature that stays turned is counted once.
            if (anim.Skeleton!.FlipX != flipped) flips++;
            flipped = anim.Skeleton.FlipX;
        }
        Assert.InRange(fidgets, 95, 101);
        Assert.InRange(flips / (float)fidgets, 0.18f, 0.42f);
    }
}
