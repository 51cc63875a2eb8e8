/*
 * Plays through the grown-ups' menus in the full game scene, tapping elements by their path as a
 * player would. PanelScene supplies the running game and the helpers to tap, look up and read
 * elements, while OpenMenu brings out the settings menu that several tests start from. Panels
 * slide or pop open over time, so the tests run the host past the animation before they tap
 * inside. Some tests replace static state, such as the link opener, content root or locale, and
 * put it back in a finally block so that later tests do not inherit it.
 */
using Game.Tests.Menus;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using QAV.Purchasing;
using QAV.UI;

namespace Game.Tests.Grownups;

/// <summary>The grown-ups' corner in the real game scene: the map's settings menu, info and privacy, the gate.</summary>
public sealed class GrownupSceneTests
{
    /// <summary>
    /// Paths run from a root object down to the child, joined by slashes; the settings menu hangs
    /// below the gear button itself.
    /// </summary>
    const string Bar = "CanvasMapButtons/Buttons/";
    const string Menu = Bar + "Settings/Menu/";

    /// <summary>
    /// Waits a little longer than the opening takes, so the buttons are in place when the caller
    /// taps them.
    /// </summary>
    static void OpenMenu(PanelScene p)
    {
        p.Tap(Bar + "Settings");
        p.G.Host.RunSeconds(SettingsToggle.OpenSeconds + 0.1f);
    }

    [Fact]
    public void TheGearPopsOutTheMenuWhichStaysForItsOwnButtonsAndClosesOnATapOnTheMap()
    {
        using var p = new PanelScene();
        OpenMenu(p);
        foreach (var name in GrownupSceneParts.MenuButtons) Assert.True(p.Shown(Menu + name), name);

        p.Tap(Menu + "Music");
        Assert.True(p.Shown(Menu + "Music/Upright/Off"));
        // The fallback of 1 means a setting that was not saved would read as on and fail here.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.MusicOnPref.Name, 1));
        p.Tap(Menu + "Music");
        Assert.False(p.Shown(Menu + "Music/Upright/Off"));
        Assert.True(p.Shown(Menu + "Sound"), "a tap on the menu's own button closed it");

        // a tap on the map beside it
        p.G.Host.ClickScreen(new System.Numerics.Vector2(540, 700));
        Assert.False(p.Shown(Menu + "Sound"));
        // The tap that closed the menu must not also have opened a level.
        Assert.Equal(GameState.Map, p.Lm.gameStatus);
    }

    [Fact]
    public void TheMenusInfoAsksTheGateBeforeALinkAndTheBackKeyClosesTheGateThenThePanel()
    {
        using var p = new PanelScene();
        var opened = new List<string>();
        var before = Links.Opener;
        // Records the address and reports success, so no browser is started. The opener is static,
        // hence the saved value and the finally.
        Links.Opener = url => { opened.Add(url); return true; };
        try
        {
            OpenMenu(p);
            p.Tap(Menu + "Info");
            p.G.Host.RunSeconds(SettingAnimation.Seconds + 0.1f);
            Assert.True(p.Shown("InfoPanel/Panel/Image"));
            Assert.False(LevelsMap.GetIsClickEnabled(), "the map takes taps under the info panel");

            p.Tap("InfoPanel/Panel/Image/Tabs/Content/ExampleMeadow");
            Assert.True(p.Shown("ParentGate/Panel/Image"));
            Assert.Empty(opened);

            // Each press of the back key closes only the topmost layer: first the gate, with the
            // panel still up, then the panel. Two frames follow to let the key take effect.
            p.G.Host.TapKey(KeyCode.Escape);
            p.G.Host.RunFrames(2);
            Assert.False(p.Shown("ParentGate"));
            Assert.True(p.Shown("InfoPanel"));
            p.G.Host.TapKey(KeyCode.Escape);
            p.G.Host.RunFrames(2);
            Assert.False(p.Shown("InfoPanel"));
            // With panels open the key must be used up by them and not passed on as a request to
            // quit.
            Assert.False(p.G.Host.Engine.QuitRequested, "the back key left the game");
            Assert.True(LevelsMap.GetIsClickEnabled());
            Assert.Empty(opened);
        }
        finally { Links.Opener = before; }
    }

    [Fact]
    public void TheMapsInfoButtonOpensThePanelOnceAndThePrivacyPanelSaysWhereTheDataIs()
    {
        using var p = new PanelScene();
        p.Tap(Bar + "Info");
        p.G.Host.RunSeconds(SettingAnimation.Seconds + 0.1f);
        var panel = SceneObject.Find("InfoPanel")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(LevelsMap.GetIsClickEnabled());
        p.Tap("InfoPanel/Panel/Image/Close");
        // Closing has to give the map its taps back; otherwise the second tap on Info and play on
        // the map would be blocked.
        Assert.True(LevelsMap.GetIsClickEnabled());
        p.Tap(Bar + "Info");
        p.G.Host.RunSeconds(SettingAnimation.Seconds + 0.1f);
        // Single throws if reopening made a second InfoPanel at the root, and Same shows that the
        // first one was reused.
        Assert.Same(panel, p.G.Host.Engine.Scenes.ActiveScene.Roots.Single(r => r.Name == "InfoPanel"));

        p.Tap("InfoPanel/Panel/Image/Close");
        OpenMenu(p);
        p.Tap(Menu + "Privacy");
        p.G.Host.RunSeconds(SettingAnimation.Seconds + 0.1f);
        var folder = p.Label("PrivacyPanel/Panel/Image/Folder").text;
        Assert.Contains(p.G.Host.DataDirectory, folder);
        p.Tap("PrivacyPanel/Panel/Image/Ok");
        Assert.False(p.Shown("PrivacyPanel"));
        Assert.True(LevelsMap.GetIsClickEnabled());
    }

    [Fact]
    public void TheRateButtonShowsOnlyWithALinkFromContent()
    {
        // The block disposes the full scene before the content root is changed below.
        using (var p = new PanelScene())
        {
            Assert.Equal(GameInfo.ThisApp!.oneURL, InitScript.Instance.RateURL);
            Assert.True(p.G.Obj("CanvasGlobal/Rate/Image/RateButton").ActiveSelf);
        }
        var dir = Directory.CreateTempSubdirectory("grownups-apps-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "info"));
        // An app entry whose url is empty, the case in which the rate button has to be hidden.
        File.WriteAllText(Path.Combine(dir, "info", "apps.txt"), "[PetalChain]\nthis\ntitle = Petal Chain\nurl =\n");
        Platform.Resources.Resources.ContentRoot = dir;
        // The app list is kept after loading, so it has to be read again for the new root to
        // count.
        GameInfo.Reload();
        try
        {
            using var host = new Platform.Hosting.HeadlessHost();
            var rate = SceneObject.Create("RateButton").AddComponent<Platform.UI.Button>();
            GrownupSceneParts.GuardRate(rate, () => { });
            Assert.False(rate.SceneObject.ActiveSelf);
        }
        finally
        {
            // The root is reset before the reload, so the list is no longer taken from the
            // temporary folder, which is deleted last.
            Platform.Resources.Resources.ContentRoot = null!;
            GameInfo.Reload();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void InGermanThePanelsAndTheHudSpeakGerman()
    {
        // Locale and string table are switched before the scene is built, so its labels are made
        // from German text.
        QAV.Localisation.Locale.Current = "de_DE";
        QAV.Localisation.Strings.Reset();
        try
        {
            using var p = new PanelScene();
            p.G.TapLevel(3);
            Assert.Equal("Level 3", p.Label("CanvasGlobal/MenuPlay/Image/Ribbon/Title").text);
            Assert.Equal("Los!", p.Label("CanvasGlobal/MenuPlay/Image/Play/Label").text);
            Assert.Equal("Pause", p.Label("Level/Canvas/MenuPause/Image/Ribbon/Title").text);
            Assert.Equal("ZÜGE", p.Label("Level/Canvas/Hud/LimitBox/MovesLabel").text);
            // The play menu is closed first so that it does not cover the gear button.
            p.Tap("CanvasGlobal/MenuPlay/Image/Close");
            OpenMenu(p);
            Assert.True(p.Shown(Menu + "Privacy"));
            Assert.Equal("Datenschutz", p.Label(Menu + "Privacy/Upright/Caption").text);
        }
        finally
        {
            // Resetting the strings as well drops the German table, which would otherwise stay in
            // use after the locale is back.
            QAV.Localisation.Locale.Current = EnglishByDefault.Locale;
            QAV.Localisation.Strings.Reset();
        }
    }
}
