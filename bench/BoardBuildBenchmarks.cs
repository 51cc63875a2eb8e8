using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// Building a 9×9 level with every kind of overlay and a piece in each open cell, on the real game scene's
/// level screen, against the same two frames with no board to build. One operation: build, let the pieces
/// pick their colours (one frame), tear the board down (one frame).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardBuildBenchmarks
{
    // blocks, double blocks, cages, solids (one and two layers), spreading obstacles and holes
    const string Level =
        "MODE 0\nSIZE 9/9\nLIMIT 0/30\nCOLOR LIMIT 6\nSTARS 100/200/300\nGETSTARS 1\nCAGE 3\n" +
        "11 11 21 21 11 21 21 11 11\n" +
        "11 61 11 13 11 13 11 61 11\n" +
        "21 11 14 11 00 11 14 11 21\n" +
        "11 13 11 15 00 15 11 13 11\n" +
        "11 11 00 00 00 00 00 11 11\n" +
        "11 13 11 18 00 18 11 13 11\n" +
        "21 11 14 11 00 11 14 11 21\n" +
        "11 61 11 13 11 13 11 61 11\n" +
        "11 11 21 21 11 21 21 11 11\n";

    HeadlessHost host = null!;
    LevelManager lm = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, lm) = BenchScene.Open(Level);
        lm.NumIngredients = lm.ingrTarget.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void TwoFramesWithoutBuilding() => host.RunFrames(2);

    [Benchmark]
    public void Build9x9LevelWithOverlaysAndPieces()
    {
        lm.GenerateLevel();
        lm.GenerateOutlineNew();
        lm.GenerateNewItems(false);
        host.RunFrames(1);
        var field = lm.gameField;
        for (int i = field.ChildCount - 1; i >= 0; i--) Engine.Destroy(field.GetChild(i));
        host.RunFrames(1);
    }
}
