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
    // the nearest clip area at or above this renderer, as of its object's lineage and the areas' placements (see ClipArea.Of)
    internal ClipArea? nearestClip;
    internal int clipLineage = -1, clipPlacements = -1;
    static long nextRegistration;
    // kept in last frame's drawing order, new renderers at the end; keys[i] is Sorted[i]'s key this frame
    static readonly List<Renderer> Sorted = new();
    static Key[] keys = new Key[256];

    // the layer's rank, looked up again only when the name or the layer order changes
    string? rankedName;
    int rankedVersion = -1, rank;

    /// <summary>The draw rank of <see cref="sortingLayerName"/> (see <see cref="SortingLayers.Rank"/>).</summary>
    public int LayerRank
    {
        get
        {
            if (!ReferenceEquals(rankedName, sortingLayerName) || rankedVersion != SortingLayers.Version)
            {
                rank = SortingLayers.Rank(sortingLayerName);
                (rankedName, rankedVersion) = (sortingLayerName, SortingLayers.Version);
            }
            return rank;
        }
    }

    /// <summary>What the drawing order compares, read once a frame rather than at every comparison.</summary>
    struct Key
    {
        public int Rank, Order;
        public float Z;
        public long Registration;
    }

    /// <summary>Every enabled renderer on an active object, sorted back to front (reused list; do not keep it).</summary>
    public static IReadOnlyList<Renderer> SortedForDrawing()
    {
        int count = Sorted.Count;
        if (keys.Length < count) keys = new Key[Math.Max(count, keys.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var r = Sorted[i];
            keys[i] = new Key { Rank = r.LayerRank, Order = r.sortingOrder, Z = r.Transform.WorldZ, Registration = r.registration };
        }
        // insertion sort from last frame's order: stable, allocation-free and linear on a steady frame, however
        // far the order of creation is from the order of drawing
        for (int i = 1; i < count; i++)
        {
            var key = keys[i];
            if (Compare(keys[i - 1], key) <= 0) continue;
            var r = Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(keys[j], key) > 0)
            {
                Sorted[j + 1] = Sorted[j];
                keys[j + 1] = keys[j];
                j--;
            }
            Sorted[j + 1] = r;
            keys[j + 1] = key;
        }
        return Sorted;
    }

    static int Compare(in Key a, in Key b)
    {
        int c = a.Rank.CompareTo(b.Rank);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        // farther from the camera (larger z) first
        c = b.Z.CompareTo(a.Z);
        return c != 0 ? c : a.Registration.CompareTo(b.Registration);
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
