using Platform.Core;

namespace Platform.UI;

/// <summary>What the walks over a canvas (its drawing, the dim scan) read of an object, in one pass over its components.</summary>
public static class CanvasWalk
{
    /// <summary>
    /// False when the object starts a nested canvas, which is walked in its own turn. Otherwise
    /// <paramref name="alpha"/> takes the object's enabled groups, and <paramref name="maskRect"/> is the rectangle
    /// its children are clipped to when its first mask is enabled.
    /// </summary>
    public static bool Enter(SceneObject obj, bool isRoot, ref float alpha, out RectTransform? maskRect)
    {
        maskRect = null;
        var components = obj.Components;
        RectMask2D? mask = null;
        RectTransform? rect = null;
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (!isRoot && component is Canvas) return false;
            if (component is CanvasGroup { Enabled: true } group) alpha *= group.alpha;
            // the first of each, as a lookup would find it
            else if (component is RectMask2D m) mask ??= m;
            else if (component is RectTransform r) rect ??= r;
        }
        if (mask is { Enabled: true }) maskRect = rect;
        return true;
    }
}
