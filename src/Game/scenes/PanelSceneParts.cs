using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.UI;
using static SceneUi;

/// <summary>
/// The panels around a level, laid out on the 1080×1920 reference screen: on the global canvas the play panel,
/// the life shop, settings, the help pager's panel and the rate panel; on the level canvas the pause button and
/// panel with its confirmation, the completion, failure and final failure panels, the pre-play banner and the
/// level-complete banner; the map's corner buttons; and the congratulations and firework templates. Objects are
/// named as the play code finds them ("MenuPlay/Image/Target", "Canvas/PrePlay", "Image/Star1/Star" …). Each
/// panel pops in on real time (so it also opens over a paused game) and its show animation ends with
/// <see cref="AnimationManager.FinishedEvent"/>.
/// </summary>
public static class PanelSceneParts
{
    public const string CongratulationsPath = AnimationManager.CongratulationsPath;
    public const string FireworkPath = "Prefabs/Effects/CelebrationFirework";
    /// <summary>Seconds a panel takes to pop in; its end event comes then.</summary>
    public const float ShowSeconds = 0.35f;
    /// <summary>Seconds the pre-play banner takes from popping in to leaving.</summary>
    public const float BannerSeconds = 1.8f;

    // the title ribbon's height on the big and the small card
    const float RibbonY = 470f, SmallRibbonY = 330f;

    static readonly Color Ink = Hex("#23263B");
    static readonly Color SoftInk = Hex("#5B4B8A");
    static readonly Color RibbonInk = Hex("#7E2C54");
    static readonly Color DimColor = new(0.14f, 0.11f, 0.27f, 0.55f);
    static readonly Color LightDim = DimColor.WithAlpha(0.25f);

    // ---- global canvas ----

    /// <summary>
    /// Builds the global panels under "CanvasGlobal", hidden until their flow shows them; the help pager's
    /// pictures go into "Tutorial/Image" later.
    /// </summary>
    public static void BuildGlobal(SceneObject canvas)
    {
        int first = canvas.ChildCount;
        BuildMenuPlay(canvas);
        BuildLiveShop(canvas);
        BuildSettings(canvas);
        BuildHelp(canvas);
        BuildRate(canvas);
        for (int i = first; i < canvas.ChildCount; i++) canvas.GetChild(i).SetActive(false);
        Templates.Register(CongratulationsPath, Congratulations);
    }

    static void BuildMenuPlay(SceneObject canvas)
    {
        var panel = MapPanel("MenuPlay", canvas);
        var card = Card(panel, "panels/card");
        var title = Ribbon(card, "Level 1", RibbonY);
        var stars = StoredStars(card, 300f);
        ImageAt("Friend", card, "panels/happy_flower", new Vector2(-320, 250), 140);
        ImageAt("Friend2", card, "panels/happy_flower", new Vector2(320, 250), 140);
        var goal = Label("Goal", card, "", new Vector2(0, 150), 60, SoftInk);
        goal.SceneObject.AddComponent<TargetDescription>();
        // the goal icons of the chosen level go here (made by the play controller, 200 apart)
        Ui("Target", card, new Vector2(0, -40), new Vector2(760, 240)).Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var menu = panel.AddComponent<PlayMenu>();
        WideButton("Play", card, "panels/button_green", "Play!", new Vector2(0, -330), 1.15f, "panels/icon_play").onClick += menu.PlayLevel;
        CloseButton(card, menu.Close);
        var info = panel.AddComponent<LevelPanelInfo>();
        info.title = title;
        info.storedStars = stars;
        Animate(panel, PopClip("MenuPlayShow"));
        // the play panel plays its own swish (PlayMenu); the show animation has no end step here
        panel.AddComponent<AnimationManager>().PlayOnEnable = false;
    }

    static void BuildLiveShop(SceneObject canvas)
    {
        var panel = MapPanel("LiveShop", canvas);
        var card = Card(panel, "panels/card_small", 40f);
        Ribbon(card, "Lives", SmallRibbonY);
        ImageAt("Heart", card, "panels/heart", new Vector2(-230, 40), 200);
        Label("Text", card, "A new life is on its way!", new Vector2(90, 90), 54, Ink, 460);
        // the life shop's price line, which the shop component fills
        var buy = Ui("BuyLife", card, new Vector2(90, -10), new Vector2(460, 80));
        Label("Price", buy, "", Vector2.Zero, 52, SoftInk, 460);
        var manager = panel.AddComponent<AnimationManager>();
        OkAndClose(card, manager, "OK!", -230f, 1f);
        panel.AddComponent<LifeShop>();
        Animate(panel, PopClip("LiveShopShow"));
    }

    static void BuildSettings(SceneObject canvas)
    {
        var panel = MapPanel("Settings", canvas);
        var card = Card(panel, "panels/card_small", 40f);
        Ribbon(card, "Settings", SmallRibbonY);
        var audio = panel.AddComponent<SettingsAudio>();
        audio.musicToggler = Switch(card, "Music", "panels/icon_music", "Music", -250f, audio.ToggleMusic);
        audio.effectsToggler = Switch(card, "Sound", "panels/icon_sound", "Sounds", 0f, audio.ToggleEffects);
        var manager = panel.AddComponent<AnimationManager>();
        var help = RoundButton("Help", card, "panels/round_green", "panels/icon_help", new Vector2(250, 90));
        help.onClick += manager.PlaySoundButton;
        help.onClick += manager.Info;
        Label("Caption", help.SceneObject, "Help", new Vector2(0, -125), 52, SoftInk);
        OkAndClose(card, manager, "OK!", -230f, 0.9f);
        Animate(panel, PopClip("SettingsShow"));
    }

    // A round switch with its caption under it; the off ring over it shows while it is off.
    static SceneObject Switch(SceneObject card, string name, string icon, string caption, float x, Action<SceneObject> toggle)
    {
        var button = RoundButton(name, card, "panels/round_blue", icon, new Vector2(x, 90));
        var off = ImageAt("Off", button.SceneObject, "panels/icon_off", Vector2.Zero, 180);
        off.SetActive(false);
        Label("Caption", button.SceneObject, caption, new Vector2(0, -125), 52, SoftInk);
        button.onClick += () => MenuSounds.Click();
        button.onClick += () => toggle(off);
        return off;
    }

    static void BuildHelp(SceneObject canvas)
    {
        var panel = MapPanel("Tutorial", canvas);
        var card = Card(panel, "panels/card");
        Ribbon(card, "How to play", RibbonY);
        Label("Caption", card, "Join the same pieces!", new Vector2(0, 290), 58, SoftInk);
        var manager = panel.AddComponent<AnimationManager>();
        // the pager's picture (640×400 at the middle) and its arrows (at y −270, x ±300) are added in here
        OkAndClose(card, manager, "Got it!", -410f, 0.8f);
        Animate(panel, PopClip("HelpShow"));
    }

    static void BuildRate(SceneObject canvas)
    {
        var panel = MapPanel("Rate", canvas);
        var card = Card(panel, "panels/card_small", 40f);
        Ribbon(card, "Thank you!", SmallRibbonY);
        ImageAt("Friend", card, "panels/happy_flower", new Vector2(-250, 50), 210);
        Label("Text", card, "Do you like\nPetal Chain?", new Vector2(100, 90), 58, Ink, 460);
        Label("Grownups", card, "Grown-ups can tell us!", new Vector2(100, -20), 42, SoftInk, 460);
        var manager = panel.AddComponent<AnimationManager>();
        var rate = WideButton("RateButton", card, "panels/button_pink", "Rate", new Vector2(-190, -230), 0.85f);
        rate.onClick += manager.PlaySoundButton;
        rate.onClick += manager.GoRate;
        rate.onClick += manager.CloseMenu;
        var later = WideButton("Later", card, "panels/button_blue", "Later", new Vector2(190, -230), 0.85f);
        later.onClick += manager.PlaySoundButton;
        later.onClick += manager.CloseMenu;
        Animate(panel, PopClip("RateShow"));
    }

    // ---- the map's corner buttons ----

    /// <summary>The settings and help buttons in the map's top corner: a canvas of its own, shown while the map is.</summary>
    public static SceneObject BuildMapButtons(SceneObject canvasGlobal)
    {
        var canvas = NewCanvas("CanvasMapButtons", 5);
        var bar = Ui("Buttons", canvas, new Vector2(-110, -110), new Vector2(150, 150), Vector2.One, Vector2.One);
        var events = bar.AddComponent<GUIEvents>();
        var settings = RoundButton("Settings", bar, "panels/round_blue", "panels/icon_gear", Vector2.Zero, 0.8f);
        settings.onClick += () => events.Settings(canvasGlobal.FindChild("Settings")!);
        var help = RoundButton("Help", bar, "panels/round_green", "panels/icon_help", new Vector2(-170, 0), 0.8f);
        help.onClick += () => events.Settings(canvasGlobal.FindChild("Tutorial")!);
        canvas.AddComponent<MapButtons>().buttons = bar;
        return canvas;
    }

    // ---- level canvas ----

    /// <summary>Builds the level screen's button and panels under "Level/Canvas", over the HUD and the praise words.</summary>
    public static void BuildLevel(SceneObject canvas)
    {
        // under the pause button, which keeps answering over it
        BuildStuck(canvas);
        BuildPauseButton(canvas);
        BuildPause(canvas);
        BuildComplete(canvas);
        BuildFailed(canvas);
        BuildGameOver(canvas);
        BuildPrePlay(canvas);
    }

    // A board on which no chain can be made: a kind word and the way home.
    static void BuildStuck(SceneObject canvas)
    {
        var panel = Panel("Stuck", canvas);
        var card = Card(panel, "panels/card_small", 40f);
        Ribbon(card, "Oh no!", SmallRibbonY);
        ImageAt("Cloud", card, "panels/sad_cloud", new Vector2(0, 90), 220);
        Label("Text", card, StuckBoard.Message, new Vector2(0, -60), 58, Ink, 760);
        WideButton("Map", card, "panels/button_blue", "Map", new Vector2(0, -230), 0.9f, "panels/icon_home").onClick +=
            () => LevelManager.THIS.LeaveStuckBoard();
        Animate(panel, PopClip("StuckShow"));
        panel.AddComponent<AnimationManager>();
        panel.SetActive(false);
    }

    static void BuildPauseButton(SceneObject canvas)
    {
        var holder = Ui("PauseButton", canvas, new Vector2(110, 110), new Vector2(150, 150), Vector2.Zero, Vector2.Zero);
        var events = holder.AddComponent<GUIEvents>();
        RoundButton("Button", holder, "panels/round_blue", "panels/icon_pause", Vector2.Zero, 0.8f).onClick += events.Pause;
    }

    static void BuildPause(SceneObject canvas)
    {
        var panel = Panel("MenuPause", canvas);
        var card = Card(panel, "panels/card");
        var title = Ribbon(card, "Paused", RibbonY);
        var menu = panel.AddComponent<PauseMenu>();
        ImageAt("Friend", card, "panels/happy_flower", new Vector2(0, 250), 190);
        WideButton("Resume", card, "panels/button_green", "Play on", new Vector2(0, 40), 1.1f, "panels/icon_play").onClick += menu.Close;
        WideButton("Retry", card, "panels/button_orange", "Again", new Vector2(0, -150), 1.1f, "panels/icon_retry").onClick += menu.Retry;
        WideButton("Map", card, "panels/button_blue", "Map", new Vector2(0, -340), 1.1f, "panels/icon_home").onClick += menu.BackToMap;
        CloseButton(card, menu.Close);
        panel.AddComponent<LevelPanelInfo>().title = title;
        menu.confirmMenu = BuildConfirm(panel, menu);
        Animate(panel, PopClip("MenuPauseShow"));
        // the pause panel plays its own swish (PauseMenu)
        panel.AddComponent<AnimationManager>().PlayOnEnable = false;
        panel.SetActive(false);
    }

    // The question over the pause card: yes spends a life and does it, no goes back to the pause card.
    static SceneObject BuildConfirm(SceneObject pause, PauseMenu menu)
    {
        var confirm = Panel("Confirm", pause);
        var card = Card(confirm, "panels/card_small", 40f);
        // the texts are the panel's own children ("Texts/Header"), over the card
        var texts = Ui("Texts", confirm, new Vector2(0, 40), new Vector2(760, 400));
        Label("Header", texts, PauseMenu.RETRY, new Vector2(0, 150), 72, Ink);
        var body = Label("Body", texts, "It costs one life.", new Vector2(0, 40), 50, SoftInk);
        body.SceneObject.SetActive(false);
        WideButton("Yes", card, "panels/button_green", "Yes", new Vector2(-190, -200), 0.85f).onClick += menu.Confirm;
        WideButton("No", card, "panels/button_blue", "No", new Vector2(190, -200), 0.85f).onClick += () =>
        {
            menu.PlayClick();
            confirm.SetActive(false);
        };
        Animate(confirm, PopClip("ConfirmShow", 0.25f, false).AddCurve("Texts", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.25f, 1f)));
        texts.AddComponent<CanvasGroup>().blocksRaycasts = false;
        confirm.SetActive(false);
        return confirm;
    }

    static void BuildComplete(SceneObject canvas)
    {
        var panel = Panel("MenuComplete", canvas, LightDim);
        var card = Card(panel, "panels/card");
        Ribbon(card, "Well done!", RibbonY);
        // the stars sit on an arc; each earned one pops in over its empty place
        (float x, float y)[] places = [(-250f, 250f), (0f, 290f), (250f, 250f)];
        for (int i = 0; i < 3; i++)
        {
            var place = ImageAt("Star" + (i + 1), card, "panels/star_slot", new Vector2(places[i].x, places[i].y), i == 1 ? 240 : 200);
            var star = ImageAt("Star", place, "panels/star_big", Vector2.Zero, i == 1 ? 240 : 200);
            Keyframe[] pop = [new(0f, 0f), new(0.18f, 1.25f), new(0.3f, 1f)];
            star.AddComponent<Platform.Animation.Animation>().clip = new AnimationClip("StarPop")
                .AddCurve("", AnimatedProperty.LocalScaleX, pop)
                .AddCurve("", AnimatedProperty.LocalScaleY, pop)
                .AddCurve("", AnimatedProperty.RotationZ, new Keyframe(0f, -40f), new Keyframe(0.3f, 0f));
            star.SetActive(false);
        }
        Label("ScoreCaption", card, "Score", new Vector2(0, 90), 56, SoftInk);
        Label("Score", card, "0", new Vector2(0, -10), 110, Ink);
        var manager = panel.AddComponent<AnimationManager>();
        manager.fireworkPrefab = FireworkTemplate();
        var again = RoundButton("Again", card, "panels/round_orange", "panels/icon_retry", new Vector2(-250, -320));
        again.onClick += manager.Again;
        WideButton("Next", card, "panels/button_green", "Next", new Vector2(90, -320), 1f, "panels/icon_next").onClick += manager.Next;
        Animate(panel, PopClip("MenuCompleteShow", ShowSeconds, false));
        panel.SetActive(false);
    }

    static void BuildFailed(SceneObject canvas)
    {
        var panel = Panel("MenuFailed", canvas);
        // the failure banner is the card itself: PreFailed finds "Banner/Targets/…" under the panel
        var card = Card(panel, "panels/card", 60f, "Banner");
        Ribbon(card, "Oh no!", RibbonY);
        ImageAt("Cloud", card, "panels/sad_cloud", new Vector2(-150, 270), 260);
        var limit = ImageAt("Limit", card, "hud/icon_moves", new Vector2(170, 290), 120);
        Label("Left", card, "0", new Vector2(270, 280), 76, Hex("#D55E00"), 120);
        Label("Text", card, "Let's try again!", new Vector2(0, 120), 64, Ink);
        var targets = Ui("Targets", card, new Vector2(0, -60), new Vector2(700, 240));
        TargetRow(targets, 1, "The goal", 60f).SceneObject.AddComponent<TargetDescription>();
        TargetRow(targets, 2, "Earn one star", -60f);
        var failed = panel.AddComponent<PreFailed>();
        failed.buyButtons = [SpriteLibrary.Get("hud/icon_moves"), SpriteLibrary.Get("hud/icon_time")];
        failed.buyButton = limit.GetComponent<Image>()!;
        var menu = panel.AddComponent<FailMenu>();
        WideButton("Retry", card, "panels/button_orange", "Try again", new Vector2(-190, -320), 0.9f).onClick += menu.Retry;
        WideButton("Map", card, "panels/button_blue", "Map", new Vector2(190, -320), 0.9f, "panels/icon_home").onClick += menu.BackToMap;
        Animate(panel, PopClip("MenuFailedShow", ShowSeconds, true, "Banner"));
        panel.AddComponent<AnimationManager>();
        panel.SetActive(false);
    }

    // One goal row of the failure banner: a tick or a cross, then the words.
    static Text TargetRow(SceneObject targets, int row, string words, float y)
    {
        ImageAt("TargetCheck" + row, targets, "panels/check", new Vector2(-280, y), 100);
        ImageAt("TargetUnCheck" + row, targets, "panels/uncheck", new Vector2(-280, y), 100).SetActive(false);
        return Label("Words" + row, targets, words, new Vector2(50, y), 58, Ink, 540, null, TextAlignment.Left);
    }

    static void BuildGameOver(SceneObject canvas)
    {
        var panel = Panel("MenuGameOver", canvas);
        var card = Card(panel, "panels/card_small", 40f);
        Ribbon(card, "Try again?", SmallRibbonY);
        ImageAt("Cloud", card, "panels/sad_cloud", new Vector2(0, 50), 240);
        var menu = panel.AddComponent<FailMenu>();
        WideButton("Retry", card, "panels/button_orange", "Try again", new Vector2(-190, -230), 0.85f).onClick += menu.Retry;
        WideButton("Map", card, "panels/button_blue", "Map", new Vector2(190, -230), 0.85f, "panels/icon_home").onClick += menu.BackToMap;
        Animate(panel, PopClip("MenuGameOverShow"));
        panel.AddComponent<AnimationManager>();
        panel.SetActive(false);
    }

    // The banner pops in, stays while the child reads the goal, then shrinks away; its end closes it.
    static void BuildPrePlay(SceneObject canvas)
    {
        var prePlay = Ui("PrePlay", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var banner = ImageAt("Banner", prePlay, "panels/card_small", new Vector2(0, 100), 880);
        banner.GetComponent<Image>()!.raycastTarget = false;
        Label("Title", banner, "Ready?", new Vector2(0, 200), 84, Ink);

        var ingr = Picture("IngrTarget", banner, "Bring them down!");
        ImageAt("Ingr1", ingr, "pieces/ingredient_0", new Vector2(0, 30), 150);
        ImageAt("Ingr2", ingr, "pieces/ingredient_1", new Vector2(0, 30), 150);
        var blocks = Picture("BlocksTarget", banner, "Clear the ice!");
        ImageAt("Ice", blocks, "obstacles/block_2", new Vector2(0, 30), 170);
        var score = Picture("ScoreTarget", banner, "Get the stars!");
        for (int i = -1; i <= 1; i++) ImageAt("Star" + (i + 2), score, "panels/star_big", new Vector2(170 * i, 30 + (i == 0 ? 30 : 0)), 150);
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
        prePlay.SetActive(false);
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

    /// <summary>One target picture of the banner: its pictures are added by the caller, with a caption under them.</summary>
    static SceneObject Picture(string name, SceneObject banner, string caption)
    {
        var picture = Ui(name, banner, new Vector2(0, -20), new Vector2(800, 440));
        Label("Caption", picture, caption, new Vector2(0, -160), 64, SoftInk);
        return picture;
    }

    // ---- templates ----

    // After the last level: the smiling cup, a cheer and fireworks; its button takes it away again.
    static SceneObject Congratulations()
    {
        var root = new SceneObject("Congratulations");
        root.AddComponent<ClickDisabler>();
        var rect = root.AddComponent<RectTransform>();
        // pivot in the corner: placed at local position 0 under the canvas, it covers the whole canvas
        rect.pivot = Vector2.Zero;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        Dim(root, LightDim);
        var reward = Ui("Reward", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var card = Card(reward, "panels/card");
        Ribbon(card, "Hooray!", RibbonY);
        ImageAt("Trophy", card, "panels/trophy", new Vector2(0, 190), 340);
        Label("Text", card, "You played every level!", new Vector2(0, -60), 64, Ink);
        Label("Text2", card, "You are a Petal Chain star!", new Vector2(0, -150), 52, SoftInk);
        var manager = reward.AddComponent<AnimationManager>();
        manager.fireworkPrefab = FireworkTemplate();
        WideButton("Yay", card, "panels/button_green", "Yay!", new Vector2(0, -330)).onClick += () =>
        {
            manager.PlaySoundButton();
            Engine.Destroy(root);
        };
        Animate(reward, PopClip("RewardShow", ShowSeconds, false));
        return root;
    }

    static Template FireworkTemplate() => Templates.Load(FireworkPath) ?? Templates.Register(FireworkPath, Firework);

    // A soft burst in three colours of petals and sparks; the fireworks routine sets it off again by emitting.
    static SceneObject Firework()
    {
        var root = new SceneObject("CelebrationFirework");
        (string sprite, Color color, float speed)[] kinds =
        [
            ("effects/petal", Hex("#FF9EC0"), 4.5f), ("effects/spark", Hex("#FFE08A"), 5.5f), ("effects/spark", Hex("#8FD3FF"), 3.5f),
        ];
        foreach (var (sprite, color, speed) in kinds)
        {
            var part = new SceneObject("Sparks");
            part.SetParent(root, false);
            var emitter = part.AddComponent<SpriteParticles>();
            emitter.sprite = SpriteLibrary.Get(sprite);
            emitter.maxParticles = 16;
            emitter.burstOnStart = 16;
            emitter.lifetime = 1.2f;
            emitter.minSpeed = speed * 0.6f;
            emitter.maxSpeed = speed;
            emitter.gravity = 3f;
            emitter.startSize = 3f;
            emitter.startColor = color;
            emitter.sortingLayerName = "UI";
            emitter.sortingOrder = 50;
        }
        return root;
    }

    // ---- panel pieces ----

    /// <summary>A full-screen panel with a soft dim that also keeps taps from what lies under it.</summary>
    // a panel over the map: while it shows, taps and drags do not reach the map beneath
    static SceneObject MapPanel(string name, SceneObject parent)
    {
        var panel = Panel(name, parent);
        panel.AddComponent<ClickDisabler>();
        return panel;
    }

    static SceneObject Panel(string name, SceneObject parent, Color? dim = null)
    {
        var panel = Ui(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Dim(panel, dim ?? DimColor);
        return panel;
    }

    static void Dim(SceneObject panel, Color color)
    {
        var dim = Ui("Dim", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        dim.AddComponent<Image>().color = color;
    }

    /// <summary>The panel's card ("Image" unless named), drawn at the size of its art.</summary>
    static SceneObject Card(SceneObject panel, string art, float y = 60f, string name = "Image")
    {
        var sprite = SpriteLibrary.Get(art);
        var card = Ui(name, panel, new Vector2(0, y), new Vector2(sprite.Width, sprite.Height));
        card.AddComponent<Image>().sprite = sprite;
        return card;
    }

    /// <summary>The title ribbon across the top of a card; returns its text.</summary>
    static Text Ribbon(SceneObject card, string title, float y)
    {
        float width = MathF.Min(820f, card.GetComponent<RectTransform>()!.sizeDelta.X - 60f);
        var ribbon = ImageAt("Ribbon", card, "panels/ribbon", new Vector2(0, y), width);
        ribbon.GetComponent<Image>()!.raycastTarget = false;
        return Label("Title", ribbon, title, new Vector2(0, 18), 76, Color.white, 560, RibbonInk);
    }

    static SceneObject[] StoredStars(SceneObject card, float y)
    {
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var place = ImageAt("StoredStar" + (i + 1), card, "panels/star_slot", new Vector2(-130 + 130 * i, y + (i == 1 ? 15 : 0)), 120);
            stars[i] = ImageAt("Star", place, "panels/star_big", Vector2.Zero, 120);
        }
        return stars;
    }

    /// <summary>A pill button with a word on it, and an icon before the word for children who do not read yet.</summary>
    static Button WideButton(string name, SceneObject parent, string art, string word, Vector2 position, float scale = 1f, string? icon = null)
    {
        var obj = Ui(name, parent, position, new Vector2(400, 160) * scale);
        obj.AddComponent<Image>().sprite = SpriteLibrary.Get(art);
        float shift = icon != null ? 45f * scale : 0f;
        if (icon != null) ImageAt("Icon", obj, icon, new Vector2(-110 * scale, 8 * scale), 80 * scale);
        Label("Label", obj, word, new Vector2(shift, 6 * scale), 64 * MathF.Min(scale, 1.05f), Color.white, 380 * scale - 2 * shift, Ink);
        return obj.AddComponent<Button>();
    }

    /// <summary>A round button with a white icon.</summary>
    static Button RoundButton(string name, SceneObject parent, string art, string icon, Vector2 position, float scale = 1f)
    {
        var obj = Ui(name, parent, position, new Vector2(180) * scale);
        obj.AddComponent<Image>().sprite = SpriteLibrary.Get(art);
        ImageAt("Icon", obj, icon, new Vector2(0, 8 * scale), 100 * scale);
        return obj.AddComponent<Button>();
    }

    /// <summary>A green button with a word and the corner cross, both closing the panel.</summary>
    static void OkAndClose(SceneObject card, AnimationManager manager, string word, float y, float scale)
    {
        WideButton("Ok", card, "panels/button_green", word, new Vector2(0, y), scale).onClick += manager.CloseMenu;
        CloseButton(card, manager.CloseMenu);
    }

    static void CloseButton(SceneObject card, Action close)
    {
        var size = card.GetComponent<RectTransform>()!.sizeDelta;
        RoundButton("Close", card, "panels/round_pink", "panels/icon_close", new Vector2(size.X / 2 - 50, size.Y / 2 - 50), 0.75f).onClick += close;
    }

    /// <summary>A pop-in: the dim fades in and the card grows with a little overshoot; the end event comes last.</summary>
    static AnimationClip PopClip(string name, float seconds = ShowSeconds, bool dim = true, string card = "Image")
    {
        Keyframe[] scale = [new(0f, 0.55f), new(seconds * 0.7f, 1.06f), new(seconds, 1f)];
        var clip = new AnimationClip(name)
            .AddCurve(card, AnimatedProperty.LocalScaleX, scale)
            .AddCurve(card, AnimatedProperty.LocalScaleY, scale);
        if (dim) clip.AddCurve("Dim", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(seconds * 0.6f, DimColor.a));
        return clip.AddEvent(seconds, AnimationManager.FinishedEvent);
    }

    // Panels follow real time, so they also open over a game whose time is held.
    static void Animate(SceneObject panel, AnimationClip clip)
    {
        var animation = panel.AddComponent<Platform.Animation.Animation>();
        animation.clip = clip;
        animation.updateMode = AnimationUpdateMode.UnscaledTime;
    }

    // ---- small builders ----

    /// <summary>A picture <paramref name="width"/> wide, as tall as its art's proportions make it; it catches no taps.</summary>
    static SceneObject ImageAt(string name, SceneObject parent, string art, Vector2 position, float width)
    {
        var sprite = SpriteLibrary.Get(art);
        var obj = Ui(name, parent, position, new Vector2(width, width * sprite.Height / sprite.Width));
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return obj;
    }

}
