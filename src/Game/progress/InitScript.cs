using System.Globalization;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;

/// <summary>
/// The game's global state component, created before the other play components: it publishes itself, loads
/// the lives and the refill clock, sets up the store on the first launch, sets the players' volumes, hides the
/// global panels, and writes the lives and the exit time back whenever the game pauses, quits or is disabled.
/// The lives operations are in InitScript.Lives.cs.
/// </summary>
public partial class InitScript : Component
{
    public static InitScript Instance;

    /// <summary>Seconds left until the next life is earned; 0 or less starts a fresh interval.</summary>
    public static float RestLifeTimer;

    /// <summary>The local date and time from which time away from the map is counted (text of <see cref="ProgressKeys.DateText"/>).</summary>
    public static string DateOfExit = "";

    /// <summary>The lives held.</summary>
    public static int Lifes;

    /// <summary>The global user-interface canvas; its child "Rate" is the rate panel.</summary>
    public SceneObject canvasGlobal;
    /// <summary>The ingredient kinds a collect level can ask for (names and pictures).</summary>
    public List<CollectedIngredients> collectedIngredients = new();
    /// <summary>The most lives the player can hold.</summary>
    public int CapOfLife = 5;
    /// <summary>Hours part of the time to earn one life.</summary>
    public float TotalTimeForRestLifeHours;
    /// <summary>Minutes part of the time to earn one life.</summary>
    public float TotalTimeForRestLifeMin = 15;
    /// <summary>Seconds part of the time to earn one life.</summary>
    public float TotalTimeForRestLifeSec = 60;
    /// <summary>The rate panel is offered after every this many won levels; 0 or less never.</summary>
    public int ShowRateEvery;
    /// <summary>The store page the rate button opens.</summary>
    public string RateURL = "";
    /// <summary>The rate panel (child "Rate" of <see cref="canvasGlobal"/>), found when created.</summary>
    public SceneObject? rate;
    /// <summary>When false, winning a level gives one life back.</summary>
    public bool losingLifeEveryGame;

    /// <summary>The lives held (the static <see cref="Lifes"/>), without touching the store.</summary>
    public static int lifes
    {
        get => Lifes;
        set => Lifes = value;
    }

    protected override void Awake()
    {
        // The frame rate needs no request: the desktop host already paces frames at 60 per second.
        Instance = this;
        RestLifeTimer = ProgressKeys.RestLifeTimer.Get();
        DateOfExit = ProgressKeys.DateOfExit.Get();
        Lifes = ProgressKeys.Lifes.Get();
        if (ProgressKeys.Lauched.Get() == 0) FirstLaunch();
        rate = canvasGlobal?.FindChild("Rate");
        rate?.SetActive(false);
        MusicBase.Instance?.SetMusicOn(ProgressKeys.Music.Get() != 0);
        SoundBase.Instance?.SetSoundOn(ProgressKeys.Sound.Get() != 0);
        HideGlobalPanels();
    }

    void FirstLaunch()
    {
        Lifes = CapOfLife;
        ProgressKeys.Lifes.Set(Lifes);
        ProgressKeys.Music.Set(1);
        ProgressKeys.Sound.Set(1);
        ProgressKeys.Lauched.Set(1);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// True only when the app was started with its developer option (--dev): then the key U gives every level a
    /// star. In a normal run no key changes progress.
    /// </summary>
    public static bool DeveloperKeys;

    // whether the music was playing when the window lost focus, so regaining it resumes only that
    bool musicPlayingAtFocusLoss;

    protected override void Update()
    {
        if (DeveloperKeys && Input.GetKeyUp(KeyCode.U)) GiveEveryLevelAStar();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveLives(timerAlways: false);
    }

    protected override void OnApplicationQuit() => SaveLives(timerAlways: false);

    protected override void OnDisable() => SaveLives(timerAlways: true);

    // Regaining focus starts the music again only if it was playing when focus went: a tune stopped on purpose
    // (a win, a loss) stays stopped, and one still playing is not restarted.
    protected override void OnApplicationFocus(bool focused)
    {
        if (MusicBase.Instance?.audioSource is not { } music) return;
        if (!focused) musicPlayingAtFocusLoss = music.isPlaying;
        else if (musicPlayingAtFocusLoss && !music.isPlaying) music.Play();
    }

    void SaveLives(bool timerAlways)
    {
        if (timerAlways || RestLifeTimer > 0) ProgressKeys.RestLifeTimer.Set(RestLifeTimer);
        ProgressKeys.Lifes.Set(Lifes);
        ProgressKeys.DateOfExit.Set(ProgressKeys.DateText(DateTime.Now));
        PlayerPrefs.Save();
    }

    // ---- stars and rating ----

    /// <summary>The stored key of a level's stars (<see cref="ProgressKeys.Stars"/>).</summary>
    public static string GetLevelKey(int number) => ProgressKeys.Stars(number).Name;

    /// <summary>Stores a level's stars (developer shortcut; not flushed).</summary>
    public void SaveLevelStarsCount(int level, int starsCount)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stars count {0} of level {1} saved.", starsCount, level));
        ProgressKeys.Stars(level).Set(starsCount);
    }

    // Developer shortcut (key U): one star on every level node but the last, to open them all. A level that
    // already has stars keeps them, so a stray key press never lowers a child's results.
    void GiveEveryLevelAStar()
    {
        var levels = SceneObject.Find("Levels");
        if (levels == null) return;
        for (int i = 1; i <= levels.ChildCount - 1; i++)
            if (ProgressKeys.Beats(1, ProgressKeys.Stars(i).Get())) SaveLevelStarsCount(i, 1);
    }

    /// <summary>Shows the rate panel.</summary>
    public void ShowRate() => rate?.SetActive(true);

    // every global panel starts hidden; each is shown by the flow that needs it
    static void HideGlobalPanels()
    {
        var global = SceneObject.Find("CanvasGlobal");
        if (global == null) return;
        for (int i = 0; i < global.ChildCount; i++) global.GetChild(i).SetActive(false);
    }
}
