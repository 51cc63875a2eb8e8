using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Randomness;
using Platform.Routines;
using Platform.Storage;
using Platform.UI;

/// <summary>
/// The one component on every animated panel. What it does is decided by the name of the panel object it sits
/// on; its public operations are the handlers of the panels' buttons. The panel's show animation calls
/// <see cref="OnFinished"/> at its end through an animation event of that name.
/// </summary>
public class AnimationManager : Component, IAnimationEventReceiver
{
    /// <summary>The name of the animation event at the end of a panel's show animation.</summary>
    public const string FinishedEvent = "OnFinished";
    /// <summary>The panel shown when the last level's Next is pressed.</summary>
    public const string CongratulationsPath = "Prefabs/Congratulations";
    /// <summary>The failure banner's clip that <see cref="GiveUp"/> resumes.</summary>
    public const string BannerFailedClip = "bannerFailed";
    /// <summary>Radius of the disc round the world origin where fireworks go off.</summary>
    public const float FireworkRadius = 10f;
    /// <summary>How many times each of the two fireworks goes off again.</summary>
    public const int FireworkRounds = 10;

    static readonly WaitForSeconds StarWait = new(0.5f);
    // shorter than any frame: the shown score moves on every frame
    static readonly WaitForSeconds ScoreWait = new(0.00001f);
    static readonly WaitForSeconds FireworkWait = new(0.5f);

    /// <summary>Play the first swish sound when the panel is shown.</summary>
    public bool PlayOnEnable = true;
    /// <summary>The firework used after the stars are counted.</summary>
    public Template fireworkPrefab;

    bool closesOnBack;
    readonly List<SceneObject> fireworks = new(2);

    protected override void OnEnable()
    {
        if (PlayOnEnable) MenuSounds.SwishIn();
        if (Name == "MenuComplete")
            for (int i = 1; i <= 3; i++) Star(i)?.SetActive(false);
        if (Name is "Settings" or "LiveShop")
        {
            LevelManager.OnBackButton += CloseMenu;
            closesOnBack = true;
        }
    }

    protected override void OnDisable()
    {
        if (closesOnBack)
        {
            LevelManager.OnBackButton -= CloseMenu;
            closesOnBack = false;
        }
        // hiding the panel stops the fireworks routine before its own clean-up; nothing may stay behind
        ClearFireworks();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == FinishedEvent) OnFinished();
    }

    /// <summary>Called once by the event at the end of the panel's show animation.</summary>
    public void OnFinished()
    {
        var lm = LevelManager.THIS;
        switch (Name)
        {
            case "MenuComplete":
                StartCoroutine(StarsRoutine());
                StartCoroutine(ScoreRoutine());
                break;
            case "MenuPause":
                if (lm.gameStatus == GameState.Playing) lm.gameStatus = GameState.Pause;
                // a refill keeps its state and waits, held by the stopped clock, until the panel closes
                else if (lm.gameStatus == GameState.RegenLevel) Platform.Timing.Time.timeScale = 0f;
                break;
            case "MenuFailed":
                InitScript.Instance?.SpendLife(1);
                if (lm.Limit <= 0 && lm.gameStatus != GameState.GameOver) lm.gameStatus = GameState.GameOver;
                break;
            case "PrePlay":
                CloseMenu();
                lm.gameStatus = GameState.WaitForPopup;
                break;
            case "Reward":
                StartCoroutine(FireworksRoutine());
                break;
        }
        if (Name.Contains("gratzWord") || Name == "NoMoreMatches" || Name == "CompleteLabel") SceneObject.SetActive(false);
    }

    /// <summary>Closes this panel; the completion panel moves on to the next level first.</summary>
    public void CloseMenu()
    {
        if (Name == "MenuPreGameOver") ShowGameOver();
        if (Name == "MenuComplete") NextLevel();
        Hide();
    }

    void Hide()
    {
        if (LevelManager.THIS.gameStatus == GameState.Pause) LevelManager.THIS.gameStatus = GameState.WaitAfterClose;
        SceneObject.SetActive(false);
    }

    // The next level's play panel opens over the map; after the last level the congratulations panel instead.
    void NextLevel()
    {
        PlaySoundButton();
        var lm = LevelManager.THIS;
        lm.gameStatus = GameState.Map;
        int next = ProgressKeys.OpenLevel.Get() + 1;
        var global = SceneObject.Find("CanvasGlobal");
        if (next > LevelsMap._instance.GetMapLevels().Count)
        {
            if (Templates.Load(CongratulationsPath) is { } template && global != null)
            {
                var panel = Engine.Instantiate(template, global);
                panel.Transform.LocalScale = Vector3.One;
                panel.Transform.LocalPosition = Vector3.Zero;
            }
            return;
        }
        ProgressKeys.OpenLevel.Set(next);
        // a beat the won level earned is told first, on the bare map; the next level is chosen after it
        if (SceneObject.Find("Story")?.GetComponent<StoryDirector>() is { } story && story.AfterDueBeats(() => ChooseNext(next))) return;
        ChooseNext(next);
    }

    static void ChooseNext(int next)
    {
        LevelsMap.OnLevelSelected(next);
        // a next level whose file cannot be read has put up its friendly message instead of the play panel
        if (LevelManager.THIS.levelNotReadyMessage is { ActiveSelf: true }) return;
        SceneObject.Find("CanvasGlobal")?.FindChild("MenuPlay")?.SetActive(true);
    }

    /// <summary>Shows the help panel, then closes this one.</summary>
    public void Info()
    {
        SceneObject.Find("CanvasGlobal")?.FindChild("Tutorial")?.SetActive(true);
        CloseMenu();
    }

    /// <summary>Opens the store page to rate the game and remembers that the player did.</summary>
    public void GoRate()
    {
        Links.Open(InitScript.Instance.RateURL);
        ProgressKeys.Rated.Set(1);
        PlayerPrefs.Save();
    }

    /// <summary>A click; the failure panel's play button goes back to the map.</summary>
    public void Play()
    {
        PlaySoundButton();
        if (Name == "MenuFailed") LevelManager.THIS.gameStatus = GameState.Map;
    }

    /// <summary>A click, and play goes on.</summary>
    public void PlayTutorial()
    {
        PlaySoundButton();
        LevelManager.THIS.gameStatus = GameState.Playing;
    }

    /// <summary>Game time runs again, the level ends as lost, and the panel closes.</summary>
    public void BackToMap()
    {
        Platform.Timing.Time.timeScale = 1f;
        LevelManager.THIS.gameStatus = GameState.GameOver;
        CloseMenu();
    }

    /// <summary>A click, and the panel closes (the completion panel goes on to the next level).</summary>
    public void Next()
    {
        PlaySoundButton();
        CloseMenu();
    }

    /// <summary>Plays the level again while a life is left; otherwise opens the life shop.</summary>
    public void Again()
    {
        if (InitScript.Lifes < 1)
        {
            BuyLifeShop();
            return;
        }
        PlaySoundButton();
        LevelManager.THIS.gameStatus = GameState.PrepareGame;
        // closing the completion panel the usual way would go on to the next level instead of replaying this one
        if (Name == "MenuComplete") Hide();
        else CloseMenu();
    }

    /// <summary>A click, then the life shop.</summary>
    public void BuyLifeShop()
    {
        PlaySoundButton();
        LevelManager.THIS.liveShop.SetActive(true);
    }

    /// <summary>Lets the held failure banner play on.</summary>
    public void GiveUp()
    {
        if (GetComponent<Platform.Animation.Animation>()?[BannerFailedClip] is { } clip) clip.speed = 1f;
    }

    /// <summary>The final failure panel replaces this one.</summary>
    public void ShowGameOver()
    {
        if (SoundBase.Instance is { } sounds && MenuSounds.Entry(sounds.gameOver, 1) is { } sound) sounds.PlaySound(sound);
        SceneObject.Find("Canvas")?.FindChild("MenuGameOver")?.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>The click sound.</summary>
    public void PlaySoundButton() => MenuSounds.Click();

    /// <summary>The second swish sound.</summary>
    public void SwishSound()
    {
        if (SoundBase.Instance is { } sounds && MenuSounds.Entry(sounds.swish, 1) is { } swish) sounds.PlaySound(swish);
    }

    // ---- completion: stars, score, fireworks ----

    SceneObject? Star(int i) => SceneObject.FindChild("Image/Star" + i + "/Star");

    IEnumerator StarsRoutine()
    {
        for (int i = 1; ; i++)
        {
            if (LevelManager.THIS.stars < i || Star(i) is not { } star)
            {
                StartCoroutine(FireworksRoutine());
                yield break;
            }
            star.SetActive(true);
            if (SoundBase.Instance is { } sounds && MenuSounds.Entry(sounds.star, i - 1) is { } sound) sounds.PlaySound(sound);
            yield return StarWait;
        }
    }

    IEnumerator ScoreRoutine()
    {
        var label = SceneObject.FindChild("Image/Score")?.GetComponent<Text>();
        int score = LevelManager.THIS.Score;
        for (int i = 0; ; i += 500)
        {
            if (i > score)
            {
                if (label != null) label.text = ScoreText(score);
                yield break;
            }
            if (label != null) label.text = ScoreText(i);
            yield return ScoreWait;
        }
    }

    // the counted values are few and change every frame only while counting
    static string ScoreText(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    IEnumerator FireworksRoutine()
    {
        if (fireworkPrefab == null) yield break;
        ClearFireworks();
        fireworks.Add(Engine.Instantiate(fireworkPrefab, null, RandomPoint()));
        fireworks.Add(Engine.Instantiate(fireworkPrefab, null, RandomPoint()));
        for (int round = 0; round < FireworkRounds; round++)
        {
            for (int k = 0; k < fireworks.Count; k++)
            {
                yield return FireworkWait;
                if (fireworks[k].IsDestroyed) continue;
                fireworks[k].Transform.Position = RandomPoint();
                Restart(fireworks[k]);
            }
        }
        foreach (var firework in fireworks) Engine.Destroy(firework, 1f);
        fireworks.Clear();
    }

    static Vector3 RandomPoint()
    {
        var p = GameRandom.insideUnitCircle * FireworkRadius;
        return new Vector3(p.X, p.Y, 0f);
    }

    static void Restart(SceneObject firework)
    {
        foreach (var particles in firework.GetComponentsInChildren<SpriteParticles>())
            particles.Emit(particles.burstOnStart > 0 ? particles.burstOnStart : particles.maxParticles);
        foreach (var animation in firework.GetComponentsInChildren<Platform.Animation.Animation>()) animation.Play();
    }

    void ClearFireworks()
    {
        foreach (var firework in fireworks)
            if (!firework.IsDestroyed) Engine.Destroy(firework);
        fireworks.Clear();
    }
}
