/*
 * Tests the info and privacy panels without the full game, from opening them to following a link
 * through the parental gate. The constructor registers the templates, gives InfoOpen the two it
 * needs and swaps the link opener for one that fills the opened list; Dispose puts the opener
 * back. A typical test calls OpenInfo, taps an app's tab, answers the gate and then looks at
 * opened. Taps go through the host at screen positions, so an element must be visible and laid out
 * to receive one.
 */
using System.Numerics;
using Platform.Analytics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using QAV.Purchasing;
using QAV.UI;

namespace Game.Tests.Grownups;

/// <summary>The info and privacy panels built from their templates in a headless host, driven by taps.</summary>
public sealed class InfoPanelTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener as it was
    /// before the recorder replaced it.
    /// </summary>
    readonly Func<string, bool> openerBefore = Links.Opener;
    readonly InfoOpen buttons;

    public InfoPanelTests()
    {
        Links.Opener = url => { opened.Add(url); return true; };
        // Has to come before the two Load calls below, which look the templates up by path.
        GrownupSceneParts.RegisterTemplates();
        var obj = SceneObject.Create("InfoButtons");
        buttons = obj.AddComponent<InfoOpen>();
        buttons.infoWidget = Templates.Load(GrownupSceneParts.InfoPath)!;
        buttons.privacyWidget = Templates.Load(GrownupSceneParts.PrivacyPath)!;
        host.RunFrames(1);
    }

    public void Dispose()
    {
        Links.Opener = openerBefore;
        host.Dispose();
    }

    /// <summary>
    /// Usable only once OpenInfo has run, since infoObject is null until then.
    /// </summary>
    InfoWidget Widget => buttons.infoObject!.GetComponent<InfoWidget>()!;

    SceneObject Tab(string name) => Widget.contentPanel.FindChild(name)!;

    /// <summary>
    /// Null until a tap on a link has needed the gate; afterwards it holds the same widget's gate,
    /// shown or hidden.
    /// </summary>
    ParentGateSum? Gate => (ParentGateSum?)Widget.parentGate;

    void Tap(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"'{element.Path}' is not shown");
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        var m = (corners[0] + corners[2]) / 2f;
        host.ClickScreen(new Vector2(m.X, m.Y));
    }

    /// <summary>
    /// Waits out the opening animation, so that later taps are aimed at the final positions.
    /// </summary>
    void OpenInfo()
    {
        buttons.OpenInfo();
        host.RunSeconds(SettingAnimation.Seconds + 0.1f);
    }

    void Answer(bool right)
    {
        var gate = Gate!;
        // correctButton counts from 0 and the object names from 1. A wrong answer takes the next
        // button, with the third wrapping round to the first.
        int button = right ? gate.correctButton : (gate.correctButton + 1) % 3;
        Tap(gate.SceneObject.FindChild("Panel/Image/Answer" + (button + 1))!);
    }

    static GameInfo Example(string name) => GameInfo.All.First(a => a.analyticsName == name);

    [Fact]
    public void TheFirstTapAsksTheGateTheRightAnswerOpensAndTheNextTapOpensAtOnceUntilThePanelCloses()
    {
        OpenInfo();
        string url = Example("ExampleMeadow").oneURL;
        Tap(Tab("ExampleMeadow"));
        Assert.Empty(opened);
        Assert.True(Gate!.SceneObject.ActiveInHierarchy, "no gate before the link");

        Answer(right: true);
        // The right answer opens the link that was waiting, without a second tap on the tab.
        Assert.Equal([url], opened);
        Assert.False(Gate.SceneObject.ActiveInHierarchy);
        Assert.True(Widget.throughGate);

        // The pass is remembered while the panel stays open, so this tap goes straight to the
        // link.
        Tap(Tab("ExampleMeadow"));
        Assert.Equal([url, url], opened);
        Assert.False(Gate.SceneObject.ActiveInHierarchy);

        Tap(buttons.infoObject!.FindChild("Panel/Image/Close")!);
        Assert.False(buttons.infoObject.ActiveSelf);
        OpenInfo();
        Tap(Tab("ExampleMeadow"));
        // Still two: closing the panel dropped the pass, so this tap brought up the gate instead
        // of a third link.
        Assert.Equal(2, opened.Count);
        Assert.True(Gate.SceneObject.ActiveInHierarchy, "the gate was not asked again after closing");
    }

    [Fact]
    public void AWrongAnswerOrTheGatesCloseButtonOpensNothingAndTheNextTapAsksAgain()
    {
        OpenInfo();
        Tap(Tab("ExampleMeadow"));
        string firstQuestion = Gate!.question.text;
        Answer(right: false);
        Assert.False(Gate.SceneObject.ActiveInHierarchy);
        Tap(Tab("ExampleMeadow"));
        Assert.True(Gate.SceneObject.ActiveInHierarchy);
        Tap(Gate.SceneObject.FindChild("Panel/Image/Close")!);
        // Covers both refusals at once, the wrong answer and the close button, as opened has been
        // collecting since the start.
        Assert.Empty(opened);
        Assert.False(Widget.throughGate);
        Assert.NotNull(firstQuestion);
    }

    [Fact]
    public void WithoutAGateTemplateALinkOpensAtOnce()
    {
        OpenInfo();
        // Removed from the widget already on screen, before a tap could make a gate from it.
        Widget.parentGatePrefab = null;
        Tap(Tab("ExampleMeadow"));
        Assert.Equal([Example("ExampleMeadow").oneURL], opened);
        Assert.Null(Widget.parentGate);
    }

    [Fact]
    public void ThisGamesTabIsHiddenAndATapOnAnotherAppIsReported()
    {
        OpenInfo();
        var self = GameInfo.ThisApp!;
        Assert.False(Tab(self.analyticsName).ActiveSelf);
        Assert.True(Tab("ExampleMeadow").ActiveSelf && Tab("ExampleRiver").ActiveSelf);
        // the panel's own app does nothing, even through the code
        Widget.OpenGame(self);
        // No gate was created, so the call stopped before reaching the link step.
        Assert.Null(Widget.parentGate);

        Tap(Tab("ExampleMeadow"));
        // The log holds one JSON object per line. The gate has not been answered at this point, so
        // the report belongs to the tap and not to the opened link.
        var events = File.ReadAllLines(Path.Combine(host.DataDirectory, "analytics.jsonl"));
        Assert.Contains(events, l => l.Contains("\"ClickOtherApp\"") && l.Contains("\"GameName\":\"ExampleMeadow\""));
    }

    [Fact]
    public void ThePanelsAreMadeOnceAndThePrivacyPanelNamesTheDataFolder()
    {
        OpenInfo();
        var info = buttons.infoObject;
        Tap(info!.FindChild("Panel/Image/Close")!);
        OpenInfo();
        // The panel is hidden on closing and shown again, so its identity must survive.
        Assert.Same(info, buttons.infoObject);

        buttons.OpenPrivacy();
        host.RunSeconds(SettingAnimation.Seconds + 0.1f);
        var privacy = buttons.privacyObject!;
        var folder = privacy.FindChild("Panel/Image/Folder")!.GetComponent<Text>()!.text;
        Assert.Contains(host.DataDirectory, folder);
        Tap(privacy.FindChild("Panel/Image/Ok")!);
        Assert.False(privacy.ActiveSelf);
        buttons.OpenPrivacy();
        Assert.Same(privacy, buttons.privacyObject);
        Assert.True(privacy.ActiveSelf);
    }

    static float MiddleX(SceneObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (corners[0].X + corners[2].X) / 2f;
    }

    [Fact]
    public void TheFirstTabStandsInTheMiddleAndADragSettlesTheNextOneThere()
    {
        OpenInfo();
        // The strip is the fixed frame and contentPanel moves inside it, so the strip's middle is
        // the mark to measure tabs against.
        var strip = Widget.contentPanel.Parent!;
        Assert.Equal(MiddleX(strip), MiddleX(Tab("ExampleMeadow")), 1f);
        var corners = new Vector3[4];
        strip.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        float y = (corners[0].Y + corners[2].Y) / 2f;
        var snap = strip.GetComponent<SnapScrollViewX>()!;
        // One frame with the pointer held still registers the press before the movement starts.
        host.PressScreen(new Vector2(MiddleX(strip), y));
        host.RunFrames(1);
        for (int i = 1; i <= 20; i++)
        {
            // Moves 10 units further left per frame, 200 in total, as a gradual drag that pulls
            // the next tab in from the right.
            host.MoveScreen(new Vector2(MiddleX(strip) - 10 * i, y));
            host.RunFrames(1);
        }
        host.Release();
        // Settling goes on after the release for no fixed time, so the test waits for the flag and
        // fails with this message after 10 seconds.
        host.RunUntil(() => snap.snapped, 10f, "the tabs never settled");
        // Allows 6 units where the starting position was held to 1, since the tab arrives here by
        // movement.
        Assert.Equal(MiddleX(strip), MiddleX(Tab("ExampleRiver")), 6f);
    }
}
