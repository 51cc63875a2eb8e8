using System.Globalization;
using Platform.Core;
using QAV.Analytics;

/// <summary>
/// Turns the play controller's state events into analytics events: entering, winning and failing a level, each
/// with the level number as text. Subscribed to all eight state events while active.
/// </summary>
public class EventsListener : Component
{
    protected override void OnEnable()
    {
        LevelManager.OnMapState += OnMapState;
        LevelManager.OnEnterGame += OnEnterGame;
        LevelManager.OnLevelLoaded += OnLevelLoaded;
        LevelManager.OnMenuPlay += OnMenuPlay;
        LevelManager.OnMenuComplete += OnMenuComplete;
        LevelManager.OnStartPlay += OnStartPlay;
        LevelManager.OnWin += OnWin;
        LevelManager.OnLose += OnLose;
    }

    protected override void OnDisable()
    {
        LevelManager.OnMapState -= OnMapState;
        LevelManager.OnEnterGame -= OnEnterGame;
        LevelManager.OnLevelLoaded -= OnLevelLoaded;
        LevelManager.OnMenuPlay -= OnMenuPlay;
        LevelManager.OnMenuComplete -= OnMenuComplete;
        LevelManager.OnStartPlay -= OnStartPlay;
        LevelManager.OnWin -= OnWin;
        LevelManager.OnLose -= OnLose;
    }

    void OnEnterGame()
    {
        AnalyticsEvents.MakeParameterEvent(MatchAnalytics.EnterGame, MatchAnalytics.LevelNumber, CurrentLevelText());
        AnalyticsEvents.LinkAdvertisingID();
    }

    void OnWin() => AnalyticsEvents.MakeParameterEvent(MatchAnalytics.LevelFinished, MatchAnalytics.LevelNumber, CurrentLevelText());

    void OnLose() => AnalyticsEvents.MakeParameterEvent(MatchAnalytics.LevelFailed, MatchAnalytics.LevelNumber, CurrentLevelText());

    // nothing is reported for these
    void OnMapState() { }
    void OnLevelLoaded() { }
    void OnMenuPlay() { }
    void OnMenuComplete() { }
    // raised every frame the pointer is held: it must stay free of work
    void OnStartPlay() { }

    static string CurrentLevelText() => LevelManager.THIS.currentLevel.ToString(CultureInfo.InvariantCulture);
}
