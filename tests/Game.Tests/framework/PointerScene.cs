using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Game.Tests.Framework;

/// <summary>A headless scene with a main camera and one 1×1 collider object at the world origin.</summary>
sealed class PointerScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly SceneObject Target;
    public readonly BoxCollider2D Collider;

    public PointerScene()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        Host.Engine.Scenes.ActiveScene.AddRoot(cam);
        Target = SceneObject.Create("Target");
        Collider = Target.AddComponent<BoxCollider2D>();
    }

    /// <summary>Screen position of a world point through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => Host.Dispose();
}
