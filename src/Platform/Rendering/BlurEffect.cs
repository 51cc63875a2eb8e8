using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A full-screen blur over the world: its radius (0 = none) and how much of the blurred picture covers the
/// sharp world. A fade changes the cover, not the radius, so one blurred picture serves the whole fade.
/// </summary>
public sealed class BlurEffect : Component
{
    public float strength;
    /// <summary>0 shows the world sharp, 1 only blurred; between, the one laid over the other.</summary>
    public float opacity = 1f;
    /// <summary>
    /// While set, the world is blurred by <see cref="strength"/> once ahead, though the effect is off or shows
    /// nothing yet, and the picture is kept: the first frame of a fade in then only lays it down.
    /// </summary>
    public bool readyAhead;
}
