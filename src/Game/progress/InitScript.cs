using System.Globalization;
using Platform.Core;

/// <summary>
/// The game's start-up and global state component. So far it publishes itself, finds the rate panel, hides the
/// global panels and holds what the play controller reads; lives, the refill clock and the first-launch set-up
/// come with the progress screens.
/// </summary>
public class InitScript : Component
{
    public static InitScript Instance;

    /// <summary>The local date and time from which time away from the map is counted (invariant round-trip text).</summary>
    public static string DateOfExit = "";

    /// <summary>The global user-interface canvas; its child "Rate" is the rate panel.</summary>
    public SceneObject canvasGlobal;
    /// <summary>The ingredient kinds a collect level can ask for (names and pictures).</summary>
    public List<CollectedIngredients> collectedIngredients = new();
    /// <summary>The rate panel is offered after every this many won levels; 0 or less never.</summary>
    public int ShowRateEvery;
    /// <summary>The store page the rate button opens.</summary>
    public string RateURL = "";
    /// <summary>The rate panel (child "Rate" of <see cref="canvasGlobal"/>), found when created.</summary>
    public SceneObject? rate;

    protected override void Awake()
    {
        Instance = this;
        rate = canvasGlobal?.FindChild("Rate");
        rate?.SetActive(false);
        HideGlobalPanels();
    }

    /// <summary>Shows the rate panel.</summary>
    public void ShowRate() => rate?.SetActive(true);

    /// <summary>The text form of a date and time as <see cref="DateOfExit"/> keeps it.</summary>
    public static string DateText(DateTime localTime) => localTime.ToString("O", CultureInfo.InvariantCulture);

    // every global panel starts hidden; each is shown by the flow that needs it
    static void HideGlobalPanels()
    {
        var global = SceneObject.Find("CanvasGlobal");
        if (global == null) return;
        for (int i = 0; i < global.ChildCount; i++) global.GetChild(i).SetActive(false);
    }
}
