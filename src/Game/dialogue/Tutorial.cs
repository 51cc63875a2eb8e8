using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace QAV.Tutorials;

/// <summary>
/// A picture pager: next and back step through the pages, stopping at the first and the last. A page is a
/// picture (<see cref="sprites"/> into <see cref="image"/>) or a scene object of its own (<see cref="pages"/>,
/// one shown at a time); each page may bring its own caption.
/// </summary>
public class Tutorial : Component
{
    /// <summary>The pictures, in reading order.</summary>
    public Sprite[] sprites = [];
    /// <summary>The element that shows the current picture.</summary>
    public Image? image;
    /// <summary>Pages built of the game's own art, in reading order, when there are no <see cref="sprites"/>.</summary>
    public SceneObject[] pages = [];
    /// <summary>Each page's caption, shown in <see cref="caption"/>.</summary>
    public string[] captions = [];
    public Text? caption;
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

    int Count => sprites.Length > 0 ? sprites.Length : pages.Length;

    int Clamp(int index) => Math.Clamp(index, 0, Math.Max(Count - 1, 0));

    /// <summary>Shows page <see cref="i"/> with its caption.</summary>
    public void Show()
    {
        if (sprites.Length > 0 && image != null)
        {
            var sprite = sprites[i];
            image.sprite = sprite;
            image.rectTransform.sizeDelta = new Vector2(sprite.Width, sprite.Height);
        }
        for (int k = 0; k < pages.Length; k++) pages[k].SetActive(k == i);
        if (caption != null && i < captions.Length) caption.text = captions[i];
    }
}
