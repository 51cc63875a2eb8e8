using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Rendering;
using Platform.Routines;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using QAV.Extensions;
using QAV.UI;

/// <summary>
/// The play controller: publishes itself in <see cref="THIS"/>, runs the game-state machine and its entry
/// actions, raises the play events, switches between the level map and the level screen and starts a level.
/// The board, the chain, the turn and the outcome are its other concerns (the other LevelManager files).
/// </summary>
public partial class LevelManager : Component
{
    /// <summary>The signature of the play events: no arguments, no result.</summary>
    public delegate void GameStateEvents();

    /// <summary>The controller; set once, when it is created.</summary>
    public static LevelManager THIS;

    /// <summary>The map is shown (not raised when the open-level shortcut starts a level instead).</summary>
    public static event GameStateEvents OnMapState;
    /// <summary>A level is being prepared; the pre-play banner has just been shown.</summary>
    public static event GameStateEvents OnEnterGame;
    /// <summary>The board has been built (also after a regeneration).</summary>
    public static event GameStateEvents OnLevelLoaded;
    /// <summary>A level was chosen on the map; its play panel opens next.</summary>
    public static event GameStateEvents OnMenuPlay;
    /// <summary>The level is won; the completion panel opens next.</summary>
    public static event GameStateEvents OnMenuComplete;
    /// <summary>Every frame in which the pointer is held while playing.</summary>
    public static event GameStateEvents OnStartPlay;
    /// <summary>The level is won and the completion panel is shown.</summary>
    public static event GameStateEvents OnWin;
    /// <summary>The level is lost and the failure panel is shown.</summary>
    public static event GameStateEvents OnLose;
    /// <summary>The back key was released outside play; panels close themselves on it.</summary>
    public static event GameStateEvents OnBackButton;

    /// <summary>A level's file could not be read (its number given); the friendly message is up instead. The app's exit code listens.</summary>
    public static event Action<int> OnLevelNotReady;

    /// <summary>What the player sees when a level file cannot be read.</summary>
    public const string LevelNotReadyText = "Oops! This level is not ready yet.";

    /// <summary>Holder of the goal icons on the play panel.</summary>
    public SceneObject menuPlayTargetObject;
    /// <summary>Root of the level screen; holds "Canvas" and "Canvas/PrePlay".</summary>
    public SceneObject level;
    /// <summary>Root of the level map; carries the map component.</summary>
    public SceneObject levelsMap;
    /// <summary>The play, completion, failure, pause and lives panels.</summary>
    public SceneObject menuPlay, menuComplete, menuFailed, menuPause, liveShop;
    /// <summary>The friendly message shown instead of a level whose file cannot be read.</summary>
    public SceneObject levelNotReadyMessage;
    /// <summary>The question the back key asks on the bare map before the game ends.</summary>
    public QuitQuestion quitQuestion;
    /// <summary>Real seconds the level-not-ready message stays up.</summary>
    public float levelNotReadySeconds = 3f;
    /// <summary>Blurred background behind the pre-play banner.</summary>
    public BlurFader backgroundFader;
    /// <summary>Number of the level being played.</summary>
    public int currentLevel = 1;
    /// <summary>Levels won since start-up (not stored).</summary>
    public int passLevelCounter;
    /// <summary>The state; write it through <see cref="gameStatus"/> so its entry action runs.</summary>
    public GameState GameStatus = GameState.Map;

    Coroutine? messageRoutine;

    /// <summary>The game state. Setting it stores the value and then runs that state's entry action, also when it is the current state.</summary>
    public GameState gameStatus
    {
        get => GameStatus;
        set
        {
            GameStatus = value;
            RunEntryAction(value);
        }
    }

    // ---- engine steps ----

    protected override void Awake()
    {
        if (level != null && level.ActiveSelf) level.SetActive(false);
        THIS = this;
        gameStatus = GameState.Map;
        FillEffectPools();
        passLevelCounter = 0;
    }

    protected override void OnEnable() => LevelsMap.LevelSelected += OnLevelClicked;

    protected override void OnDisable() => LevelsMap.LevelSelected -= OnLevelClicked;

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) BackKey();
        HandlePointer();
    }

    void BackKey()
    {
        if (GameStatus == GameState.Playing) menuPause.SetActive(true);
        else if (OnBackButton != null) OnBackButton();
        // on the bare map the game asks before it ends: a child's stray key never quits
        else if (GameStatus == GameState.Map) quitQuestion.Ask();
    }

    // ---- the state machine ----

    void RunEntryAction(GameState state)
    {
        switch (state)
        {
            case GameState.Map:
                EnterMap();
                break;
            case GameState.PrepareGame:
                MusicBase.Instance?.PlayAGameTune();
                PrepareGame();
                break;
            case GameState.WaitForPopup:
                ClearBannerBlur();
                InitLevel();
                LevelLoadedEvent();
                break;
            case GameState.Playing:
                Time.timeScale = 1f;
                if (TipsManager.THIS != null) StartCoroutine(TipsManager.THIS.CheckPossibleCombines());
                break;
            case GameState.GameOver:
                MusicBase.Instance?.Stop();
                PlayFirst(SoundBase.Instance?.gameOver);
                // a lost level keeps no stars: gold ones in the display would say otherwise beside "Oh no!"
                foreach (var star in (SceneObject?[])[star1Anim, star2Anim, star3Anim])
                    if (star is { IsDestroyed: false }) star.SetActive(false);
                menuFailed.SetActive(true);
                OnLose?.Invoke();
                break;
            case GameState.Pause:
                Time.timeScale = 0f;
                break;
            case GameState.PreWinAnimations:
                MusicBase.Instance?.Stop();
                StartCoroutine(PreWinAnimationsCor());
                break;
            case GameState.Win:
                passLevelCounter++;
                OnMenuComplete?.Invoke();
                menuComplete.SetActive(true);
                OnWin?.Invoke();
                break;
        }
    }

    void EnterMap()
    {
        if (ProgressKeys.OpenLevelTest.Get() >= 1)
        {
            // cleared before the level starts, so a level that cannot load and sends us back here cannot loop
            ProgressKeys.OpenLevelTest.Set(0);
            PlayerPrefs.Save();
            gameStatus = GameState.PrepareGame;
        }
        else
        {
            MusicBase.Instance?.PlayMenuMusic();
            EnableMap(true);
            OnMapState?.Invoke();
        }
        OfferRating();
    }

    void OfferRating()
    {
        var init = InitScript.Instance;
        if (init == null) return;
        int every = init.ShowRateEvery;
        if (passLevelCounter > 0 && every > 0 && passLevelCounter % every == 0 && ProgressKeys.Rated.Get() == 0)
            init.ShowRate();
    }

    // ---- choosing and preparing a level ----

    /// <summary>Raises <see cref="OnMenuPlay"/>.</summary>
    public static void MenuPlayEvent() => OnMenuPlay?.Invoke();

    /// <summary>Raises <see cref="OnLevelLoaded"/> (the board raises it again after a regeneration).</summary>
    public static void LevelLoadedEvent() => OnLevelLoaded?.Invoke();

    /// <summary>A level node was tapped on the map: remember it, read it and open its play panel.</summary>
    public void OnLevelClicked(object? sender, LevelReachedEventArgs args)
    {
        if (menuPlay.ActiveSelf || liveShop.ActiveSelf) return;
        ProgressKeys.OpenLevel.Set(args.Number);
        PlayerPrefs.Save();
        MenuPlayEvent();
        if (!TryLoadLevel()) return;
        CreateCollectableTarget(menuPlayTargetObject, true);
        menuPlay.SetActive(true);
    }

    /// <summary>Reads the level stored under <see cref="ProgressKeys.OpenLevel"/> (0 or none means level 1) into the per-level fields.</summary>
    public void LoadLevel()
    {
        // a stored number that is none of the map's levels is refused like a level file that does not read
        if (!ProgressKeys.OpenLevel.TryGet(out currentLevel))
            throw new LevelFileException(LevelFile.ResourcePrefix + currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), null, "not one of the game's levels");
        if (currentLevel == 0) currentLevel = 1;
        LoadDataFromLocal(currentLevel);
        NumIngredients = ingrTarget.Count;
    }

    /// <summary>Starts an attempt: resets it, swaps the map for the level screen, reads the level and opens the pre-play banner.</summary>
    public void PrepareGame()
    {
        // every attempt starts with a board that is not stuck
        stuckBoard.Reset();
        Score = 0;
        stars = 0;
        moveID = 0;
        selectedColor = -1;
        if (ProgressBarScript.Instance is { IsDestroyed: false } bar) bar.ResetBar();
        foreach (var shown in new[] { blocksTargetObject, ingrTargetObject, scoreTargetObject, cageTargetObject, bombTargetObject, star1Anim, star2Anim, star3Anim })
            shown.SetActive(false);
        for (int i = 0; i < collectItems.Length; i++) collectItems[i] = CollectItems.None;
        targetBlocks = 0;
        TargetCages = 0;
        bombsCollected = 0;
        EnableMap(false);
        gameField.Transform.Position = Vector3.Zero;
        squaresArray = new Square[maxRows * maxCols];
        builtRows = 0;
        outlineBuilt = false;
        if (!TryLoadLevel())
        {
            gameStatus = GameState.Map;
            return;
        }
        level.FindChild("Canvas/PrePlay")!.SetActive(true);
        OnEnterGame?.Invoke();
        backgroundFader.blur.Enabled = false;
        this.RunAfterTimeout(1f, BlurBehindBanner);
        StartCoroutine(PrepareBoardBehindBanner());
    }

    const int PooledPerFrame = 8;
    /// <summary>Score labels made (and drawn once) in a frame behind the banner.</summary>
    public const int LabelsPerFrame = 8;

    /// <summary>What the board's preparation behind the banner did in the frame it last worked (for measuring the banner's frames).</summary>
    public string BannerStep => bannerStepFrame == Platform.Timing.Time.frameCount ? bannerStep : "";

    string bannerStep = "";
    int bannerStepFrame = -1;

    void MarkBannerStep(string step) => (bannerStep, bannerStepFrame) = (step, Platform.Timing.Time.frameCount);

    // The board's work that draws no random numbers is done a little a frame while the banner shows, so the frame
    // that ends it only shows the board (whose pieces draw their colours, in the same order as ever, when they
    // first start): the cells a row a frame and their outline, hidden while the board holder is off, then the
    // blur asked for ahead of its fade in a frame of its own, then the pools of pieces, stripes, line flashes,
    // bursts and score labels, then the pieces laid in their cells.
    System.Collections.IEnumerator PrepareBoardBehindBanner()
    {
        // the board of an attempt just ended is taken away at the end of the frame that started this one
        for (int frames = 0; frames < 2 && (frames == 0 || gameField.ChildCount > 0); frames++) yield return null;
        // a restart comes from a board on screen: its holder, empty now, waits switched off like the map's
        if (gameField.ActiveSelf && gameField.ChildCount == 0) gameField.SetActive(false);
        bool hidden = !gameField.ActiveSelf;
        while (hidden && GameStatus == GameState.PrepareGame && builtRows < maxRows)
        {
            BuildRow(builtRows++);
            MarkBannerStep("row");
            yield return null;
        }
        if (hidden && GameStatus == GameState.PrepareGame && !outlineBuilt)
        {
            GenerateOutlineNew();
            outlineBuilt = true;
            MarkBannerStep("outline");
            yield return null;
        }
        // the level screen behind the banner is blurred in a quiet frame (not the tap's) before the fade in shows it
        if (GameStatus == GameState.PrepareGame && !backgroundFader.blur.Enabled)
        {
            backgroundFader.blur.strength = backgroundFader.blurSize;
            backgroundFader.blur.readyAhead = true;
            MarkBannerStep("blur asked ahead");
            // the blur is made in this frame's drawing, which is enough for one frame
            yield return null;
        }
        // the board's own pieces, and the two boards' worth the pool keeps once they are laid
        int cells = squaresArray.Length, pieces = 3 * cells;
        for (int n = PooledPerFrame; GameStatus == GameState.PrepareGame && n < pieces + PooledPerFrame; n += PooledPerFrame)
        {
            PiecePool.Fill(Math.Min(n, pieces));
            StripePool?.Fill(Math.Min(n, pieces) / 3);
            MarkBannerStep("pools");
            yield return null;
        }
        if (GameStatus != GameState.PrepareGame) yield break;
        WarmLineFlashes();
        Item.ReserveForBoard(cells);
        MarkBannerStep("line flashes");
        yield return null;
        if (GameStatus != GameState.PrepareGame) yield break;
        WarmObstacleBursts();
        MarkBannerStep("bursts");
        yield return null;
        // a few score labels a frame: each is drawn once as it is made, and all of a board's at once is a heavy frame
        for (int n = LabelsPerFrame; ; n += LabelsPerFrame)
        {
            if (GameStatus != GameState.PrepareGame) yield break;
            WarmScoreLabels(Math.Min(n, cells));
            MarkBannerStep("score labels");
            if (n >= cells) break;
            yield return null;
        }
        // the pieces a column a frame, in the order the level's build lays them, from the pool under the hidden
        // holder: they first start, and draw their colours, when the board is shown
        for (int col = 0; col < maxCols; col++)
        {
            yield return null;
            if (GameStatus != GameState.PrepareGame || gameField.ActiveSelf) yield break;
            if (col == 0) WaitAtFieldEntry();
            LayPieces(col, col + 1);
            MarkBannerStep("pieces");
        }
    }

    // The blur sits behind the pre-play banner only: nothing else ends it, and it would otherwise stay over the
    // board for the whole level. It starts only while the banner is still up and fades out when the banner closes.
    void BlurBehindBanner()
    {
        backgroundFader.blur.readyAhead = false;
        if (GameStatus == GameState.PrepareGame) backgroundFader.BlurEnter();
    }

    void ClearBannerBlur()
    {
        backgroundFader.blur.readyAhead = false;
        if (backgroundFader.blur.Enabled) backgroundFader.BlurExit();
    }

    /// <summary>Builds the board of the loaded level, starts its limit and goal displays and shows it.</summary>
    public void InitLevel()
    {
        // the level's size is known now
        SetupGameCamera();
        // what the banner did not get to is built now (all of it when the board was built without one)
        GenerateLevel();
        if (!outlineBuilt) GenerateOutlineNew();
        outlineBuilt = false;
        GenerateNewItems(false);
        // a turn takes its new pieces from those earlier turns left; a chain reaction can clear the board and
        // refill it while the pieces it cleared are still leaving, so two boards' worth wait from the start
        PiecePool.Fill(2 * squaresArray.Length);
        // flowers and long chains keep turning pieces striped, so after enough turns every cell may hold one
        StripePool?.Fill(squaresArray.Length);
        WarmLineFlashes();
        Item.ReserveForBoard(squaresArray.Length);
        WarmObstacleBursts();
        WarmScoreLabels(squaresArray.Length);
        WarmCollectedCopies(squaresArray.Length);
        RestartTimer();
        InitTargets();
        gameField.SetActive(true);
    }

    // Chain reactions fire lines in quick succession, each flash showing for a second.
    void WarmLineFlashes() => timedEffects.Warm(stripesEffectPrefab, 3 * (maxRows + maxCols));

    // A spreading obstacle shows a burst for a second when it goes, and it can spread over every cell, so a line
    // through a board of them needs one per cell.
    void WarmObstacleBursts()
    {
        for (int i = 0; i < squaresArray.Length; i++)
        {
            if (squaresArray[i] is not { type: SquareTypes.THRIVING, boomPrefab: { } boom }) continue;
            timedEffects.Warm(boom, squaresArray.Length);
            // and it grows into a cell after every turn that clears none: each cell has room for it among its
            // layers and children, so growing in mid-turn adds without growing a list
            ThrivingPool?.Fill(squaresArray.Length);
            foreach (var cell in squaresArray)
            {
                if (cell == null) continue;
                cell.block.EnsureCapacity(cell.block.Count + 1);
                cell.SceneObject.ReserveChildren(cell.SceneObject.ChildCount + 1);
            }
            return;
        }
    }

    /// <summary>
    /// <see cref="LoadLevel"/>, refusing a level file that cannot be read: the refusal is logged, the player sees
    /// a friendly message, and false is returned so the caller stays on (or returns to) the map.
    /// </summary>
    bool TryLoadLevel()
    {
        try
        {
            LoadLevel();
            levelNotReadyMessage?.SetActive(false);
            return true;
        }
        catch (LevelFileException e)
        {
            Log.Error($"Level {currentLevel} cannot be played: {e.Message}");
            ShowLevelNotReady();
            OnLevelNotReady?.Invoke(currentLevel);
            return false;
        }
    }

    void ShowLevelNotReady()
    {
        if (levelNotReadyMessage == null) return;
        levelNotReadyMessage.SetActive(true);
        StopCoroutine(messageRoutine);
        messageRoutine = this.StartCoroutine(HideMessageLater());
    }

    System.Collections.IEnumerator HideMessageLater()
    {
        yield return new WaitForSecondsRealtime(levelNotReadySeconds);
        levelNotReadyMessage.SetActive(false);
    }

    // ---- map and level screen ----

    /// <summary>Shows the map (true) or the level screen (false); the previous board is destroyed either way.</summary>
    public void EnableMap(bool enable)
    {
        var mapCamera = MainCameraObject.GetComponent<MapCamera>()!;
        if (enable)
        {
            Layout.FitMap();
            mapCamera.SetPosition(new Vector2(0f, mapCamera.Transform.Position.Y));
        }
        else
        {
            InitScript.DateOfExit = ProgressKeys.DateText(DateTime.Now);
            SetupGameCamera();
            RefreshPointerRays(SceneObject.Find("CanvasGlobal"));
            RefreshPointerRays(level.FindChild("Canvas"));
        }
        mapCamera.Enabled = enable;
        LevelsMap.Reset();
        foreach (var child in levelsMap.Children)
        {
            if (child.Name == "Character")
            {
                child.GetComponent<SpriteRenderer>()!.Enabled = enable;
                child.GetChild(0).SetActive(enable);
            }
            else if (child.Name != "AvatarManager") child.SetActive(enable);
        }
        level.SetActive(!enable);
        if (enable) gameField.SetActive(false);
        else SetupGameCamera();
        foreach (var child in gameField.Children) Engine.Destroy(child);
    }

    /// <summary>Frames the board in the space the level screen leaves it, for the screen as it is now.</summary>
    public void SetupGameCamera() => Layout.FitLevel();

    ScreenLayout Layout => layout ??= GetComponent<ScreenLayout>() ?? SceneObject.AddComponent<ScreenLayout>();
    ScreenLayout? layout;

    SceneObject MainCameraObject => Camera.main?.SceneObject ?? SceneObject;

    // Off and on again: the layer then picks up what it shows now.
    static void RefreshPointerRays(SceneObject? layer)
    {
        var rays = layer?.GetComponent<GraphicRaycaster>();
        if (rays == null) return;
        rays.Enabled = false;
        rays.Enabled = true;
    }

    // ---- buttons ----

    /// <summary>The pause button: a click, and the pause panel while playing.</summary>
    public void Pause()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        // during a refill too, and on a stuck board
        if (GameStatus is GameState.Playing or GameState.RegenLevel) menuPause.SetActive(true);
    }

    /// <summary>A click, then the lives panel.</summary>
    public void OpenLivesShop()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        liveShop.SetActive(true);
    }

    static void PlayFirst(List<AudioClip>? clips)
    {
        if (clips is { Count: > 0 }) SoundBase.Instance?.PlaySound(clips[0]);
    }
}
