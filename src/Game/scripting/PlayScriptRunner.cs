using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Timing;

/// <summary>Where a play script is.</summary>
public enum PlayScriptOutcome { Running, Completed, Failed }

/// <summary>
/// Runs a play script as a routine: each chain step drives the pointer (press on the first cell, one more cell
/// per frame, release), waits count frame time (unscaled, so a paused game still ends a wait), and an until-step
/// that is not met within <see cref="UntilTimeout"/> seconds stops the script. When the script ends, or stops
/// on an error (logged with its line), the app is asked to quit.
/// </summary>
public sealed class PlayScriptRunner : Component
{
    /// <summary>Seconds of frames an until-step may wait.</summary>
    public const float UntilTimeout = 60f;

    /// <summary>The steps to run, in order.</summary>
    public IReadOnlyList<PlayStep> steps = [];
    /// <summary>The pointer the chain steps drive.</summary>
    public ScriptedPointer pointer = new();
    /// <summary>The script's name in messages (its path).</summary>
    public string source = "script";
    /// <summary>Ask the engine to quit when the script has ended.</summary>
    public bool quitWhenDone = true;

    public PlayScriptOutcome Outcome { get; private set; } = PlayScriptOutcome.Running;
    /// <summary>Why the script stopped, naming the line; none unless it failed.</summary>
    public string? Error { get; private set; }
    /// <summary>The step running now, or the last one run.</summary>
    public PlayStep? Current { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        for (int i = 0; i < steps.Count && Error == null; i++)
        {
            Current = steps[i];
            switch (Current)
            {
                case ChainStep chain:
                    yield return Chain(chain);
                    break;
                case ChainLongestStep longest:
                    yield return ChainLongest(longest);
                    break;
                case WaitStep wait:
                    float until = Time.unscaledTime + wait.Seconds;
                    // frames are summed in floats: allow for a hair short
                    while (Time.unscaledTime < until - 1e-4f) yield return null;
                    break;
                case TapStep tap:
                    yield return Tap(tap);
                    break;
                case UntilStillStep:
                    yield return Until(static lm => lm.IsBoardStill(), static () => "the board did not come to rest");
                    break;
                case UntilStateStep state:
                    yield return Until(lm => lm.GameStatus == state.State, () => $"the state did not become {state.State} (it is {LevelManager.THIS?.GameStatus})");
                    break;
            }
        }
        if (Error == null) Outcome = PlayScriptOutcome.Completed;
        if (quitWhenDone) Engine.Current.RequestQuit();
    }

    IEnumerator Chain(ChainStep step)
    {
        var lm = LevelManager.THIS;
        var points = new List<Vector3>(step.Cells.Count);
        foreach (var (col, row) in step.Cells)
        {
            if (col >= lm.maxCols || row >= lm.maxRows)
            {
                Fail(step, $"cell {col},{row} is outside the {lm.maxCols}×{lm.maxRows} board");
                yield break;
            }
            if (lm.squaresArray == null || lm.GetSquare(col, row) is not { IsDestroyed: false } cell)
            {
                Fail(step, $"no board is built yet (the state is {lm.GameStatus})");
                yield break;
            }
            points.Add(cell.Transform.Position);
        }
        foreach (var _ in pointer.Drag(points)) yield return null;
    }

    IEnumerator ChainLongest(ChainLongestStep step)
    {
        var lm = LevelManager.THIS;
        if (lm.squaresArray == null)
        {
            Fail(step, $"no board is built yet (the state is {lm.GameStatus})");
            yield break;
        }
        var best = LongestChain(lm);
        if (best.Count < 3)
        {
            Fail(step, "the board holds no chain of three");
            yield break;
        }
        var points = best.ConvertAll(s => s.Transform.Position);
        foreach (var _ in pointer.Drag(points)) yield return null;
    }

    /// <summary>The longest run of same-coloured ordinary pieces, each touching the one before (diagonals count).</summary>
    static List<Square> LongestChain(LevelManager lm)
    {
        var cells = lm.GetSquares().FindAll(s => s.item is { IsDestroyed: false, currentType: ItemsTypes.NONE, destroying: false });
        var best = new List<Square>();
        var path = new List<Square>();
        int budget = 300_000; // a search step limit, so a big one-colour board cannot stall the script
        void Extend(Square last)
        {
            if (path.Count > best.Count) best = [.. path];
            if (best.Count >= ChainLongestStep.MaxLength || --budget <= 0) return;
            foreach (var next in cells)
            {
                if (next.item!.color != last.item!.color || path.Contains(next)) continue;
                if (Math.Abs(next.col - last.col) > 1 || Math.Abs(next.row - last.row) > 1) continue;
                path.Add(next);
                Extend(next);
                path.RemoveAt(path.Count - 1);
            }
        }
        foreach (var start in cells)
        {
            path.Add(start);
            Extend(start);
            path.Clear();
        }
        return best;
    }

    IEnumerator Tap(TapStep step)
    {
        if (SceneObject.Find(step.Path) is not { ActiveInHierarchy: true } target)
        {
            Fail(step, $"no shown object '{step.Path}'");
            yield break;
        }
        // a tap is a drag that does not move
        foreach (var _ in pointer.Drag([WorldPoint(target)])) yield return null;
    }

    // A UI element is tapped at its middle on screen, anything else at its world position.
    static Vector3 WorldPoint(SceneObject target) => Platform.UI.UiSpace.WorldPoint(target, Camera.main);

    IEnumerator Until(Func<LevelManager, bool> condition, Func<string> failure)
    {
        float deadline = Time.unscaledTime + UntilTimeout;
        while (true)
        {
            var lm = LevelManager.THIS;
            if (lm != null && !lm.IsDestroyed && condition(lm)) yield break;
            if (Time.unscaledTime >= deadline)
            {
                // the message is made when it fails, so it tells what was seen then
                Fail(Current!, $"{failure()} within {UntilTimeout:0} s");
                yield break;
            }
            yield return null;
        }
    }

    void Fail(PlayStep step, string why)
    {
        Error = $"{source}:{step.Line}: {why}: '{step.Text}'";
        Outcome = PlayScriptOutcome.Failed;
        Log.Error("The play script stopped. " + Error);
    }
}
