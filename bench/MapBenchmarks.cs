using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// One frame of the game's level map (40 nodes, the path, the landscape and the rabbit), headless: standing
/// still (the baseline), while a finger drags it, and gliding after the finger lifts. Each frame also sorts
/// the renderers as the window's draw does. One operation is one frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MapBenchmarks
{
    static readonly Vector2 Finger = new(540f, 900f);

    HeadlessHost host = null!;
    int frame;

    [GlobalSetup(Targets = [nameof(Standing), nameof(Gliding)])]
    public void Setup()
    {
        Log.ClearSinks();
        host = new HeadlessHost();
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.OnDraw = static _ => Renderer.SortedForDrawing();
        host.RunFrames(60);
    }

    [GlobalCleanup] public void Cleanup() => host.Dispose();

    /// <summary>The finger goes down once and stays down for the whole run.</summary>
    [GlobalSetup(Target = nameof(Dragging))]
    public void SetupDragging()
    {
        Setup();
        host.PressScreen(Finger);
        host.RunFrames(1);
    }

    [Benchmark(Baseline = true, Description = "map standing still")]
    public void Standing() => host.RunFrames(1);

    [Benchmark(Description = "map under a dragging finger")]
    public void Dragging()
    {
        // up and down across a third of the screen, a new point every frame
        frame++;
        host.MoveScreen(Finger + new Vector2(0f, 320f * MathF.Sin(frame * 0.05f)));
        host.RunFrames(1);
    }

    [Benchmark(Description = "map gliding")]
    public void Gliding()
    {
        var camera = Platform.Core.Camera.main!.SceneObject.GetComponent<MapCamera>()!;
        // keep the glide going so every frame moves the camera
        camera.deltaV = new Vector2(0f, (frame++ & 64) == 0 ? 30f : -30f);
        host.RunFrames(1);
    }
}
