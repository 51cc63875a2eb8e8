namespace Platform.Core;

/// <summary>A scene load in the background; it waits at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, bool background, Task? preparing)
    {
        SceneName = name;
        Background = background;
        Preparing = preparing;
    }

    public string SceneName { get; }
    /// <summary>True for a load in the background: the scene is built once its preparation is done, without holding a frame.</summary>
    public bool Background { get; }
    internal Task? Preparing { get; }
    /// <summary>0 until built (while preparing too), 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Set to false before the load finishes to hold the new scene back.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;
    internal Scene? Built;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
