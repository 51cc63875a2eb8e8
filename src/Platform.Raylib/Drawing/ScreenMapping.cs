using System.Numerics;
using Platform.Core;

namespace Platform.Raylib.Drawing;

/// <summary>
/// How the reference screen (y up) lands on a drawing target (pixels, y down): the window's letterboxed
/// column, or the blur's half-resolution texture.
/// </summary>
internal readonly record struct ScreenMapping(float OriginX, float OriginY, float Scale)
{
    /// <summary>The letterboxed column of the window.</summary>
    public static ScreenMapping For(Letterbox box) => new(box.X, box.Y, box.Width / Screen.width);

    /// <summary>A texture that holds exactly the screen at <paramref name="width"/> pixels across.</summary>
    public static ScreenMapping ForTexture(int width) => new(0f, 0f, width / (float)Screen.width);

    /// <summary>Reference-screen coordinates to target pixels.</summary>
    public Matrix3x2 ScreenToTarget => new(Scale, 0f, 0f, -Scale, OriginX, OriginY + Screen.height * Scale);

    /// <summary>Target pixels per world unit through the camera.</summary>
    public float PixelsPerUnit(Camera camera) => Screen.height / (2f * camera.orthographicSize) * Scale;

    /// <summary>World coordinates through the camera to target pixels (the camera's centre at the screen's centre).</summary>
    public Matrix3x2 WorldToTarget(Camera camera)
    {
        var p = camera.Transform.Position;
        float k = Screen.height / (2f * camera.orthographicSize); // reference pixels per unit
        var worldToScreen = new Matrix3x2(k, 0f, 0f, k, Screen.width / 2f - p.X * k, Screen.height / 2f - p.Y * k);
        return worldToScreen * ScreenToTarget;
    }
}
