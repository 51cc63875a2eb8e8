using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle: anchors, pivot, size and anchored position.
/// It drives the object's local position, so UI objects live in screen space like everything under a canvas.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f), sizeDeltaV = new(100, 100);
    Vector2 appliedReference;

    public Vector2 anchorMin { get => anchorMinV; set { anchorMinV = value; Relayout(); } }
    public Vector2 anchorMax { get => anchorMaxV; set { anchorMaxV = value; Relayout(); } }
    public Vector2 pivot { get => pivotV; set { pivotV = value; Relayout(); } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { sizeDeltaV = value; Relayout(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - appliedReference;
        set
        {
            var reference = AnchorReference();
            appliedReference = reference;
            Transform.LocalPosition = new Vector3(reference + value, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Size of the rectangle: the parent's size over the anchors plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            var parentSize = ParentRect()?.size ?? new Vector2(Screen.width, Screen.height);
            return parentSize * (anchorMaxV - anchorMinV) + sizeDeltaV;
        }
    }

    /// <summary>The rectangle in this object's local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivotV.X * s.X, -pivotV.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var parentSize = ParentRect()?.size ?? Vector2.Zero;
        var span = parentSize * (anchorMaxV - anchorMinV);
        var sd = sizeDeltaV;
        if (axis == 0) sd.X = value - span.X; else sd.Y = value - span.Y;
        sizeDelta = sd;
    }

    /// <summary>True when a screen point lies inside the rectangle as drawn (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0));
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The four corners in screen space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.x, r.y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.x, r.y + r.height, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.x + r.width, r.y, 0));
    }

    /// <summary>Goes up whenever a rectangle is added to or removed from any object.</summary>
    internal static int Placements;

    // the parent's rectangle, as of this object's lineage and the rectangles' placements: every size asks for it
    // all the way up to the canvas, and drawing, the dim scan and the pointer ask for sizes every frame
    RectTransform? parentRect;
    int parentLineage = -1, parentPlacements = -1;

    RectTransform? ParentRectTransform()
    {
        var obj = SceneObject;
        if (obj == null) return null;
        if (parentLineage != obj.Lineage || parentPlacements != Placements)
        {
            parentRect = FirstOn(obj.Parent);
            (parentLineage, parentPlacements) = (obj.Lineage, Placements);
        }
        return parentRect;
    }

    static RectTransform? FirstOn(SceneObject? obj)
    {
        if (obj == null) return null;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectTransform r) return r;
        return null;
    }

    Rect? ParentRect() => ParentRectTransform()?.rect;

    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        if (pr is not { } r) return Vector2.Zero;
        var anchor = anchorMinV + (anchorMaxV - anchorMinV) * pivotV;
        return r.min + r.size * anchor;
    }

    /// <summary>Keeps the anchored position when anchors, pivot or sizes change, and lays out the children.</summary>
    internal void Relayout()
    {
        if (SceneObject == null) return;
        var kept = anchoredPosition;
        anchoredPosition = kept;
        foreach (var child in SceneObject.ChildList)
            child.GetComponent<RectTransform>()?.Relayout();
    }

    protected internal override void Awake() => Relayout();
}
