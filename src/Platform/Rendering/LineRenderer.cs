/*
 * Holds a polyline's points, width and end colour; tint and drawing order come from Renderer.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>A polyline in world space.</summary>
public sealed class LineRenderer : Renderer
{
    public readonly List<Vector3> points = new();
    public float width = 0.1f;
    public Color endColor = Color.white;

    public int positionCount => points.Count;

    /// <summary>
    /// Copies the values in; passing points itself leaves the line empty, since clearing comes
    /// first.
    /// </summary>
    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        points.Clear();
        for (int i = 0; i < positions.Count; i++) points.Add(positions[i]);
    }
}
