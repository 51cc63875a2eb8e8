namespace Platform.Core;

/// <summary>A system stepped once per frame after the routines (tweens, animation controllers, skeletons).</summary>
public interface IFrameSystem
{
    void Tick();
}
