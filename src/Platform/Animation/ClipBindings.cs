/*
 * Connects a clip's curves and sprite tracks to scene objects through two arrays whose indexes
 * match the clip's own lists. Resolve must run first: it looks up each path and sets missing when
 * a target isn't found. Sample then evaluates the clip at a time and writes the values, first
 * repeating the search for absent targets while missing is set.
 */
using Platform.Core;
using Platform.Logging;
using Platform.Tweening;

namespace Platform.Animation;

/// <summary>
/// The objects one clip drives below one animated object, found by path when a playback starts (and again while
/// some are missing), then written on every sample. Finding walks the path without allocating.
/// </summary>
internal sealed class ClipBindings
{
    /// <summary>
    /// One slot serves both arrays: curves use obj and alpha, sprite tracks use obj, sprite and
    /// shownKey.
    /// </summary>
    struct Target
    {
        public SceneObject? obj;
        public IHasAlpha? alpha;
        public ISpriteKeyTarget? sprite;
        public string? shownKey;
    }

    readonly AnimationClip clip;
    Target[] curveTargets;
    Target[] spriteTargets;
    bool missing, warned;

    /// <summary>
    /// Only sizes the arrays. Until Resolve fills them every target is null, so Sample writes
    /// nothing.
    /// </summary>
    public ClipBindings(AnimationClip clip)
    {
        this.clip = clip;
        curveTargets = new Target[clip.Curves.Count];
        spriteTargets = new Target[clip.SpriteTracks.Count];
    }

    /// <summary>Finds the targets afresh and forgets which sprite keys were shown (a new playback shows its own).</summary>
    public void Resolve(SceneObject root) => Resolve(root, true);

    void Resolve(SceneObject root, bool fresh)
    {
        // curves added to the clip after it was first bound
        if (curveTargets.Length != clip.Curves.Count) curveTargets = new Target[clip.Curves.Count];
        // A new array starts with null targets, so the loop below binds every track even when
        // fresh is false.
        if (spriteTargets.Length != clip.SpriteTracks.Count) spriteTargets = new Target[clip.SpriteTracks.Count];
        missing = false;
        for (int i = 0; i < curveTargets.Length; i++)
        {
            var c = clip.Curves[i];
            ref var t = ref curveTargets[i];
            // On a retry, keep what is already bound; an opacity curve also needs its IHasAlpha,
            // so an object without one is searched again.
            if (!fresh && t.obj != null && (t.alpha != null || c.Property != AnimatedProperty.Opacity)) continue;
            t.obj = FindPath(root, c.Path);
            t.alpha = c.Property == AnimatedProperty.Opacity ? t.obj?.GetComponent<IHasAlpha>() : null;
            if (t.obj == null || (c.Property == AnimatedProperty.Opacity && t.alpha == null)) Missing(root, c.Path, c.Property.ToString());
        }
        for (int i = 0; i < spriteTargets.Length; i++)
        {
            var s = clip.SpriteTracks[i];
            ref var t = ref spriteTargets[i];
            if (fresh) t.shownKey = null;
            else if (t.sprite != null) continue;
            t.obj = FindPath(root, s.Path);
            t.sprite = t.obj?.GetComponent<ISpriteKeyTarget>();
            if (t.sprite == null) Missing(root, s.Path, "sprite key");
        }
        // Set only after both loops, so the first pass with gaps logs each of them and later
        // retries, which may come with every sample, stay silent.
        warned |= missing;
    }

    void Missing(SceneObject root, string path, string what)
    {
        missing = true;
        if (!warned) Log.Warning($"{clip} on '{root.Path}': nothing at \"{path}\" takes its {what} curve.");
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> seconds into the targets.</summary>
    public void Sample(SceneObject root, float time)
    {
        if (missing) Resolve(root, false); // the hierarchy may have grown since
        for (int i = 0; i < curveTargets.Length; i++)
        {
            ref var t = ref curveTargets[i];
            // Destruction doesn't set missing, so the slot is just skipped.
            if (t.obj == null || t.obj.IsDestroyed) continue;
            var c = clip.Curves[i];
            Apply(t.obj.Transform, t.alpha, c.Property, c.Curve.Evaluate(time));
        }
        for (int i = 0; i < spriteTargets.Length; i++)
        {
            ref var t = ref spriteTargets[i];
            if (t.sprite == null || t.obj!.IsDestroyed) continue;
            var key = clip.SpriteTracks[i].KeyAt(time);
            // Call the target only when the key changes. After a fresh Resolve shownKey is null,
            // so the first non-null key is always sent.
            if (ReferenceEquals(key, t.shownKey)) continue;
            t.shownKey = key;
            t.sprite.SetSpriteKey(key);
        }
    }

    static void Apply(Transform tr, IHasAlpha? alpha, AnimatedProperty property, float v)
    {
        // Position and scale are read, changed on one axis and written back whole, so separate X,
        // Y and Z curves don't overwrite each other.
        switch (property)
        {
            case AnimatedProperty.LocalPositionX: { var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionY: { var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionZ: { var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; break; }
            case AnimatedProperty.LocalScaleX: { var s = tr.LocalScale; s.X = v; tr.LocalScale = s; break; }
            case AnimatedProperty.LocalScaleY: { var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; break; }
            case AnimatedProperty.LocalScaleZ: { var s = tr.LocalScale; s.Z = v; tr.LocalScale = s; break; }
            case AnimatedProperty.RotationZ: tr.LocalEulerZ = v; break;
            case AnimatedProperty.Opacity: if (alpha != null) alpha.Alpha = v; break;
        }
    }

    /// <summary>The object at a slash-separated path of child names below <paramref name="root"/> ("" = root).</summary>
    internal static SceneObject? FindPath(SceneObject root, string path)
    {
        var o = root;
        int i = 0;
        while (i < path.Length)
        {
            int j = path.IndexOf('/', i);
            if (j < 0) j = path.Length;
            // Empty segments are skipped, so "/Arm//Hand" finds the same object as "Arm/Hand".
            if (j > i)
            {
                var name = path.AsSpan(i, j - i);
                SceneObject? next = null;
                var children = o.Children;
                for (int k = 0; k < children.Count; k++)
                {
                    // The first child with the name wins; later siblings of the same name are
                    // unreachable by path.
                    if (!children[k].Name.AsSpan().SequenceEqual(name)) continue;
                    next = children[k];
                    break;
                }
                if (next == null) return null;
                o = next;
            }
            // Steps past the slash. For "Arm/Hand", i goes 0, 4, then 9, which exceeds the length
            // 8 and ends the loop.
            i = j + 1;
        }
        return o;
    }
}
