using System.Collections;
using Platform.Core;
using Platform.Input;
using Platform.Routines;
using Platform.Timing;

/// <summary>
/// The hint finder. While the board rests in play it looks for three pieces of one colour that the player could
/// chain, lets them play their "tip" animation, and looks again; a board with no such group is reported to the
/// play controller, which regenerates it.
/// </summary>
public class TipsManager : Component
{
    /// <summary>Animation trigger that makes a piece show itself as part of the hint.</summary>
    public const string TipTrigger = "tip";
    // States of the piece's animation art: the hint's bob, and the rest pose a press returns it to.
    const string TipState = "Tip";
    const string RestState = "Normal";

    static readonly WaitForSeconds OneSecond = new(1f);
    // built with the finder, not in the frame of the first search
    static readonly TipsPattern[] Patterns = TipsPatterns.Table;

    /// <summary>The single hint finder; set when it is created.</summary>
    public static TipsManager THIS;

    /// <summary>A hint routine has passed its first wait since the last search began.</summary>
    public bool gotTip;
    /// <summary>
    /// The group found by the last search, in chain order, or empty; none before the first search. A search that
    /// finds a different group publishes it in the other of two lists, so a reader keeps the group it took until
    /// the next different one (the hint routine copies its group the frame it is handed it; the first level's
    /// tutorial reads its group until the first press); finding the same pieces again keeps the list.
    /// </summary>
    public List<Item>? nextMoveItems;
    /// <summary>A search routine is active; another one started meanwhile ends at once.</summary>
    public bool runningCheckCombines;

    // The hint routine: it lives as long as the finder, waits for a group, shows it and runs the next search
    // itself, so an idle board starts no routine and allocates nothing.
    Coroutine? tipRoutine;
    List<Item>? handedGroup;
    float handedAt;
    readonly List<Item> shownGroup = new(3);
    readonly Square[] shownCells = new Square[3];
    // the pieces "tip" was last fired on, which a press calms down
    readonly List<Item> tipped = new(3);
    // "tip" has been fired on them and no press has taken the hint off since
    bool hintShown;
    // the search fills this; a new group is copied into the list not published, which becomes the published one
    readonly List<Item> candidate = new(4);
    readonly List<Item>[] publishedLists = [new(4), new(4)];
    int publishedIndex;
    int boardMadeFrame = -1;

    protected override void Awake() => THIS = this;

    protected override void Start() => EnsureTipRoutine();

    protected override void OnEnable() => LevelManager.OnLevelLoaded += NoteBoardMade;

    protected override void OnDisable() => LevelManager.OnLevelLoaded -= NoteBoardMade;

    void NoteBoardMade() => boardMadeFrame = Time.frameCount;

    // A press is the player doing something: the hint gives way at once.
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) HideTip();
    }

    // ---- the search ----

    /// <summary>
    /// The search routine (the caller starts it): 1 s after it starts, once the board is in play and no turn
    /// runs, it looks for a group; found, it shows it; none at all, it reports the board as having no moves.
    /// </summary>
    public IEnumerator CheckPossibleCombines() => Search.Run(this);

    /// <summary>
    /// The search routine as steps (the search part of <see cref="Run"/>), so that the search every turn starts
    /// is a pooled object: it ends once it has handed a group over or the board is busy.
    /// </summary>
    sealed class Search : PooledRoutine<Search>
    {
        enum At { Top, Waited, Playing, Ended }

        TipsManager tips = null!;
        LevelManager lm = null!;
        At at;
        bool holding;

        public static Search Run(TipsManager tips)
        {
            var r = Rent();
            (r.tips, r.at, r.holding) = (tips, At.Top, false);
            return r;
        }

        protected override bool Step()
        {
            var t = tips;
            switch (at)
            {
                case At.Top:
                    if (t.runningCheckCombines) return false;
                    t.runningCheckCombines = true;
                    holding = true;
                    return Wait(At.Waited, OneSecond);
                case At.Waited:
                    t.gotTip = false;
                    goto case At.Playing;
                case At.Playing:
                    // pieces made by a board build or regeneration pick their colours on their first frame
                    if (!IsPlaying() || Time.frameCount == t.boardMadeFrame) return Wait(At.Playing, null);
                    lm = LevelManager.THIS;
                    // a turn is running; its end starts the next search
                    if (lm.DragBlocked) return Wait(At.Ended, WaitForEndOfFrame.Instance);
                    if (t.FindCombine())
                    {
                        lm.stuckBoard.ChainPossible();
                        holding = t.runningCheckCombines = false;
                        t.showTip(t.nextMoveItems!);
                        return false;
                    }
                    if (!lm.DragBlocked && lm.GameStatus == GameState.Playing && !t.gotTip) lm.NoMatches();
                    return Wait(At.Ended, WaitForEndOfFrame.Instance);
                default:
                    holding = t.runningCheckCombines = false;
                    if (lm.DragBlocked) return false;
                    at = At.Top;
                    goto case At.Top;
            }
        }

        bool Wait(At next, object? wait)
        {
            at = next;
            current = wait;
            return true;
        }

        protected override void Clear()
        {
            // a search stopped from outside must not leave every later search refused
            if (holding) tips.runningCheckCombines = false;
            holding = false;
            tips = null!;
            lm = null!;
        }
    }

    /// <summary>
    /// The hint routine, which never ends: shows the handed groups and searches after each. "Start a new search"
    /// is the next round of the loop.
    /// </summary>
    IEnumerator Run()
    {
        bool searching = false;
        while (true)
        {
            if (!searching)
            {
                if (handedGroup == null)
                {
                    yield return null;
                    continue;
                }
                TakeHandedGroup();
                float due = handedAt + 1f;
                while (!IsDue(due) && handedGroup == null) yield return null;
                if (handedGroup != null) continue;
                gotTip = true;
                due = Time.time + 1f;
                while (!IsDue(due) && handedGroup == null) yield return null;
                if (handedGroup != null) continue;
                // a piece gone or moved by a turn: no hint; the turn's end searches again
                if (!ShownGroupInPlace())
                {
                    shownGroup.Clear();
                    continue;
                }
                if (!Input.GetMouseButton(0)) Tip();
                yield return null;
                if (handedGroup != null) continue;
                searching = true;
            }

            if (runningCheckCombines)
            {
                searching = false;
                continue;
            }
            runningCheckCombines = true;
            bool holding = true;
            try
            {
                yield return OneSecond;
                gotTip = false;

                // pieces made by a board build or regeneration pick their colours on their first frame
                while (!IsPlaying() || Time.frameCount == boardMadeFrame) yield return null;

                var lm = LevelManager.THIS;
                if (lm.DragBlocked)
                {
                    // a turn is running; its end starts the next search
                    yield return WaitForEndOfFrame.Instance;
                    holding = runningCheckCombines = false;
                    searching = !lm.DragBlocked;
                    continue;
                }

                if (FindCombine())
                {
                    lm.stuckBoard.ChainPossible();
                    holding = runningCheckCombines = false;
                    showTip(nextMoveItems!);
                    searching = false;
                    continue;
                }

                if (!lm.DragBlocked && lm.GameStatus == GameState.Playing && !gotTip) lm.NoMatches();
                yield return WaitForEndOfFrame.Instance;
                holding = runningCheckCombines = false;
                searching = !lm.DragBlocked;
            }
            finally
            {
                // a search stopped from outside must not leave every later search refused
                if (holding) runningCheckCombines = false;
            }
        }
    }

    // Frames are polled against the clock so that a new group can cut a wait short; the margin absorbs the
    // rounding of the single-precision clock, far below one frame.
    static bool IsDue(float due) => Time.time >= due - 1e-4f;

    static bool IsPlaying() => LevelManager.THIS is { } lm && lm.GameStatus == GameState.Playing;

    /// <summary>
    /// One pass over the board in search order: colours, then columns, then rows, then the patterns. True with
    /// the group in <see cref="nextMoveItems"/>; false, with that list empty, when no colour has one.
    /// </summary>
    public bool FindCombine()
    {
        var published = nextMoveItems;
        // CheckSquare fills nextMoveItems; during the pass that is the candidate list
        nextMoveItems = candidate;
        candidate.Clear();
        bool found = Scan();
        if (!found) candidate.Clear();
        nextMoveItems = published != null && SameItems(published, candidate) ? published : Publish();
        candidate.Clear();
        return found;
    }

    bool Scan()
    {
        var lm = LevelManager.THIS;
        // the bounds of the board being searched, not of the one there was when the search began
        int rows = lm.maxRows, cols = lm.maxCols;
        int colors = ColorCount(lm, rows, cols);
        for (int k = 0; k < colors; k++)
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                    if (FindAt(k, r, c, rows, cols)) return true;
        return false;
    }

    List<Item> Publish()
    {
        publishedIndex ^= 1;
        var list = publishedLists[publishedIndex];
        list.Clear();
        list.AddRange(candidate);
        return list;
    }

    static bool SameItems(List<Item> a, List<Item> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    // Every piece shares the one colour table, so any piece on the board tells how many colours there are.
    static int ColorCount(LevelManager lm, int rows, int cols)
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (lm.GetSquare(c, r, false)?.item is { } item) return item.spriteData.items.Length;
        return 0;
    }

    bool FindAt(int k, int r, int c, int rows, int cols)
    {
        var anchor = GetSquare(r, c);
        if (anchor == null || anchor.type == SquareTypes.WIREBLOCK || anchor.item == null) return false;
        var list = nextMoveItems!;
        var patterns = Patterns;
        for (int p = 0; p < patterns.Length; p++)
        {
            ref readonly var pattern = ref patterns[p];
            if (!pattern.Holds(r, c, rows, cols)) continue;
            list.Clear();
            CheckSquare(GetSquare(r + pattern.r1, c + pattern.c1), k, true);
            CheckSquare(GetSquare(r + pattern.r2, c + pattern.c2), k, false);
            CheckSquare(GetSquare(r + pattern.r3, c + pattern.c3), k, false);
            if (list.Count == 3 && Receives(anchor)) return true;
        }
        return FindAround(anchor, k, r, c, rows, cols);
    }

    // Three matching pieces among the four orthogonal neighbours: two facing each other across the anchor and
    // one to the side, which the chain passes through in the middle. Four do not count.
    bool FindAround(Square anchor, int k, int r, int c, int rows, int cols)
    {
        var list = nextMoveItems!;
        list.Clear();
        int vertical = 0, horizontal = 0;
        if (r < rows - 1 && Collect(GetSquare(r + 1, c), k)) vertical++;
        if (r >= 1 && Collect(GetSquare(r - 1, c), k)) vertical++;
        if (c >= 1 && Collect(GetSquare(r, c - 1), k)) horizontal++;
        if (c < cols - 1 && Collect(GetSquare(r, c + 1), k)) horizontal++;
        if (list.Count != 3 || !Receives(anchor) || anchor.type == SquareTypes.WIREBLOCK) return false;

        // collected as below, above, left, right: the lone one is the third (one horizontal) or the first
        int lone = vertical == 2 ? 2 : 0;
        if (list[lone].square.type == SquareTypes.WIREBLOCK) return false;
        if (lone == 0) (list[0], list[1]) = (list[1], list[0]);
        else (list[1], list[2]) = (list[2], list[1]);
        return true;
    }

    bool Collect(Square? square, int color)
    {
        if (square?.item is not { } item || item.color != color) return false;
        nextMoveItems!.Add(item);
        return true;
    }

    // The anchor must be a cell a piece can be in.
    static bool Receives(Square anchor) =>
        anchor.type is not (SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.NONE or SquareTypes.THRIVING);

    /// <summary>The cell at (row, col); none outside the board.</summary>
    public Square? GetSquare(int row, int col) => LevelManager.THIS.GetSquare(col, row, false);

    /// <summary>
    /// Adds the cell's piece to <see cref="nextMoveItems"/> when it has colour <paramref name="COLOR"/> and, for
    /// the piece that would move first (<paramref name="moveThis"/>), when no cage holds it.
    /// </summary>
    public void CheckSquare(Square? square, int COLOR, bool moveThis)
    {
        if (square?.item is not { } item || item.color != COLOR) return;
        if (moveThis && square.type == SquareTypes.WIREBLOCK) return;
        (nextMoveItems ??= new List<Item>(3)).Add(item);
    }

    /// <summary>The group of the last search (see <see cref="nextMoveItems"/>).</summary>
    public List<Item>? GetCombine() => nextMoveItems;

    // ---- showing the hint ----

    /// <summary>Shows a group: whatever hint is running gives way, and the group plays "tip" 2 s from now.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name the game code calls")]
    public void showTip(List<Item> nextMoveItems)
    {
        handedGroup = nextMoveItems;
        handedAt = Time.time;
        EnsureTipRoutine();
    }

    void EnsureTipRoutine()
    {
        if (tipRoutine is not { IsRunning: true } && SceneObject.ActiveInHierarchy) tipRoutine = StartCoroutine(Run());
    }

    void TakeHandedGroup()
    {
        shownGroup.Clear();
        shownGroup.AddRange(handedGroup!);
        for (int i = 0; i < shownGroup.Count && i < shownCells.Length; i++) shownCells[i] = shownGroup[i].square;
        handedGroup = null;
    }

    bool ShownGroupInPlace()
    {
        for (int i = 0; i < shownGroup.Count; i++)
        {
            var item = shownGroup[i];
            if (item.IsDestroyed || item.destroying || item.square != shownCells[i] || shownCells[i].item != item) return false;
        }
        return shownGroup.Count > 0;
    }

    void Tip()
    {
        tipped.Clear();
        tipped.AddRange(shownGroup);
        for (int i = 0; i < tipped.Count; i++) tipped[i].anim?.SetTrigger(TipTrigger);
        hintShown = true;
    }

    /// <summary>
    /// The pieces the idle hint points at now: those it was last shown on, while each is still in its cell and no
    /// press has taken the hint off; empty otherwise.
    /// </summary>
    public IReadOnlyList<Item> ShownHint()
    {
        if (!hintShown) return [];
        for (int i = 0; i < tipped.Count; i++)
        {
            var item = tipped[i];
            if (item.IsDestroyed || item.destroying || item.square?.item != item) return [];
        }
        return tipped;
    }

    /// <summary>Takes the hint off the pieces it was last shown on: no pending "tip", no bob in progress.</summary>
    public void HideTip()
    {
        hintShown = false;
        for (int i = 0; i < tipped.Count; i++)
        {
            var item = tipped[i];
            if (item.IsDestroyed || item.anim is not { } anim) continue;
            anim.ResetTrigger(TipTrigger);
            if (anim.CurrentState?.Name == TipState) anim.Play(RestState);
        }
    }

    /// <summary>A routine that regenerates the board every 15 s, for as long as it runs; play does not start it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name the game code calls")]
    public IEnumerator reset()
    {
        var wait = new WaitForSeconds(15f);
        while (true)
        {
            yield return wait;
            LevelManager.THIS.ReGenLevel();
        }
    }
}
