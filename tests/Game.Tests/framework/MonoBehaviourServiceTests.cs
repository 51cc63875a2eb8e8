/*
 * Checks the service that turns engine callbacks into plain events for code that is not a
 * component. A single hidden component in the persistent scene feeds it, and each engine has its
 * own service, so every test creates its host before asking for the instance. The tests subscribe,
 * step frames and compare the log, which fixes the order of events as well as their number.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;
using QAV.Utilities;
using Timer = QAV.Utilities.Timer;

namespace Game.Tests.Framework;

public class MonoBehaviourServiceTests
{
    [Fact]
    public void TheServiceIsFedByOneHiddenPersistentComponent()
    {
        using var host = new HeadlessHost();
        var service = MonoBehaviourService.Instance;
        Assert.Same(service, MonoBehaviourService.Instance);

        var feeder = MonoBehaviourServiceBehaviour.instance!;
        Assert.False(feeder.IsDestroyed);
        Assert.True(feeder.SceneObject.Hidden);
        Assert.Same(host.Engine.Scenes.PersistentScene, feeder.SceneObject.Scene);

        // Adding a second feeder must throw and leave the first one in place, as two would raise
        // each event twice.
        var e = Assert.Throws<InvalidOperationException>(() => SceneObject.Create("Second").AddComponent<MonoBehaviourServiceBehaviour>());
        Assert.Equal("There must only one service at a time", e.Message);
        Assert.Same(feeder, MonoBehaviourServiceBehaviour.instance);
    }

    [Fact]
    public void EngineCallbacksArriveAsEvents()
    {
        using var host = new HeadlessHost();
        // An empty scene, enough to make a level load happen later in the test.
        host.Engine.Scenes.Register("Next", _ => { });
        var service = MonoBehaviourService.Instance;
        var log = new List<string>();
        service.OnUpdate += () => log.Add("update");
        service.OnLateUpdate += () => log.Add("late");
        service.OnFixedUpdate += () => log.Add("fixed");
        service.ApplicationPause += p => log.Add($"pause {p}");
        service.ApplicationFocus += f => log.Add($"focus {f}");
        service.OnLevelLoaded += () => log.Add("loaded");
        host.RunFrames(1); // the feeding component starts in its first frame

        log.Clear();
        host.RunFrames(1); // 2/60 s have now passed: the first fixed step of 0.02 s
        Assert.Equal(new[] { "fixed", "update", "late" }, log);
        log.Clear();
        host.RunSeconds(1f);
        // One second is 60 frames, and 1 / 0.02 = 50 fixed steps; the range allows one either way
        // for where the second falls between steps.
        Assert.Equal(60, log.Count(s => s == "update"));
        Assert.InRange(log.Count(s => s == "fixed"), 49, 51);

        log.Clear();
        host.SetApplicationPaused(true);
        host.SetFocus(false);
        host.Engine.Scenes.LoadScene("Next");
        host.RunFrames(1);
        // Pause and focus were set before the load was asked for, yet arrive after it, so they are
        // held back rather than raised at once. The filter drops the per-frame events.
        Assert.Equal(new[] { "loaded", "pause True", "focus False" }, log.Where(s => s is not ("update" or "late" or "fixed")));
    }

    [Fact]
    public void QuitIsRaisedWhenTheEngineShutsDown()
    {
        // Lives outside the using block because the event comes while the host is being disposed.
        int quits = 0;
        using (var host = new HeadlessHost())
        {
            MonoBehaviourService.Instance.ApplicationQuit += () => quits++;
            host.RunFrames(1);
            Assert.Equal(0, quits);
        }
        Assert.Equal(1, quits);
    }

    [Fact]
    public void ANewEngineGetsANewServiceAndTimersRunOnIt()
    {
        MonoBehaviourService first;
        // This service belongs to an engine that is gone by the next statement; the instance must
        // not outlive it.
        using (new HeadlessHost()) first = MonoBehaviourService.Instance;

        using var host = new HeadlessHost();
        var second = MonoBehaviourService.Instance;
        Assert.NotSame(first, second);
        Assert.False(MonoBehaviourServiceBehaviour.instance!.IsDestroyed);

        int done = 0;
        Timer.SetTimeout(0.1f, () => done++);
        host.RunSeconds(0.2f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void BroadcastGoesToTheSubscribersPresentWhenItBegan()
    {
        using var host = new HeadlessHost();
        var service = MonoBehaviourService.Instance;
        var log = new List<string>();
        void Late() => log.Add("late");
        void Removed() => log.Add("removed");
        // Lets the first subscriber alter the list only once; otherwise Late would be added again
        // in each frame.
        bool changed = false;
        service.OnUpdate += () =>
        {
            log.Add("first");
            if (changed) return;
            changed = true;
            service.OnUpdate += Late;
            service.OnUpdate -= Removed;
        };
        service.OnUpdate += Removed;
        host.RunFrames(1);
        // Removed still gets this frame's call although it was taken off during it, and Late has
        // to wait for the next.
        Assert.Equal(new[] { "first", "removed" }, log);
        log.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void RoutinesRunOnTheFeedingComponentAndAnEmptyHandleIsRefused()
    {
        using var host = new HeadlessHost();
        var service = MonoBehaviourService.Instance;
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        var routine = service.StartCoroutine(Count());
        Assert.Same(MonoBehaviourServiceBehaviour.instance, routine.Owner);
        host.RunFrames(3);
        service.StopCoroutine(routine);
        host.RunFrames(3);
        // The routine runs to its first yield as it is started, then once in each of three frames:
        // 1 + 3 = 4. The three frames after the stop add nothing.
        Assert.Equal(4, steps);
        Assert.Equal(RoutineState.Stopped, routine.State);

        var e = Assert.ThrowsAny<ArgumentException>(() => service.StopCoroutine(null!));
        Assert.Equal("toStop", e.ParamName);
    }
}
