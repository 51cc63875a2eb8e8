using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>
/// Places the heads-up display's parts for a tall screen (one strip across the top) or a wide one (a column
/// in the upper left corner beside the board). The scene gives every part its two placements; the strip's
/// backing panel shows only in the strip.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>One part's anchor (in its parent), anchored position and size in each arrangement.</summary>
    public readonly record struct Placement(RectTransform Rect, Vector2 NarrowAnchor, Vector2 NarrowPosition, Vector2 NarrowSize,
        Vector2 WideAnchor, Vector2 WidePosition, Vector2 WideSize, Vector3 NarrowScale, bool Scales);

    public readonly List<Placement> placements = new();

    /// <summary>
    /// Adds a part as it stands now (its strip placement) with its place in the column: anchored at
    /// <paramref name="wideAnchor"/>, at <paramref name="widePosition"/> (in the column at scale 1), its size
    /// unchanged unless given.
    /// A part that <paramref name="scales"/> stands on the canvas and grows with the column; the others sit
    /// inside a part that does.
    /// </summary>
    public void Add(SceneObject part, Vector2 wideAnchor, Vector2 widePosition, Vector2? wideSize = null, bool scales = true)
    {
        var rect = part.GetComponent<RectTransform>()!;
        placements.Add(new Placement(rect, rect.anchorMin, rect.anchoredPosition, rect.sizeDelta,
            wideAnchor, widePosition, wideSize ?? rect.sizeDelta, part.Transform.LocalScale, scales));
    }
    /// <summary>The strip's backing panel, hidden in the column.</summary>
    public Graphic? stripPanel;
    /// <summary>The moves or time counter, which keeps its own scale through its alarm.</summary>
    public LimitCounter? limit;

    /// <summary>True while the parts stand in the column.</summary>
    public bool Wide { get; private set; }

    /// <summary>Puts every part in its place for the strip (false) or for the column drawn <paramref name="scale"/> times its size (true).</summary>
    public void Apply(bool wide, float scale = 1f)
    {
        Wide = wide;
        if (!wide) scale = 1f;
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            var anchor = wide ? p.WideAnchor : p.NarrowAnchor;
            float grow = p.Scales ? scale : 1f;
            p.Rect.anchorMin = anchor;
            p.Rect.anchorMax = anchor;
            p.Rect.sizeDelta = wide ? p.WideSize : p.NarrowSize;
            p.Rect.anchoredPosition = wide ? p.WidePosition * grow : p.NarrowPosition;
            if (limit != null && p.Rect.SceneObject == limit.SceneObject) limit.SetLayoutScale(grow);
            else p.Rect.Transform.LocalScale = new Vector3(p.NarrowScale.X * grow, p.NarrowScale.Y * grow, p.NarrowScale.Z);
        }
        if (stripPanel != null) stripPanel.Enabled = !wide;
    }
}
