using System.Numerics;
using Platform.Animation;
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
    public const float BannerSeconds = 1.8f;

    static readonly Color Ink = Hex("#23263B");
    static readonly Color PanelTint = new(1f, 1f, 1f, 0.94f);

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
        var map = BuildLevelsMap();
        scene.AddRoot(map);
        var level = BuildLevel();
        scene.AddRoot(level);
        scene.AddRoot(TutorialSceneParts.Build(level, canvasGlobal));
        var gameField = new SceneObject("GameField");
        scene.AddRoot(gameField);
        var pool = new SceneObject("Pool");
        scene.AddRoot(pool);
        scene.AddRoot(BuildMainCamera(canvasGlobal, map, level, gameField, pool));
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
        var menuPlay = Panel("MenuPlay", canvas, "Let's play!");
        // the goal icons of the chosen level go here
        Ui("Target", menuPlay.FindChild("Image")!, new Vector2(0, -40), new Vector2(700, 200));
        Panel("LiveShop", canvas, "Lives");
        Panel("Settings", canvas, "Settings");
        Panel("Tutorial", canvas, "How to play");
        Panel("Rate", canvas, "Do you like the game?");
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

    // ---- level map ----

    static SceneObject BuildLevelsMap()
    {
        var map = new SceneObject("LevelsMap");
        map.AddComponent<LevelsMap>();
        new SceneObject("Levels").SetParent(map, false);
        new SceneObject("AvatarManager").SetParent(map, false);
        var character = new SceneObject("Character");
        character.SetParent(map, false);
        character.AddComponent<SpriteRenderer>().sprite = SpriteLibrary.Get("pieces/piece_4");
        var glow = new SceneObject("Glow");
        glow.SetParent(character, false);
        glow.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        glow.Transform.LocalScale = new Vector3(2f);
        glow.AddComponent<SpriteRenderer>().sprite = SpriteLibrary.Get("effects/halo");
        return map;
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
            Hidden(word);
        }
        BuildPause(canvas);
        Hidden(Panel("MenuComplete", canvas, "Well done!"));
        Hidden(Panel("MenuFailed", canvas, "Oh no!"));
        Hidden(Panel("MenuGameOver", canvas, "Try again?"));
        BuildPrePlay(canvas);
        return level;
    }

    static void BuildPause(SceneObject canvas)
    {
        var pause = Panel("MenuPause", canvas, "Paused");
        var show = new AnimationClip("MenuPauseShow")
            .AddCurve("Image", AnimatedProperty.LocalScaleX, new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1f))
            .AddCurve("Image", AnimatedProperty.LocalScaleY, new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1f))
            .AddEvent(0.3f, AnimationManager.FinishedEvent);
        Animate(pause, show);
        pause.AddComponent<AnimationManager>();
        Hidden(pause);
    }

    // The banner pops in, stays while the child reads the goal, then shrinks away; its end closes it.
    static void BuildPrePlay(SceneObject canvas)
    {
        var prePlay = Ui("PrePlay", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var banner = Ui("Banner", prePlay, new Vector2(0, 100), new Vector2(880, 620));
        banner.AddComponent<Image>().sprite = SpriteLibrary.Get("board/board_background");
        Label("Title", banner, "Ready?", new Vector2(0, 220), 84);

        var ingr = Picture("IngrTarget", banner, "Bring them down!");
        ImageAt("Ingr1", ingr, "pieces/ingredient_0", new Vector2(0, 30), 150);
        ImageAt("Ingr2", ingr, "pieces/ingredient_1", new Vector2(0, 30), 150);
        var blocks = Picture("BlocksTarget", banner, "Clear the ice!");
        ImageAt("Ice", blocks, "obstacles/block_2", new Vector2(0, 30), 170);
        var score = Picture("ScoreTarget", banner, "Get the stars!");
        for (int i = -1; i <= 1; i++) ImageAt("Star" + (i + 2), score, "pieces/piece_3", new Vector2(150 * i, 30 + (i == 0 ? 30 : 0)), 140);
        var cage = Picture("CagesTarget", banner, "Open the cages!");
        ImageAt("Piece", cage, "pieces/piece_1", new Vector2(0, 30), 170);
        ImageAt("Cage", cage, "obstacles/cage", new Vector2(0, 30), 170);
        var bomb = Picture("BombsTarget", banner, "Collect the bombs!");
        ImageAt("Bomb", bomb, "pieces/piece_0_bomb", new Vector2(0, 30), 190);
        var items = Picture("ItemsTarget", banner, "Collect the pieces!");
        for (int i = 0; i < 3; i++) ImageAt("Piece" + (i + 1), items, "pieces/piece_" + i, new Vector2(-150 + 150 * i, 30), 140);

        var pre = prePlay.AddComponent<PrePlay>();
        (pre.ingrObject, pre.blocksObject, pre.scoreTargetObject, pre.cage, pre.bomb, pre.items) = (ingr, blocks, score, cage, bomb, items);
        Animate(prePlay, BannerClip());
        prePlay.AddComponent<AnimationManager>();
        Hidden(prePlay);
    }

    static AnimationClip BannerClip()
    {
        const float popped = 0.25f, settled = 0.4f;
        float leaving = BannerSeconds - 0.3f;
        Keyframe[] scale =
        [
            new(0f, 0f), new(popped, 1.12f), new(settled, 1f), new(leaving, 1f), new(BannerSeconds, 0f),
        ];
        return new AnimationClip("PrePlayShow")
            .AddCurve("Banner", AnimatedProperty.LocalScaleX, scale)
            .AddCurve("Banner", AnimatedProperty.LocalScaleY, scale)
            .AddEvent(BannerSeconds, AnimationManager.FinishedEvent);
    }

    // Panels follow real time, so they also open over a game whose time is held.
    static void Animate(SceneObject panel, AnimationClip clip)
    {
        var animation = panel.AddComponent<Platform.Animation.Animation>();
        animation.clip = clip;
        animation.updateMode = AnimationUpdateMode.UnscaledTime;
    }

    // ---- main camera and the play controller ----

    static SceneObject BuildMainCamera(SceneObject canvasGlobal, SceneObject map, SceneObject level, SceneObject gameField, SceneObject pool)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = SkyColor;
        cameraObject.AddComponent<MapCamera>();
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

    static SceneObject NewCanvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(Screen.width, Screen.height);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        obj.AddComponent<GraphicRaycaster>();
        return obj;
    }

    /// <summary>A UI element under a parent: centred anchors unless given, size and position in reference pixels.</summary>
    static SceneObject Ui(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin ?? new Vector2(0.5f);
        rect.anchorMax = anchorMax ?? new Vector2(0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj;
    }

    /// <summary>A placeholder panel: a soft card with a title in the middle of the screen.</summary>
    static SceneObject Panel(string name, SceneObject canvas, string title)
    {
        var panel = Ui(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var card = Ui("Image", panel, new Vector2(0, 100), new Vector2(880, 700));
        var image = card.AddComponent<Image>();
        image.sprite = SpriteLibrary.Get("board/board_background");
        image.color = PanelTint;
        Label("Title", card, title, new Vector2(0, 260), 80);
        return panel;
    }

    /// <summary>One target picture of the banner: its pictures are added by the caller, with a caption under them.</summary>
    static SceneObject Picture(string name, SceneObject banner, string caption)
    {
        var picture = Ui(name, banner, new Vector2(0, -20), new Vector2(800, 440));
        Label("Caption", picture, caption, new Vector2(0, -150), 64);
        return picture;
    }

    static void ImageAt(string name, SceneObject parent, string sprite, Vector2 position, float size)
    {
        var obj = Ui(name, parent, position, new Vector2(size));
        var image = obj.AddComponent<Image>();
        image.sprite = SpriteLibrary.Get(sprite);
        image.preserveAspect = true;
        image.raycastTarget = false;
    }

    static void Label(string name, SceneObject parent, string text, Vector2 position, float fontSize)
    {
        var obj = Ui(name, parent, position, new Vector2(820, fontSize * 1.4f));
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Ink;
        label.bold = true;
    }

    static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;
}
