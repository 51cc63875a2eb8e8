using Platform.Rendering;

namespace Platform.UI;

/// <summary>A UI picture; a filled image shows only <see cref="fillAmount"/> of itself.</summary>
public sealed class Image : Graphic, Platform.Animation.ISpriteKeyTarget
{
    public Sprite? sprite;

    public void SetSpriteKey(string key) => sprite = SpriteLibrary.Get(key);

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1, the shown part of a filled image.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;
}
