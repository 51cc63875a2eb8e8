using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.UI;

/// <summary>
/// Builds the game scene, where the map and the levels are played: the global and level canvases with their
/// panels, the level map, the level screen, the board holders and the main camera with the play controller.
/// Objects are named as the play code finds them ("CanvasGlobal", "Level/Canvas/PrePlay", "Character" …).
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>A soft morning sky behind everything.</summary>
    public static readonly Color SkyColor = new(0.62f, 0.85f, 0.97f);

    /// <summary>Piece colours of the score labels (the pieces' Okabe–Ito hues) and their dark outlines.</summary>
    public static readonly Color[] ScoreColors =
    [
        Hex("#E69F00"), Hex("#56B4E9"), Hex("#009E73"), Hex("#F0E442"), Hex("#0072B2"), Hex("#CC79A7"),
    ];
    public static readonly Color[] ScoreOutlineColors =
    [
        Hex("#7A4800"), Hex("#175A84"), Hex("#005640"), Hex("#6B5F00"), Hex("#00365A"), Hex("#823C64"),
    ];

    /// <summary>Goal texts by goal (entry 0 unused): blocks, collect, items, cages, bombs.</summary>
    public static readonly string[] TargetDescriptions =
    [
        "", "Clear all the ice!", "Bring the fruit down!", "Collect the pieces!", "Open all the cages!", "Collect the bombs!",
    ];

    /// <summary>Seconds the pre-play banner takes from popping in to leaving.</summary>
    public const float BannerSeconds = PanelSceneParts.BannerSeconds;

    static readonly Color Ink = Hex("#23263B");

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build, GameAudio.Prepare);

    // Roots are woken in the order added: the sound players, the global canvas and InitScript come before the
    // play components, and the main camera with the controller comes last, when everything it touches exists.
    static void Build(Scene scene)
    {
        BuildAudio(scene);
        var canvasGlobal = BuildCanvasGlobal();
        scene.AddRoot(canvasGlobal);
        scene.AddRoot(BuildInitScript(canvasGlobal));
        var tips = new SceneObject("TipsManager");
        tips.AddComponent<TipsManager>();
        scene.AddRoot(tips);
        var map = MapSceneParts.Build();
        scene.AddRoot(map);
        ProgressSceneParts.AddTo(scene, canvasGlobal, map);
        var level = BuildLevel();
        scene.AddRoot(level);
        scene.AddRoot(TutorialSceneParts.Build(level, canvasGlobal));
        scene.AddRoot(PanelSceneParts.BuildMapButtons(canvasGlobal));
        var gameField = new SceneObject("GameField");
        scene.AddRoot(gameField);
        var pool = new SceneObject("Pool");
        scene.AddRoot(pool);
        scene.AddRoot(BuildMainCamera(canvasGlobal, map, level, gameField, pool));
        var shownLog = new SceneObject("MapShownLog");
        shownLog.AddComponent<QAV.Startup.MapShownLog>();
        scene.AddRoot(shownLog);
    }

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
        init.collectedIngredients =
        [
            new CollectedIngredients { name = "acorn", sprite = SpriteLibrary.Get("pieces/ingredient_0") },
            new CollectedIngredients { name = "strawberry", sprite = SpriteLibrary.Get("pieces/ingredient_1") },
        ];
        return obj;
    }

    // ---- global canvas and its panels ----

    static SceneObject BuildCanvasGlobal()
    {
        var canvas = NewCanvas("CanvasGlobal", 10);
        PanelSceneParts.BuildGlobal(canvas);
        BuildLevelNotReady(canvas);
        return canvas;
    }

    static void BuildLevelNotReady(SceneObject canvas)
    {
        var message = Ui("LevelNotReady", canvas, new Vector2(0, 200), new Vector2(860, 300));
        message.AddComponent<Image>().sprite = SpriteLibrary.Get("board/board_background");
        // a tap anywhere on it closes it before its time is up
        message.AddComponent<Button>().onClick += () => message.SetActive(false);
        Label("Text", message, LevelManager.LevelNotReadyText, Vector2.Zero, 56);
    }

    // ---- level screen ----

    static SceneObject BuildLevel()
    {
        var level = new SceneObject("Level");
        // hidden until a level is prepared
        level.SetActive(false);
        var background = new SceneObject("Background");
        background.SetParent(level, false);
        background.Transform.LocalPosition = new Vector3(0, 0, 5);
        background.Transform.LocalScale = new Vector3(1.05f);
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.sprite = SpriteLibrary.Get("board/level_background");
        backgroundRenderer.sortingOrder = -100;

        var canvas = NewCanvas("Canvas", 0);
        canvas.SetParent(level, false);
        HudSceneParts.Build(canvas);
        string[] praise = ["Great!", "Super!", "Amazing!"];
        for (int i = 0; i < 3; i++)
        {
            var word = Ui("gratzWord" + (i + 1), canvas, new Vector2(0, 300), new Vector2(800, 200));
            word.AddComponent<AnimationManager>().PlayOnEnable = false;
            Label("Text", word, praise[i], Vector2.Zero, 110);
            word.SetActive(false);
        }
        PanelSceneParts.BuildLevel(canvas);
        return level;
    }

    // ---- main camera and the play controller ----

    static SceneObject BuildMainCamera(SceneObject canvasGlobal, SceneObject map, SceneObject level, SceneObject gameField, SceneObject pool)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = SkyColor;
        MapSceneParts.SetUpCamera(cameraObject.AddComponent<MapCamera>(), camera);
        var blur = cameraObject.AddComponent<BlurEffect>();
        blur.Enabled = false;
        var fader = cameraObject.AddComponent<BlurFader>();
        fader.blur = blur;
        fader.blurSize = 3f;

        var lm = cameraObject.AddComponent<LevelManager>();
        var canvas = level.FindChild("Canvas")!;
        lm.level = level;
        lm.levelsMap = map;
        lm.gameField = gameField;
        lm.poolParent = pool;
        lm.backgroundFader = fader;
        lm.menuPlay = canvasGlobal.FindChild("MenuPlay")!;
        lm.menuPlayTargetObject = canvasGlobal.FindChild("MenuPlay/Image/Target")!;
        lm.liveShop = canvasGlobal.FindChild("LiveShop")!;
        lm.levelNotReadyMessage = canvasGlobal.FindChild("LevelNotReady")!;
        lm.menuPause = canvas.FindChild("MenuPause")!;
        lm.menuComplete = canvas.FindChild("MenuComplete")!;
        lm.menuFailed = canvas.FindChild("MenuFailed")!;
        HudSceneParts.ApplyTo(lm, canvas);
        lm.gratzWords = [canvas.FindChild("gratzWord1")!, canvas.FindChild("gratzWord2")!, canvas.FindChild("gratzWord3")!];
        lm.starScores = [500, 1000, 1500];
        lm.showPopupScores = true;
        lm.scoresColors = (Color[])ScoreColors.Clone();
        lm.scoresColorsOutline = (Color[])ScoreOutlineColors.Clone();
        lm.targetDiscriptions = (string[])TargetDescriptions.Clone();
        BoardTemplates.Create().ApplyTo(lm);
        EffectTemplates.Register();
        lm.stripesEffectPrefab = EffectTemplates.LineFlash!;
        lm.line = ChainSceneParts.AddLine(level);
        ChainSceneParts.AddHighlightManager(level);
        TurnSceneParts.Build(lm, level);
        return cameraObject;
    }

    // ---- small builders ----

    static SceneObject NewCanvas(string name, int sortingOrder) => SceneUi.NewCanvas(name, sortingOrder);

    static SceneObject Ui(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null) =>
        SceneUi.Ui(name, parent, position, size, anchorMin, anchorMax);

    static void Label(string name, SceneObject parent, string text, Vector2 position, float fontSize) =>
        SceneUi.Label(name, parent, text, position, fontSize, Ink);

    static Color Hex(string html) => SceneUi.Hex(html);
}
