using Platform.Core;

namespace Platform.Rendering;

/// <summary>Something drawn by a world camera, in sorting-layer, order and then depth order.</summary>
public abstract class Renderer : Component, IEngineRegistered, Platform.Tweening.IHasAlpha
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Color color = Color.white;

    /// <summary>The picture this renderer is drawn into, when it is one of a <see cref="PictureCache"/>'s.</summary>
    public PictureCache? Picture { get; internal set; }

    internal long registration;
    static long nextRegistration;
    // kept in last frame's drawing order, new renderers at the end
    static readonly List<Renderer> Sorted = new();

    /// <summary>Every enabled renderer on an active object, sorted back to front (reused list; do not keep it).</summary>
    public static IReadOnlyList<Renderer> SortedForDrawing()
    {
        // insertion sort from last frame's order: stable, allocation-free and linear on a steady frame, however
        // far the order of creation is from the order of drawing
        for (int i = 1; i < Sorted.Count; i++)
        {
            var r = Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(Sorted[j], r) > 0)
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }
            Sorted[j + 1] = r;
        }
        return Sorted;
    }

    static int Compare(Renderer a, Renderer b)
    {
        int c = SortingLayers.Rank(a.sortingLayerName).CompareTo(SortingLayers.Rank(b.sortingLayerName));
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        // farther from the camera (larger z) first
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.registration.CompareTo(b.registration);
    }

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        if (registered)
        {
            registration = nextRegistration++;
            Sorted.Add(this);
        }
        else Sorted.Remove(this);
    }

    internal static void ResetAll()
    {
        Sorted.Clear();
    }

    /// <summary>Opacity of the tint (animations and fades drive it).</summary>
    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
