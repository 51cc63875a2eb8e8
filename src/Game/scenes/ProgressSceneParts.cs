using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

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

    static readonly Color HeartInk = new(0.56f, 0.12f, 0.2f);

    public static void AddTo(Scene scene, SceneObject canvasGlobal, SceneObject levelsMap)
    {
        var display = BuildLivesDisplay(canvasGlobal);

        // The clock lives on the map rather than on the display: the display is hidden for unlimited lives,
        // and the clock must still pay back a life lost in a level.
        var clockObject = new SceneObject(LivesClockName);
        clockObject.SetParent(levelsMap, false);
        clockObject.AddComponent<LIFESAddCounter>().text = display.FindChild("Timer")!.GetComponent<Text>()!;

        var grant = new SceneObject("UnlimitedLives");
        var unlimited = grant.AddComponent<UnlimitedLives>();
        unlimited.livesDisplay = display;
        unlimited.lifeShop = canvasGlobal.FindChild("LiveShop");
        scene.AddRoot(grant);

        var listener = new SceneObject("EventsListener");
        listener.AddComponent<EventsListener>();
        scene.AddRoot(listener);
    }

    static SceneObject BuildLivesDisplay(SceneObject canvasGlobal)
    {
        var display = SceneUi.Ui(LivesDisplayName, canvasGlobal, new Vector2(230, -110), new Vector2(380, 140), new Vector2(0f, 1f), new Vector2(0f, 1f));
        var heart = SceneUi.Ui("Heart", display, new Vector2(-120, 0), new Vector2(120, 120));
        var image = heart.AddComponent<Image>();
        image.sprite = SpriteLibrary.Get("hud/lives_heart");
        image.preserveAspect = true;
        image.raycastTarget = false;

        var count = Label(Counter_.LifesName, heart, new Vector2(0, 4), 56, Color.white);
        count.outlineColor = HeartInk;
        count.SceneObject.AddComponent<Counter_>();

        var timer = Label("Timer", display, new Vector2(70, 0), 60, new Color(0.14f, 0.15f, 0.23f));
        timer.alignment = TextAlignment.Left;
        // shown by the clock while a life is on its way
        timer.Enabled = false;
        return display;
    }

    static Text Label(string name, SceneObject parent, Vector2 position, float fontSize, Color color)
    {
        var label = SceneUi.Ui(name, parent, position, new Vector2(240, fontSize * 1.4f)).AddComponent<Text>();
        label.fontSize = fontSize;
        label.color = color;
        label.bold = true;
        return label;
    }
}
