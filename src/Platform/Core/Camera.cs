using System.Numerics;

namespace Platform.Core;

/// <summary>An orthographic world camera (y up, looking toward +z from z = -10).</summary>
public sealed class Camera : Component, IEngineRegistered
{
    /// <summary>Half the visible world height.</summary>
    public float orthographicSize = 5f;
    /// <summary>Cameras draw in rising depth order.</summary>
    public float depth;
    public Color backgroundColor = new(0.55f, 0.8f, 0.95f);
    public bool clearBackground = true;
    /// <summary>The part of the screen the camera draws into, as fractions of it (x, y from the lower left).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    /// <summary>How sprites on one sorting order are put back to front.</summary>
    public TransparencySortMode transparencySortMode = TransparencySortMode.Default;

    static readonly List<Camera> Live = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Live)
            {
                if (c.IsDestroyed) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera, in registration order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Live;

    public float aspect => pixelRect.width / pixelRect.height;

    /// <summary>The viewport in reference-screen pixels.</summary>
    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = pixelRect;
        float unitsPerPixel = 2f * orthographicSize / view.height;
        var p = Transform.Position;
        var c = view.center;
        return new Vector3(p.X + (screen.X - c.X) * unitsPerPixel, p.Y + (screen.Y - c.Y) * unitsPerPixel, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = pixelRect;
        float pixelsPerUnit = view.height / (2f * orthographicSize);
        var p = Transform.Position;
        var c = view.center;
        return new Vector3((world.X - p.X) * pixelsPerUnit + c.X, (world.Y - p.Y) * pixelsPerUnit + c.Y, world.Z - p.Z);
    }

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        if (registered) Live.Add(this); else Live.Remove(this);
    }

    internal static void ResetAll() => Live.Clear();
}
