namespace Platform.Animation;

/// <summary>How a curve runs from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>A cubic that never overshoots the keys: flat at the ends and at turning points.</summary>
    Smooth,
    /// <summary>A straight line.</summary>
    Linear,
}
