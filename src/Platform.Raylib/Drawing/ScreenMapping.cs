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
    public float PixelsPerUnit(Camera camera) => camera.pixelRect.height / (2f * camera.orthographicSize) * Scale;

    /// <summary>World coordinates through the camera to target pixels (the camera's centre at its viewport's centre).</summary>
    public Matrix3x2 WorldToTarget(Camera camera)
    {
        var p = camera.Transform.Position;
        var view = camera.pixelRect;
        float k = view.height / (2f * camera.orthographicSize); // reference pixels per unit
        var c = view.center;
        var worldToScreen = new Matrix3x2(k, 0f, 0f, k, c.X - p.X * k, c.Y - p.Y * k);
        return worldToScreen * ScreenToTarget;
    }

    /// <summary>A reference-screen rectangle (y up) in target pixels (x, y of the top left corner, y down), rounded to whole pixels.</summary>
    public (int X, int Y, int Width, int Height) ToTargetPixels(Rect screen)
    {
        int left = (int)MathF.Round(OriginX + screen.x * Scale), right = (int)MathF.Round(OriginX + (screen.x + screen.width) * Scale);
        int top = (int)MathF.Round(OriginY + (Screen.height - screen.y - screen.height) * Scale);
        int bottom = (int)MathF.Round(OriginY + (Screen.height - screen.y) * Scale);
        return (left, top, right - left, bottom - top);
    }
}
