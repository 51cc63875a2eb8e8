using Platform.Core;

namespace QAV.Utilities;

/// <summary>A drawn sprite with axis-aligned world-space bounds (the contract the sprite renderer meets).</summary>
public interface IHasWorldBounds
{
    SceneObject SceneObject { get; }
    Rect bounds { get; }
}
