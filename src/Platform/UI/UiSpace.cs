using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Where a UI element stands in the world a camera shows (UI coordinates are screen coordinates).</summary>
public static class UiSpace
{
    [ThreadStatic] static Vector3[]? corners;

    /// <summary>
    /// The world point under the middle of a UI element as <paramref name="camera"/> sees it; an object that is
    /// not a UI element, or no camera, keeps its own position.
    /// </summary>
    public static Vector3 WorldPoint(SceneObject obj, Camera? camera)
    {
        if (obj.GetComponent<RectTransform>() is not { } rect || camera == null) return obj.Transform.Position;
        corners ??= new Vector3[4];
        rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        return camera.ScreenToWorldPoint(new Vector3(middle.X, middle.Y, 0f));
    }
}
