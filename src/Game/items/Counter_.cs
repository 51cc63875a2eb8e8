using Platform.Core;
using Platform.UI;

/// <summary>
/// A counter that knows what to show from its object's name: "CountIngrForMenu" is a goal box's count on the
/// play panel (the bombs to collect on a bombs level); "Lifes" is the lives held. The label is rewritten only
/// when the number changes.
/// </summary>
public class Counter_ : Component
{
    public const string MenuCountName = "CountIngrForMenu";
    public const string LifesName = "Lifes";

    /// <summary>Not read.</summary>
    public int ingrTrackNumber;
    /// <summary>The label.</summary>
    public Text txt;
    /// <summary>How many the goal asks for (set by the goal set-up).</summary>
    public int totalCount;
    /// <summary>The object's name, which picks what is shown.</summary>
    public string name;

    int shown = int.MinValue;

    protected override void Awake()
    {
        txt = GetComponent<Text>()!;
        name = SceneObject.Name;
    }

    protected override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        switch (name)
        {
            case MenuCountName:
                Show(lm.target == Target.BOMBS ? lm.TargetBombs : totalCount);
                break;
            case LifesName:
                if (InitScript.Instance is { } init) Show(init.GetLife());
                break;
        }
    }

    // a goal's count changes during a turn
    readonly NumberText digits = new();

    void Show(int value)
    {
        if (value == shown) return;
        shown = value;
        txt.text = digits.Format(value);
    }
}
