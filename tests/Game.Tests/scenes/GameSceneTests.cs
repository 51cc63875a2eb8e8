/*
 * Checks the main game scene as a running whole: which objects and components stand at which
 * paths, what the controller is wired to, and how the banner, blur, board picture and broken-level
 * message behave. A test boots its own GameSceneHost and disposes it at the end, so scene state is
 * not shared between tests. Play is driven by assigning gameStatus on the controller and then
 * letting the host run frames or seconds; the banner is already set up when the PrepareGame
 * assignment returns. The broken-level tests also change the static content root, which they must
 * put back in finally.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using QAV.UI;
using ContentFolder = Platform.Resources.Resources;

namespace Game.Tests.Scenes;

public class GameSceneTests
{
    const string PrePlayPath = "Level/Canvas/PrePlay";
    /// <summary>
    /// The banner tests filter this list by what is shown, so a new goal picture must be added here
    /// or a wrongly shown one goes unnoticed.
    /// </summary>
    static readonly string[] TargetPictures = ["IngrTarget", "BlocksTarget", "ScoreTarget", "CagesTarget", "BombsTarget", "ItemsTarget"];

    /// <summary>
    /// Pairs of object path and the component types that must sit on it. An empty array asks only
    /// for the object, and extra components on an object are not reported.
    /// </summary>
    public static TheoryData<string, Type[]> SceneContract => new()
    {
        { "Main Camera", [typeof(Camera), typeof(MapCamera), typeof(BlurEffect), typeof(BlurFader), typeof(LevelManager)] },
        { "CanvasGlobal", [typeof(Canvas), typeof(GraphicRaycaster)] },
        { "CanvasGlobal/MenuPlay/Image/Target", [] },
        { "CanvasGlobal/Rate", [] },
        { "CanvasGlobal/LevelNotReady", [typeof(Button)] },
        { "InitScript", [typeof(InitScript)] },
        { "TipsManager", [typeof(TipsManager)] },
        { "LevelsMap", [typeof(LevelsMap)] },
        { "LevelsMap/AvatarManager", [] },
        { "LevelsMap/Character", [typeof(SpriteRenderer)] },
        { "Level/Canvas", [typeof(Canvas), typeof(GraphicRaycaster)] },
        { "Level/Canvas/ProgressBar", [typeof(ProgressBarScript)] },
        { "Level/Canvas/MenuPause", [typeof(AnimationManager), typeof(Platform.Animation.Animation)] },
        { PrePlayPath, [typeof(AnimationManager), typeof(PrePlay), typeof(Platform.Animation.Animation)] },
        { PrePlayPath + "/Banner/IngrTarget/Ingr1", [typeof(Image)] },
        { PrePlayPath + "/Banner/IngrTarget/Ingr2", [typeof(Image)] },
        { "GameField", [] },
        { "Pool", [] },
        { "SoundBase", [typeof(SoundBase)] },
        { "MusicBase", [typeof(MusicBase)] },
    };

    [Theory]
    [MemberData(nameof(SceneContract))]
    public void TheSceneHasTheObjectsThePlayCodeFindsByName(string path, Type[] components)
    {
        using var g = new GameSceneHost();
        // For a row with an empty type array the loop below does nothing, so this lookup is the
        // whole check.
        var obj = g.Obj(path);
        // IsInstanceOfType also accepts a derived component, so replacing one by a subclass keeps
        // the contract.
        foreach (var type in components)
            Assert.True(obj.Components.Any(type.IsInstanceOfType), $"'{path}' has no {type.Name}");
    }

    [Fact]
    public void TheControllerGetsItsPanelsAndDesignerValues()
    {
        using var g = new GameSceneHost();
        var lm = g.LM;

        Assert.Equal("MainCamera", lm.SceneObject.Tag);
        Assert.Same(g.Obj("Level/Canvas/MenuPause"), lm.menuPause);
        Assert.Same(g.Obj("CanvasGlobal/MenuPlay"), lm.menuPlay);
        Assert.Same(g.Obj("Main Camera").GetComponent<BlurFader>(), lm.backgroundFader);
        Assert.Equal(3, lm.starScores.Length);
        Assert.Equal(3, lm.gratzWords.Length);
        Assert.All(lm.gratzWords, w => Assert.Contains("gratzWord", w.Name));
        Assert.Equal(6, lm.scoresColors.Length);
        Assert.Equal(6, lm.scoresColorsOutline.Length);
        Assert.Equal(6, lm.targetDiscriptions.Length);
        // The sequences are compared in order, so swapping the two ingredients fails as surely as
        // losing one.
        Assert.Equal(["pieces/ingredient_0", "pieces/ingredient_1"], InitScript.Instance.collectedIngredients.Select(k => k.sprite!.Key));
        // the level screen starts hidden and the persistent players outlive the scene
        Assert.False(g.Shown("Level"));
        Assert.Contains(g.Obj("SoundBase"), g.Host.Engine.Scenes.PersistentScene.Roots);
    }

    /// <summary>
    /// Between them the rows cover all six names in TargetPictures, so a goal kind that stops
    /// showing its picture is caught.
    /// </summary>
    [Theory]
    [InlineData(1, "ScoreTarget")]
    [InlineData(4, "BlocksTarget")]
    [InlineData(5, "ItemsTarget")]
    [InlineData(7, "CagesTarget")]
    [InlineData(8, "IngrTarget")]
    [InlineData(12, "BombsTarget")]
    // ice on the board of a level whose goal is another: the banner shows that goal, not the ice
    [InlineData(20, "BombsTarget")]
    [InlineData(33, "CagesTarget")]
    public void TheBannerShowsTheOnePictureOfTheLevelTarget(int level, string picture)
    {
        // The level is stored as progress before the scene starts, so PrepareGame finds it already
        // chosen.
        using var g = new GameSceneHost((ProgressKeys.OpenLevel.Name, level));

        g.LM.gameStatus = GameState.PrepareGame;

        // Comparing with a list of one fails on a wrong picture, on none, and on two shown
        // together.
        Assert.Equal([picture], TargetPictures.Where(p => g.Shown($"{PrePlayPath}/Banner/{p}")));
        var ingr = g.Obj($"{PrePlayPath}/Banner/IngrTarget");
        // The slot positions are checked for all the rows, also where another goal hides
        // IngrTarget, so laying out the banner must not move them.
        Assert.Equal(-74.37f, ingr.FindChild("Ingr1")!.Transform.LocalPosition.X, 3);
        Assert.Equal(50.1f, ingr.FindChild("Ingr2")!.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0, 0, "ScoreTarget")]
    [InlineData(3, 0, "")]
    [InlineData(0, 2, "")]
    public void ABlocksLevelWithoutBlocksShowsTheScorePictureOnlyWhenItsSlotsAskForNothing(int first, int second, string picture)
    {
        using var g = new GameSceneHost();
        g.LM.gameStatus = GameState.PrepareGame;
        var lm = g.LM;
        // The goal is swapped after PrepareGame has filled the banner for the loaded level, and
        // InitTargets is then run again by hand. That second pass must also hide whatever the
        // first one showed, because two of the rows expect no picture at all.
        lm.target = Target.BLOCKS;
        lm.targetBlocks = 0;
        lm.ingrTarget = [new CollectedIngredients { count = first }, new CollectedIngredients { count = second }];

        g.Obj(PrePlayPath).GetComponent<PrePlay>()!.InitTargets();

        // Joining gives one string to compare: no picture yields an empty one, and two pictures
        // yield a comma list that matches no row.
        Assert.Equal(picture, string.Join(",", TargetPictures.Where(p => g.Shown($"{PrePlayPath}/Banner/{p}"))));
    }

    [Fact]
    public void TheBannerBlursTheBackgroundOnlyWhileItIsUp()
    {
        using var g = new GameSceneHost();
        var fader = g.LM.backgroundFader;

        g.LM.gameStatus = GameState.PrepareGame;
        Assert.False(fader.blur.Enabled);
        // The clock stands at 0.9 s here, just short of the 1 s delay; the 0.7 s below brings it
        // to 1.6 s, clearly past it.
        g.Host.RunSeconds(0.9f);
        Assert.False(fader.blur.Enabled, "the blur waits 1 s");
        g.Host.RunSeconds(0.7f);
        Assert.True(fader.blur.Enabled);
        Assert.Equal(fader.blurSize, fader.blur.strength);

        // Up to 1 s more is allowed, so the banner must close by itself within about 2.6 s of
        // PrepareGame.
        g.Host.RunUntil(() => g.LM.gameStatus == GameState.WaitForPopup, 1f, "the banner did not close");
        // The extra 0.05 s lets the last frame of the fade run, since the blur is switched off
        // only when the fade is over.
        g.Host.RunSeconds(fader.fadeTime + 0.05f);
        Assert.False(fader.blur.Enabled, "the board is not blurred");
    }

    [Fact]
    public void TheCellsAreDrawnAsThePictureOfTheGameFieldExceptACellLiftedOutOfItsOrder()
    {
        using var g = new GameSceneHost();
        g.LM.gameStatus = GameState.PrepareGame;
        g.Host.RunUntil(() => g.LM.GameStatus == GameState.Playing, 6f, "play did not start");
        var picture = g.Obj("GameField").GetComponent<PictureCache>()!;

        // Cells of the none kind are left out, as they are not expected in the cached picture.
        var cells = g.LM.GetSquares().Where(s => !s.IsNone()).ToList();
        Assert.NotEmpty(cells);
        Assert.All(cells, s => Assert.True(picture.Shows(s.CellRenderer), $"cell {s.col},{s.row} is drawn on its own"));
        // a cell raised over the tutorial's shade is drawn on its own, above it
        cells[0].CellRenderer.sortingOrder = 3;
        // No frame runs between the change of order and this question, so Shows must judge by the
        // renderer's present order and not by what was last drawn.
        Assert.False(picture.Shows(cells[0].CellRenderer));
        // the pieces are not part of it: they move on their own
        Assert.DoesNotContain(g.LM.GetItems(), i => i.sprRenderer.Picture != null);
    }

    [Fact]
    public void ABannerClosingBeforeTheBlurStartsLeavesNoBlur()
    {
        using var g = new GameSceneHost();
        var fader = g.LM.backgroundFader;

        g.LM.gameStatus = GameState.PrepareGame;
        g.Host.RunFrames(1);
        // The banner is left after one frame, well inside the 1 s delay. Running 1.5 s then passes
        // the moment the blur would have started, so a start that was still pending would show up
        // in the assertion.
        g.LM.gameStatus = GameState.WaitForPopup;
        g.Host.RunSeconds(1.5f);

        Assert.False(fader.blur.Enabled);
    }

    [Fact]
    public void TheBlurCoversTheWorldFullyAfterHalfASecondOfRealTimeWhileGameTimeIsHeld()
    {
        using var g = new GameSceneHost();
        var fader = g.LM.backgroundFader;
        fader.blurSize = 2f;
        fader.fadeTime = 0.5f;
        // With game time stopped, a fade counted in scaled time would never advance, so passing
        // shows that the fader runs on real time.
        Time.timeScale = 0f;

        fader.BlurEnter();
        Assert.True(fader.blur.Enabled);
        g.Host.RunSeconds(0.4f);
        // the fade is in the cover: the radius stays whole, so one blurred picture serves the fade
        Assert.Equal(2f, fader.blur.strength);
        // An even fade stands at 0.4 / 0.5 = 0.8 here; the range leaves room for frame steps. At
        // 0.52 s the fade is over and the opacity must be held at exactly 1.
        Assert.InRange(fader.blur.opacity, 0.7f, 0.95f);
        g.Host.RunSeconds(0.12f);
        Assert.Equal(1f, fader.blur.opacity);

        fader.BlurExit();
        g.Host.RunSeconds(0.4f);
        Assert.True(fader.blur.Enabled);
        // On the way out 0.4 of 0.5 s leaves about 0.2, and the blur has to stay enabled until
        // that rest is gone.
        Assert.InRange(fader.blur.opacity, 0.05f, 0.3f);
        g.Host.RunSeconds(0.12f);
        Assert.False(fader.blur.Enabled);
    }

    /// <summary>
    /// Zero and negative fade times must finish as well as a normal one. The 0.6 s runs below
    /// outlast the longest fade time given, 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void OppositeFadesAndOddFadeTimesStillEnd(float fadeTime)
    {
        using var g = new GameSceneHost();
        var fader = g.LM.backgroundFader;
        fader.blurSize = 2f;
        fader.fadeTime = fadeTime;

        fader.BlurEnter();
        g.Host.RunFrames(3);
        // The exit comes three frames into the entry, so it has to take over from a running fade;
        // if the entry carried on, the blur would still be enabled afterwards.
        fader.BlurExit();
        g.Host.RunSeconds(0.6f);

        Assert.False(fader.blur.Enabled);
        fader.BlurEnter();
        g.Host.RunSeconds(0.6f);
        Assert.Equal(2f, fader.blur.strength);
    }

    public static TheoryData<string> BrokenLevels => new() { "missing", "malformed" };

    /// <summary>Level 1 is broken: a content folder whose level file is malformed, or no file at all (level 999 is asked for).</summary>
    static int BreakLevel(string kind, string folder)
    {
        // The missing kind leaves the content root alone and relies on there being no level 999.
        if (kind == "missing") return 999;
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
        // The word in the second half of SIZE is what cannot be read as a number.
        File.WriteAllText(Path.Combine(folder, "Levels", "1.txt"), "MODE 0\nSIZE 5/five\nLIMIT 0/15\n");
        // This folder holds level 1 and nothing else, so while the root points here no other level
        // can be opened.
        ContentFolder.ContentRoot = folder;
        return 1;
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void TappingABrokenLevelStaysOnTheMapWithAFriendlyMessage(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("petal-chain-content-").FullName;
        try
        {
            // The host is told to accept logged errors because refusing a level logs one, which is
            // asserted below. It also boots before the level is broken, so the scene starts on
            // good content and the tap is what meets the bad file.
            using var g = new GameSceneHost(allowLoggedErrors: true);
            int level = BreakLevel(kind, folder);
            g.Raised.Clear();
            var refused = new List<int>();
            void OnRefused(int n) => refused.Add(n);
            // The event is static and would keep the handler beyond this test, so it is removed
            // again before the first assertion that could throw.
            LevelManager.OnLevelNotReady += OnRefused;

            g.TapLevel(level);
            g.Host.RunFrames(1);
            LevelManager.OnLevelNotReady -= OnRefused;
            Assert.Equal([level], refused); // what the app's exit code listens to

            Assert.Equal(GameState.Map, g.LM.gameStatus);
            Assert.False(g.Shown("CanvasGlobal/MenuPlay"));
            Assert.True(g.Shown("CanvasGlobal/LevelNotReady"));
            Assert.Equal(LevelManager.LevelNotReadyText, g.Obj("CanvasGlobal/LevelNotReady/Text").GetComponent<Text>()!.text);
            Assert.Contains(g.Host.LoggedErrors, e => e.Contains($"Levels/{level}"));

            // the map stays usable: the message goes by itself, or as soon as a good level opens
            g.Host.RunSeconds(g.LM.levelNotReadySeconds + 0.1f);
            Assert.False(g.Shown("CanvasGlobal/LevelNotReady"));
            // The message has just timed out, so a second refusal brings it back; otherwise the
            // good level below would have nothing to hide.
            g.TapLevel(level);
            Assert.True(g.Shown("CanvasGlobal/LevelNotReady"));
            // Level 2 exists in the default content but not in the temporary folder, so the root
            // has to go back before the tap.
            ContentFolder.ContentRoot = ContentFolder.DefaultRoot;
            g.TapLevel(2);
            Assert.True(g.Shown("CanvasGlobal/MenuPlay"));
            Assert.False(g.Shown("CanvasGlobal/LevelNotReady"));
        }
        finally
        {
            // The root is static, so it is restored even after a failed assertion; later tests
            // would otherwise look for levels in a deleted folder.
            ContentFolder.ContentRoot = ContentFolder.DefaultRoot;
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void PreparingABrokenLevelReturnsToTheMapWithAFriendlyMessage(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("petal-chain-content-").FullName;
        try
        {
            // Here the level is broken before the host exists, because the start-up shortcut opens
            // it while the scene boots.
            int level = BreakLevel(kind, folder);
            // the open-level shortcut at start-up must not loop back into the broken level
            using var g = new GameSceneHost(true, (ProgressKeys.OpenLevel.Name, level), (ProgressKeys.OpenLevelTest.Name, 1));

            Assert.Equal(GameState.Map, g.LM.gameStatus);
            Assert.True(g.Shown("LevelsMap/Levels"));
            Assert.False(g.Shown("Level"));
            Assert.True(g.Shown("CanvasGlobal/LevelNotReady"));
            // The shortcut flag was set to 1 above and must be used up by the refusal, or the
            // return to the map would open the same level again.
            Assert.Equal(0, ProgressKeys.OpenLevelTest.Get());
            // The exact list shows that the map state was announced once and that no other event
            // was raised on the way.
            Assert.Equal(["OnMapState"], g.Raised);

            g.Raised.Clear();
            // The same refusal is now reached by hand, without the shortcut. The state is already
            // back at Map when the assignment returns, so no frame is run before the assertions.
            g.LM.gameStatus = GameState.PrepareGame;
            Assert.Equal(GameState.Map, g.LM.gameStatus);
            Assert.False(g.Shown(PrePlayPath));
            Assert.Equal(["OnMapState"], g.Raised);
        }
        finally
        {
            ContentFolder.ContentRoot = ContentFolder.DefaultRoot;
            Directory.Delete(folder, true);
        }
    }
}
