using System.Numerics;
using Platform.Core;

/// <summary>Builds the game scene, where the map and the levels are played.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>A soft morning sky behind everything.</summary>
    public static readonly Color SkyColor = new(0.62f, 0.85f, 0.97f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = SkyColor;
        scene.AddRoot(cameraObject);
    }
}
