using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Randomness;
using Platform.Routines;

/// <summary>
/// The play controller: turn resolution. A committed chain is destroyed, the board falls and refills until it
/// is still, spreading obstacles grow, ingredients at the bottom leave, and the outcome is tested. Also the
/// points with their floating labels, the praise banners, the line flash, the no-move regeneration and the
/// colour replacement.
/// </summary>
public partial class LevelManager
{
    static readonly WaitForSeconds TenthSecond = new(0.1f);
    static readonly WaitForSeconds FifthSecond = new(0.2f);
    static readonly WaitForSeconds DestroyGap = new(0.03f);
    static readonly WaitForSeconds RecolourGap = new(0.01f);

    /// <summary>Chains this long or longer are praised.</summary>
    public const int GratzFrom = 6;

    /// <summary>Points per destroyed piece.</summary>
    public int scoreForItem = 10;
    /// <summary>Points per block layer.</summary>
    public int scoreForBlock = 100;
    /// <summary>Points per broken cage.</summary>
    public int scoreForWireBlock = 100;
    /// <summary>Points per solid obstacle layer.</summary>
    public int scoreForSolidBlock = 100;
    /// <summary>Points per spreading obstacle.</summary>
    public int scoreForThrivingBlock = 100;
    /// <summary>Points of this attempt.</summary>
    public int Score;
    /// <summary>Floating score label.</summary>
    public Template popupScorePrefab;
    /// <summary>Line-clear flash.</summary>
    public Template stripesEffectPrefab;
    /// <summary>Praise banners for long chains (three, from good to best).</summary>
    public SceneObject[] gratzWords = new SceneObject[3];
    /// <summary>Whether score labels float up.</summary>
    public bool showPopupScores;
    /// <summary>Score label colour per piece colour.</summary>
    public Color[] scoresColors = [];
    /// <summary>Score label outline colour per piece colour.</summary>
    public Color[] scoresColorsOutline = [];
    /// <summary>Never set; always false.</summary>
    public bool onlyFalling;
    /// <summary>Cleared at the end of each turn; nothing else uses it.</summary>
    public List<Vector3> startPosFlowers = new();

    // cells a turn step looks at, kept between turns
    readonly List<Square> scratchCells = new(9);

    // Turns in progress: normally 0 or 1; the end-of-level bonus may start one while another runs.
    int turnsRunning;
    SceneObject? scoreLayer;
    readonly List<ScoreLabel> scoreLabels = new();
    readonly Dictionary<int, string> scoreTexts = new();

    /// <summary>True from the start of a turn routine until it releases the input.</summary>
    public bool TurnRunning => turnsRunning > 0;

    /// <summary>Starts a turn on whatever the chain holds (the bomb-failure routine ends with it).</summary>
    public void FindMatches() => Launch(FallingDown());

    /// <summary>
    /// The turn routine: destroys the chain, lets the board fall and refill until nothing moves, grows the
    /// spreading obstacles, tests the outcome and releases the input.
    /// </summary>
    public IEnumerator FallingDown() => FallingDownRoutine.Run(this);

    // The turn, written as steps so that one object serves turn after turn.
    sealed class FallingDownRoutine : PooledRoutine<FallingDownRoutine>
    {
        enum At { Begin, Pass, Destroying, DestructionWait, FallOut, Falling, Generated, End, Done }

        LevelManager lm = null!;
        At at;
        bool counted, nearEmptySquareDetected;
        int combo;

        public static FallingDownRoutine Run(LevelManager lm)
        {
            var r = Rent();
            (r.lm, r.at, r.counted) = (lm, At.Begin, false);
            return r;
        }

        bool Wait(At next, object? wait)
        {
            at = next;
            current = wait;
            return true;
        }

        protected override bool Step()
        {
            var m = lm;
            switch (at)
            {
                case At.Begin:
                    m.turnsRunning++;
                    counted = true;
                    // the pieces earlier turns removed may come back now: nothing of this turn can still hold them
                    if (m.turnsRunning == 1)
                    {
                        m.PiecePool.Release();
                        m.ThrivingPool?.Release();
                    }
                    m.extraCageAddItem = 0;
                    nearEmptySquareDetected = true;
                    combo = 0;
                    // The pieces' animators are left running: a destroyed piece leaves only when its destroy
                    // animation reports its end, so stopping them here would hold the turn for ever.
                    return NextPass();
                case At.Pass:
                    combo = m.destroyAnyway.Count;
                    if (combo > 0)
                    {
                        Log.Debug("Destroying Items");
                        return Wait(At.Destroying, m.DestroyItems(combo));
                    }
                    return AfterDestruction();
                case At.Destroying:
                case At.DestructionWait:
                    return AfterDestruction();
                case At.FallOut:
                    if (m.target == Target.COLLECT) m.CheckIngredient();
                    Log.Debug("Falling");
                    m.StartItemsFalling();
                    return Wait(At.Falling, FifthSecond);
                case At.Falling:
                    Log.Debug("Generating items");
                    m.GenerateNewItems(true);
                    return Wait(At.Generated, TenthSecond);
                case At.Generated:
                    if (!m.IsAllItemsFallDown()) return Wait(At.Generated, TenthSecond);
                    // collected ingredients are destroyed by another pass
                    if (m.destroyAnyway.Count > 0) return NextPass();
                    nearEmptySquareDetected = m.DetectEmpty();
                    return NextPass();
                case At.End:
                    at = At.Done;
                    if (m.GameStatus == GameState.Playing && TipsManager.THIS != null) m.Launch(TipsManager.THIS.CheckPossibleCombines());
                    return false;
                default:
                    return false;
            }
        }

        bool NextPass() => nearEmptySquareDetected ? Wait(At.Pass, TenthSecond) : Finish();

        bool AfterDestruction()
        {
            var m = lm;
            if (at != At.DestructionWait) m.destroyAnyway.Clear();
            if (!m.IsItemDestructionFinished()) return Wait(At.DestructionWait, TenthSecond);

            Log.Debug("Preparing to fall");
            // each repetition drops every piece by at least one cell
            for (int pass = 0; pass < m.maxRows; pass++)
                for (int col = 0; col < m.maxCols; col++)
                    for (int row = m.maxRows - 1; row >= 0; row--)
                        m.GetSquare(col, row)?.FallOut();
            return Wait(At.FallOut, FifthSecond);
        }

        bool Finish()
        {
            var m = lm;
            if (m.levelHasInkDrops)
            {
                Log.Debug("Generating Obstacles");
                m.RegenerateObstacles();
            }
            if (m.GameStatus == GameState.Playing)
            {
                Log.Debug("Checking win or lose");
                // while a collected piece flies, its landing makes the test
                if (!m.ingredientFly) m.CheckWinLose();
                if (combo >= GratzFrom) m.ShowGratz(combo);
            }
            m.gatheredTypes.Clear();
            m.startPosFlowers.Clear();
            m.turnsRunning--;
            counted = false;
            m.DragBlocked = false;
            return Wait(At.End, WaitForEndOfFrame.Instance);
        }

        protected override void Clear()
        {
            // a turn stopped half way (its owner gone) must not count as running
            if (counted) lm.turnsRunning--;
            counted = false;
            lm = null!;
        }
    }

    /// <summary>
    /// The destruction step: the chain's pieces go 0.03 s apart in the order drawn, caged ones only when the
    /// chain's length breaks their cage; the gathered lines fire from the last piece, and every
    /// <see cref="extraItemEvery"/>-th destroyed piece sends a flower.
    /// </summary>
    public IEnumerator DestroyItems(int combo) => DestroyItemsRoutine.Run(this, combo);

    sealed class DestroyItemsRoutine : PooledRoutine<DestroyItemsRoutine>
    {
        LevelManager lm = null!;
        int combo, i, j, k, count;
        // the piece that goes after the gap
        Item? pending;

        public static DestroyItemsRoutine Run(LevelManager lm, int combo)
        {
            var r = Rent();
            (r.lm, r.combo, r.i, r.j, r.k, r.count, r.pending) = (lm, combo, 0, 0, 0, lm.destroyAnyway.Count, null);
            return r;
        }

        protected override bool Step()
        {
            var m = lm;
            if (pending != null)
            {
                pending.DestroyItem(true, "", true, false);
                pending = null;
                k++;
            }
            for (; k < m.destroyAnyway.Count; k++)
            {
                var item = m.destroyAnyway[k];
                i++;
                j++;
                if (item.IsDestroyed) continue;
                // a flower has chosen it: it is left as it is
                if (item.nextType != ItemsTypes.NONE) continue;
                if (item.square.IsCageGoingToBreak(count))
                {
                    if (i == combo) m.DestroyGatheredExtraItems(item);
                    if (j == m.extraItemEvery)
                    {
                        m.SpawnFlower(item);
                        j = 0;
                    }
                    pending = item;
                    current = DestroyGap;
                    return true;
                }
                if (i == combo) m.DestroyGatheredExtraItems(item);
                item.SleepItem();
            }
            return false;
        }

        protected override void Clear()
        {
            lm = null!;
            pending = null;
        }
    }

    /// <summary>
    /// Fires the lines of the chain's striped pieces through <paramref name="item"/>: with two or more, a row and
    /// a column first; then one line per striped piece, a row for a horizontal one and a column otherwise.
    /// </summary>
    public void DestroyGatheredExtraItems(Item item)
    {
        if (gatheredTypes.Count >= 2)
        {
            item.DestroyHorizontal(false);
            item.DestroyVertical(false);
        }
        for (int k = 0; k < gatheredTypes.Count; k++)
        {
            if (gatheredTypes[k] == ItemsTypes.HORIZONTAL_STRIPPED) item.DestroyHorizontal(false);
            else item.DestroyVertical(false);
        }
    }

    /// <summary>Sends a free flower from the piece; it leaves once the turn has released the input.</summary>
    public void SpawnFlower(Item item)
    {
        DragBlocked = true;
        GetFlowerFromPool()?.GetComponent<Flower>()?.StartFly(item.Transform.Position, false);
    }

    /// <summary>Every piece starts moving toward its cell (pieces already falling go on as they are).</summary>
    public void StartItemsFalling()
    {
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
                if (GetSquare(col, row) is { } square && !square.IsNone() && square.item != null)
                    square.item.StartFalling();
    }

    /// <summary>Asks every piece to slide diagonally into a gap; true when at least one did.</summary>
    public bool DetectEmpty()
    {
        bool moved = false;
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
                if (GetSquare(col, row) is { } square && !square.IsNone() && square.item != null && square.item.GetNearEmptySquares())
                    moved = true;
        return moved;
    }

    /// <summary>False while a piece on the board is being destroyed and its destroy animation has not ended.</summary>
    public bool IsItemDestructionFinished()
    {
        for (int i = 0; i < gameField.ChildCount; i++)
            if (PieceOf(gameField.GetChild(i)) is { destroying: true, animationFinished: false }) return false;
        return true;
    }

    /// <summary>True when no piece on the board is falling (always during the end-of-level bonus).</summary>
    public bool IsAllItemsFallDown()
    {
        if (GameStatus == GameState.PreWinAnimations) return true;
        for (int i = 0; i < gameField.ChildCount; i++)
            if (PieceOf(gameField.GetChild(i)) is { falling: true }) return false;
        return true;
    }

    /// <summary>
    /// Nothing moves or is about to: no turn, no blocked input, no piece falling, being destroyed or away from
    /// its cell, no flower in the air. Scripted play and tests wait for it.
    /// </summary>
    public bool IsBoardStill()
    {
        if (TurnRunning || DragBlocked || GameStatus == GameState.RegenLevel || CheckFlowerStillFly()) return false;
        for (int i = 0; i < gameField.ChildCount; i++)
        {
            if (PieceOf(gameField.GetChild(i)) is not { } piece) continue;
            if (piece.falling || piece.destroying || piece.square == null) return false;
            if (Vector3.DistanceSquared(piece.Transform.Position, Item.RestPosition(piece.square)) > 1e-4f) return false;
        }
        return true;
    }

    static Item? PieceOf(SceneObject obj) =>
        !obj.IsDestroyed && obj.TryGetComponent<Item>(out var item) ? item : null;

    /// <summary>
    /// At most one growth per turn: the first spreading cell (columns left to right, rows bottom up) with a plain
    /// neighbour that wins a 1-in-5 draw and holds an ordinary piece spreads onto it.
    /// </summary>
    public void RegenerateObstacles()
    {
        for (int col = 0; col < maxCols; col++)
        {
            for (int row = maxRows - 1; row >= 0; row--)
            {
                var square = GetSquare(col, row);
                if (square == null || square.type != SquareTypes.THRIVING) continue;
                var around = Grid.GetSquaresAround(square, scratchCells);
                for (int k = 0; k < around.Count; k++)
                {
                    var s = around[k];
                    if (!s.CanFallInto() || s.type != SquareTypes.EMPTY) continue;
                    if (GameRandom.Range(0, 5) != 0) continue;
                    if (s.item == null || s.item.currentType != ItemsTypes.NONE) continue;
                    CreateObstacles(s.col, s.row, s.SceneObject, SquareTypes.THRIVING);
                    return;
                }
            }
        }
    }

    /// <summary>Ingredients on the bottom row join the chain; the next pass destroys them, which collects them.</summary>
    public void CheckIngredient()
    {
        foreach (var square in Grid.GetBottomRow(scratchCells))
            if (square.item is { currentType: ItemsTypes.INGREDIENT } ingredient && !destroyAnyway.Contains(ingredient))
                destroyAnyway.Add(ingredient);
    }

    // ---- points and feedback ----

    /// <summary>
    /// Awards points: adds them to <see cref="Score"/>, updates the bar and stars, and (with
    /// <see cref="showPopupScores"/>) floats a label at <paramref name="pos"/> in the colour of piece colour
    /// <paramref name="color"/>, or in the label's own colours for any other value.
    /// </summary>
    public void PopupScore(int value, Vector3 pos, int color)
    {
        Score += value;
        UpdateBar();
        CheckStars();
        if (!showPopupScores || popupScorePrefab == null) return;

        var label = FreeScoreLabel();
        bool tinted = color >= 0 && color <= scoresColors.Length - 1;
        label.Show(ScoreText(value), pos,
            tinted ? scoresColors[color] : null,
            tinted && color < scoresColorsOutline.Length ? scoresColorsOutline[color] : null);
    }

    /// <summary>
    /// Makes hidden score labels until <paramref name="count"/> wait, so that a turn's points float up without
    /// making one (a label lives 1.4 s and a long turn awards points for every piece in that time).
    /// </summary>
    public void WarmScoreLabels(int count)
    {
        if (!showPopupScores || popupScorePrefab == null) return;
        scoreLabels.RemoveAll(GoneLabel);
        var layer = ScoreLayer();
        // drawn once over the board's middle (under the level's banner), so a turn never lays out a label first
        var middle = squaresArray.Length > 0 && squaresArray[squaresArray.Length / 2] is { } cell ? cell.Transform.Position : Vector3.Zero;
        while (scoreLabels.Count < count)
        {
            var label = Engine.Instantiate(popupScorePrefab, layer).GetComponent<ScoreLabel>()!;
            label.Prime(middle);
            scoreLabels.Add(label);
        }
    }

    static readonly Predicate<ScoreLabel> GoneLabel = label => label.IsDestroyed;

    // Labels are reused once they have faded: a turn awards points many times a second.
    ScoreLabel FreeScoreLabel()
    {
        var layer = ScoreLayer();
        for (int i = scoreLabels.Count - 1; i >= 0; i--)
        {
            var existing = scoreLabels[i];
            if (existing.IsDestroyed) scoreLabels.RemoveAt(i);
            else if (!existing.SceneObject.ActiveSelf) return existing;
        }
        var label = Engine.Instantiate(popupScorePrefab, layer).GetComponent<ScoreLabel>()!;
        scoreLabels.Add(label);
        return label;
    }

    SceneObject ScoreLayer()
    {
        if (scoreLayer is { IsDestroyed: false }) return scoreLayer;
        scoreLayer = level?.FindChild(ScoreLayerName) ?? SceneObject.Find(ScoreLayerName) ?? SceneObject.Create(ScoreLayerName);
        return scoreLayer;
    }

    /// <summary>The scene object the floating score labels are put under.</summary>
    public const string ScoreLayerName = "CanvasScore";

    string ScoreText(int value)
    {
        if (!scoreTexts.TryGetValue(value, out var text))
        {
            text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            scoreTexts[value] = text;
        }
        return text;
    }

    /// <summary>Shows praise for a long chain: the first banner below 9 pieces, the second below 12, else the third.</summary>
    public void ShowGratz(int combo)
    {
        int index = combo < 9 ? 0 : combo < 12 ? 1 : 2;
        if (index < gratzWords.Length && gratzWords[index] != null) gratzWords[index].SetActive(true);
    }

    /// <summary>The line flash across <paramref name="obj"/>'s row (<paramref name="horrizontal"/>) or column; gone after 1 s.</summary>
    public void StrippedShow(SceneObject obj, bool horrizontal)
    {
        if (stripesEffectPrefab == null) return;
        // the effect is drawn along a row
        timedEffects.Show(stripesEffectPrefab, obj.Transform.Position, 1f, horrizontal ? 0f : 90f);
    }

    /// <summary>
    /// No chain is possible: while playing, the notice shows, the state becomes <see cref="GameState.RegenLevel"/>
    /// (without its entry action) and 1 s later the board is refilled.
    /// </summary>
    public void NoMatches() => StartCoroutine(NoMatchesCor());

    IEnumerator NoMatchesCor()
    {
        if (GameStatus != GameState.Playing) yield break;
        if (!stuckBoard.MayRegenerate())
        {
            ShowStuckBoard();
            yield break;
        }
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.noMatch);
        level?.FindChild("Canvas/NoMoreMatches")?.SetActive(true);
        GameStatus = GameState.RegenLevel;
        yield return OneSecond;
        // the player may have left the level meanwhile
        if (GameStatus != GameState.RegenLevel) yield break;
        ReGenLevel();
        // a copy that landed during the regeneration could not decide
        if (GameStatus == GameState.Playing && !OutcomeWaits) CheckWinLose();
    }

    /// <summary>Counts the refills that found no chain, so a board that stays stuck ends on its panel.</summary>
    public readonly StuckBoard stuckBoard = new();

    // No chain after every refill: play stops (the clock with it, as during a refill) and the panel offers the way
    // back to the map; the pause button keeps answering.
    void ShowStuckBoard()
    {
        Log.Info("these pieces are stuck");
        GameStatus = GameState.RegenLevel;
        stuckBoard.panel?.SetActive(true);
    }

    /// <summary>The stuck panel's button: back to the map.</summary>
    public void LeaveStuckBoard()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        stuckBoard.panel?.SetActive(false);
        gameStatus = GameState.Map;
    }

    /// <summary>A third of the pieces take one random colour, one after another.</summary>
    public void SetColorToRandomItems() => StartCoroutine(SetColorToRandomItemsCor());

    IEnumerator SetColorToRandomItemsCor()
    {
        int p = GameRandom.Range(0, colorLimit);
        var items = GetRandomItems(Grid.PiecesOnField().Count / 3);
        foreach (var item in items)
        {
            yield return RecolourGap;
            if (item.IsDestroyed || item.destroying) continue;
            item.SetColor(p);
            item.anim.SetTrigger("appear");
        }
    }
}
