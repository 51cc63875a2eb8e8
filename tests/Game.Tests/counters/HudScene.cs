using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Counters;

/// <summary>
/// The real game scene with its level screen shown, so the heads-up display runs as in a level; the
/// controller's fields are set by the test. Goals are shown as the goal set-up shows them.
/// </summary>
sealed class HudScene : IDisposable
{
    public const string Canvas = "Level/Canvas/";

    public readonly GameSceneHost G;

    /// <param name="stored">Keys stored before the scene boots (for instance a level to open at once).</param>
    public HudScene(bool showLevel = true, params (string key, int value)[] stored)
    {
        G = new GameSceneHost(stored);
        if (showLevel) Lm.EnableMap(false);
    }

    public LevelManager Lm => G.LM;

    public SceneObject Obj(string pathBelowCanvas) => G.Obj(Canvas + pathBelowCanvas);

    public Text Label(string pathBelowCanvas) => Obj(pathBelowCanvas).GetComponent<Text>()!;

    public Text Limit => Label("Limit");
    public LimitCounter LimitCounter => Obj("Limit").GetComponent<LimitCounter>()!;
    public ProgressBarScript Bar => Obj("ProgressBar").GetComponent<ProgressBarScript>()!;

    /// <summary>The three star markers of the bar.</summary>
    public SceneObject Marker(int k) => Obj($"ProgressBar/Stars/Star{k}");

    /// <summary>Shows an in-level goal display and gives its counter the total, as the goal set-up does.</summary>
    public TargetCounter ShowGoal(SceneObject display, int totalCount)
    {
        display.SetActive(true);
        var counter = display.GetComponent<TargetGUI>()!.text.GetComponent<TargetCounter>()!;
        counter.totalCount = totalCount;
        return counter;
    }

    /// <summary>A goal icon cloned under the in-level holder, as the goal set-up makes one for slot <paramref name="slot"/>.</summary>
    public SceneObject AddIcon(Target target, int slot, bool forDialog = false)
    {
        var icon = Engine.Instantiate(Lm.ingrPrefab);
        icon.Name = "Ingr" + slot;
        icon.GetComponent<TargetGUI>()!.SetBack(forDialog);
        var counter = icon.FindChild("CountIngr")!.GetComponent<TargetCounter>()!;
        (counter.target, counter.ingrTrackNumber, counter.totalCount) = (target, slot, Lm.ingrTarget[slot].count);
        icon.FindChild(Counter_.MenuCountName)!.GetComponent<Counter_>()!.totalCount = Lm.ingrTarget[slot].count;
        Lm.ingrTargetObject.SetActive(true);
        icon.SetParent(Lm.ingrTargetObject, false);
        return icon;
    }

    /// <summary>Goal slots with these counts still to collect.</summary>
    public void SetSlots(params int[] counts) =>
        Lm.ingrTarget = counts.Select((c, k) => new CollectedIngredients { name = "slot" + k, check = true, count = c }).ToList();

    /// <summary>The effects played so far, by clip name.</summary>
    public List<string> Played => G.Host.Sounds.Played.Where(p => p.oneShot).Select(p => p.clip).ToList();

    public int Alarms => G.Logged.Count(l => l == LimitCounter.AlarmLogLine);

    public void Frames(int n = 1) => G.Host.RunFrames(n);

    public void Dispose() => G.Dispose();
}
