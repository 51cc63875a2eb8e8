using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Draws the chain as one segment per chained piece after the first. Each segment is a child object whose line
/// renderer joins its point to the one before; the first child draws no segment and is the template further
/// segments are cloned from. Every renderer of a segment's object tree (a joint dot, an outline) is switched
/// with it, and every line renderer in it draws the segment.
/// </summary>
public class Line : Component
{
    /// <summary>The most points a chain line holds.</summary>
    public const int MaxPoints = 200;

    /// <summary>The segment renderers, one per child object, in child order.</summary>
    public List<LineRenderer> lines = new();
    /// <summary>The chain's pieces in order, in world space.</summary>
    public Vector3[] points = new Vector3[MaxPoints];

    // the renderers of each segment's object tree, parallel to lines
    readonly List<List<Renderer>> parts = new();

    protected override void Awake()
    {
        foreach (var child in SceneObject.Children)
            if (child.GetComponent<LineRenderer>() is { } renderer) Append(renderer);
    }

    /// <summary>
    /// Shows the first <paramref name="count"/> segments and hides the rest; when fewer exist, one more is made
    /// (the chain grows by one piece a frame).
    /// </summary>
    public void SetVertexCount(int count)
    {
        if (lines.Count < count) AddLine();
        for (int i = 0; i < parts.Count; i++)
        {
            bool on = i < count;
            var renderers = parts[i];
            for (int j = 0; j < renderers.Count; j++) renderers[j].Enabled = on;
        }
    }

    /// <summary>
    /// Sets point <paramref name="index"/>; from the second point on, its segment runs from the point before to
    /// this one. Points past <see cref="MaxPoints"/>, and segments not made yet, are left out.
    /// </summary>
    public void AddPoint(Vector3 position, int index)
    {
        if ((uint)index >= MaxPoints) return;
        points[index] = position;
        if (index >= lines.Count) return;
        // the segment sits on its end point, where its joint is drawn; the line's own depth keeps the draw order
        lines[index].Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
        if (index == 0) return;
        var renderers = parts[index];
        for (int j = 0; j < renderers.Count; j++)
            if (renderers[j] is LineRenderer segment) SetSegment(segment, points[index - 1], position);
    }

    /// <summary>Draws every segment at <paramref name="order"/>; segments made later copy the first, so they follow.</summary>
    public void SetSortingOrder(int order)
    {
        for (int i = 0; i < parts.Count; i++)
            for (int j = 0; j < parts[i].Count; j++) parts[i][j].sortingOrder = order;
    }

    /// <summary>Clones the first segment under the line and appends it.</summary>
    public void AddLine()
    {
        var copy = Engine.Instantiate(lines[0].SceneObject, SceneObject);
        Append(copy.GetComponent<LineRenderer>()!);
    }

    void Append(LineRenderer renderer)
    {
        lines.Add(renderer);
        parts.Add(renderer.SceneObject.GetComponentsInChildren<Renderer>(true));
    }

    static void SetSegment(LineRenderer segment, Vector3 from, Vector3 to)
    {
        var p = segment.points;
        if (p.Count != 2)
        {
            p.Clear();
            p.Add(from);
            p.Add(to);
            return;
        }
        p[0] = from;
        p[1] = to;
    }
}
