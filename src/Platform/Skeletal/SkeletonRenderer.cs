using Platform.Core;
using Platform.Rendering;

namespace Platform.Skeletal;

/// <summary>
/// Draws the skeleton of the <see cref="SkeletonAnimation"/> on the same object: each slot's attachment in
/// draw order, tinted by the renderer's and the slot's colours. A stencil comparison that masks (codes 2 to 7)
/// clips the drawing to <see cref="clipRect"/>, the window of the panel it sits in.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    /// <summary>Comparison codes: 0 off, 1 never, 2 less … 7 greater or equal, 8 always.</summary>
    public const float CompareAlways = 8f;

    public float stencilReference;
    public float stencilComparison = CompareAlways;
    /// <summary>World-space rectangle the drawing is clipped to while the stencil comparison masks.</summary>
    public Rect? clipRect;

    SkeletonAnimation? animation;

    /// <summary>The skeleton drawn (null until the animation component has one).</summary>
    public Skeleton? Skeleton => (animation is { IsDestroyed: false } a ? a : animation = GetComponent<SkeletonAnimation>())?.Skeleton;

    /// <summary>Hands the renderer a stencil reference and comparison (kept for every later frame).</summary>
    public void SetStencil(float reference, float comparison)
    {
        stencilReference = reference;
        stencilComparison = comparison;
    }

    /// <summary>The rectangle to clip to this frame, or null to draw unclipped.</summary>
    public Rect? ActiveClip => clipRect is { } r && stencilComparison >= 2f && stencilComparison <= 7f ? r : null;
}
