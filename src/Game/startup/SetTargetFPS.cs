using Platform.Core;

namespace QAV.Startup;

/// <summary>Asks for 60 frames per second when it starts.</summary>
public sealed class SetTargetFPS : Component
{
    public const int FramesPerSecond = 60;

    protected override void Start() => Application.targetFrameRate = FramesPerSecond;
}
