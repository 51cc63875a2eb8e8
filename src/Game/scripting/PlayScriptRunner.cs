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
/// per frame, release) and must be taken as a move unless it may be refused, waits count frame time (unscaled,
/// so a paused game still ends a wait), and an until-step that is not met within <see cref="UntilTimeout"/>
/// seconds stops the script. When the script ends, or stops on an error (logged with its line), the app is asked
/// to quit.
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
    /// <summary>Where a report step writes the report (the app's --report), or none.</summary>
    public string? reportPath;

    readonly List<string> located = new();

    /// <summary>The objects report steps have asked about so far, in order; every later report says where they are.</summary>
    public IReadOnlyList<string> LocatedObjects => located;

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
                    // a goal copy in the air still changes what the goals ask for when it lands
                    yield return Until(static lm => lm.IsBoardStill() && !lm.ingredientFly, static () => "the board did not come to rest");
                    break;
                case UntilStateStep state:
                    yield return Until(lm => lm.GameStatus == state.State, () => $"the state did not become {state.State} (it is {LevelManager.THIS?.GameStatus})");
                    break;
                case UntilShownStep shown:
                    yield return Until(_ => SceneObject.Find(shown.Path) is { ActiveInHierarchy: true }, () => $"'{shown.Path}' was not shown");
                    break;
                case UntilMovesStep moves:
                    yield return Until(lm => lm.moveID >= moves.Moves, () => $"the moves made did not reach {moves.Moves} (they are {LevelManager.THIS?.moveID})");
                    break;
                case ReportStep report:
                    Report(report);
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
        int moveBefore = lm.moveID;
        // what stands in the chain's way is seen before the press changes anything
        string? obstacle = WhyNotAMove(lm, step);
        foreach (var _ in pointer.Drag(points)) yield return null;
        if (lm.moveID == moveBefore && !step.MayBeRefused)
            Fail(step, $"the game did not take the chain as a move ({obstacle ?? "the pointer did not draw it"}); write chain? for a chain that may be refused");
    }

    // The first reason a chain along these cells cannot be a move, or none.
    static string? WhyNotAMove(LevelManager lm, ChainStep step)
    {
        if (lm.GameStatus != GameState.Playing) return $"the state is {lm.GameStatus}";
        if (lm.DragBlocked) return "a turn was still running; wait for it with until-still";
        if (step.Cells.Count < 3) return "a chain needs three pieces or more";
        Item? first = null;
        for (int i = 0; i < step.Cells.Count; i++)
        {
            var (col, row) = step.Cells[i];
            if (lm.GetSquare(col, row)?.item is not { IsDestroyed: false } piece) return $"cell {col},{row} holds no piece";
            if (piece.currentType == ItemsTypes.INGREDIENT) return $"cell {col},{row} holds an ingredient";
            first ??= piece;
            if (piece.color != first.color) return $"cell {col},{row} holds another colour than {step.Cells[0].col},{step.Cells[0].row}";
            if (i > 0 && (Math.Abs(col - step.Cells[i - 1].col) > 1 || Math.Abs(row - step.Cells[i - 1].row) > 1))
                return $"cell {col},{row} does not touch {step.Cells[i - 1].col},{step.Cells[i - 1].row}";
        }
        return null;
    }

    void Report(ReportStep step)
    {
        if (reportPath == null)
        {
            Fail(step, "a report step needs --report PATH");
            return;
        }
        foreach (var path in step.Paths)
            if (!located.Contains(path)) located.Add(path);
        if (LevelManager.THIS is not { IsDestroyed: false } lm || !PlayReport.Write(reportPath, lm, this))
            Fail(step, "the report could not be written");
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
