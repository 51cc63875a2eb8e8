using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// One goal box: its picture, its counter and the tick that replaces the counter once the goal is met; inside
/// a menu panel it shows a bigger frame and the menu's own counter instead.
/// </summary>
public class TargetGUI : Component
{
    /// <summary>Pictures the goal set-up takes for the score and bombs goals.</summary>
    public Sprite star, bomb;
    /// <summary>The frame of a box inside a menu panel.</summary>
    public SceneObject bigBack;
    public SceneObject small;
    /// <summary>The tick of a met goal.</summary>
    public SceneObject check;
    /// <summary>The in-level counter.</summary>
    public SceneObject text;
    /// <summary>The menu panel's counter.</summary>
    public SceneObject textForMenu;
    /// <summary>The goal picture.</summary>
    public Image image;
    /// <summary>Where the picture sits in a menu panel's row and in the level's box (both zero: it stays where it is).</summary>
    public Vector2 menuImageAt, levelImageAt;

    // A box reused from level to level would keep the tick of the last level; it shows its counter again, and
    // the counter ticks it in the same frame if the goal is already met.
    protected override void OnEnable()
    {
        if (textForMenu is not { ActiveSelf: true } && text != null) Reset();
    }

    /// <summary>The goal is met: the tick instead of the counter.</summary>
    public void Done()
    {
        text.SetActive(false);
        check.SetActive(true);
    }

    /// <summary>The counter instead of the tick.</summary>
    public void Reset()
    {
        text.SetActive(true);
        check.SetActive(false);
    }

    public void SetSprite(Sprite? sprite) => image.sprite = sprite;

    /// <summary>With <paramref name="show"/> the box looks as inside a menu panel, without as in the level.</summary>
    public void SetBack(bool show)
    {
        bigBack?.SetActive(show);
        small?.SetActive(false);
        text.SetActive(!show);
        textForMenu?.SetActive(show);
        if (image != null && menuImageAt != levelImageAt) image.rectTransform.anchoredPosition = show ? menuImageAt : levelImageAt;
    }
}
