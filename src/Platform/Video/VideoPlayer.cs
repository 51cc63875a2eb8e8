using Platform.Core;

namespace Platform.Video;

/// <summary>
/// Something that plays a clip on its object and says whether it is playing. The start-up scene only asks
/// that; what is shown (a decoded film, an animation built by code) is the player's own business.
/// </summary>
public abstract class VideoPlayer : Component
{
    /// <summary>True from the first shown frame until the clip has ended.</summary>
    public abstract bool isPlaying { get; }
}
