using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;
using Platform.Timing;

namespace Bench;

/// <summary>
/// The cost of one engine frame with many idle components and waiting routines, against an empty engine.
/// Each case builds its own headless engine before measuring; one operation is one frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    public const int Components = 5_000;
    public const int Routines = 1_000;
    /// <summary>Of the routines, this many wait on a condition checked every frame; the rest on a long timer.</summary>
    public const int ConditionRoutines = 200;

    HeadlessHost host = null!;
    Engine engine = null!;

    /// <summary>A component with an empty per-frame step: measures the engine's dispatch, nothing else.</summary>
    sealed class EmptyUpdate : Component
    {
        protected override void Update() { }
    }

    /// <summary>Owns the waiting routines; it has no per-frame step of its own.</summary>
    sealed class RoutineOwner : Component
    {
        readonly WaitForSeconds longWait = new(1e9f);
        // one static property read per check, never true
        readonly WaitUntil cheapCondition = new(static () => Time.frameCount < 0);

        public void StartWaiting(int timed, int conditional)
        {
            for (int i = 0; i < timed; i++) StartCoroutine(Wait(longWait));
            for (int i = 0; i < conditional; i++) StartCoroutine(Wait(cheapCondition));
        }

        static IEnumerator Wait(object wait) { yield return wait; }
    }

    void Boot(int components, int routines)
    {
        host = new HeadlessHost();
        engine = host.Engine;
        for (int i = 0; i < components; i++) SceneObject.Create("C" + i).AddComponent<EmptyUpdate>();
        if (routines > 0)
            SceneObject.Create("Routines").AddComponent<RoutineOwner>().StartWaiting(routines - ConditionRoutines, ConditionRoutines);
        // Start runs in the first frame; measure only steady frames
        host.RunFrames(3);
    }

    [GlobalSetup(Target = nameof(EmptyEngine))] public void SetupEmpty() => Boot(0, 0);
    [GlobalSetup(Target = nameof(ComponentsOnly))] public void SetupComponents() => Boot(Components, 0);
    [GlobalSetup(Target = nameof(RoutinesOnly))] public void SetupRoutines() => Boot(0, Routines);
    [GlobalSetup(Target = nameof(ComponentsAndRoutines))] public void SetupBoth() => Boot(Components, Routines);

    [GlobalCleanup] public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "empty engine")]
    public void EmptyEngine() => engine.RunFrame(HeadlessHost.FrameTime);

    [Benchmark(Description = "5,000 empty Updates")]
    public void ComponentsOnly() => engine.RunFrame(HeadlessHost.FrameTime);

    [Benchmark(Description = "1,000 waiting routines")]
    public void RoutinesOnly() => engine.RunFrame(HeadlessHost.FrameTime);

    [Benchmark(Description = "5,000 Updates + 1,000 routines")]
    public void ComponentsAndRoutines() => engine.RunFrame(HeadlessHost.FrameTime);
}
