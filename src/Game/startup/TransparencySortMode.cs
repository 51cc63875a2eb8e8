using Platform.Core;

/// <summary>Gives the camera on its object the configured transparency sort mode when it starts.</summary>
public sealed class TransparencySortMode : Component
{
    public Platform.Core.TransparencySortMode sortMode = Platform.Core.TransparencySortMode.Orthographic;

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera) camera.transparencySortMode = sortMode;
    }
}
