using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws the sprites given to it as one picture, in the place of its first member in drawing order, made again
/// only when one of them changes (a sprite, a colour, a place relative to this object, one more or fewer).
/// Moving this object moves the picture without making it again. A member shows in the picture while it is
/// enabled on an active object and on this cache's sorting layer and order; otherwise (lifted above an overlay,
/// say) it is drawn on its own as before.
/// </summary>
public sealed class PictureCache : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    /// <summary>Draws <paramref name="renderer"/> into this picture from now on.</summary>
    public void Add(SpriteRenderer renderer) => renderer.Picture = this;

    /// <summary>True when <paramref name="renderer"/> is drawn as part of this picture this frame.</summary>
    public bool Shows(Renderer renderer) =>
        renderer.Picture == this && IsActiveAndEnabled && renderer.sortingOrder == sortingOrder
        && renderer.sortingLayerName == sortingLayerName;
}
