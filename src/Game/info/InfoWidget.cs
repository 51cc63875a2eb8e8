using Platform.Core;
using QAV.Analytics;
using QAV.Purchasing;
using QAV.Utilities;

namespace QAV.UI;

/// <summary>
/// The info panel: a tab for each of the maker's other apps, whose store page opens only after the parent
/// gate has been passed; once passed, links open directly until the panel is closed.
/// </summary>
public class InfoWidget : Component
{
    public const string ClickOtherAppEvent = "ClickOtherApp";
    public const string GameNameParameter = "GameName";

    /// <summary>The gate shown before a link; without one, links open at once.</summary>
    public Template? parentGatePrefab;
    /// <summary>The app the panel is shown in.</summary>
    public GameInfo? openingFrom;
    /// <summary>Parent of the tabs, one child per app, each named by the app's short name.</summary>
    public SceneObject contentPanel;
    public SceneEvent OnOpen = new();
    public SceneEvent OnClose = new();
    public bool throughGate;
    public ParentGate? parentGate;

    protected override void OnEnable() => OnOpen.Invoke();

    /// <summary>Hides the tab of the app the panel is shown in, so it does not advertise itself.</summary>
    public void SetupTabsForCurrentGame(GameInfo info)
    {
        openingFrom = info;
        foreach (var tab in contentPanel.Children)
            if (tab.Name == info.analyticsName) tab.SetActive(false);
    }

    /// <summary>A tab: opens the app's store page (through the gate) and reports the click.</summary>
    public void OpenGame(GameInfo game)
    {
        if (openingFrom != null && game.analyticsName == openingFrom.analyticsName) return;
        OpenURL(game.oneURL);
        AnalyticsEvents.MakeParameterEvent(ClickOtherAppEvent, GameNameParameter, game.analyticsName);
    }

    public void OpenURL(string url)
    {
        if (parentGatePrefab == null || throughGate)
        {
            Links.Open(url);
            return;
        }
        if (parentGate == null || parentGate.IsDestroyed)
            parentGate = Engine.Instantiate(parentGatePrefab).GetComponentInChildren<ParentGate>(true)!;
        parentGate.SceneObject.SetActive(true);
        parentGate.OnParentalScreenPassed = () =>
        {
            throughGate = true;
            Links.Open(url);
        };
        // a wrong answer or the close button only hides the gate
        parentGate.OnParentalScreenFailed = null;
        parentGate.OnParentalScreenClosed = null;
    }

    public void CloseInfo()
    {
        throughGate = false;
        OnClose.Invoke();
        SceneObject.SetActive(false);
    }
}
