using Platform.Hosting;
using Platform.Storage;

namespace LevelCheck;

/// <summary>
/// Plays a level once through the real game, as a child would: the game scene boots with the open-level
/// shortcut, and each time the board is still the bot draws its chain with the host's pointer, one cell a frame,
/// through the real input path. The run ends when the game decides: the win sequence starts, or the level fails.
/// </summary>
public sealed class LevelPlayer(IChainFinder finder)
{
    /// <summary>Game seconds after which a run that has not ended counts as lost and stuck.</summary>
    public float MaxSeconds { get; init; } = 900;
    /// <summary>Game seconds the bot waits on a board without a chain before it asks for a new board itself.</summary>
    public float NoChainWait { get; init; } = 3;

    public RunResult Play(int level, int run, int seed)
    {
        using var host = new HeadlessHost(seed);
        ProgressKeys.OpenAtOnce(level);
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        try
        {
            // the controller of an earlier run is still in the static until the new one wakes
            host.RunFrames(1);
            host.RunUntil(() => LevelManager.THIS?.GameStatus == GameState.Playing, 30, $"level {level} did not start");
            var lm = LevelManager.THIS;
            int start = lm.Limit;
            int maxFrames = (int)(MaxSeconds / HeadlessHost.FrameTime), frames = 0, waiting = 0;
            while (true)
            {
                var status = lm.GameStatus;
                if (status is GameState.PreWinAnimations or GameState.Win)
                {
                    int used = start - lm.Limit;
                    // the end-of-level bonus may earn more stars; wait for the stored result
                    host.RunUntil(() => lm.GameStatus == GameState.Win, 120, "the win sequence did not end");
                    return new RunResult(level, run, true, lm.stars, used, lm.Score);
                }
                if (status == GameState.GameOver) return new RunResult(level, run, false, lm.stars, start, lm.Score);
                if (frames > maxFrames)
                    return new RunResult(level, run, false, 0, start, lm.Score, $"no outcome after {MaxSeconds} s");

                if (status == GameState.Playing && lm.IsBoardStill())
                {
                    var chain = finder.LongestChain(lm);
                    if (chain != null)
                    {
                        waiting = 0;
                        frames += Draw(host, chain);
                        continue;
                    }
                    // the game finds a board without a chain itself and deals a new one; ask only if it does not
                    if (++waiting > NoChainWait / HeadlessHost.FrameTime) { lm.NoMatches(); waiting = 0; }
                }
                host.RunFrames(1);
                frames++;
            }
        }
        catch (HeadlessRunException e)
        {
            return new RunResult(level, run, false, 0, 0, 0, e.Message);
        }
    }

    static int Draw(HeadlessHost host, IReadOnlyList<Square> cells)
    {
        host.DragThroughWorld(cells.Select(c => c.Transform.Position).ToList());
        return cells.Count + 1;
    }
}
