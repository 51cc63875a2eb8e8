using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using QAV.Localisation;
using QAV.Purchasing;
using QAV.UI;
using static PanelSceneParts;
using static SceneUi;

/// <summary>
/// The grown-ups' corner: the map's pop-out settings menu, and on canvases of their own above the panels the
/// parent gate, the info panel with a tab per app of the content list, the privacy panel, and the shared message
/// box on top of everything. The panels are templates, made the first time they are opened.
/// </summary>
public static class GrownupSceneParts
{
    public const string GatePath = "Prefabs/ParentGate";
    public const string InfoPath = "Prefabs/InfoPanel";
    public const string PrivacyPath = "Prefabs/PrivacyPanel";

    /// <summary>Canvas orders: the panels over the global panels, the gate over them, the message box over all.</summary>
    public const int PanelOrder = 30, GateOrder = 40, MessageBoxOrder = 100;

    /// <summary>Pitch of the info panel's app tabs, and the width of their strip.</summary>
    public const float TabPitch = 320f, StripWidth = 800f;

    /// <summary>Buttons in the settings menu, in the order they pop out from the gear.</summary>
    public static readonly string[] MenuButtons = ["Music", "Sound", "Help", "Info", "Privacy"];

    /// <summary>Distance between the menu's round buttons.</summary>
    public const float MenuPitch = 190f;

    /// <summary>Registers the templates the grown-ups' corner makes on first use.</summary>
    public static void RegisterTemplates()
    {
        Templates.Register(MessageBox.AssetKey, MessageBoxTemplate);
        Templates.Register(GatePath, GateTemplate);
        Templates.Register(InfoPath, InfoTemplate);
        Templates.Register(PrivacyPath, PrivacyTemplate);
    }

    // ---- the map's settings menu ----

    /// <summary>
    /// The pop-out settings menu of the map's gear: a row of round buttons (music, sound, help, info, privacy)
    /// that opens leftward under the corner buttons and closes on a tap anywhere else. It is authored as a
    /// column opening downward and turned, its icons and captions kept upright.
    /// </summary>
    public static SettingsToggle BuildSettingsMenu(Button gear, SceneObject help)
    {
        int n = MenuButtons.Length;
        var menu = Ui("Menu", gear.SceneObject, new Vector2(0, -MenuPitch), new Vector2(170, MenuPitch * n));
        var rect = menu.GetComponent<RectTransform>()!;
        // turned about the first button, which stands under the gear
        rect.pivot = new Vector2(0.5f, 1f - 0.5f / n);
        rect.anchoredPosition = new Vector2(0, -MenuPitch);
        var toggle = menu.AddComponent<SettingsToggle>();
        menu.AddComponent<CloseOnBackKey>();
        toggle.dirn = SettingsToggle.Direction.Left;
        var audio = menu.AddComponent<SettingsAudio>();
        audio.infoWidget = Templates.Load(InfoPath)!;
        audio.privacyWidget = Templates.Load(PrivacyPath)!;

        (string art, string icon, string caption)[] looks =
        [
            ("panels/round_blue", "panels/icon_music", "settings.music"), ("panels/round_blue", "panels/icon_sound", "settings.sound"),
            ("panels/round_green", "panels/icon_help", "settings.help"), ("panels/round_pink", "panels/icon_info", "settings.info"),
            ("panels/round_pink", "panels/icon_privacy", "settings.privacy"),
        ];
        var buttons = new Button[n];
        var offRings = new SceneObject[2];
        for (int i = 0; i < n; i++)
        {
            var (art, icon, caption) = looks[i];
            buttons[i] = ImageButton(MenuButtons[i], menu, art, new Vector2(0, MenuPitch * ((n - 1) / 2f - i)), new Vector2(150));
            var upright = Ui("Upright", buttons[i].SceneObject, Vector2.Zero, new Vector2(150));
            upright.AddComponent<KeepVerticalUI>();
            PictureAt("Icon", upright, icon, new Vector2(0, 6), 84);
            if (i < offRings.Length) offRings[i] = Hidden(PictureAt("Off", upright, "panels/icon_off", Vector2.Zero, 150).SceneObject);
            Label("Caption", upright, Strings.Get(caption), new Vector2(0, -102), TextStyles.MenuCaption, 190);
            buttons[i].onClick += toggle.RegisterClick;
            buttons[i].onClick += MenuSounds.Click;
        }
        (audio.musicToggler, audio.effectsToggler) = (offRings[0], offRings[1]);
        buttons[0].onClick += () => audio.ToggleMusic(offRings[0]);
        buttons[1].onClick += () => audio.ToggleEffects(offRings[1]);
        buttons[2].onClick += () => help.SetActive(true);
        buttons[3].onClick += audio.OpenInfo;
        buttons[4].onClick += audio.OpenPrivacy;
        // a panel opened from the menu takes its place
        for (int i = 2; i < n; i++) buttons[i].onClick += () => menu.SetActive(false);
        gear.onClick += MenuSounds.Click;
        gear.onClick += toggle.ToggleSettingsOpen;
        toggle.ApplyDirection();
        menu.SetActive(false);
        return toggle;
    }

    /// <summary>The info and privacy buttons of the settings card, opened by its <see cref="SettingsAudio"/>.</summary>
    public static void AddInfoButtons(SceneObject card, SettingsAudio audio, float y)
    {
        audio.infoWidget = Templates.Load(InfoPath)!;
        audio.privacyWidget = Templates.Load(PrivacyPath)!;
        var info = RoundButton("Info", card, "panels/round_pink", "panels/icon_info", new Vector2(-300, y), 0.75f);
        info.onClick += MenuSounds.Click;
        info.onClick += audio.OpenInfo;
        var privacy = RoundButton("Privacy", card, "panels/round_pink", "panels/icon_privacy", new Vector2(300, y), 0.75f);
        privacy.onClick += MenuSounds.Click;
        privacy.onClick += audio.OpenPrivacy;
    }

    /// <summary>
    /// The rate button leaves the game only past the parent gate and only when content gives this game a link;
    /// without one it is hidden.
    /// </summary>
    public static void GuardRate(Button rate, Action passed)
    {
        var guard = rate.SceneObject.AddComponent<ParentGateGuard>();
        guard.parentGatePrefab = Templates.Load(GatePath);
        rate.onClick += () => guard.Guard(passed);
        rate.SceneObject.SetActive(RateUrl.Length > 0);
    }

    /// <summary>The store page the rate button opens: this game's link in the content list of apps.</summary>
    public static string RateUrl => GameInfo.ThisApp?.oneURL ?? "";

    // ---- message box ----

    /// <summary>The message box: a title, the details, OK and (for a question) No; both only hide it.</summary>
    public static SceneObject MessageBoxTemplate()
    {
        var root = NewCanvas("MessageBox", MessageBoxOrder);
        var card = Card(Safe(Panel("Box", root)), "panels/card_small", 0f);
        var box = root.AddComponent<MessageBox>();
        root.AddComponent<CloseOnBackKey>();
        box.titleBox = Label("Title", card, "", new Vector2(0, 230), TextStyles.Message, 720);
        box.detailsBox = Label("Details", card, "", new Vector2(0, 40), new Vector2(720, 260), TextStyles.GrownupTextSoft);
        WideButton("Ok", card, "panels/button_green", Strings.Get("messagebox.ok"), new Vector2(150, -230), 0.85f).onClick += box.OkButtonClick;
        var no = WideButton("No", card, "panels/button_blue", Strings.Get("messagebox.no"), new Vector2(-190, -230), 0.85f);
        no.onClick += box.NoButtonClick;
        box.noButton = no.SceneObject;
        return Hidden(root);
    }

    // ---- parent gate ----

    /// <summary>
    /// The parent gate, written for grown-ups: the sum in large digits, three large answer buttons and the close
    /// button; it is built hidden, and each showing asks a new question.
    /// </summary>
    public static SceneObject GateTemplate()
    {
        var root = Hidden(NewCanvas("ParentGate", GateOrder));
        var card = TitledCard(Safe(Panel("Panel", root)), Strings.Get("gate.title")).card;
        var gate = root.AddComponent<ParentGateSum>();
        root.AddComponent<CloseOnBackKey>().close = gate.CloseGate;
        Label("Text", card, Strings.Get("gate.text"), new Vector2(0, 300), new Vector2(780, 150), TextStyles.Note);
        gate.question = Label("Question", card, "", new Vector2(0, 140), new Vector2(840, 170), TextStyles.GateSum);
        Action[] clicks = [gate.ClickAnswer1, gate.ClickAnswer2, gate.ClickAnswer3];
        for (int i = 0; i < 3; i++)
        {
            var answer = ImageButton("Answer" + (i + 1), card, "panels/button_blue", new Vector2(-270 + 270 * i, -110), new Vector2(240, 210));
            gate.answerTexts[i] = Label("Label", answer.SceneObject, "", new Vector2(0, 6), TextStyles.GateAnswer, 220);
            answer.onClick += MenuSounds.Click;
            answer.onClick += clicks[i];
        }
        Label("Note", card, Strings.Get("gate.note"), new Vector2(0, -330), new Vector2(780, 120), TextStyles.Note);
        CloseButton(card, gate.CloseGate);
        return root;
    }

    // ---- info panel ----

    /// <summary>
    /// The info panel: a strip of tabs, one per app of the content list (this game's own hidden), each opening
    /// its store page through the parent gate.
    /// </summary>
    public static SceneObject InfoTemplate()
    {
        var root = NewCanvas("InfoPanel", PanelOrder);
        root.AddComponent<ClickDisabler>();
        var card = TitledCard(Safe(Panel("Panel", root)), Strings.Get("info.title")).card;
        card.AddComponent<SettingAnimation>();
        Label("Text", card, Strings.Get("info.text"), new Vector2(0, 270), new Vector2(780, 200), TextStyles.Note);
        var widget = root.AddComponent<InfoWidget>();
        root.AddComponent<CloseOnBackKey>().close = widget.CloseInfo;
        widget.parentGatePrefab = Templates.Load(GatePath);
        widget.contentPanel = TabStrip(card, widget);
        if (GameInfo.ThisApp is { } self) widget.SetupTabsForCurrentGame(self);
        Label("Note", card, Strings.Get("info.note"), new Vector2(0, -330), new Vector2(780, 120), TextStyles.Note);
        CloseButton(card, () =>
        {
            MenuSounds.Click();
            widget.CloseInfo();
        });
        return root;
    }

    /// <summary>The scrolling strip of tabs; its content is the panel's "contentPanel", one child per app.</summary>
    static SceneObject TabStrip(SceneObject card, InfoWidget widget)
    {
        // viewport and content have their pivots at their left edges, as the snapping expects
        var viewport = Ui("Tabs", card, new Vector2(-StripWidth / 2, 10), new Vector2(StripWidth, 380));
        var viewRect = viewport.GetComponent<RectTransform>()!;
        viewRect.pivot = new Vector2(0f, 0.5f);
        viewRect.anchoredPosition = new Vector2(-StripWidth / 2, 10);
        viewport.AddComponent<EmptyGraphic>();
        viewport.AddComponent<RectMask2D>();
        var content = Ui("Content", viewport, Vector2.Zero, new Vector2(StripWidth, 380), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var contentRect = content.GetComponent<RectTransform>()!;
        contentRect.pivot = new Vector2(0f, 0.5f);
        contentRect.anchoredPosition = Vector2.Zero;

        // the app the panel ships in goes last, so hiding it leaves no gap
        var apps = GameInfo.All.Where(a => !a.isThisApp).Concat(GameInfo.All.Where(a => a.isThisApp)).ToList();
        int others = apps.Count(a => !a.isThisApp);
        // room on both sides, so the first and the last tab can stand in the middle (sized before the tabs
        // are placed, which keep their place from the content's left edge)
        contentRect.sizeDelta = new Vector2(StripWidth + TabPitch * Math.Max(0, others - 1), 380);
        for (int i = 0; i < apps.Count; i++)
        {
            var app = apps[i];
            var tab = Tab(content, app, StripWidth / 2 + TabPitch * i);
            tab.onClick += MenuSounds.Click;
            tab.onClick += () => widget.OpenGame(app);
        }
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        scroll.vertical = false;
        viewport.AddComponent<SnapScrollViewX>();
        return content;
    }

    static Button Tab(SceneObject content, GameInfo app, float x)
    {
        var sprite = SpriteLibrary.Get("panels/tab");
        var tab = ImageButton(app.analyticsName, content, "panels/tab", Vector2.Zero, new Vector2(sprite.Width, sprite.Height));
        tab.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        if (app.art.Length > 0) Picture("Picture", tab.SceneObject, app.art, new Vector2(0, 55), new Vector2(190));
        Label("Title", tab.SceneObject, app.title, new Vector2(0, -115), TextStyles.TabTitle, 260);
        return tab;
    }

    // ---- privacy panel ----

    /// <summary>What the game keeps, that nothing is sent anywhere, and the data folder to delete it from.</summary>
    public static SceneObject PrivacyTemplate()
    {
        var root = NewCanvas("PrivacyPanel", PanelOrder);
        root.AddComponent<ClickDisabler>();
        root.AddComponent<CloseOnBackKey>();
        var card = TitledCard(Safe(Panel("Panel", root)), Strings.Get("privacy.title")).card;
        card.AddComponent<SettingAnimation>();
        Paragraph("Text", card, Strings.Get("privacy.text"), 290f, 150f, TextStyles.GrownupText);
        Paragraph("Kept", card, Strings.Get("privacy.kept"), 80f, 260f, TextStyles.GrownupTextSoft);
        string? store = PlayerPrefs.Current.FilePath;
        string folder = store != null ? Strings.Format("privacy.folder", Path.GetDirectoryName(store)!) : Strings.Get("privacy.memory");
        Paragraph("Folder", card, folder, -170f, 210f, TextStyles.GrownupText);
        void Close()
        {
            MenuSounds.Click();
            root.SetActive(false);
        }
        WideButton("Ok", card, "panels/button_green", Strings.Get("messagebox.ok"), new Vector2(0, -400), 0.85f).onClick += Close;
        CloseButton(card, Close);
        return root;
    }

    // a panel kept inside the screen's safe area, as it is when the window changes
    static SceneObject Safe(SceneObject panel)
    {
        panel.AddComponent<SafeArea>();
        return panel;
    }

    // a paragraph for grown-ups: left aligned, wrapped at the card's width
    static void Paragraph(string name, SceneObject card, string text, float y, float height, TextStyle style) =>
        Label(name, card, text, new Vector2(0, y), new Vector2(780, height), style, TextAlignment.Left).bold = false;
}
