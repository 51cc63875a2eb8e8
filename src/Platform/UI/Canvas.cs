using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the world in screen space (the reference resolution).
/// Higher <see cref="sortingOrder"/> draws on top; within a canvas, later siblings draw on top.
/// </summary>
public sealed class Canvas : Component, IEngineRegistered
{
    public int sortingOrder;

    static readonly List<Canvas> Live = new();

    /// <summary>Enabled canvases, lowest sorting order first (stable for equal orders).</summary>
    public static IReadOnlyList<Canvas> AllCanvases => Live;

    protected internal override void Awake()
    {
        // a canvas is the screen: its own rectangle covers it
        var rt = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rt.anchorMin = System.Numerics.Vector2.Zero;
        rt.anchorMax = System.Numerics.Vector2.Zero;
        rt.pivot = System.Numerics.Vector2.Zero;
        rt.sizeDelta = new System.Numerics.Vector2(Screen.width, Screen.height);
        rt.anchoredPosition = System.Numerics.Vector2.Zero;
    }

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        Live.Remove(this);
        if (!registered) return;
        // a canvas that was hidden through a resize takes the screen's size when it shows again
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt != null && rt.sizeDelta != new System.Numerics.Vector2(Screen.width, Screen.height))
            rt.sizeDelta = new System.Numerics.Vector2(Screen.width, Screen.height);
        int i = Live.Count;
        while (i > 0 && Live[i - 1].sortingOrder > sortingOrder) i--;
        Live.Insert(i, this);
    }

    internal static void ResetAll() => Live.Clear();

    /// <summary>Every canvas takes the screen's new size and lays out its elements again.</summary>
    internal static void ResizeAll()
    {
        var size = new System.Numerics.Vector2(Screen.width, Screen.height);
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].SceneObject.GetComponent<RectTransform>() is { } rt) rt.sizeDelta = size;
    }
}
