using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;
using QAV.UI;
using static SceneUi;

/// <summary>The global canvas's panels, as <see cref="PanelSceneParts.BuildGlobal"/> made them.</summary>
/// <param name="MenuPlayTarget">Where the play panel shows the chosen level's goal icons.</param>
/// <param name="HelpCard">The help panel's card, where the help pager goes.</param>
public sealed record GlobalPanels(SceneObject MenuPlay, SceneObject MenuPlayTarget, SceneObject LiveShop, SceneObject Settings,
    SceneObject Help, SceneObject HelpCard, SceneObject Rate);

/// <summary>The level canvas's panels, as <see cref="PanelSceneParts.BuildLevel"/> made them.</summary>
/// <param name="Stuck">The panel of a board on which no chain can be made.</param>
public sealed record LevelPanels(SceneObject Pause, SceneObject Complete, SceneObject Failed, SceneObject GameOver, SceneObject PrePlay,
    SceneObject Stuck);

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

    // ---- global canvas ----

    /// <summary>
    /// Builds the global panels under "CanvasGlobal", hidden until their flow shows them; the help pager's
    /// pictures go into "Tutorial/Image" later.
    /// </summary>
    public static GlobalPanels BuildGlobal(SceneObject canvas)
    {
        var (menuPlay, menuPlayTarget) = BuildMenuPlay(canvas);
        var liveShop = BuildLiveShop(canvas);
        var settings = BuildSettings(canvas);
        var (help, helpCard) = BuildHelp(canvas);
        var rate = BuildRate(canvas);
        foreach (var panel in (SceneObject[])[menuPlay, liveShop, settings, help, rate]) panel.SetActive(false);
        Templates.Register(CongratulationsPath, Congratulations);
        return new GlobalPanels(menuPlay, menuPlayTarget, liveShop, settings, help, helpCard, rate);
    }

    static (SceneObject panel, SceneObject target) BuildMenuPlay(SceneObject canvas)
    {
        var panel = MapPanel("MenuPlay", canvas);
        var (card, title) = TitledCard(panel, Strings.Format("play.title", 1));
        var stars = StoredStars(card, 300f);
        PictureAt("Friend", card, "panels/happy_flower", new Vector2(-320, 250), 140);
        PictureAt("Friend2", card, "panels/happy_flower", new Vector2(320, 250), 140);
        var goal = Label("Goal", card, "", new Vector2(0, 150), TextStyles.Goal);
        goal.SceneObject.AddComponent<TargetDescription>();
        // the chosen level's goals go here, one row each (made by the play controller; up to three fit above the button)
        var target = Ui("Target", card, new Vector2(0, -45), new Vector2(760, 360));
        target.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1f);
        var menu = panel.AddComponent<PlayMenu>();
        WideButton("Play", card, "panels/button_green", Strings.Get("play.button"), new Vector2(0, -330), 1.15f, "panels/icon_play").onClick += menu.PlayLevel;
        CloseButton(card, menu.Close);
        var info = panel.AddComponent<LevelPanelInfo>();
        info.title = title;
        info.storedStars = stars;
        Animate(panel, PopClip("MenuPlayShow"), unscaledTime: true);
        // the play panel plays its own swish (PlayMenu); the show animation has no end step here
        panel.AddComponent<AnimationManager>().PlayOnEnable = false;
        return (panel, target);
    }

    static SceneObject BuildLiveShop(SceneObject canvas)
    {
        var panel = MapPanel("LiveShop", canvas);
        var card = TitledCard(panel, Strings.Get("lives.title"), small: true).card;
        PictureAt("Heart", card, "panels/heart", new Vector2(-230, 40), 200);
        Label("Text", card, Strings.Get("lives.text"), new Vector2(90, 90), TextStyles.ShopText, 460);
        // the life shop's price line, which the shop component fills
        var buy = Ui("BuyLife", card, new Vector2(90, -10), new Vector2(460, 80));
        Label("Price", buy, "", Vector2.Zero, TextStyles.Caption, 460);
        var manager = panel.AddComponent<AnimationManager>();
        OkAndClose(card, manager, Strings.Get("button.ok"), -230f, 1f);
        panel.AddComponent<LifeShop>();
        Animate(panel, PopClip("LiveShopShow"), unscaledTime: true);
        return panel;
    }

    static SceneObject BuildSettings(SceneObject canvas)
    {
        var panel = MapPanel("Settings", canvas);
        var card = TitledCard(panel, Strings.Get("settings.title"), small: true).card;
        var audio = panel.AddComponent<SettingsAudio>();
        audio.musicToggler = Switch(card, "Music", "panels/icon_music", Strings.Get("settings.music"), -250f, audio.ToggleMusic);
        audio.effectsToggler = Switch(card, "Sound", "panels/icon_sound", Strings.Get("settings.sound"), 0f, audio.ToggleEffects);
        var manager = panel.AddComponent<AnimationManager>();
        var help = RoundButton("Help", card, "panels/round_green", "panels/icon_help", new Vector2(250, 90));
        help.onClick += manager.PlaySoundButton;
        help.onClick += manager.Info;
        Label("Caption", help.SceneObject, Strings.Get("settings.help"), new Vector2(0, -125), TextStyles.Caption);
        OkAndClose(card, manager, Strings.Get("button.ok"), -230f, 0.9f);
        GrownupSceneParts.AddInfoButtons(card, audio, -230f);
        Animate(panel, PopClip("SettingsShow"), unscaledTime: true);
        return panel;
    }

    // A round switch with its caption under it; the off ring over it shows while it is off.
    static SceneObject Switch(SceneObject card, string name, string icon, string caption, float x, Action<SceneObject> toggle)
    {
        var button = RoundButton(name, card, "panels/round_blue", icon, new Vector2(x, 90));
        var off = Hidden(PictureAt("Off", button.SceneObject, "panels/icon_off", Vector2.Zero, 180).SceneObject);
        Label("Caption", button.SceneObject, caption, new Vector2(0, -125), TextStyles.Caption);
        button.onClick += () => MenuSounds.Click();
        button.onClick += () => toggle(off);
        return off;
    }

    static (SceneObject panel, SceneObject card) BuildHelp(SceneObject canvas)
    {
        var panel = MapPanel("Tutorial", canvas);
        var card = TitledCard(panel, Strings.Get("help.title")).card;
        Label("Caption", card, Strings.Get(TutorialSceneParts.PageCaptionKeys[0]), new Vector2(0, 290), TextStyles.BodySoft);
        var manager = panel.AddComponent<AnimationManager>();
        // Escape closes the pager rather than asking to leave the game
        panel.AddComponent<CloseOnBackKey>().close = manager.CloseMenu;
        // the pager's picture (640×400 at the middle) and its arrows (at y −270, x ±300) are added in here
        OkAndClose(card, manager, Strings.Get("help.ok"), -410f, 0.8f);
        Animate(panel, PopClip("HelpShow"), unscaledTime: true);
        return (panel, card);
    }

    static SceneObject BuildRate(SceneObject canvas)
    {
        var panel = MapPanel("Rate", canvas);
        var card = TitledCard(panel, Strings.Get("rate.title"), small: true).card;
        PictureAt("Friend", card, "panels/happy_flower", new Vector2(-250, 50), 210);
        Label("Text", card, Strings.Get("rate.text"), new Vector2(100, 90), TextStyles.Body, 460);
        Label("Grownups", card, Strings.Get("rate.grownups"), new Vector2(100, -20), TextStyles.Note, 460);
        var manager = panel.AddComponent<AnimationManager>();
        var rate = WideButton("RateButton", card, "panels/button_pink", Strings.Get("rate.button"), new Vector2(-190, -230), 0.85f);
        rate.onClick += manager.PlaySoundButton;
        GrownupSceneParts.GuardRate(rate, () =>
        {
            manager.GoRate();
            manager.CloseMenu();
        });
        var later = WideButton("Later", card, "panels/button_blue", Strings.Get("rate.later"), new Vector2(190, -230), 0.85f);
        later.onClick += manager.PlaySoundButton;
        later.onClick += manager.CloseMenu;
        Animate(panel, PopClip("RateShow"), unscaledTime: true);
        return panel;
    }

    // ---- the map's corner buttons ----

    /// <summary>
    /// The settings, help, info and creature-maker buttons in the map's top corner: a canvas of its own, shown while the map is.
    /// The gear pops out the settings menu; the info button is for grown-ups.
    /// </summary>
    /// <param name="creatureMaker">Opened by the fourth button, when the map has one.</param>
    public static SceneObject BuildMapButtons(GlobalPanels panels, CreatureMaker? creatureMaker = null)
    {
        var canvas = NewCanvas("CanvasMapButtons", 5);
        var bar = Ui("Buttons", canvas, new Vector2(-110, -110), new Vector2(150, 150), Vector2.One, Vector2.One);
        var events = bar.AddComponent<GUIEvents>();
        var help = RoundButton("Help", bar, "panels/round_green", "panels/icon_help", new Vector2(-170, 0), 0.8f);
        help.onClick += () => events.Settings(panels.Help);
        var info = RoundButton("Info", bar, "panels/round_pink", "panels/icon_info", new Vector2(-340, 0), 0.8f);
        var infoOpen = info.SceneObject.AddComponent<InfoOpen>();
        infoOpen.infoWidget = Templates.Load(GrownupSceneParts.InfoPath)!;
        infoOpen.privacyWidget = Templates.Load(GrownupSceneParts.PrivacyPath)!;
        info.onClick += infoOpen.OpenInfo;
        if (creatureMaker != null)
            RoundButton("CreatureMaker", bar, "panels/round_orange", "maker/icon_maker", new Vector2(-510, 0), 0.8f).onClick += creatureMaker.Open;
        // the gear comes last, so its menu draws over the buttons it opens along
        var settings = RoundButton("Settings", bar, "panels/round_blue", "panels/icon_gear", Vector2.Zero, 0.8f);
        GrownupSceneParts.BuildSettingsMenu(settings, panels.Help);
        canvas.AddComponent<MapButtons>().buttons = bar;
        return canvas;
    }

    // ---- level canvas ----

    /// <summary>Builds the level screen's button and panels under "Level/Canvas", over the HUD and the praise words.</summary>
    public static LevelPanels BuildLevel(SceneObject canvas)
    {
        // under the pause button, which keeps answering over it
        var stuck = BuildStuck(canvas);
        BuildPauseButton(canvas);
        return new LevelPanels(BuildPause(canvas), BuildComplete(canvas), BuildFailed(canvas), BuildGameOver(canvas), BuildPrePlay(canvas), stuck);
    }

    // A board on which no chain can be made: a kind word and the way home.
    static SceneObject BuildStuck(SceneObject canvas)
    {
        var panel = Panel("Stuck", canvas);
        var card = TitledCard(panel, Strings.Get("stuck.title"), small: true).card;
        PictureAt("Cloud", card, "panels/sad_cloud", new Vector2(0, 90), 220);
        Label("Text", card, Strings.Get("stuck.text"), new Vector2(0, -60), TextStyles.Body, 760);
        WideButton("Map", card, "panels/button_blue", Strings.Get("stuck.map"), new Vector2(0, -230), 0.9f, "panels/icon_home").onClick +=
            () => LevelManager.THIS.LeaveStuckBoard();
        Animate(panel, PopClip("StuckShow"), unscaledTime: true);
        panel.AddComponent<AnimationManager>();
        return Hidden(panel);
    }

    static void BuildPauseButton(SceneObject canvas)
    {
        var holder = Ui("PauseButton", canvas, new Vector2(110, 110), new Vector2(150, 150), Vector2.Zero, Vector2.Zero);
        var events = holder.AddComponent<GUIEvents>();
        RoundButton("Button", holder, "panels/round_blue", "panels/icon_pause", Vector2.Zero, 0.8f).onClick += events.Pause;
    }

    static SceneObject BuildPause(SceneObject canvas)
    {
        var panel = Panel("MenuPause", canvas);
        var (card, title) = TitledCard(panel, Strings.Get("pause.title"));
        var menu = panel.AddComponent<PauseMenu>();
        PictureAt("Friend", card, "panels/happy_flower", new Vector2(0, 250), 190);
        WideButton("Resume", card, "panels/button_green", Strings.Get("pause.resume"), new Vector2(0, 40), 1.1f, "panels/icon_play").onClick += menu.Close;
        WideButton("Retry", card, "panels/button_orange", Strings.Get("pause.retry"), new Vector2(0, -150), 1.1f, "panels/icon_retry").onClick += menu.Retry;
        WideButton("Map", card, "panels/button_blue", Strings.Get("pause.map"), new Vector2(0, -340), 1.1f, "panels/icon_home").onClick += menu.BackToMap;
        CloseButton(card, menu.Close);
        panel.AddComponent<LevelPanelInfo>().title = title;
        menu.confirmMenu = BuildConfirm(panel, menu);
        Animate(panel, PopClip("MenuPauseShow"), unscaledTime: true);
        // the pause panel plays its own swish (PauseMenu)
        panel.AddComponent<AnimationManager>().PlayOnEnable = false;
        return Hidden(panel);
    }

    // The question over the pause card: yes spends a life and does it, no goes back to the pause card.
    static SceneObject BuildConfirm(SceneObject pause, PauseMenu menu)
    {
        var confirm = Panel("Confirm", pause);
        var card = Card(confirm, "panels/card_small", 40f);
        // the texts are the panel's own children ("Texts/Header"), over the card
        var texts = Ui("Texts", confirm, new Vector2(0, 40), new Vector2(760, 400));
        Label("Header", texts, Strings.Get(PauseMenu.RetryKey), new Vector2(0, 150), TextStyles.Question);
        Hidden(Label("Body", texts, Strings.Get("pause.confirm.body"), new Vector2(0, 40), TextStyles.Small).SceneObject);
        WideButton("Yes", card, "panels/button_green", Strings.Get("button.yes"), new Vector2(-190, -200), 0.85f, "panels/check").onClick += menu.Confirm;
        WideButton("No", card, "panels/button_blue", Strings.Get("button.no"), new Vector2(190, -200), 0.85f, "panels/uncheck").onClick += () =>
        {
            menu.PlayClick();
            confirm.SetActive(false);
        };
        Animate(confirm, PopClip("ConfirmShow", 0.25f, false).AddCurve("Texts", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.25f, 1f)), unscaledTime: true);
        texts.AddComponent<CanvasGroup>().blocksRaycasts = false;
        return Hidden(confirm);
    }

    static SceneObject BuildComplete(SceneObject canvas)
    {
        var panel = Panel("MenuComplete", canvas, Palette.LightPanelDim);
        var card = TitledCard(panel, Strings.Get("complete.title")).card;
        // the stars sit on an arc; each earned one pops in over its empty place
        (float x, float y)[] places = [(-250f, 250f), (0f, 290f), (250f, 250f)];
        for (int i = 0; i < 3; i++)
        {
            var place = PictureAt("Star" + (i + 1), card, "panels/star_slot", new Vector2(places[i].x, places[i].y), i == 1 ? 240 : 200);
            var star = PictureAt("Star", place.SceneObject, "panels/star_big", Vector2.Zero, i == 1 ? 240 : 200).SceneObject;
            Animate(star, new AnimationClip("StarPop")
                .AddScaleCurves("", new(0f, 0f), new(0.18f, 1.25f), new(0.3f, 1f))
                .AddCurve("", AnimatedProperty.RotationZ, new Keyframe(0f, -40f), new Keyframe(0.3f, 0f)));
            star.SetActive(false);
        }
        Label("ScoreCaption", card, Strings.Get("complete.score"), new Vector2(0, 90), TextStyles.LineSoft);
        Label("Score", card, "0", new Vector2(0, -10), TextStyles.BigNumber);
        GoalRowOf(card, new Vector2(0, -160));
        var manager = panel.AddComponent<AnimationManager>();
        manager.fireworkPrefab = FireworkTemplate();
        var again = RoundButton("Again", card, "panels/round_orange", "panels/icon_retry", new Vector2(-250, -320));
        again.onClick += manager.Again;
        WideButton("Next", card, "panels/button_green", Strings.Get("complete.next"), new Vector2(90, -320), 1f, "panels/icon_next").onClick += manager.Next;
        Animate(panel, PopClip("MenuCompleteShow", ShowSeconds, false), unscaledTime: true);
        return Hidden(panel);
    }

    /// <summary>The level's goals side by side: each its picture, the amount asked and a tick or a cross.</summary>
    static GoalRow GoalRowOf(SceneObject card, Vector2 at)
    {
        const int most = 3;
        var row = Ui("Goals", card, at, new Vector2(GoalRow.SlotWidth * most, 120));
        var goals = row.AddComponent<GoalRow>();
        goals.slots = new GoalRow.Slot[most];
        for (int k = 0; k < most; k++)
        {
            var root = Ui("Goal" + (k + 1), row, Vector2.Zero, new Vector2(GoalRow.SlotWidth, 120));
            goals.slots[k] = new GoalRow.Slot
            {
                root = root,
                icon = Picture("Icon", root, "hud/star_earned", new Vector2(-85, 0), new Vector2(110, 110)),
                count = Label("Count", root, "", new Vector2(20, 0), TextStyles.Message, 110),
                tick = PictureAt("Tick", root, "panels/check", new Vector2(105, 0), 86).SceneObject,
                cross = Hidden(PictureAt("Cross", root, "panels/uncheck", new Vector2(105, 0), 86).SceneObject),
            };
        }
        return goals;
    }

    /// <summary>The width the failure banner's cheer has on its card.</summary>
    const float CheerWidth = 820f;

    static SceneObject BuildFailed(SceneObject canvas)
    {
        var panel = Panel("MenuFailed", canvas);
        // the failure banner is the card itself: PreFailed finds "Banner/Targets/…" under the panel
        var card = Card(panel, "panels/card", 60f, "Banner");
        Ribbon(card, Strings.Get("failed.title"), RibbonY);
        PictureAt("Cloud", card, "panels/sad_cloud", new Vector2(-150, 270), 260);
        var limit = PictureAt("Limit", card, "hud/icon_moves", new Vector2(170, 290), 120);
        Label("Left", card, "0", new Vector2(270, 280), TextStyles.Shortfall, 120);
        // one line whatever the language: a second would run into the goal rows below
        string cheer = Strings.Get("failed.text");
        Label("Text", card, cheer, new Vector2(0, 120), OneLine(TextStyles.Message, cheer, CheerWidth), CheerWidth);
        var targets = Ui("Targets", card, new Vector2(0, -60), new Vector2(700, 240));
        var goal = TargetRow(targets, 1, Strings.Get("failed.goal"), 70f, null);
        goal.words.SceneObject.AddComponent<TargetDescription>();
        TargetRow(targets, 2, Strings.Get("failed.star"), -70f, "hud/star_earned").count.text = "1";
        var failed = panel.AddComponent<PreFailed>();
        (failed.goalIcon, failed.goalCount) = (goal.icon, goal.count);
        failed.buyButtons = [SpriteLibrary.Get("hud/icon_moves"), SpriteLibrary.Get("hud/icon_time")];
        failed.buyButton = limit;
        var menu = panel.AddComponent<FailMenu>();
        WideButton("Retry", card, "panels/button_orange", Strings.Get("failed.retry"), new Vector2(-190, -320), 0.9f, "panels/icon_retry").onClick += menu.Retry;
        WideButton("Map", card, "panels/button_blue", Strings.Get("pause.map"), new Vector2(190, -320), 0.9f, "panels/icon_home").onClick += menu.BackToMap;
        Animate(panel, PopClip("MenuFailedShow", ShowSeconds, true, "Banner"), unscaledTime: true);
        panel.AddComponent<AnimationManager>();
        return Hidden(panel);
    }

    // One goal row of the failure banner, in pictures first: the goal's picture, its count, the words for a
    // grown-up reading aloud, then a tick or a cross.
    static (Image icon, Text count, Text words) TargetRow(SceneObject targets, int row, string words, float y, string? icon)
    {
        var parts = Ui("Row" + row, targets, Vector2.Zero, new Vector2(700, 240));
        var picture = Picture("Icon", parts, icon ?? "hud/star_earned", new Vector2(-300, y), new Vector2(100, 100));
        if (icon == null) picture.sprite = null;
        var count = Label("Count", parts, "", new Vector2(-190, y), TextStyles.Body, 130);
        // wide and small enough that the longest goal's words keep to two lines within their row
        var text = Label("Words", parts, words, new Vector2(75, y), TextStyles.Note, 360, TextAlignment.Left);
        PictureAt("TargetCheck" + row, targets, "panels/check", new Vector2(290, y), 100);
        Hidden(PictureAt("TargetUnCheck" + row, targets, "panels/uncheck", new Vector2(290, y), 100).SceneObject);
        return (picture, count, text);
    }

    static SceneObject BuildGameOver(SceneObject canvas)
    {
        var panel = Panel("MenuGameOver", canvas);
        var card = TitledCard(panel, Strings.Get("gameover.title"), small: true).card;
        PictureAt("Cloud", card, "panels/sad_cloud", new Vector2(0, 50), 240);
        var menu = panel.AddComponent<FailMenu>();
        WideButton("Retry", card, "panels/button_orange", Strings.Get("failed.retry"), new Vector2(-190, -230), 0.85f, "panels/icon_retry").onClick += menu.Retry;
        WideButton("Map", card, "panels/button_blue", Strings.Get("pause.map"), new Vector2(190, -230), 0.85f, "panels/icon_home").onClick += menu.BackToMap;
        Animate(panel, PopClip("MenuGameOverShow"), unscaledTime: true);
        panel.AddComponent<AnimationManager>();
        return Hidden(panel);
    }

    // The banner pops in, stays while the child reads the goal, then shrinks away; its end closes it.
    static SceneObject BuildPrePlay(SceneObject canvas)
    {
        var prePlay = Stretched("PrePlay", canvas);
        var banner = PictureAt("Banner", prePlay, "panels/card_small", new Vector2(0, 100), 880).SceneObject;
        Label("Title", banner, Strings.Get("preplay.title"), new Vector2(0, 200), TextStyles.Headline);

        const string star = "panels/star_big";
        var ingr = BannerGoal("IngrTarget", banner, Strings.Get("preplay.ingredients"),
            ("Ingr1", "pieces/ingredient_0", 0, 30, 150), ("Ingr2", "pieces/ingredient_1", 0, 30, 150));
        var blocks = BannerGoal("BlocksTarget", banner, Strings.Get("preplay.blocks"), ("Ice", "obstacles/block_2", 0, 30, 170));
        var score = BannerGoal("ScoreTarget", banner, Strings.Get("preplay.score"),
            ("Star1", star, -170, 30, 150), ("Star2", star, 0, 60, 150), ("Star3", star, 170, 30, 150));
        var cage = BannerGoal("CagesTarget", banner, Strings.Get("preplay.cages"),
            ("Piece", "pieces/piece_1", 0, 30, 170), ("Cage", "obstacles/cage", 0, 30, 170));
        var bomb = BannerGoal("BombsTarget", banner, Strings.Get("preplay.bombs"), ("Bomb", "pieces/piece_0_bomb", 0, 30, 190));
        var items = BannerGoal("ItemsTarget", banner, Strings.Get("preplay.items"),
            ("Piece1", "pieces/piece_0", -150, 30, 140), ("Piece2", "pieces/piece_1", 0, 30, 140), ("Piece3", "pieces/piece_2", 150, 30, 140));

        var pre = prePlay.AddComponent<PrePlay>();
        (pre.ingrObject, pre.blocksObject, pre.scoreTargetObject, pre.cage, pre.bomb, pre.items) = (ingr, blocks, score, cage, bomb, items);
        Animate(prePlay, BannerClip(), unscaledTime: true);
        prePlay.AddComponent<AnimationManager>();
        return Hidden(prePlay);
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
            .AddScaleCurves("Banner", scale)
            .AddEvent(BannerSeconds, AnimationManager.FinishedEvent);
    }

    /// <summary>One goal of the banner: its pictures, each as wide as given, with a caption under them.</summary>
    static SceneObject BannerGoal(string name, SceneObject banner, string caption, params (string name, string art, float x, float y, float width)[] pictures)
    {
        var goal = Ui(name, banner, new Vector2(0, -20), new Vector2(800, 440));
        Label("Caption", goal, caption, new Vector2(0, -160), TextStyles.MessageSoft);
        foreach (var p in pictures) PictureAt(p.name, goal, p.art, new Vector2(p.x, p.y), p.width);
        return goal;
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
        Dim(root, Palette.LightPanelDim);
        var reward = Stretched("Reward", root);
        var card = TitledCard(reward, Strings.Get("congrats.title")).card;
        PictureAt("Trophy", card, "panels/trophy", new Vector2(0, 190), 340);
        Label("Text", card, Strings.Get("congrats.text"), new Vector2(0, -60), TextStyles.Message);
        Label("Text2", card, Strings.Get("congrats.text2"), new Vector2(0, -150), TextStyles.Caption);
        var manager = reward.AddComponent<AnimationManager>();
        manager.fireworkPrefab = FireworkTemplate();
        WideButton("Yay", card, "panels/button_green", Strings.Get("congrats.button"), new Vector2(0, -330)).onClick += () =>
        {
            manager.PlaySoundButton();
            Engine.Destroy(root);
        };
        Animate(reward, PopClip("RewardShow", ShowSeconds, false), unscaledTime: true);
        return root;
    }

    static Template FireworkTemplate() => Templates.Load(FireworkPath) ?? Templates.Register(FireworkPath, Firework);

    // A soft burst in three colours of petals and sparks; the fireworks routine sets it off again by emitting.
    static SceneObject Firework()
    {
        var root = new SceneObject("CelebrationFirework");
        (string sprite, Color color, float speed)[] kinds =
        [
            ("effects/petal", Palette.FireworkPetal, 4.5f), ("effects/spark", Palette.FireworkGold, 5.5f), ("effects/spark", Palette.FireworkBlue, 3.5f),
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
            // under the panels: the sparks show through the light dim and never cover a card's words
            emitter.sortingLayerName = "Effects";
            emitter.sortingOrder = 50;
        }
        return root;
    }

    // ---- panel pieces (the grown-ups' panels are built of them too) ----

    /// <summary>A full-screen panel with a soft dim that also keeps taps from what lies under it.</summary>
    // a panel over the map: while it shows, taps and drags do not reach the map beneath
    public static SceneObject MapPanel(string name, SceneObject parent)
    {
        var panel = Panel(name, parent);
        panel.AddComponent<ClickDisabler>();
        return panel;
    }

    internal static SceneObject Panel(string name, SceneObject parent, Color? dim = null)
    {
        var panel = Stretched(name, parent);
        Dim(panel, dim ?? Palette.PanelDim);
        return panel;
    }

    static void Dim(SceneObject panel, Color color)
    {
        Picture(Stretched("Dim", panel), null, keepAspect: false, catchesTaps: true).color = color;
    }

    /// <summary>The panel's card ("Image" unless named), drawn at the size of its art.</summary>
    internal static SceneObject Card(SceneObject panel, string art, float y = 60f, string name = "Image")
    {
        var sprite = SpriteLibrary.Get(art);
        var card = Ui(name, panel, new Vector2(0, y), new Vector2(sprite.Width, sprite.Height));
        Picture(card, art, keepAspect: false, catchesTaps: true);
        return card;
    }

    /// <summary>The panel's big or small card with its title ribbon.</summary>
    public static (SceneObject card, Text title) TitledCard(SceneObject panel, string title, bool small = false)
    {
        var card = small ? Card(panel, "panels/card_small", 40f) : Card(panel, "panels/card");
        return (card, Ribbon(card, title, small ? SmallRibbonY : RibbonY));
    }

    /// <summary>The title ribbon across the top of a card; returns its text.</summary>
    internal static Text Ribbon(SceneObject card, string title, float y)
    {
        float width = MathF.Min(820f, card.GetComponent<RectTransform>()!.sizeDelta.X - 60f);
        var ribbon = PictureAt("Ribbon", card, "panels/ribbon", new Vector2(0, y), width);
        // one line on the ribbon's middle band, set smaller when a language's title is long
        float band = width * RibbonBand;
        return Label("Title", ribbon.SceneObject, title, new Vector2(0, 18), OneLine(TextStyles.RibbonTitle, title, band), band);
    }

    /// <summary>The style at its size, or smaller where <paramref name="text"/> would not fit <paramref name="width"/> on one line.</summary>
    internal static TextStyle OneLine(TextStyle style, string text, float width) => style.Sized(MathF.Min(style.Size, width / TitleWidth(text)));

    /// <summary>The share of the ribbon's width that its middle band gives the title, clear of the rounded ends.</summary>
    const float RibbonBand = 560f / 820f;

    /// <summary>
    /// A title's width in lines of text, from letter widths a little above a plain sans-serif's own, so that a
    /// title is set smaller rather than broken onto a second line that spills over its ribbon.
    /// </summary>
    internal static float TitleWidth(string title)
    {
        float width = 0f;
        foreach (char c in title)
            width += c switch
            {
                ' ' => 0.33f,
                'f' or 'i' or 'j' or 'l' or 'r' or 't' or 'I' or 'J' or '!' or '¡' or '.' or ',' or ':' or ';' or '\'' or '-' => 0.42f,
                'm' or 'w' or 'M' or 'W' => 1f,
                _ when char.IsUpper(c) || char.IsDigit(c) => 0.78f,
                _ => 0.65f,
            };
        return MathF.Max(width, 0.65f);
    }

    static SceneObject[] StoredStars(SceneObject card, float y)
    {
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var place = PictureAt("StoredStar" + (i + 1), card, "panels/star_slot", new Vector2(-130 + 130 * i, y + (i == 1 ? 15 : 0)), 120);
            stars[i] = PictureAt("Star", place.SceneObject, "panels/star_big", Vector2.Zero, 120).SceneObject;
        }
        return stars;
    }

    /// <summary>A pill button with a word on it, and an icon before the word for children who do not read yet.</summary>
    internal static Button WideButton(string name, SceneObject parent, string art, string word, Vector2 position, float scale = 1f, string? icon = null)
    {
        var button = ImageButton(name, parent, art, position, new Vector2(400, 160) * scale);
        // the word lies between the icon's right edge and the button's rounded end, never over the icon
        float left = -190f * scale, right = 190f * scale;
        if (icon != null)
        {
            PictureAt("Icon", button.SceneObject, icon, new Vector2(-125 * scale, 8 * scale), 80 * scale);
            left = -75f * scale;
        }
        var style = TextStyles.ButtonWord;
        float width = right - left;
        float size = MathF.Min(style.Size * MathF.Min(scale, 1.05f), width / WordWidth(word));
        Label("Label", button.SceneObject, word, new Vector2((left + right) / 2, 6 * scale), style.Sized(size), width);
        return button;
    }

    /// <summary>
    /// A bold word's width in lines of text, a little above the widest letters' average, so that a long word in
    /// any language is set smaller rather than running over its button's ends.
    /// </summary>
    internal static float WordWidth(string word)
    {
        float width = 0f;
        foreach (char c in word) width += c == ' ' ? 0.3f : 0.6f;
        return MathF.Max(width, 0.6f);
    }

    /// <summary>A round button with a white icon.</summary>
    public static Button RoundButton(string name, SceneObject parent, string art, string icon, Vector2 position, float scale = 1f)
    {
        var button = ImageButton(name, parent, art, position, new Vector2(180) * scale);
        PictureAt("Icon", button.SceneObject, icon, new Vector2(0, 8 * scale), 100 * scale);
        return button;
    }

    /// <summary>A green button with a word and the corner cross, both closing the panel.</summary>
    static void OkAndClose(SceneObject card, AnimationManager manager, string word, float y, float scale)
    {
        WideButton("Ok", card, "panels/button_green", word, new Vector2(0, y), scale).onClick += manager.CloseMenu;
        CloseButton(card, manager.CloseMenu);
    }

    public static void CloseButton(SceneObject card, Action close)
    {
        var size = card.GetComponent<RectTransform>()!.sizeDelta;
        RoundButton("Close", card, "panels/round_pink", "panels/icon_close", new Vector2(size.X / 2 - 50, size.Y / 2 - 50), 0.75f).onClick += close;
    }

    /// <summary>A pop-in: the dim fades in and the card grows with a little overshoot; the end event comes last.</summary>
    internal static AnimationClip PopClip(string name, float seconds = ShowSeconds, bool dim = true, string card = "Image")
    {
        Keyframe[] scale = [new(0f, 0.55f), new(seconds * 0.7f, 1.06f), new(seconds, 1f)];
        var clip = new AnimationClip(name).AddScaleCurves(card, scale);
        if (dim) clip.AddCurve("Dim", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(seconds * 0.6f, Palette.PanelDim.a));
        return clip.AddEvent(seconds, AnimationManager.FinishedEvent);
    }
}
