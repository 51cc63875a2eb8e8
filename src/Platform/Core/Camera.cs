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

    public float aspect => Screen.width / (float)Screen.height;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float unitsPerPixel = 2f * orthographicSize / Screen.height;
        var p = Transform.Position;
        return new Vector3(p.X + (screen.X - Screen.width / 2f) * unitsPerPixel, p.Y + (screen.Y - Screen.height / 2f) * unitsPerPixel, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float pixelsPerUnit = Screen.height / (2f * orthographicSize);
        var p = Transform.Position;
        return new Vector3((world.X - p.X) * pixelsPerUnit + Screen.width / 2f, (world.Y - p.Y) * pixelsPerUnit + Screen.height / 2f, world.Z - p.Z);
    }

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        if (registered) Live.Add(this); else Live.Remove(this);
    }

    internal static void ResetAll() => Live.Clear();
}
