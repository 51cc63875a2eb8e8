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
        // asked for every renderer every frame: a plain type test on each object's few components, not the
        // generic lookup, whose shared code pays a cast helper per component
        for (var obj = renderer.SceneObject; obj != null; obj = obj.Parent)
        {
            if (EnabledOn(obj) is not { } area) continue;
            if (area.source == null) return area;
            return area.source is { IsDestroyed: false, Enabled: true } ? area : null;
        }
        return null;
    }

    /// <summary>The object's first clip area, when it is enabled (as a lookup of the first one would find it).</summary>
    static ClipArea? EnabledOn(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ClipArea area) return area.Enabled ? area : null;
        return null;
    }
}
