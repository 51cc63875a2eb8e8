/*
 * Pins down the order of work inside one engine frame and how fixed steps relate to frame time.
 * Components, coroutines, a frame system and the draw callback write to one shared list, which is
 * then compared with the expected sequence. HeadlessHost advances time by 1/60 s a frame, while
 * fixed steps come every 0.02 s, so how many fall in a frame depends on the time left over from
 * earlier ones.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;
using Platform.Timing;

namespace Platform.Tests.Core;

public class FrameOrderTests
{
    sealed class Steps : Component
    {
        public List<string> log = new();
        protected override void FixedUpdate() => log.Add("FixedUpdate");
        protected override void Update() => log.Add("Update");
        protected override void LateUpdate() => log.Add("LateUpdate");
    }

    sealed class TweenStandIn(List<string> log) : IFrameSystem
    {
        public void Tick() => log.Add("tweens");
    }

    /// <summary>
    /// Yields before it logs, so starting it writes nothing; each later entry marks the moment its
    /// wait was resumed. A null wait resumes once a frame.
    /// </summary>
    static IEnumerator Waiter(List<string> log, object wait, string name)
    {
        while (true)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void OneFrameRunsItsStepsInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("steps");
        var steps = obj.AddComponent<Steps>();
        var log = steps.log;
        host.Engine.AddFrameSystem(new TweenStandIn(log));
        host.OnDraw = _ => log.Add("draw");
        steps.StartCoroutine(Waiter(log, WaitForFixedUpdate.Instance, "fixed routine"));
        steps.StartCoroutine(Waiter(log, null!, "frame routine"));
        steps.StartCoroutine(Waiter(log, WaitForEndOfFrame.Instance, "end-of-frame routine"));
        host.RunFrames(2); // the first frame has no fixed step (1/60 < 0.02)
        log.Clear();
        // Destroyed before the measured frame on purpose: the object must still take part in all
        // of it and be gone only afterwards.
        Engine.Destroy(obj);
        host.RunFrames(1);   // 3/60 s accumulated: the second fixed step falls in this frame
        Assert.Equal(new[]
        {
            "FixedUpdate", "fixed routine", "Update", "frame routine", "tweens", "LateUpdate", "draw", "end-of-frame routine",
        }, log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void FixedStepsKeepPaceWithScaledTimeAndStopAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        var steps = SceneObject.Create("s").AddComponent<Steps>();
        host.RunSeconds(1f);
        // 1 s / 0.02 s is 50 steps; 49 is allowed because the last may be missed through float
        // rounding.
        Assert.InRange(steps.log.Count(s => s == "FixedUpdate"), 49, 50);
        steps.log.Clear();
        Time.timeScale = 0;
        host.RunSeconds(1f);
        Assert.DoesNotContain("FixedUpdate", steps.log);
        // Update goes on at 60 frames a second, as only the scaled time stands still.
        Assert.Equal(60, steps.log.Count(s => s == "Update"));
    }

    [Fact]
    public void DeltaTimeIsClampedSoAStallDoesNotBurst()
    {
        using var host = new HeadlessHost();
        var steps = SceneObject.Create("s").AddComponent<Steps>();
        host.RunFrames(1);
        steps.log.Clear();
        // The time left from the first frame counts too: 1/60 s + 1/3 s is 0.35 s, enough for 17
        // steps of 0.02 s.
        host.Engine.RunFrame(5f);
        Assert.Equal(Time.MaxDelta, Time.deltaTime, 5);
        Assert.InRange(steps.log.Count(s => s == "FixedUpdate"), 16, 17); // 1/3 s of steps, not 5 s
    }
}
