/*
 * Checks when components receive their lifecycle calls and when coroutines resume. A Recorder
 * writes each call with its id to a list, which the tests compare with the expected order around
 * attaching, running frames and destroying. Objects made with the constructor stay asleep until
 * AddRoot puts them in the active scene, which leaves time to set fields first. The coroutine test
 * changes the static time scale to tell scaled waits from real ones.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;
using Platform.Timing;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public List<string> log = new();
        public string id = "";
        /// <summary>
        /// Reads log and id at the time of the call, so both must be set before the object is
        /// attached or Awake would be written elsewhere.
        /// </summary>
        void Add(string s) => log.Add($"{id}.{s}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void DetachedObjectWakesOnAttachAndRunsTheFrameInOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.log = log; r.id = "a";
        Assert.Empty(log); // designer values are set before Awake
        host.Engine.Scenes.ActiveScene.AddRoot(obj);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        log.Clear();
        // Start waits for the first frame and comes just before the first Update, unlike Awake and
        // OnEnable, which ran inside AddRoot.
        host.RunFrames(2);
        // 2/60 s = one fixed step of 0.02 s in the second frame (0.0333 s accumulated)
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void CreatedAndDestroyedInOneFrameNeverStarts()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("b");
        var r = obj.AddComponent<Recorder>();
        r.log = log; r.id = "b";
        host.Engine.Scenes.ActiveScene.AddRoot(obj);
        // Destroy only marks the object. It still gets Start, Update and LateUpdate in the coming
        // frame, then OnDisable and OnDestroy at its end.
        Engine.Destroy(obj);
        Assert.False(obj.IsDestroyed); // destruction waits for the end of the frame
        host.RunFrames(1);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, log);
    }

    [Fact]
    public void RoutineFirstStepRunsAtOnceAndScaledWaitsHoldAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("c");
        var r = obj.AddComponent<Recorder>();
        var steps = new List<string>();
        IEnumerator Scaled() { steps.Add("s0"); yield return new WaitForSeconds(0.5f); steps.Add("s1"); }
        IEnumerator Real() { steps.Add("r0"); yield return new WaitForSecondsRealtime(0.5f); steps.Add("r1"); }
        // StartCoroutine runs the body up to its first yield before it returns, so s0 and r0 are
        // there without a frame.
        var a = r.StartCoroutine(Scaled());
        r.StartCoroutine(Real());
        Assert.Equal(new[] { "s0", "r0" }, steps);
        Time.timeScale = 0;
        // A second of frames passes, but no scaled time: only the realtime wait of 0.5 s can end.
        host.RunSeconds(1);
        Assert.Equal(new[] { "s0", "r0", "r1" }, steps);
        Assert.True(a.IsRunning);
        Time.timeScale = 1;
        // The scaled wait has used up nothing yet, so its full 0.5 s must fit into these 0.6 s.
        host.RunSeconds(0.6f);
        Assert.Equal(RoutineState.Done, a.State);
    }
}
