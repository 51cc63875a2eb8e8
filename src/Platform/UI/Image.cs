using Platform.Rendering;

namespace Platform.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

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

/// <summary>UI text with &lt;color=#RRGGBBAA&gt; markup.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Line height in reference pixels.</summary>
    public float fontSize = 48f;
    public TextAlignment alignment = TextAlignment.Center;
    public Platform.Core.Color outlineColor = Platform.Core.Color.clear;
    public bool bold;

    public Text() => raycastTarget = false;
}

/// <summary>Lets a canvas take pointer events; switching it off makes the canvas transparent to the pointer.</summary>
public sealed class GraphicRaycaster : Platform.Core.Component { }
