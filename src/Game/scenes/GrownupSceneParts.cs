using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using QAV.Localisation;
using QAV.Purchasing;
using QAV.UI;
using static SceneUi;

/// <summary>
/// The grown-ups' corner, each on a canvas of its own above the panels: the parent gate, the info panel with
/// a tab per app of the content list, the privacy panel, and the shared message box on top of everything.
/// Panels are templates, made the first time they are opened.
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

    static readonly Color Ink = Hex("#23263B");
    static readonly Color SoftInk = Hex("#5B4B8A");
    static readonly Color RibbonInk = Hex("#7E2C54");
    static readonly Color Dim = new(0.14f, 0.11f, 0.27f, 0.55f);

    /// <summary>Registers the templates the grown-ups' corner makes on first use.</summary>
    public static void RegisterTemplates()
    {
        Templates.Register(MessageBox.AssetKey, MessageBoxTemplate);
        Templates.Register(GatePath, GateTemplate);
        Templates.Register(InfoPath, InfoTemplate);
        Templates.Register(PrivacyPath, PrivacyTemplate);
    }

    // ---- the map's settings menu ----

    /// <summary>Buttons in the settings menu, in the order they pop out from the gear.</summary>
    public static readonly string[] MenuButtons = ["Music", "Sound", "Help", "Info", "Privacy"];

    /// <summary>Distance between the menu's round buttons.</summary>
    public const float MenuPitch = 190f;

    /// <summary>
    /// The pop-out settings menu of the map's gear: a row of round buttons (music, sound, help, info, privacy)
    /// that opens leftward under the corner buttons and closes on a tap anywhere else. It is authored as a
    /// column opening downward and turned, its icons and captions kept upright.
    /// </summary>
    public static SettingsToggle BuildSettingsMenu(SceneObject gear, Button gearButton, SceneObject help)
    {
        var menu = Ui("Menu", gear, new Vector2(0, -MenuPitch), new Vector2(170, MenuPitch * MenuButtons.Length));
        menu.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f - 0.5f / MenuButtons.Length);
        menu.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -MenuPitch);
        var toggle = menu.AddComponent<SettingsToggle>();
        toggle.dirn = SettingsToggle.Direction.Left;
        var audio = menu.AddComponent<SettingsAudio>();
        audio.infoWidget = Templates.Load(InfoPath)!;
        audio.privacyWidget = Templates.Load(PrivacyPath)!;
        var info = menu.AddComponent<InfoOpen>();
        info.infoWidget = audio.infoWidget;
        info.privacyWidget = audio.privacyWidget;

        (string art, string icon, string caption)[] looks =
        [
            ("panels/round_blue", "panels/icon_music", "settings.music"), ("panels/round_blue", "panels/icon_sound", "settings.sound"),
            ("panels/round_green", "panels/icon_help", "settings.help"), ("panels/round_pink", "panels/icon_info", "settings.info"),
            ("panels/round_pink", "panels/icon_privacy", "settings.privacy"),
        ];
        var buttons = new Button[looks.Length];
        var offRings = new SceneObject?[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var (art, icon, caption) = looks[i];
            var obj = Ui(MenuButtons[i], menu, new Vector2(0, -MenuPitch * i + MenuPitch * (MenuButtons.Length - 1) / 2f), new Vector2(150));
            obj.AddComponent<Image>().sprite = SpriteLibrary.Get(art);
            var upright = Ui("Upright", obj, Vector2.Zero, new Vector2(150));
            upright.AddComponent<KeepVerticalUI>();
            Fitted("Icon", upright, icon, new Vector2(0, 6), 84);
            if (i < 2)
            {
                var off = Ui("Off", upright, Vector2.Zero, new Vector2(150));
                var ring = off.AddComponent<Image>();
                ring.sprite = SpriteLibrary.Get("panels/icon_off");
                ring.raycastTarget = false;
                off.SetActive(false);
                offRings[i] = off;
            }
            Label("Caption", upright, Strings.Get(caption), new Vector2(0, -102), 34, Ink, 190, Color.white);
            buttons[i] = obj.AddComponent<Button>();
            buttons[i].onClick += toggle.RegisterClick;
        }
        audio.musicToggler = offRings[0]!;
        audio.effectsToggler = offRings[1]!;
        buttons[0].onClick += () => MenuSounds.Click();
        buttons[0].onClick += () => audio.ToggleMusic(offRings[0]!);
        buttons[1].onClick += () => MenuSounds.Click();
        buttons[1].onClick += () => audio.ToggleEffects(offRings[1]!);
        buttons[2].onClick += () => help.SetActive(true);
        buttons[2].onClick += () => MenuSounds.Click();
        buttons[3].onClick += info.OpenInfo;
        buttons[4].onClick += info.OpenPrivacy;
        gearButton.onClick += () => MenuSounds.Click();
        gearButton.onClick += toggle.ToggleSettingsOpen;
        toggle.ApplyDirection();
        menu.SetActive(false);
        return toggle;
    }

    /// <summary>The info and privacy buttons of the settings card, opened by its <see cref="SettingsAudio"/>.</summary>
    public static void AddInfoButtons(SceneObject card, SettingsAudio audio, float y)
    {
        audio.infoWidget = Templates.Load(InfoPath)!;
        audio.privacyWidget = Templates.Load(PrivacyPath)!;
        var info = RoundButton("Info", card, "panels/round_pink", "panels/icon_info", new Vector2(-300, y));
        info.onClick += MenuSounds.Click;
        info.onClick += audio.OpenInfo;
        var privacy = RoundButton("Privacy", card, "panels/round_pink", "panels/icon_privacy", new Vector2(300, y));
        privacy.onClick += MenuSounds.Click;
        privacy.onClick += audio.OpenPrivacy;
    }

    /// <summary>
    /// The rate button leaves the game only past the parent gate and only when content gives this game a link;
    /// without one it is hidden. Returns whether it shows.
    /// </summary>
    public static bool GuardRate(Button rate, Action passed)
    {
        var guard = rate.SceneObject.AddComponent<QAV.Purchasing.ParentGateGuard>();
        guard.parentGatePrefab = Templates.Load(GatePath);
        rate.onClick += () => guard.Guard(passed);
        bool shown = RateUrl.Length > 0;
        rate.SceneObject.SetActive(shown);
        return shown;
    }

    /// <summary>The store page the rate button opens: this game's link in the content list of apps.</summary>
    public static string RateUrl => GameInfo.ThisApp?.oneURL ?? "";

    // ---- message box ----

    /// <summary>The message box: a title, the details, OK and (for a question) No; both only hide it.</summary>
    public static SceneObject MessageBoxTemplate()
    {
        var root = NewCanvas("MessageBox", MessageBoxOrder);
        DimUnder(root);
        var card = Picture("Image", root, "panels/card_small", Vector2.Zero);
        var box = root.AddComponent<MessageBox>();
        root.AddComponent<CloseOnBackKey>();
        box.titleBox = Label("Title", card, "", new Vector2(0, 230), 64, Ink);
        box.detailsBox = Label("Details", card, "", new Vector2(0, 40), 46, SoftInk, 720);
        box.detailsBox.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(720, 260);
        TextButton("Ok", card, "panels/button_green", Strings.Get("messagebox.ok"), new Vector2(150, -230), new Vector2(340, 140)).onClick += box.OkButtonClick;
        var no = TextButton("No", card, "panels/button_blue", Strings.Get("messagebox.no"), new Vector2(-190, -230), new Vector2(340, 140));
        no.onClick += box.NoButtonClick;
        box.noButton = no.SceneObject;
        root.SetActive(false);
        return root;
    }

    // ---- parent gate ----

    /// <summary>
    /// The parent gate, written for grown-ups: the sum in large digits, three large answer buttons and the close
    /// button; it is built hidden, and each showing asks a new question.
    /// </summary>
    public static SceneObject GateTemplate()
    {
        var root = NewCanvas("ParentGate", GateOrder);
        root.SetActive(false);
        DimUnder(root);
        var card = Picture("Image", root, "panels/card", new Vector2(0, 40));
        Ribbon(card, Strings.Get("gate.title"), 470f);
        Label("Text", card, Strings.Get("gate.text"), new Vector2(0, 300), 50, SoftInk, 780).SceneObject
            .GetComponent<RectTransform>()!.sizeDelta = new Vector2(780, 150);
        var gate = root.AddComponent<ParentGateSum>();
        root.AddComponent<CloseOnBackKey>().close = gate.CloseGate;
        gate.question = Label("Question", card, "", new Vector2(0, 130), 76, Ink, 840);
        Action[] clicks = [gate.ClickAnswer1, gate.ClickAnswer2, gate.ClickAnswer3];
        for (int i = 0; i < 3; i++)
        {
            var answer = TextButton("Answer" + (i + 1), card, "panels/button_blue", "", new Vector2(-270 + 270 * i, -110), new Vector2(240, 210), 100);
            answer.onClick += MenuSounds.Click;
            answer.onClick += clicks[i];
            gate.answerTexts[i] = answer.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        }
        Label("Note", card, Strings.Get("gate.note"), new Vector2(0, -330), 40, SoftInk, 780).SceneObject
            .GetComponent<RectTransform>()!.sizeDelta = new Vector2(780, 120);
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
        DimUnder(root);
        var card = Picture("Image", root, "panels/card", new Vector2(0, 40));
        card.AddComponent<SettingAnimation>();
        Ribbon(card, Strings.Get("info.title"), 470f);
        Label("Text", card, Strings.Get("info.text"), new Vector2(0, 270), 46, SoftInk, 780).SceneObject
            .GetComponent<RectTransform>()!.sizeDelta = new Vector2(780, 200);
        var widget = root.AddComponent<InfoWidget>();
        root.AddComponent<CloseOnBackKey>().close = widget.CloseInfo;
        widget.parentGatePrefab = Templates.Load(GatePath);
        widget.contentPanel = TabStrip(card, widget);
        if (GameInfo.ThisApp is { } self) widget.SetupTabsForCurrentGame(self);
        Label("Note", card, Strings.Get("info.note"), new Vector2(0, -330), 40, SoftInk, 780).SceneObject
            .GetComponent<RectTransform>()!.sizeDelta = new Vector2(780, 120);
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
        int shown = 0;
        foreach (var app in apps)
        {
            var tab = Tab(content, app, StripWidth / 2 + TabPitch * shown);
            tab.onClick += MenuSounds.Click;
            tab.onClick += () => widget.OpenGame(app);
            if (!app.isThisApp) shown++;
        }
        // room on both sides, so the first and the last tab can stand in the middle
        contentRect.sizeDelta = new Vector2(StripWidth + TabPitch * Math.Max(0, shown - 1), 380);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        scroll.vertical = false;
        viewport.AddComponent<SnapScrollViewX>();
        return content;
    }

    static Button Tab(SceneObject content, GameInfo app, float x)
    {
        var tab = Picture(app.analyticsName, content, "panels/tab", Vector2.Zero);
        tab.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        if (app.art.Length > 0) Fitted("Picture", tab, app.art, new Vector2(0, 55), 190);
        Label("Title", tab, app.title, new Vector2(0, -115), 40, Ink, 260);
        return tab.AddComponent<Button>();
    }

    // ---- privacy panel ----

    /// <summary>What the game keeps, that nothing is sent anywhere, and the data folder to delete it from.</summary>
    public static SceneObject PrivacyTemplate()
    {
        var root = NewCanvas("PrivacyPanel", PanelOrder);
        root.AddComponent<ClickDisabler>();
        root.AddComponent<CloseOnBackKey>();
        DimUnder(root);
        var card = Picture("Image", root, "panels/card", new Vector2(0, 40));
        card.AddComponent<SettingAnimation>();
        Ribbon(card, Strings.Get("privacy.title"), 470f);
        Block("Text", card, Strings.Get("privacy.text"), 290f, 150f, Ink);
        Block("Kept", card, Strings.Get("privacy.kept"), 80f, 260f, SoftInk);
        string? store = PlayerPrefs.Current.FilePath;
        string folder = store != null ? Strings.Format("privacy.folder", Path.GetDirectoryName(store)!) : Strings.Get("privacy.memory");
        Block("Folder", card, folder, -170f, 210f, Ink);
        var close = TextButton("Ok", card, "panels/button_green", Strings.Get("messagebox.ok"), new Vector2(0, -400), new Vector2(340, 140));
        close.onClick += MenuSounds.Click;
        close.onClick += () => root.SetActive(false);
        CloseButton(card, () =>
        {
            MenuSounds.Click();
            root.SetActive(false);
        });
        return root;
    }

    // a paragraph for grown-ups: left aligned, wrapped at the card's width
    static void Block(string name, SceneObject card, string text, float y, float height, Color color)
    {
        var label = Label(name, card, text, new Vector2(0, y), 38, color, 780, null, TextAlignment.Left);
        label.bold = false;
        label.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(780, height);
    }

    // ---- pieces ----

    static void DimUnder(SceneObject root)
    {
        var dim = Ui("Dim", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        dim.AddComponent<Image>().color = Dim;
    }

    static SceneObject Picture(string name, SceneObject parent, string art, Vector2 position)
    {
        var sprite = SpriteLibrary.Get(art);
        var obj = Ui(name, parent, position, new Vector2(sprite.Width, sprite.Height));
        obj.AddComponent<Image>().sprite = sprite;
        return obj;
    }

    static void Fitted(string name, SceneObject parent, string art, Vector2 position, float size)
    {
        var obj = Ui(name, parent, position, new Vector2(size));
        var image = obj.AddComponent<Image>();
        image.sprite = SpriteLibrary.Get(art);
        image.preserveAspect = true;
        image.raycastTarget = false;
    }

    static void Ribbon(SceneObject card, string title, float y)
    {
        var ribbon = Picture("Ribbon", card, "panels/ribbon", new Vector2(0, y));
        ribbon.GetComponent<Image>()!.raycastTarget = false;
        Label("Title", ribbon, title, new Vector2(0, 18), 76, Color.white, 560, RibbonInk);
    }

    static Button TextButton(string name, SceneObject parent, string art, string word, Vector2 position, Vector2 size, float fontSize = 60)
    {
        var obj = Ui(name, parent, position, size);
        obj.AddComponent<Image>().sprite = SpriteLibrary.Get(art);
        Label("Label", obj, word, new Vector2(0, 6), fontSize, Color.white, size.X - 20, Ink);
        return obj.AddComponent<Button>();
    }

    static Button RoundButton(string name, SceneObject parent, string art, string icon, Vector2 position)
    {
        var obj = Ui(name, parent, position, new Vector2(135));
        obj.AddComponent<Image>().sprite = SpriteLibrary.Get(art);
        Fitted("Icon", obj, icon, new Vector2(0, 6), 75);
        return obj.AddComponent<Button>();
    }

    static void CloseButton(SceneObject card, Action close)
    {
        var size = card.GetComponent<RectTransform>()!.sizeDelta;
        var obj = Ui("Close", card, new Vector2(size.X / 2 - 50, size.Y / 2 - 50), new Vector2(135));
        obj.AddComponent<Image>().sprite = SpriteLibrary.Get("panels/round_pink");
        Fitted("Icon", obj, "panels/icon_close", new Vector2(0, 6), 75);
        obj.AddComponent<Button>().onClick += close;
    }
}
