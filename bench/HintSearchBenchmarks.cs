using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// The hint search at its worst: a 9×9 board in six colours on which no piece touches another of its colour, so
/// every colour, anchor and pattern is tried and nothing is found. Measured against one idle frame of the same
/// board in play (pieces breathing, the chain input polling, the hint routine waiting), which a search must fit
/// into comfortably.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HintSearchBenchmarks
{
    const int Size = 9;

    HeadlessHost host = null!;
    TipsManager tips = null!;

    [GlobalSetup]
    public void Setup()
    {
        var row = string.Join(" ", Enumerable.Repeat("11", Size));
        (host, var lm) = BenchScene.Open(
            $"MODE 0\nSIZE {Size}/{Size}\nLIMIT 0/30\nCOLOR LIMIT 6\nSTARS 100/200/300\nGETSTARS 1\n" +
            string.Concat(Enumerable.Repeat(row + "\n", Size)));
        lm.GenerateLevel();
        lm.GenerateOutlineNew();
        lm.GenerateNewItems(false);
        // no slide-in: play starts here without its entry search, so nothing regenerates the board
        lm.StopAllCoroutines();
        lm.GameStatus = GameState.Playing;
        host.RunFrames(1);
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                lm.GetSquare(c, r, false)!.item!.SetColor((r % 2) * 3 + c % 3);
        tips = TipsManager.THIS;
        if (tips.FindCombine()) throw new InvalidOperationException("the worst-case board has a group");
        // past the pieces' appearing
        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleFrameOfTheBoard() => host.RunFrames(1);

    [Benchmark]
    public bool SearchFindingNoGroup() => tips.FindCombine();
}
