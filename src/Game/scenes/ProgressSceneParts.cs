using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static SceneUi;

/// <summary>
/// Builds the lives and analytics parts of the game scene: the lives display in the map's top-left corner (a
/// heart with the count and the time to the next life), the refill clock that runs while the map is shown, the
/// start-up grant of unlimited lives, and the listener that reports level events.
/// </summary>
public static class ProgressSceneParts
{
    /// <summary>The lives display under the global canvas.</summary>
    public const string LivesDisplayName = "Lives";
    /// <summary>The refill clock under the level map: shown with the map, hidden while a level is played.</summary>
    public const string LivesClockName = "LivesClock";

    public static void AddTo(Scene scene, SceneObject canvasGlobal, SceneObject lifeShop, SceneObject levelsMap)
    {
        var (display, timer) = BuildLivesDisplay(canvasGlobal);

        // The clock lives on the map rather than on the display: the display is hidden for unlimited lives,
        // and the clock must still pay back a life lost in a level.
        SceneWorld.Child(LivesClockName, levelsMap).AddComponent<LIFESAddCounter>().text = timer;

        var grant = new SceneObject("UnlimitedLives");
        var unlimited = grant.AddComponent<UnlimitedLives>();
        unlimited.livesDisplay = display;
        unlimited.lifeShop = lifeShop;
        scene.AddRoot(grant);

        var listener = new SceneObject("EventsListener");
        listener.AddComponent<EventsListener>();
        scene.AddRoot(listener);
    }

    static (SceneObject display, Text timer) BuildLivesDisplay(SceneObject canvasGlobal)
    {
        var display = Ui(LivesDisplayName, canvasGlobal, new Vector2(230, -110), new Vector2(380, 140), new Vector2(0f, 1f), new Vector2(0f, 1f));
        var heart = Picture("Heart", display, "hud/lives_heart", new Vector2(-120, 0), new Vector2(120, 120)).SceneObject;
        Label(Counter_.LifesName, heart, "", new Vector2(0, 4), TextStyles.LivesCount, 240).SceneObject.AddComponent<Counter_>();
        var timer = Label("Timer", display, "", new Vector2(70, 0), TextStyles.LivesTimer, 240, TextAlignment.Left);
        // shown by the clock while a life is on its way
        timer.Enabled = false;
        return (display, timer);
    }
}
