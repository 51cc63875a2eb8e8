using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace QAV.UI;

/// <summary>
/// Fits its panel into the screen's safe area (away from notches and rounded corners; on the desktop the
/// window's rectangle). It follows the safe area while it shows, because a desktop window resizes.
/// </summary>
public class SafeArea : Component
{
    public RectTransform Panel;
    /// <summary>The safe rectangle last applied (all zero before the first).</summary>
    public Rect LastSafeArea;
    Vector2 lastScreen;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        var safe = Screen.safeArea;
        var screen = new Vector2(Screen.width, Screen.height);
        if (safe == LastSafeArea && screen == lastScreen) return;
        LastSafeArea = safe;
        lastScreen = screen;
        if (!(screen.X > 0f) || !(screen.Y > 0f)) return;
        Panel.anchorMin = safe.min / screen;
        Panel.anchorMax = safe.max / screen;
    }
}
