using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;
using QAV.UI;
using static SceneUi;

/// <summary>
/// Builds the game scene, where the map and the levels are played: the global and level canvases with their
/// panels, the level map, the level screen, the board holders and the main camera with the play controller.
/// Objects are named as the play code finds them ("CanvasGlobal", "Level/Canvas/PrePlay", "Character" …).
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Goal texts by goal (entry 0 unused): blocks, collect, items, cages, bombs, in the player's language.</summary>
    public static string[] TargetDescriptions =>
    [
        "", Strings.Get("goal.blocks"), Strings.Get("goal.collect"), Strings.Get("goal.items"), Strings.Get("goal.cages"), Strings.Get("goal.bombs"),
    ];

    /// <summary>Seconds the pre-play banner takes from popping in to leaving.</summary>
    public const float BannerSeconds = PanelSceneParts.BannerSeconds;

    public static void Register(SceneManager scenes)
    {
        EngineSetup.Apply();
        scenes.Register(Name, Build, GameAudio.Prepare);
    }

    // Roots are woken in the order added: the sound players, the global canvas and InitScript come before the
    // play components, and the main camera with the controller comes last, when everything it touches exists.
    static void Build(Scene scene)
    {
        BuildAudio(scene);
        // the grown-ups' panels are templates the global panels and the map's menu open
        GrownupSceneParts.RegisterTemplates();
        var global = BuildCanvasGlobal();
        scene.AddRoot(global.Canvas);
        scene.AddRoot(BuildInitScript(global.Canvas));
        var tips = new SceneObject("TipsManager");
        tips.AddComponent<TipsManager>();
        scene.AddRoot(tips);
        var map = MapSceneParts.Build(out var creatures);
        scene.AddRoot(map);
        var maker = CreatureMakerSceneParts.Build(CreatureSceneParts.OwnCreatureData(), creatures.Own);
        scene.AddRoot(maker.Canvas);
        scene.AddRoot(maker.Creature);
        ProgressSceneParts.AddTo(scene, global.Canvas, global.Panels.LiveShop, map);
        var level = BuildLevel();
        scene.AddRoot(level.Root);
        scene.AddRoot(TutorialSceneParts.Build(level.Root, global.Panels.HelpCard));
        var story = DialogueSceneParts.Build(global.Panels.HelpCard, maker.Maker.SceneObject);
        scene.AddRoot(story);
        scene.AddRoot(CelebrationSceneParts.Build(level.Root, level.Panels.Complete));
        scene.AddRoot(PanelSceneParts.BuildMapButtons(global.Panels, maker.Maker));
        var notices = MapNoticeParts.AddTo(scene, global.Canvas);
        notices.Quit.story = story.GetComponent<StoryDirector>();
        var gameField = new SceneObject("GameField");
        // the cells, drawn as one picture
        gameField.AddComponent<PictureCache>().sortingOrder = Square.RestSortingOrder;
        scene.AddRoot(gameField);
        var pool = new SceneObject("Pool");
        scene.AddRoot(pool);
        scene.AddRoot(BuildMainCamera(global, map, level, gameField, pool, notices));
        var shownLog = new SceneObject("MapShownLog");
        shownLog.AddComponent<QAV.Startup.MapShownLog>();
        scene.AddRoot(shownLog);
    }

    // What the controller is given of the two canvases.
    sealed record GlobalCanvas(SceneObject Canvas, GlobalPanels Panels, SceneObject LevelNotReady);
    sealed record LevelScreen(SceneObject Root, SceneObject Canvas, HudParts Hud, SceneObject[] Praise, LevelPanels Panels, SpriteRenderer[] Backgrounds, SpriteRenderer Sun);

    /// <summary>Copies of the level's backdrop side by side (mirrored in turn), enough for a very wide window.</summary>
    const int BackgroundCopies = 5;

    // ---- process-wide players ----

    static void BuildAudio(Scene scene)
    {
        // they live across scene loads; a reload keeps the players it already has
        if (SoundBase.Instance is { IsDestroyed: false } && MusicBase.Instance is { IsDestroyed: false }) return;
        GameAudio.AddTo(scene);
    }

    static SceneObject BuildInitScript(SceneObject canvasGlobal)
    {
        var obj = new SceneObject("InitScript");
        var init = obj.AddComponent<InitScript>();
        init.canvasGlobal = canvasGlobal;
        init.RateURL = GrownupSceneParts.RateUrl;
        init.collectedIngredients =
        [
            new CollectedIngredients { name = "acorn", sprite = SpriteLibrary.Get("pieces/ingredient_0") },
            new CollectedIngredients { name = "strawberry", sprite = SpriteLibrary.Get("pieces/ingredient_1") },
        ];
        return obj;
    }

    // ---- global canvas and its panels ----

    static GlobalCanvas BuildCanvasGlobal()
    {
        var canvas = NewCanvas("CanvasGlobal", 10);
        var panels = PanelSceneParts.BuildGlobal(canvas);
        return new GlobalCanvas(canvas, panels, BuildLevelNotReady(canvas));
    }

    static SceneObject BuildLevelNotReady(SceneObject canvas)
    {
        // a tap anywhere on it closes it before its time is up
        var button = ImageButton("LevelNotReady", canvas, "board/board_background", new Vector2(0, 200), new Vector2(860, 300));
        var message = button.SceneObject;
        button.onClick += () => message.SetActive(false);
        Label("Text", message, Strings.Get("level.notready"), Vector2.Zero, TextStyles.Line);
        return message;
    }

    // ---- level screen ----

    static LevelScreen BuildLevel()
    {
        var level = new SceneObject("Level");
        // hidden until a level is prepared
        level.SetActive(false);
        var backgrounds = new SpriteRenderer[BackgroundCopies];
        for (int i = 0; i < backgrounds.Length; i++)
        {
            backgrounds[i] = SceneWorld.NewSprite(i == 0 ? "Background" : "Background" + i, SpriteLibrary.Get("board/level_background"), -100, level, new Vector3(0, 0, 5));
            backgrounds[i].Transform.LocalScale = new Vector3(1.05f);
        }
        // apart from the pictures, so the copies beside the middle one bring no sun of their own
        var sun = SceneWorld.NewSprite("Sun", SpriteLibrary.Get("board/level_sun"), -99, level, new Vector3(0, 0, 5));

        var canvas = NewCanvas("Canvas", 0);
        canvas.SetParent(level, false);
        var hud = HudSceneParts.Build(canvas);
        var praise = TurnSceneParts.BuildPraise(canvas);
        var panels = PanelSceneParts.BuildLevel(canvas);
        return new LevelScreen(level, canvas, hud, praise, panels, backgrounds, sun);
    }

    // ---- main camera and the play controller ----

    static SceneObject BuildMainCamera(GlobalCanvas global, SceneObject map, LevelScreen level, SceneObject gameField, SceneObject pool, MapNotices notices)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        MapSceneParts.SetUpCamera(cameraObject.AddComponent<MapCamera>(), camera);
        var blur = cameraObject.AddComponent<BlurEffect>();
        blur.Enabled = false;
        var fader = cameraObject.AddComponent<BlurFader>();
        fader.blur = blur;
        fader.blurSize = 3f;

        var layout = cameraObject.AddComponent<ScreenLayout>();
        layout.camera = camera;
        layout.mapCamera = cameraObject.GetComponent<MapCamera>()!;
        layout.hud = level.Hud.Layout;
        layout.backgrounds = level.Backgrounds;
        layout.sun = level.Sun;

        var lm = cameraObject.AddComponent<LevelManager>();
        layout.levelManager = lm;
        lm.level = level.Root;
        lm.levelsMap = map;
        lm.gameField = gameField;
        lm.poolParent = pool;
        lm.backgroundFader = fader;
        lm.menuPlay = global.Panels.MenuPlay;
        lm.menuPlayTargetObject = global.Panels.MenuPlayTarget;
        lm.liveShop = global.Panels.LiveShop;
        lm.levelNotReadyMessage = global.LevelNotReady;
        lm.quitQuestion = notices.Quit;
        lm.menuPause = level.Panels.Pause;
        lm.menuComplete = level.Panels.Complete;
        lm.menuFailed = level.Panels.Failed;
        lm.stuckBoard.panel = level.Panels.Stuck;
        HudSceneParts.ApplyTo(lm, level.Hud);
        lm.gratzWords = (SceneObject[])level.Praise.Clone();
        lm.starScores = [500, 1000, 1500];
        lm.showPopupScores = true;
        // the score labels take the pieces' colours in the darkest ink's outline, readable over a piece of their
        // own colour, the cells, the ice and the sky alike
        lm.scoresColors = (Color[])Palette.Pieces.Clone();
        lm.scoresColorsOutline = Array.ConvertAll(Palette.Pieces, _ => Palette.Ink);
        lm.targetDiscriptions = TargetDescriptions;
        BoardTemplates.Create().ApplyTo(lm);
        EffectTemplates.Register();
        lm.stripesEffectPrefab = EffectTemplates.LineFlash!;
        lm.line = ChainSceneParts.AddLine(level.Root);
        ChainSceneParts.AddHighlightManager(level.Root);
        TurnSceneParts.Build(lm, level.Root, level.Canvas);
        return cameraObject;
    }
}
