using System.Numerics;

/// <summary>An axis-aligned box given by its centre and half-sizes (world units).</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public Vector3 size => extents * 2f;
}
