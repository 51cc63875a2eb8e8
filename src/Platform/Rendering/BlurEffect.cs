using Platform.Core;

namespace Platform.Rendering;

/// <summary>A full-screen blur over the world with a strength (0 = none).</summary>
public sealed class BlurEffect : Component
{
    public float strength;
}
