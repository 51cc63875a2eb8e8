using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace QAV.Tutorials;

/// <summary>A picture pager: next and back step through the pictures, stopping at the first and the last.</summary>
public class Tutorial : Component
{
    /// <summary>The pictures, in reading order.</summary>
    public Sprite[] sprites = [];
    /// <summary>The element that shows the current picture.</summary>
    public Image image;
    /// <summary>Index of the picture shown.</summary>
    public int i;

    /// <summary>Shows the next picture; the last one stays.</summary>
    public void Next()
    {
        i = Clamp(i + 1);
        Show();
    }

    /// <summary>Shows the picture before; the first one stays.</summary>
    public void Back()
    {
        i = Clamp(i - 1);
        Show();
    }

    int Clamp(int index) => Math.Clamp(index, 0, Math.Max(sprites.Length - 1, 0));

    void Show()
    {
        if (sprites.Length == 0) return;
        var sprite = sprites[i];
        image.sprite = sprite;
        image.rectTransform.sizeDelta = new Vector2(sprite.Width, sprite.Height);
    }
}
