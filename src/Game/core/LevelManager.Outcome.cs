using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;

/// <summary>
/// The play controller: the goals of a level and their icons, the flying copies of collected pieces, the limits
/// (moves and the time clock), stars, the win and failure test and the end-of-level bonus.
/// </summary>
public partial class LevelManager
{
    /// <summary>The most flowers the bonus sends on a moves level, and the flowers it sends on a time level.</summary>
    public const int MaxBonusFlowers = 8, TimeBonusFlowers = 3;

    /// <summary>Bombs collected in this attempt.</summary>
    public int bombsCollected;
    /// <summary>Clone source of one goal icon with its counters.</summary>
    public Template ingrPrefab;
    /// <summary>In-level holder of the collect and colour goal icons.</summary>
    public SceneObject ingrTargetObject;
    /// <summary>In-level blocks goal display.</summary>
    public SceneObject blocksTargetObject;
    /// <summary>In-level score goal display.</summary>
    public SceneObject scoreTargetObject;
    /// <summary>In-level cages goal display.</summary>
    public SceneObject cageTargetObject;
    /// <summary>In-level bombs goal display.</summary>
    public SceneObject bombTargetObject;
    /// <summary>The three star indicators, shown as the score passes each threshold.</summary>
    public SceneObject star1Anim, star2Anim, star3Anim;
    /// <summary>Ingredient art; not shown (ingredient icons take their sprites from the goal slots).</summary>
    public Sprite[] ingrediendSprites = [];
    /// <summary>Goal descriptions of the goal panel, indexed by goal (entry 0 unused).</summary>
    public string[] targetDiscriptions = [];
    /// <summary>Stars earned so far in this attempt (0..3).</summary>
    public int stars;
    /// <summary>True while a collected piece flies to its goal icon.</summary>
    public bool ingredientFly;
    /// <summary>The running time-limit routine.</summary>
    public Coroutine? timerCoroutine;
    /// <summary>Every goal icon made for the play panel and the level.</summary>
    public List<SceneObject> listIngredientsGUIObjects = new();

    static readonly WaitForSeconds BannerWait = new(3f);
    static readonly WaitForSeconds BeforeFlowers = new(0.7f);
    static readonly WaitForSeconds FlowerGap = new(0.3f);

    // ---- goal displays ----

    /// <summary>Sets up the in-level goal display; the play panel's icons are destroyed.</summary>
    public void InitTargets()
    {
        blocksTargetObject.SetActive(false);
        ingrTargetObject.SetActive(false);
        scoreTargetObject.SetActive(false);
        cageTargetObject.SetActive(false);
        bombTargetObject.SetActive(false);
        foreach (var icon in listIngredientsGUIObjects)
            if (!icon.IsDestroyed) Engine.Destroy(icon);
        listIngredientsGUIObjects.Clear();

        switch (target)
        {
            case Target.COLLECT:
            case Target.ITEMS:
                CreateCollectableTarget(ingrTargetObject, false);
                break;
            case Target.BLOCKS when targetBlocks > 0:
                blocksTargetObject.SetActive(true);
                SetBoxTotal(blocksTargetObject, targetBlocks);
                break;
            case Target.SCORE:
                scoreTargetObject.SetActive(true);
                break;
            case Target.BOMBS:
                StartCoroutine(InitBombs());
                bombTargetObject.SetActive(true);
                SetBoxTotal(bombTargetObject, TargetBombs);
                break;
            case Target.CAGES:
                cageTargetObject.SetActive(true);
                SetBoxTotal(cageTargetObject, TargetCages);
                break;
        }
    }

    static void SetBoxTotal(SceneObject box, int total)
    {
        if (box.GetComponent<TargetGUI>()?.text?.GetComponent<TargetCounter>() is { } counter) counter.totalCount = total;
    }

    /// <summary>
    /// Builds the goal icons under <paramref name="parentObject"/>: on the play panel (<paramref name="forDialog"/>)
    /// one row per goal, in the level up to two in a row 150 apart and further ones on a row above.
    /// </summary>
    public void CreateCollectableTarget(SceneObject parentObject, bool forDialog)
    {
        parentObject.SetActive(true);
        var templateGui = ingrPrefab?.Build().GetComponent<TargetGUI>();
        var sprites = new List<Sprite?>(PieceSprites());
        int n = NumIngredients;
        int icons = n;
        bool single = true;
        switch (target)
        {
            case Target.SCORE:
                sprites = [templateGui?.star];
                icons = AddSingleSlot(1);
                break;
            case Target.BLOCKS:
                sprites = [TemplateSprite(blockPrefab)];
                icons = AddSingleSlot(targetBlocks);
                break;
            case Target.CAGES:
                sprites = [TemplateSprite(wireBlockPrefab)];
                icons = AddSingleSlot(TargetCages);
                break;
            case Target.BOMBS:
                sprites = [templateGui?.bomb];
                icons = AddSingleSlot(1);
                break;
            case Target.COLLECT:
                single = false;
                icons = Math.Max(n, 0);
                break;
            case Target.ITEMS:
                single = false;
                var table = PieceSprites();
                int next = 0;
                foreach (var c in collectItems)
                    if (c != CollectItems.None && next < sprites.Count && (int)c - 1 < table.Length)
                        sprites[next++] = table[(int)c - 1];
                break;
            default:
                return;
        }
        if (ingrPrefab == null) return;

        // a menu panel lists the goals as rows, one under the other, each the goal's picture and its count
        const float rowPitch = 124f;
        float s = forDialog ? 200f : 150f;
        float x0 = 0f, y0 = 0f;
        // in the level, a row as long as the goal frame holds them side by side: a second row would stand above the frame
        float room = parentObject.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        bool oneRow = forDialog || icons < 3 || icons * s <= room;
        if (!single)
        {
            if (oneRow) x0 = s * (1 - icons);
            else (x0, y0) = (-s, -30f);
        }

        for (int k = 0; k < icons; k++)
        {
            var icon = ingrPrefab.Build();
            icon.Name = "Ingr" + k;
            var gui = icon.GetComponent<TargetGUI>();
            gui?.SetBack(forDialog);
            listIngredientsGUIObjects.Add(icon);

            if (target != Target.COLLECT && k < sprites.Count && icon.FindChild("Image")?.GetComponent<Image>() is { } image)
                image.sprite = sprites[k];
            int count = k < ingrTarget.Count ? ingrTarget[k].count : 0;
            var counter = icon.FindChild("CountIngr")?.GetComponent<TargetCounter>();
            if (counter != null)
            {
                counter.ingrTrackNumber = k;
                counter.totalCount = count;
            }
            if (icon.FindChild("CountIngrForMenu")?.GetComponent<Counter_>() is { } menuCounter)
                menuCounter.totalCount = target == Target.SCORE ? (int)starsTargetCount : count;
            if (target == Target.ITEMS && counter != null) counter.target = Target.ITEMS;
            if (target == Target.COLLECT)
            {
                gui?.SetSprite(k < ingrTarget.Count ? ingrTarget[k].sprite : null);
                if (counter != null) counter.target = Target.COLLECT;
            }

            icon.SetParent(parentObject, false);
            icon.Transform.LocalScale = Vector3.One;
            float x, y;
            if (forDialog) (x, y) = (0f, rowPitch * ((icons - 1) / 2f - k));
            else if (k < 2 || oneRow) (x, y) = (x0 * 0.5f + s * k, y0);
            else (x, y) = (icons == 3 ? 0f : x0 * 0.5f + s * (k - 2), y0 + 150f);
            if (icon.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2(x, y);
            else icon.Transform.LocalPosition = new Vector3(x, y, 0f);
        }
    }

    // One-icon goals keep their amount in an appended slot; slot 0 is the one the icon reads.
    int AddSingleSlot(int count)
    {
        ingrTarget.Add(new CollectedIngredients());
        ingrTarget[0].count = count;
        return 1;
    }

    Sprite[]? pieceSprites;

    // The colour sprite table of the piece template, read once.
    Sprite[] PieceSprites() => pieceSprites ??= itemPrefab?.Build().GetComponent<Item>()?.spriteData?.items ?? [];

    static Sprite? TemplateSprite(Template? template) => template?.Build().GetComponent<SpriteRenderer>()?.sprite;

    // ---- counting collected pieces ----

    /// <summary>
    /// Counts a destroyed piece or removed block layer for the goals by sending a flying copy toward its goal
    /// icon; the copy counts as soon as it sets off.
    /// </summary>
    public void CheckCollectedTarget(SceneObject obj)
    {
        var item = obj.GetComponent<Item>();
        if (item != null)
        {
            for (int i = 0; i < NumIngredients && i < ingrTarget.Count; i++)
            {
                if (ingrTarget[i].count <= 0) continue;
                if (item.currentType == ItemsTypes.NONE && i < collectItems.Length && item.color == (int)collectItems[i] - 1)
                    SendCopy(obj, ColourSprite(item), i, 0.5f);
                else if (item.currentType == ItemsTypes.INGREDIENT && item.color == Item.IngredientColorBase + i)
                    SendCopy(obj, IngredientSprite(item), i, 0.5f);
            }
        }
        // Only a blocks goal counts layers: on other levels the ice is no goal, and its copy would count down
        // slot 0 of an ingredient or colour goal.
        if (target == Target.BLOCKS && targetBlocks > 0 && obj.GetComponent<BlockTag>() != null)
            SendCopy(obj, obj.GetComponent<SpriteRenderer>()?.sprite, 0, 0.5f);
        if (target == Target.BOMBS && item is { currentType: ItemsTypes.BOMB })
            SendCopy(obj, item.sprRenderer?.sprite, 0, 0.25f);
    }

    static Sprite? ColourSprite(Item item) =>
        item.spriteData != null && item.color >= 0 && item.color < item.spriteData.items.Length
            ? item.spriteData.items[item.color]
            : item.sprRenderer?.sprite;

    static Sprite? IngredientSprite(Item item) =>
        item.SceneObject.ChildCount > 0 && item.SceneObject.GetChild(0).GetComponent<SpriteRenderer>()?.sprite is { } s
            ? s
            : item.sprRenderer?.sprite;

    void SendCopy(SceneObject from, Sprite? sprite, int i, float scale)
    {
        // a copy is parked when it lands; nothing holds one after its flight, so the parked ones serve at once
        var pool = CopyPool();
        pool.Release();
        var copy = pool.Take(null, from.Transform.Position);
        copy.Transform.LocalScale = new Vector3(scale);
        copy.GetComponent<SpriteRenderer>()!.sprite = sprite;
        Launch(CopyFlight.Run(this, copy, i, pool));
    }

    /// <summary>Name of a collected piece's flying copy.</summary>
    public const string CollectedCopyName = "CollectedCopy";

    static readonly Template CollectedCopy = new(CollectedCopyName, () =>
    {
        var copy = SceneObject.Create(CollectedCopyName);
        var renderer = copy.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = "UI";
        renderer.sortingOrder = 1;
        return copy;
    });

    ObjectPool? copyPool;

    ObjectPool CopyPool()
    {
        if (copyPool == null || copyPool.Holder.IsDestroyed) copyPool = new ObjectPool(CollectedCopy, poolParent, ResetCopy);
        return copyPool;
    }

    static readonly Action<SceneObject> ResetCopy = copy => copy.Transform.LocalRotation = Quaternion.Identity;

    // A level that counts what it collects sends a copy for every counted piece, a chain's worth in a moment.
    void WarmCollectedCopies(int cells)
    {
        if (target is not (Target.COLLECT or Target.ITEMS or Target.BLOCKS or Target.BOMBS)) return;
        CopyPool().Fill(cells);
        PooledRoutines.Reserve<CopyFlight>(cells);
    }

    /// <summary>The flight of one copy toward goal icon <paramref name="i"/>; the landing tests the outcome.</summary>
    public IEnumerator StartAnimateIngredient(SceneObject item, int i) => CopyFlight.Run(this, item, i, null);

    /// <summary>
    /// A copy's flight: out along a curve with a random bounce to where its goal icon shows over the board, turning;
    /// then it goes (back to its pool when it came from one). Counted in the air from its first step until it lands
    /// or the flight is stopped.
    /// </summary>
    sealed class CopyFlight : PooledRoutine<CopyFlight>
    {
        // keys rewritten for every flight
        readonly AnimationCurve curveX = new(new Keyframe(0f, 0f), new Keyframe(0.4f, 0f));
        readonly AnimationCurve curveY = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 0f), new Keyframe(0.5f, 0f));
        LevelManager lm = null!;
        SceneObject item = null!;
        ObjectPool? pool;
        int i, stage;
        float t0, speed, d;
        bool inAir;

        public static CopyFlight Run(LevelManager lm, SceneObject item, int i, ObjectPool? pool)
        {
            var r = Rent();
            (r.lm, r.item, r.i, r.pool, r.stage, r.inAir) = (lm, item, i, pool, 0, false);
            return r;
        }

        protected override bool Step()
        {
            if (stage == 0) Begin();
            else if (stage == 2)
            {
                if (item.IsDestroyed) return Land();
                d = (Time.time - t0) * speed;
                item.Transform.Position = new Vector3(curveX.Evaluate(d), curveY.Evaluate(d), 0f);
                item.Transform.LocalEulerZ = (item.Transform.LocalEulerZ + 1000f * Time.deltaTime) % 360f;
            }
            if (d >= 0.5f) return Land();
            stage = 2;
            current = WaitForFixedUpdate.Instance;
            return true;
        }

        void Begin()
        {
            lm.copiesInFlight++;
            lm.ingredientFly = true;
            inAir = true;
            var destination = lm.Destination(i);
            var start = item.Transform.Position;
            // the goal icons are UI elements: the copy flies to where its icon shows over the board
            var to = destination != null ? UiSpace.WorldPoint(destination, Camera.main) : start;
            curveX.SetKeys([new Keyframe(0f, start.X), new Keyframe(0.4f, to.X)]);
            curveY.SetKeys([new Keyframe(0f, start.Y), new Keyframe(0.2f, start.Y + GameRandom.Range(-2f, 0.5f)), new Keyframe(0.5f, to.Y)]);
            t0 = Time.time;
            speed = GameRandom.Range(0.4f, 0.6f);
            d = 0f;
            if (i < lm.ingrTarget.Count && lm.ingrTarget[i].count > 0) lm.ingrTarget[i].count--;
        }

        bool Land()
        {
            if (lm.target == Target.BOMBS) lm.bombsCollected++;
            if (!item.IsDestroyed)
            {
                if (pool != null) pool.Return(item);
                else Engine.Destroy(item);
            }
            Settle();
            // During a turn, or while other copies fly, the landing only counts: the turn's end or the last landing
            // decides, so the copy of an earlier move cannot end the level before the move now resolving has counted.
            if (lm.GameStatus == GameState.Playing && !lm.OutcomeWaits) lm.CheckWinLose();
            return false;
        }

        // a flight stopped half way (its owner gone) must not hold the outcome for ever
        void Settle()
        {
            if (!inAir) return;
            inAir = false;
            lm.copiesInFlight--;
            lm.ingredientFly = lm.copiesInFlight > 0;
        }

        protected override void Clear()
        {
            Settle();
            lm = null!;
            item = null!;
            pool = null;
        }
    }

    // Copies of collected pieces in the air; ingredientFly says whether there is any.
    int copiesInFlight;

    /// <summary>
    /// True while the outcome has to wait: a turn is resolving or a collected copy is still in the air. The end of
    /// the turn, or the last landing after it, decides then.
    /// </summary>
    public bool OutcomeWaits => TurnRunning || copiesInFlight > 0;

    static readonly string[] IngrNames = ["Ingr0", "Ingr1", "Ingr2", "Ingr3", "Ingr4", "Ingr5"];

    // a direct child by name, looked up without splitting a path (a copy sets off for every counted piece)
    static SceneObject? ChildNamed(SceneObject parent, string name)
    {
        for (int k = 0; k < parent.ChildCount; k++)
            if (parent.GetChild(k).Name == name) return parent.GetChild(k);
        return null;
    }

    SceneObject? Destination(int i) => target switch
    {
        Target.COLLECT or Target.ITEMS => ChildNamed(ingrTargetObject, i < IngrNames.Length ? IngrNames[i] : "Ingr" + i) ?? ingrTargetObject,
        Target.BLOCKS => blocksTargetObject,
        Target.BOMBS => bombTargetObject,
        _ => null,
    };

    /// <summary>The number of goal icons to search: the slots of a collect goal, 6 for a colour goal, else 0.</summary>
    public int GetActualIngredients() => target switch
    {
        Target.COLLECT => ingrTarget.Count,
        Target.ITEMS => collectItems.Length,
        _ => 0,
    };

    /// <summary>What is left of the collect or colour goal: the sum of the slots' counts.</summary>
    public int GetRestIngredients()
    {
        int rest = 0;
        foreach (var slot in ingrTarget) rest += slot.count;
        return rest;
    }

    // ---- outcome ----

    /// <summary>True when the level's goal is reached (the first star not considered).</summary>
    public bool IsTargetReached() => target switch
    {
        Target.SCORE => Score >= GetScoresOfTargetStars(),
        Target.COLLECT or Target.ITEMS => GetRestIngredients() <= 0,
        Target.BLOCKS => targetBlocks <= 0,
        Target.CAGES => TargetCages <= 0,
        Target.BOMBS => bombsCollected >= TargetBombs,
        _ => false,
    };

    /// <summary>True when the level is passed: goal reached and, except for a score goal, the first star earned.</summary>
    public bool IsLevelPassed() =>
        IsTargetReached() && (target == Target.SCORE || Score >= starScores[0]);

    /// <summary>Wins once the level is passed; loses when the limit is used up and it is not.</summary>
    public void CheckWinLose()
    {
        bool passed = IsLevelPassed();
        if (Limit >= 1)
        {
            if (passed) gameStatus = GameState.PreWinAnimations;
            return;
        }
        Limit = 0;
        gameStatus = passed ? GameState.PreWinAnimations : GameState.GameOver;
    }

    /// <summary>The score of the star a score goal asks for.</summary>
    public int GetScoresOfTargetStars() => starScores[Math.Clamp((int)starsTargetCount - 1, 0, starScores.Length - 1)];

    /// <summary>Raises <see cref="stars"/> to the thresholds the score has reached and shows their indicators.</summary>
    public void CheckStars()
    {
        for (int k = 1; k <= 3 && k <= starScores.Length; k++)
            if (Score >= starScores[k - 1] && stars < k) stars = k;
        for (int k = 1; k <= 3 && k <= starScores.Length; k++)
        {
            var indicator = k == 1 ? star1Anim : k == 2 ? star2Anim : star3Anim;
            if (Score < starScores[k - 1] || indicator is not { IsDestroyed: false } shown) continue;
            if (!shown.ActiveSelf) PlayEffect(SoundBase.Instance?.getStarIngr);
            shown.SetActive(true);
        }
    }

    /// <summary>The score bar shows the score against the three-star threshold.</summary>
    public void UpdateBar()
    {
        if (ProgressBarScript.Instance is { IsDestroyed: false } bar && starScores.Length > 2)
            bar.UpdateDisplay((float)Score / starScores[2]);
    }

    static void PlayEffect(AudioClip? clip)
    {
        if (clip != null && SoundBase.Instance is { IsDestroyed: false } sounds) sounds.PlaySound(clip);
    }

    // ---- the time limit ----

    /// <summary>Starts the clock of a time level afresh.</summary>
    public void RestartTimer()
    {
        if (limitType != LIMIT.TIME) return;
        if (timerCoroutine != null) StopCoroutine(timerCoroutine);
        timerCoroutine = StartCoroutine(TimeTick());
    }

    /// <summary>The clock: one second off the limit per second of play (scaled time, so a pause holds it).</summary>
    public IEnumerator TimeTick()
    {
        while (true)
        {
            if (GameStatus == GameState.Playing && limitType == LIMIT.TIME)
            {
                Limit--;
                // while the outcome waits the clock only counts down: the time running out mid-turn must not
                // lose a level that the turn is about to win
                if (!OutcomeWaits) CheckWinLose();
            }
            if (GameStatus is GameState.Map or GameState.GameOver || Limit <= 0) yield break;
            yield return OneSecond;
        }
    }

    // ---- the end-of-level bonus ----

    /// <summary>
    /// The end-of-level bonus: the moves left become flowers that turn pieces striped, every special piece is set
    /// off, the result is stored (only ever raised) and the completion panel opens.
    /// </summary>
    public IEnumerator PreWinAnimationsCor()
    {
        // the win is kept from its first frame, so a crash during the bonus never takes it; the bonus's points follow at the end
        StoreResult();
        if (InitScript.Instance is { IsDestroyed: false } init && !init.losingLifeEveryGame) init.AddLife(1);

        if (SoundBase.Instance?.complete is { Count: > 1 } complete) PlayEffect(complete[1]);
        var banner = SceneObject.Find("Level/Canvas")?.FindChild("PreCompleteBanner");
        int flowers = limitType == LIMIT.MOVES ? Math.Clamp(Limit, 0, MaxBonusFlowers) : TimeBonusFlowers;
        // a level won on its last move has no moves to turn into flowers: the banner promises none
        banner?.FindChild("Caption")?.SetActive(flowers > 0);
        banner?.SetActive(true);
        yield return BannerWait;
        banner?.SetActive(false);

        var limitObject = SceneObject.Find("Limit");
        // the counter is a UI element: the flowers leave from where it shows over the board
        var from = limitObject != null ? Platform.UI.UiSpace.WorldPoint(limitObject, Camera.main) : Vector3.Zero;
        yield return BeforeFlowers;

        for (int f = 0; f < flowers; f++)
        {
            if (limitType == LIMIT.MOVES) Limit--;
            if (GetFlowerFromPool() is { } flower)
            {
                if (flower.GetComponent<SpriteRenderer>() is { } r) r.sortingLayerName = "UI";
                flower.GetComponent<Flower>()?.StartFly(from, true);
            }
            yield return FlowerGap;
        }
        Limit = 0;
        while (CheckFlowerStillFly()) yield return FlowerGap;

        while (true)
        {
            var extra = GetAllExtraItems();
            if (extra.Count == 0) break;
            extra[0].DestroyItem(true, "", false, true);
            DragBlocked = true;
            yield return TenthSecond;
            Launch(FallingDown());
            yield return OneSecond;
            while (DragBlocked) yield return WaitForFixedUpdate.Instance;
        }
        yield return FlowerGap;
        while (DragBlocked) yield return FifthSecond;

        StoreResult();
        gameStatus = GameState.Win;
    }

    /// <summary>Stores the stars and score of the level just won; neither stored value is ever lowered.</summary>
    public void StoreResult()
    {
        ProgressKeys.StoreBest(currentLevel, stars, Score);
        PlayerPrefs.Save();
    }
}
