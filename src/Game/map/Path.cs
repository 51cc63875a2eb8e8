using System.Numerics;
using Platform.Core;

// In a namespace of its own: a global Path would hide System.IO.Path from the whole game.
namespace Waypoints;

/// <summary>The waypoints the map's character walks along, in path order; straight or curved between them.</summary>
public class Path : Component
{
    public List<SceneObject> Waypoints = new();
    public bool IsCurved;
    public Color GizmosColor = Color.white;
    public float GizmosRadius = 10f;

    /// <summary>The four waypoints of the curve segment that leaves <paramref name="baseInd"/>, clamped to the path's ends.</summary>
    public int[] GetSplinePointIndexes(int baseInd, bool isForwardDirection)
    {
        var indexes = new int[4];
        GetSplinePointIndexes(baseInd, isForwardDirection, indexes);
        return indexes;
    }

    /// <summary>The same into a caller's array, for per-frame use.</summary>
    public void GetSplinePointIndexes(int baseInd, bool isForwardDirection, int[] into)
    {
        int d = isForwardDirection ? 1 : -1, last = Waypoints.Count - 1;
        into[0] = Math.Clamp(baseInd - d, 0, last);
        into[1] = baseInd;
        into[2] = Math.Clamp(baseInd + d, 0, last);
        into[3] = Math.Clamp(baseInd + 2 * d, 0, last);
    }

    /// <summary>The straight distance from waypoint <paramref name="startInd"/> to the next one (the last joins the first).</summary>
    public float GetLength(int startInd)
    {
        var a = Waypoints[startInd].Position;
        var b = Waypoints[(startInd + 1) % Waypoints.Count].Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The sum of every waypoint's <see cref="GetLength(int)"/>, the closing segment included.</summary>
    public float GetLength()
    {
        float sum = 0f;
        for (int i = 0; i < Waypoints.Count; i++) sum += GetLength(i);
        return sum;
    }
}
