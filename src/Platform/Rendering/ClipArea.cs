using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Clips every world renderer at or under its object to a rectangle of the world: a board's pieces, beams and
/// bursts stay inside the board's frame while they fall in or fly. The rectangle is given relative to the
/// object's world position (it moves with the object). An area with a <see cref="source"/> clips to that
/// area's rectangle instead, for an effect made elsewhere in the scene that belongs to it.
/// </summary>
public sealed class ClipArea : Component
{
    /// <summary>The rectangle relative to the object's world position (world units, unrotated).</summary>
    public Rect localRect;
    /// <summary>The area whose rectangle this one takes; none uses its own.</summary>
    public ClipArea? source;

    /// <summary>Goes up whenever an area is added to or removed from any object.</summary>
    internal static int Placements;

    /// <summary>The rectangle in world units now.</summary>
    public Rect WorldRect
    {
        get
        {
            var area = source ?? this;
            var p = area.Transform.Position;
            var r = area.localRect;
            return new Rect(r.x + p.X, r.y + p.Y, r.width, r.height);
        }
    }

    /// <summary>
    /// The area that clips <paramref name="renderer"/>: the nearest enabled one at or above its object, or none.
    /// An area whose source is gone or switched off clips nothing.
    /// </summary>
    public static ClipArea? Of(Renderer renderer)
    {
        // asked for every renderer every frame: the nearest area is looked for again only once the renderer's
        // object or one above it has gained or lost a parent, or an area has come or gone somewhere
        var obj = renderer.SceneObject;
        if (renderer.clipLineage != obj.Lineage || renderer.clipPlacements != Placements)
        {
            renderer.nearestClip = FirstFrom(obj, enabledOnly: false);
            (renderer.clipLineage, renderer.clipPlacements) = (obj.Lineage, Placements);
        }
        var area = renderer.nearestClip;
        if (area == null) return null;
        // switched off, it clips nothing and one farther up may clip instead
        if (!area.Enabled) area = FirstFrom(renderer.SceneObject, enabledOnly: true);
        if (area == null || area.source == null) return area;
        return area.source is { IsDestroyed: false, Enabled: true } ? area : null;
    }

    /// <summary>The nearest area at or above <paramref name="start"/>, each object's first one (as a lookup finds it).</summary>
    static ClipArea? FirstFrom(SceneObject start, bool enabledOnly)
    {
        for (var obj = start; obj != null; obj = obj.Parent)
        {
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ClipArea area) continue;
                if (!enabledOnly || area.Enabled) return area;
                break;
            }
        }
        return null;
    }
}
