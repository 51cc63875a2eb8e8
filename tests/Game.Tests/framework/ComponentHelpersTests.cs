/*
 * Checks small component helpers inside a headless engine: delayed calls, animation events,
 * spreading sprites in a row, and the millisecond clock. Each engine test creates its host first,
 * since scene objects and time belong to it, and then steps frames by hand to see what happened
 * and when.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Timing;
using QAV.Extensions;
using QAV.Utilities;

namespace Game.Tests.Framework;

public class ComponentHelpersTests
{
    /// <summary>A sprite one unit tall and <paramref name="width"/> units wide (100 pixels a unit).</summary>
    static void AddBox(SceneObject obj, float width) => obj.AddComponent<SpriteRenderer>().sprite = new Sprite("box", width * 100, 100);

    /// <summary>
    /// An empty component, there only to have something to call RunAfterTimeout on.
    /// </summary>
    sealed class Owner : Component { }

    [Fact]
    public void RunAfterTimeoutCallsOnceAfterTheScaledDelay()
    {
        using var host = new HeadlessHost();
        var owner = SceneObject.Create("Owner").AddComponent<Owner>();
        var calls = new List<float>();
        owner.RunAfterTimeout(1f, () => calls.Add(Time.time));
        // With scaled time frozen, two seconds of frames must not use up any of the delay.
        Time.timeScale = 0;
        host.RunSeconds(2f);
        Assert.Empty(calls);
        Time.timeScale = 1;
        host.RunSeconds(1.5f);
        // Time.time stood still during the freeze, so the call is due at 1 s and may come up to
        // one frame later.
        Assert.InRange(Assert.Single(calls), 1f, 1f + HeadlessHost.FrameTime + 1e-4f);

        // A null callback must let its delay run out without throwing.
        owner.RunAfterTimeout(0.1f, null);
        host.RunSeconds(0.2f);
    }

    [Fact]
    public void RunAfterTimeoutNeverCallsOnceItsObjectIsDestroyed()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Owner");
        int calls = 0;
        obj.AddComponent<Owner>().RunAfterTimeout(0.5f, () => calls++);
        // Destroys the owner at 0.2 s of a 0.5 s delay, then runs well past the moment the call
        // was due.
        host.RunSeconds(0.2f);
        Engine.Destroy(obj);
        host.RunSeconds(1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnimationEventerRaisesEachListInOrder()
    {
        using var host = new HeadlessHost();
        var eventer = SceneObject.Create("Clip").AddComponent<AnimationEventer>();
        var log = new List<string>();
        eventer.eventToInvoke1.AddListener(() => log.Add("1a"));
        eventer.eventToInvoke1.AddListener(() => log.Add("1b"));
        eventer.eventToInvoke2.AddListener(() => log.Add("2"));
        eventer.InvokeUnityEventOne();
        eventer.InvokeUnityEventTwo();
        Assert.Equal(new[] { "1a", "1b", "2" }, log);
    }

    [Fact]
    public void SpreadEvenlyPlacesEachSpriteAfterTheSumOfTheWidthsUpToIt()
    {
        using var host = new HeadlessHost();
        var row = SceneObject.Create("Row");
        row.Transform.LocalPosition = new Vector3(10, 5, 0);
        AddBox(row, 1);
        var a = SceneObject.Create("A", row);
        AddBox(a, 2);
        var b = SceneObject.Create("B", row);
        b.Transform.LocalPosition = new Vector3(0, 3, 0);
        AddBox(b, 3);
        var lines = new List<string>();
        void Record(LogLevel level, string line) => lines.Add(line);
        // The log event is static, so the handler is taken off in the finally block, or it would
        // go on recording for later tests.
        Log.Logged += Record;
        try { row.AddComponent<SpreadEvenly>().SpreadEvenlyFunction(); }
        finally { Log.Logged -= Record; }

        // Widths 1, 2 and 3 add up from the row's own x of 10: 10 + 1 = 11, then 13, then 16. The
        // row itself moves too, and B's height of 3 is replaced by the row's 5.
        Assert.Equal(new Vector3(11, 5, 0), row.Transform.Position);
        Assert.Equal(new Vector3(13, 5, 0), a.Transform.Position);
        Assert.Equal(new Vector3(16, 5, 0), b.Transform.Position);
        Assert.Equal(new[] { "Boop" }, lines);
    }

    [Fact]
    public void MillisCountsFromTheUnixEpoch()
    {
        // Reading the system clock on both sides gives bounds that hold however long the call
        // takes.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long millis = CurrentTime.Millis();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(millis, before, after);
        Assert.Equal(DateTimeKind.Utc, CurrentTime.Jan1st1970.Kind);
    }
}
