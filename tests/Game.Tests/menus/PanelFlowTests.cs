/*
 * Plays through the game's panels as a player would, by tapping buttons and keys, and checks which
 * panels show, what state the game is in and what is saved. Each test builds its own PanelScene,
 * brings the game to a starting point (the map, a level in play, a win or a loss), acts, and then
 * reads the result from scene objects, the game state or the progress keys. Many steps wait with
 * LetPanelsOpen, because some effects come only once a panel has finished opening. Theories take
 * their cases from the tables beside them, and Fireworks counts the celebration objects for the
 * completion tests.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.Timing;
using QAV.UI;
using ContentFolder = Platform.Resources.Resources;

namespace Game.Tests.Menus;

public class PanelFlowTests
{
    /// <summary>
    /// Paths into the scene. Global, Canvas and MapButtons end in a slash and take a name directly,
    /// while the panel paths do not, so whatever is added to those must start with one.
    /// </summary>
    const string Global = "CanvasGlobal/";
    const string Canvas = "Level/Canvas/";
    const string Pause = Canvas + "MenuPause";
    const string Confirm = Pause + "/Confirm";
    const string Complete = Canvas + "MenuComplete";
    const string Failed = Canvas + "MenuFailed";
    const string MapButtons = "CanvasMapButtons/Buttons/";

    // ---- the global panels: how each opens, and the button or key that ends it ----

    public static TheoryData<string, string, string> GlobalPanels => new()
    {
        // panel, how it is opened, what ends it
        { "MenuPlay", "level", "Image/Close" },
        { "Settings", "shown", "Image/Ok" },
        { "Settings", "shown", "Image/Close" },
        { "Settings", "shown", "back key" },
        { "Tutorial", "help button", "Image/Ok" },
        { "LiveShop", "shop", "Image/Ok" },
        { "LiveShop", "shop", "back key" },
        { "Rate", "rate", "Image/Later" },
        { "MenuPlay", "level", "back key" },
    };

    /// <summary>
    /// The opener and closer are plain words from the table: the switch turns the first into an
    /// action, and the second is either "back key" or a path below the panel. An opener that the
    /// switch doesn't know opens nothing and fails at the first Shown check.
    /// </summary>
    [Theory]
    [MemberData(nameof(GlobalPanels))]
    public void AGlobalPanelOpensAndItsButtonOrTheBackKeyClosesIt(string panel, string opener, string closer)
    {
        using var p = new PanelScene();
        switch (opener)
        {
            case "level": p.G.TapLevel(3); break;
            // the settings card is no longer on the map's gear, which opens the settings menu
            case "shown": p.G.Obj(Global + panel).SetActive(true); break;
            case "help button": p.Tap(MapButtons + "Help"); break;
            case "shop": p.Lm.OpenLivesShop(); break;
            case "rate": InitScript.Instance.ShowRate(); break;
        }
        Assert.True(p.Shown(Global + panel));
        p.LetPanelsOpen();

        if (closer == "back key")
        {
            // The key press needs frames to run before the game reacts to it, whereas the result
            // of a tap is checked straight away.
            p.G.Host.TapKey(KeyCode.Escape);
            p.G.Host.RunFrames(2);
        }
        else p.Tap(Global + panel + "/" + closer);

        Assert.False(p.Shown(Global + panel));
        Assert.Equal(GameState.Map, p.Lm.gameStatus);
        // The same key can lead to quitting from the map, so a press that closes a panel must not
        // also count there.
        Assert.False(p.G.Host.Engine.QuitRequested, "the back key closed a panel; it must not quit");
    }

    [Fact]
    public void ThePlayPanelShowsTheLevelItsStarsSoFarAndClosingItTakesAwayItsGoalIconsAndBackKeyHook()
    {
        // Two stars are saved for level 5 before the scene starts, which is why the first two
        // stored stars show and the third does not.
        using var p = new PanelScene((ProgressKeys.Stars(5).Name, 2));
        p.G.TapLevel(5);
        Assert.NotEmpty(p.G.Obj(Global + "MenuPlay/Image/Target").Children);
        Assert.Equal("Level 5", p.Label(Global + "MenuPlay/Image/Ribbon/Title").text);
        Assert.Equal([true, true, false], new[] { 1, 2, 3 }.Select(i => p.Shown($"{Global}MenuPlay/Image/StoredStar{i}/Star")));

        p.Tap(Global + "MenuPlay/Image/Close");
        // The goal icons are looked for one frame after the tap, so their removal has time to take
        // effect.
        p.G.Host.RunFrames(1);

        Assert.Empty(p.G.Obj(Global + "MenuPlay/Image/Target").Children);
        // with nothing listening any more, the back key on the map asks whether to leave
        p.G.Host.TapKey(KeyCode.Escape);
        p.G.Host.RunFrames(1);
        // If the closed panel still listened for the key, it could swallow this press and the quit
        // question would not appear. The question itself must not quit yet.
        Assert.True(p.Shown(Global + MapNoticeParts.QuitPanelName));
        Assert.False(p.G.Host.Engine.QuitRequested);
    }

    [Fact]
    public void PlayHidesThePlayPanelsGoalIconsAtOnceAndTakesThemAwayJustAfter()
    {
        using var p = new PanelScene();
        p.G.TapLevel(8);
        p.G.Host.RunFrames(1);
        var target = p.G.Obj(Global + "MenuPlay/Image/Target");
        Assert.NotEmpty(target.Children);

        p.Tap(Global + "MenuPlay/Image/Play");

        // Checked with no frame run since the tap: the level is already being prepared and the
        // icons are hidden but still exist. They are gone only after IconsGoAfterPlay seconds,
        // with 0.05 s added as a margin.
        Assert.Equal(GameState.PrepareGame, p.Lm.gameStatus);
        Assert.All(target.Children, icon => Assert.False(icon.ActiveSelf));
        p.G.Host.RunSeconds(PlayMenu.IconsGoAfterPlay + 0.05f);
        Assert.Empty(target.Children);
    }

    [Fact]
    public void TheSettingsSwitchesTurnMusicAndSoundsOffAndOnAndTheHelpButtonOpensThePager()
    {
        using var p = new PanelScene();
        p.G.Obj(Global + "Settings").SetActive(true);
        p.LetPanelsOpen();

        p.Tap(Global + "Settings/Image/Music");
        Assert.True(p.Shown(Global + "Settings/Image/Music/Off"));
        // The fallback is the opposite of the expected value, so a setting that was never saved
        // reads as 1 and fails. The check on the sound setting below does the same with 0.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.MusicOnPref.Name, 1));
        Assert.True(Platform.Audio.Audio.Mixer.GetFloat(SettingsAudio.MusicVolumeParameter, out float music) && music <= SettingsAudio.OffDecibels);
        // Two taps switch the sound off and on again, so the Off mark must be gone and 1 must be
        // saved.
        p.Tap(Global + "Settings/Image/Sound");
        p.Tap(Global + "Settings/Image/Sound");
        Assert.False(p.Shown(Global + "Settings/Image/Sound/Off"));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.EffectsOnPref.Name, 0));

        p.Tap(Global + "Settings/Image/Help");
        Assert.True(p.Shown(Global + "Tutorial"));
        Assert.False(p.Shown(Global + "Settings"));
    }

    [Fact]
    public void TheRateButtonRemembersTheRatingOnceTheParentGateIsPassed()
    {
        using var p = new PanelScene();
        // The address is set before the panel shows and is looked for in the log at the end, which
        // is how the test sees that the link was followed.
        InitScript.Instance.RateURL = "https://example.org/petal-chain";
        InitScript.Instance.ShowRate();
        p.LetPanelsOpen();

        p.Tap(Global + "Rate/Image/RateButton");
        // the link leaves the game only past the parent gate
        Assert.True(p.Shown(Global + "Rate"));
        // Tapping the button alone must neither close the panel nor save the rating; both wait for
        // the right answer at the gate.
        Assert.Equal(0, ProgressKeys.Rated.Get());
        var gate = Platform.Core.SceneObject.Find("ParentGate")!.GetComponent<QAV.Purchasing.ParentGateSum>()!;
        // correctButton counts from 0 but the answers are named from 1, so a value of 0 means
        // Answer1.
        p.Tap($"ParentGate/Panel/Image/Answer{gate.correctButton + 1}");

        Assert.False(p.Shown(Global + "Rate"));
        Assert.Equal(1, ProgressKeys.Rated.Get());
        Assert.Contains(p.G.Logged, l => l.Contains("https://example.org/petal-chain"));
    }

    // ---- pause and its confirmation ----

    [Fact]
    public void ThePauseBeginsWhenThePanelHasOpenedAndClosingItPlaysOnAtNormalSpeed()
    {
        using var p = new PanelScene();
        p.Play(1);

        p.Tap(Canvas + "PauseButton/Button");
        Assert.True(p.Shown(Pause));
        // The panel is already up but the game still counts as playing; the state and the time
        // scale change only when the opening has finished.
        Assert.Equal(GameState.Playing, p.Lm.gameStatus);
        p.LetPanelsOpen();
        Assert.Equal(GameState.Pause, p.Lm.gameStatus);
        Assert.Equal(0f, Time.timeScale);

        p.Tap(Pause + "/Image/Resume");

        Assert.False(p.Shown(Pause));
        Assert.Equal(GameState.Playing, p.Lm.gameStatus);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Each case walks the same path twice, first answering no and then yes, so it also shows that
    /// a refused question can be asked again.
    /// </summary>
    [Theory]
    [InlineData("Retry", PauseMenu.RETRY, GameState.PrepareGame)]
    [InlineData("Map", PauseMenu.BACK, GameState.Map)]
    public void AConfirmedRestartOrExitCostsALifeEvenThoughItHappensAtOnce(string button, string question, GameState after)
    {
        using var p = new PanelScene();
        p.Play(1);
        p.Lives = 5;
        p.Tap(Canvas + "PauseButton/Button");
        p.LetPanelsOpen();

        p.Tap(Pause + "/Image/" + button);
        Assert.True(p.Shown(Confirm));
        Assert.Equal(question, p.Label(Confirm + "/Texts/Header").text);
        Assert.False(p.Shown(Confirm + "/Texts/Body"));
        // no: back to the pause card, nothing spent
        p.Tap(Confirm + "/Image/No");
        Assert.False(p.Shown(Confirm));
        // Lives and state are compared as a pair: still 5 lives, and still paused instead of
        // playing on.
        Assert.Equal((5, GameState.Pause), (p.Lives, p.Lm.gameStatus));

        p.Tap(Pause + "/Image/" + button);
        p.Tap(Confirm + "/Image/Yes");

        // One life goes from 5 to 4 without waiting for a failure panel. Time must run again as
        // well, since the pause had set the scale to 0.
        Assert.Equal(4, p.Lives);
        Assert.Equal(after, p.Lm.gameStatus);
        Assert.False(p.G.Active(Pause));
        Assert.Equal(1f, Time.timeScale);
        // The banner before play belongs to a restart only; the exit to the map must not show it.
        Assert.Equal(after == GameState.PrepareGame, p.Shown(Canvas + "PrePlay"));
    }

    // ---- completion ----

    [Fact]
    public void TheCompletionScoreCountsUpBy500AFrameAndEndsOnTheExactScore()
    {
        using var p = new PanelScene();
        p.Play(1);
        var label = p.Label(Complete + "/Image/Score");
        var shown = new List<string>();

        // 1234 is no multiple of 500, so the last step has to stop short: 0, 500, 1000, then 1234
        // and not 1500. Forty frames leave room for the panel to start counting.
        p.Win(1, 1234);
        for (int i = 0; i < 40; i++)
        {
            p.G.Host.RunFrames(1);
            shown.Add(label.text);
        }

        int first = shown.IndexOf("500");
        // IndexOf gives -1 when 500 never showed, and 0 would leave no earlier text to compare, so
        // both must fail before GetRange starts at first - 1.
        Assert.True(first > 0, "the score never showed 500");
        Assert.Equal(["0", "500", "1000", "1234"], shown.GetRange(first - 1, 4));
        // With "500" at first, "1000" is at first + 1 and the exact score at first + 2; from there
        // on the text must not change.
        Assert.All(shown.Skip(first + 2), s => Assert.Equal("1234", s));
    }

    /// <summary>
    /// Each star takes half a second before the next step, so three stars put the fireworks at 1.5
    /// s and no stars puts them at once.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 1.5f)]
    public void StarsShowOneByOneHalfASecondApartAndTheFireworksFollow(int stars, float fireworksAfter)
    {
        using var p = new PanelScene();
        p.Play(1);
        p.Win(stars, 1600);
        Assert.All([1, 2, 3], i => Assert.False(p.Shown($"{Complete}/Image/Star{i}/Star")));
        // Time is measured from the first visible sign, which is the first star or, with no stars,
        // the fireworks themselves. This keeps the panel's opening time out of the sums below.
        p.G.Host.RunUntil(() => p.Shown($"{Complete}/Image/Star1/Star") || Fireworks(p) > 0, 2f, "the completion did not start");

        // Looks just before and just after the due moment. For three stars that is 1.45 s with no
        // fireworks and 1.55 s with two; for no stars both must be there already.
        p.G.Host.RunSeconds(fireworksAfter - 0.05f);
        Assert.Equal(stars > 0 ? 0 : 2, Fireworks(p));
        p.G.Host.RunSeconds(0.1f);
        Assert.Equal(2, Fireworks(p));
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i <= stars), Enumerable.Range(1, 3).Select(i => p.Shown($"{Complete}/Image/Star{i}/Star")));

        // ten rounds of 2 × 0.5 s, then both go 1 s later
        p.G.Host.RunSeconds(10f + 1.1f);
        Assert.Equal(0, Fireworks(p));
    }

    [Fact]
    public void ClosingTheCompletionDuringTheFireworksTakesThemAway()
    {
        using var p = new PanelScene();
        p.Play(1);
        p.Win(0, 600);
        // No stars are won here, so the fireworks come without a wait and the panel can be closed
        // while both are still running.
        p.G.Host.RunUntil(() => Fireworks(p) == 2, 2f, "no fireworks");

        p.Tap(Complete + "/Image/Next");
        p.G.Host.RunFrames(1);

        Assert.Equal(0, Fireworks(p));
    }

    /// <summary>
    /// Counts the fireworks among the scene roots by name, leaving out those already destroyed. A
    /// firework placed under a parent, or given another name, would not be counted.
    /// </summary>
    static int Fireworks(PanelScene p) =>
        p.G.Host.Engine.Scenes.LoadedScenes.SelectMany(s => s.Roots).Count(r => r.Name == "CelebrationFirework" && !r.IsDestroyed);

    [Fact]
    public void NextOpensTheNextLevelsPlayPanelOverTheMap()
    {
        using var p = new PanelScene();
        p.Play(1);
        p.Win(2, 900);
        p.LetPanelsOpen();

        p.Tap(Complete + "/Image/Next");

        Assert.Equal(GameState.Map, p.Lm.gameStatus);
        // Winning level 1 opens level 2, and the play panel must already be set to that level, not
        // to the one just played.
        Assert.Equal(2, ProgressKeys.OpenLevel.Get());
        Assert.False(p.Shown(Complete));
        Assert.True(p.Shown(Global + "MenuPlay"));
        Assert.Equal(2, p.Lm.currentLevel);
        Assert.Equal("Level 2", p.Label(Global + "MenuPlay/Image/Ribbon/Title").text);
    }

    [Fact]
    public void NextAfterTheLastLevelShowsTheCongratulationsAndLeavesTheOpenLevelAlone()
    {
        using var p = new PanelScene();
        // Level 40 is the last one, so after the win the open level must stay at 40 and not move
        // on to 41.
        p.Play(40);
        p.Win(3, 5000);
        p.LetPanelsOpen();

        p.Tap(Complete + "/Image/Next");
        p.LetPanelsOpen();

        Assert.Equal(40, ProgressKeys.OpenLevel.Get());
        Assert.False(p.Shown(Global + "MenuPlay"));
        Assert.True(p.Shown(Global + "Congratulations"));
        p.G.Host.RunSeconds(0.6f);
        Assert.Equal(2, Fireworks(p));

        p.Tap(Global + "Congratulations/Reward/Image/Yay");
        p.G.Host.RunFrames(1);
        // The panel must be taken out of the canvas, not just hidden, and its fireworks must go
        // with it.
        Assert.DoesNotContain(p.G.Obj("CanvasGlobal").Children, c => c.Name == "Congratulations");
        Assert.Equal(0, Fireworks(p));
    }

    [Fact]
    public void NextToALevelWhoseFileIsBrokenShowsTheFriendlyMessageAndNoPlayPanel()
    {
        // Uses a content folder of its own, so that a broken level can be written without touching
        // the game's real files.
        var folder = Directory.CreateTempSubdirectory("petal-chain-content-").FullName;
        try
        {
            using var p = new PanelScene();
            // The broken level is expected to log an error, which the host has to put up with in
            // this test.
            p.G.Host.AllowLoggedErrors = true;
            p.Play(1);
            Directory.CreateDirectory(Path.Combine(folder, "Levels"));
            // Level 1 is copied so that the level being played can still be read after the switch.
            // Level 2 gets a size whose second number is a word, which cannot be parsed.
            File.Copy(Path.Combine(ContentFolder.DefaultRoot, "Levels", "1.txt"), Path.Combine(folder, "Levels", "1.txt"));
            File.WriteAllText(Path.Combine(folder, "Levels", "2.txt"), "MODE 0\nSIZE 5/five\n");
            // Switched only after level 1 has started from the default folder, and before the win,
            // so that Next looks for level 2 here.
            ContentFolder.ContentRoot = folder;
            p.Win(1, 600);
            p.LetPanelsOpen();

            p.Tap(Complete + "/Image/Next");

            Assert.Equal(GameState.Map, p.Lm.gameStatus);
            Assert.False(p.Shown(Global + "MenuPlay"));
            Assert.True(p.Shown(Global + "LevelNotReady"));
        }
        finally
        {
            // The root is shared static state, so it is put back even when an assertion fails;
            // otherwise later tests would read from a deleted folder. The scene is declared inside
            // the try and is therefore disposed before this runs.
            ContentFolder.ContentRoot = ContentFolder.DefaultRoot;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheMapButtonsShowOnTheMapOnly()
    {
        using var p = new PanelScene();
        Assert.True(p.Shown(MapButtons + "Settings"));

        // The buttons must go when a level starts and come back when it is left through the pause
        // panel, so the test makes the whole round trip.
        p.Play(1);
        Assert.False(p.Shown(MapButtons + "Settings"));

        p.Tap(Canvas + "PauseButton/Button");
        p.LetPanelsOpen();
        p.Tap(Pause + "/Image/Map");
        p.Tap(Confirm + "/Image/Yes");
        Assert.True(p.Shown(MapButtons + "Settings"));
    }

    [Fact]
    public void AgainOnTheCompletionPlaysTheLevelAgain()
    {
        using var p = new PanelScene();
        p.Play(2);
        p.Win(1, 700);
        p.LetPanelsOpen();

        p.Tap(Complete + "/Image/Again");

        Assert.Equal(GameState.PrepareGame, p.Lm.gameStatus);
        Assert.False(p.Shown(Complete));
        Assert.True(p.Shown(Canvas + "PrePlay"));
        // Playing again must keep level 2 and not move on to the level that the win opened.
        Assert.Equal(2, p.Lm.currentLevel);
    }

    [Theory]
    [InlineData(CollectStars.STAR_1)]
    [InlineData(CollectStars.STARS_2)]
    [InlineData(CollectStars.STARS_3)]
    public void ThePrePlayBannerOfAScoreLevelShowsAsManyStarsAsItAsks(CollectStars asked)
    {
        using var p = new PanelScene();
        p.Play(2);
        (p.Lm.target, p.Lm.targetBlocks, p.Lm.starsTargetCount) = (Target.SCORE, 0, asked);
        var banner = p.G.Obj(Canvas + "PrePlay");
        // Hiding and showing the banner makes it set itself up again, now from the goal assigned
        // above instead of the level's own.
        banner.SetActive(false);
        banner.SetActive(true);

        var shown = Enumerable.Range(1, 3).Count(i => p.Shown(Canvas + "PrePlay/Banner/ScoreTarget/Star" + i));
        // The cast relies on the enum's numbers being the star counts, so STARS_2 must be 2;
        // renumbering the enum would break this check.
        Assert.Equal((int)asked, shown);
    }

    // ---- failure ----

    [Theory]
    [InlineData("Map", GameState.Map)]
    [InlineData("Retry", GameState.PrepareGame)]
    public void ALostLevelCostsOneLifeWhenTheFailurePanelHasOpened(string button, GameState after)
    {
        using var p = new PanelScene();
        p.Play(1);
        p.Lives = 3;

        // A loss is brought about by emptying the limit and then setting the state; setting the
        // state is what brings up the panel, so the limit has to be ready first.
        p.Lm.Limit = 0;
        p.Lm.gameStatus = GameState.GameOver;
        Assert.True(p.Shown(Failed));
        // The life is still there while the panel opens and goes only when it has opened, from 3
        // to 2.
        Assert.Equal(3, p.Lives);
        p.LetPanelsOpen();

        Assert.Equal(2, p.Lives);
        p.Tap(Failed + "/Banner/" + button);
        Assert.Equal(after, p.Lm.gameStatus);
        Assert.False(p.G.Active(Failed));
        // The buttons must not charge a second time for the same loss.
        Assert.Equal(2, p.Lives);
    }

    public static TheoryData<Target, int[], int, bool, bool, string> Banners => new()
    {
        // goal, slot counts (or blocks left), score, goal met, first star met, limit picture
        { Target.SCORE, [], 1200, true, true, "hud/icon_moves" },
        { Target.SCORE, [], 300, false, false, "hud/icon_time" },
        { Target.COLLECT, [0, 2], 600, false, true, "hud/icon_moves" },
        { Target.ITEMS, [0, 0], 100, true, false, "hud/icon_moves" },
        { Target.BLOCKS, [0], 0, true, false, "hud/icon_moves" },
        { Target.BLOCKS, [3], 900, false, true, "hud/icon_time" },
    };

    /// <summary>
    /// Sets up a lost level by hand and reads the two rows of the banner. With thresholds of 500,
    /// 1000 and 1500, a score of 600 meets the first star, while 1200 also meets a score goal of
    /// two stars.
    /// </summary>
    [Theory]
    [MemberData(nameof(Banners))]
    public void TheFailureBannerTicksTheGoalAndTheFirstStarThatWereMet(Target target, int[] counts, int score, bool goalMet, bool starMet, string limitPicture)
    {
        using var p = new PanelScene();
        p.Play(1);
        var lm = p.Lm;
        (lm.target, lm.Score, lm.starScores) = (target, score, [500, 1000, 1500]);
        // Two stars are asked so that a score goal keeps its separate star row; when only one is
        // asked, that row is hidden.
        lm.starsTargetCount = CollectStars.STARS_2;
        lm.limitType = limitPicture == "hud/icon_time" ? LIMIT.TIME : LIMIT.MOVES;
        if (target == Target.BLOCKS) lm.targetBlocks = counts[0];
        else
        {
            // These counts are what is still missing, so 0 and 2 leave the goal unmet and 0 and 0
            // meet it.
            lm.ingrTarget = counts.Select(c => new CollectedIngredients { count = c }).ToList();
            lm.NumIngredients = counts.Length;
        }

        // The goal, score and limit type must be in place by now, because the banner is read right
        // after the state changes, with no frame run in between.
        lm.Limit = 0;
        lm.gameStatus = GameState.GameOver;

        const string rows = Failed + "/Banner/Targets/";
        // The tick and the cross are compared as a pair, so a row showing both or neither fails.
        Assert.Equal((goalMet, !goalMet), (p.Shown(rows + "TargetCheck1"), p.Shown(rows + "TargetUnCheck1")));
        Assert.Equal((starMet, !starMet), (p.Shown(rows + "TargetCheck2"), p.Shown(rows + "TargetUnCheck2")));
        Assert.Equal(limitPicture, p.G.Obj(Failed + "/Banner/Limit").GetComponent<Platform.UI.Image>()!.sprite!.Key);
    }

    public static TheoryData<Target, CollectStars, string, bool> MissedGoals => new()
    {
        // goal, stars asked, the picture on the goal's row, the star row shown
        { Target.CAGES, CollectStars.STAR_1, "obstacles/cage", true },
        { Target.BOMBS, CollectStars.STAR_1, "pieces/piece_0_bomb", true },
        { Target.BLOCKS, CollectStars.STAR_1, "obstacles/block_1", true },
        // asking one star, the goal's row and the star's row would say the same
        { Target.SCORE, CollectStars.STAR_1, "hud/star_earned", false },
        { Target.SCORE, CollectStars.STARS_2, "hud/star_earned", true },
    };

    [Theory]
    [MemberData(nameof(MissedGoals))]
    public void TheFailureBannerCrossesTheMissedGoalWithItsOwnPicture(Target target, CollectStars asked, string picture, bool starRow)
    {
        using var p = new PanelScene();
        p.Play(1);
        // The values set next leave each tested goal unmet: a score of 0, two cages, one bomb of
        // three and four blocks. The case then decides which goal counts.
        var lm = p.Lm;
        (lm.target, lm.Score, lm.starScores, lm.starsTargetCount) = (target, 0, [500, 1000, 1500], asked);
        (lm.TargetCages, lm.TargetBombs, lm.bombsCollected, lm.targetBlocks) = (2, 3, 1, 4);

        lm.Limit = 0;
        lm.gameStatus = GameState.GameOver;

        const string rows = Failed + "/Banner/Targets/";
        Assert.Equal((false, true), (p.Shown(rows + "TargetCheck1"), p.Shown(rows + "TargetUnCheck1")));
        Assert.Equal(picture, p.G.Obj(rows + "Row1/Icon").GetComponent<Platform.UI.Image>()!.sprite!.Key);
        Assert.Equal(starRow, p.Shown(rows + "Row2"));
        // The score of 0 is below the first star, so wherever the star row is shown it must carry
        // its cross.
        Assert.Equal(starRow, p.Shown(rows + "TargetUnCheck2"));
    }

    [Fact]
    public void ThePlayPanelListsEachGoalAsARowOfItsPictureAndCount()
    {
        using var p = new PanelScene();
        // level 8 asks for two acorns and two strawberries
        p.G.TapLevel(8);
        p.G.Host.RunFrames(1);
        var rows = p.G.Obj(Global + "MenuPlay/Image/Target").Children.ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal(["pieces/ingredient_0", "pieces/ingredient_1"], rows.Select(r => r.GetComponent<TargetGUI>()!.image.sprite!.Key));
        var at = rows.Select(r => r.GetComponent<Platform.UI.RectTransform>()!.anchoredPosition).ToList();
        // The same X and a smaller Y put the second row straight below the first, since Y grows
        // upwards.
        Assert.Equal(at[0].X, at[1].X);
        Assert.True(at[0].Y > at[1].Y, "the second goal's row is not under the first");
        foreach (var row in rows)
        {
            var count = row.FindChild(Counter_.MenuCountName)!;
            Assert.True(count.ActiveSelf);
            Assert.Equal("2", count.GetComponent<Platform.UI.Text>()!.text);
            // the count stands beside the picture, not under it
            Assert.True(count.GetComponent<Platform.UI.RectTransform>()!.anchoredPosition.X >
                row.GetComponent<TargetGUI>()!.image.rectTransform.anchoredPosition.X);
        }
    }

    [Fact]
    public void ALostLevelWithStarsOfScoreShowsNoGoldStarsAndCrossesTheMissedAcorn()
    {
        using var p = new PanelScene();
        p.Play(8);
        var lm = p.Lm;
        // enough points for two stars, but the acorns are still missing
        lm.PopupScore(lm.starScores[1] + 10, System.Numerics.Vector3.Zero, -1);
        // Makes sure that a star was really lit before the loss; otherwise finding the stars dark
        // afterwards would prove nothing.
        Assert.True(lm.star2Anim.ActiveSelf);

        lm.Limit = 0;
        lm.gameStatus = GameState.GameOver;

        // The points alone would have earned two stars, but the missed goal means that none may
        // stay lit beside the failure banner.
        Assert.All((SceneObject[])[lm.star1Anim, lm.star2Anim, lm.star3Anim], s => Assert.False(s.ActiveSelf));
        const string rows = Failed + "/Banner/Targets/";
        Assert.True(p.Shown(rows + "TargetUnCheck1"));
        Assert.Equal("pieces/ingredient_0", p.G.Obj(rows + "Row1/Icon").GetComponent<Platform.UI.Image>()!.sprite!.Key);
    }

    [Theory]
    [InlineData(1, new[] { "hud/star_earned" }, new[] { "1" })]
    [InlineData(8, new[] { "pieces/ingredient_0", "pieces/ingredient_1" }, new[] { "2", "2" })]
    public void TheCompletionShowsEachGoalOnceWithItsPictureAmountAndTick(int level, string[] pictures, string[] counts)
    {
        using var p = new PanelScene();
        p.Play(level);
        // Nothing is left to collect, so the goals count as met. The panel must still show the
        // amounts asked for, such as 2 and 2 for level 8, not these zeros.
        foreach (var goal in p.Lm.ingrTarget) goal.count = 0;
        p.Win(2, 2000);
        p.G.Host.RunFrames(2);

        const string row = Complete + "/Image/Goals/Goal";
        for (int k = 0; k < 3; k++)
        {
            // Rows beyond the level's goals must be hidden: level 8 has two, so Goal3 may not
            // show, and level 1 uses only Goal1.
            bool used = k < pictures.Length;
            Assert.Equal(used, p.Shown(row + (k + 1)));
            if (!used) continue;
            Assert.Equal(pictures[k], p.G.Obj(row + (k + 1) + "/Icon").GetComponent<Platform.UI.Image>()!.sprite!.Key);
            Assert.Equal(counts[k], p.Label(row + (k + 1) + "/Count").text);
            Assert.Equal((true, false), (p.Shown(row + (k + 1) + "/Tick"), p.Shown(row + (k + 1) + "/Cross")));
        }
    }

    // ---- handlers that no button of this scene carries ----

    public static TheoryData<string, string, GameState, string> Handlers => new()
    {
        // panel (shown while paused), handler, state after, panel shown after ("" = none besides the pause panel)
        { "LiveShop", "CloseMenu", GameState.WaitAfterClose, "" },
        { "MenuPause", "BackToMap", GameState.GameOver, "MenuFailed" },
        { "MenuFailed", "Play", GameState.Map, "" },
        { "MenuPause", "Play", GameState.Pause, "MenuPause" },
        { "MenuPause", "PlayTutorial", GameState.Playing, "MenuPause" },
        { "MenuFailed", "ShowGameOver", GameState.Pause, "MenuGameOver" },
    };

    /// <summary>
    /// Calls the handlers directly, from a paused level, because no button here leads to them. The
    /// table gives the game state and the level panel expected one frame later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void ThePanelHandlersDriveTheGameState(string panel, string handler, GameState after, string shownAfter)
    {
        using var p = new PanelScene();
        p.Play(1);
        p.Tap(Canvas + "PauseButton/Button");
        p.LetPanelsOpen();
        // The shop is not below the level's canvas like the other panels, so it is taken from the
        // reference the game holds.
        var obj = panel == "LiveShop" ? p.Lm.liveShop : p.G.Obj(Canvas + panel);
        obj.SetActive(true);
        var manager = obj.GetComponent<AnimationManager>()!;

        // The handler is found by its name in the table, so it must stay public and take no
        // arguments; renaming it breaks the case only when the test runs.
        typeof(AnimationManager).GetMethod(handler)!.Invoke(manager, null);
        p.G.Host.RunFrames(1);

        Assert.Equal(after, p.Lm.gameStatus);
        // leaving for the map lets game time run again
        if (handler == "BackToMap") Assert.Equal(1f, Time.timeScale);
        string[] panels = ["MenuPause", "MenuFailed", "MenuGameOver", "MenuComplete"];
        // The pause panel is opened by the set-up and may still be up, so it is left out of the
        // comparison unless the case expects it. The others are joined by commas, so a second open
        // panel fails too.
        Assert.Equal(shownAfter, string.Join(",", panels.Where(n => n != "MenuPause" || shownAfter == "MenuPause").Where(n => p.Shown(Canvas + n))));
        Assert.False(p.G.Active(Global + "LiveShop"));
    }

    // ---- every way into a level needs a life ----

    public static TheoryData<string> LevelStarts => new() { "play panel", "again", "pause retry", "failure retry" };

    [Theory]
    [MemberData(nameof(LevelStarts))]
    public void WithoutALifeEveryWayIntoALevelOpensTheLifeShopInstead(string way)
    {
        using var p = new PanelScene();
        // The play panel is reached from the map, while the other ways begin inside a level. That
        // level has to be entered before the lives are set to 0, or it could not start.
        if (way == "play panel") p.G.TapLevel(1);
        else p.Play(1);
        p.Lives = 0;

        switch (way)
        {
            case "play panel":
                p.Tap(Global + "MenuPlay/Image/Play");
                break;
            case "again":
                // The win comes after the lives are gone, so Again is refused for want of a life
                // and not because the level is unfinished.
                p.Win(1, 600);
                p.LetPanelsOpen();
                p.Tap(Complete + "/Image/Again");
                break;
            case "pause retry":
                p.Tap(Canvas + "PauseButton/Button");
                p.LetPanelsOpen();
                p.Tap(Pause + "/Image/Retry");
                p.Tap(Confirm + "/Image/Yes");
                break;
            case "failure retry":
                p.Lm.Limit = 0;
                p.Lm.gameStatus = GameState.GameOver;
                p.LetPanelsOpen();
                p.Tap(Failed + "/Banner/Retry");
                break;
        }

        Assert.True(p.Shown(Global + "LiveShop"));
        Assert.NotEqual(GameState.PrepareGame, p.Lm.gameStatus);
        Assert.False(p.Shown(Canvas + "PrePlay"));
        // Losing normally takes a life when the failure panel opens, so the failure case also
        // checks that the count stays at 0 and does not drop below it.
        Assert.Equal(0, p.Lives);
    }
}
