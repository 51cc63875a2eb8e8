using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Tints a pooled item explosion in the colour its animation controller's integer "color" names: the colour of
/// the destroyed piece, or <see cref="Resting"/> while the explosion is not in use.
/// </summary>
public class ExplosionColor : Component
{
    /// <summary>The "color" of an explosion that is not in use.</summary>
    public const int Resting = 10;

    /// <summary>One tint per piece colour.</summary>
    public Color[] colors = [];
    public Animator anim;
    public SpriteRenderer sprite;
    int shown = Resting;

    protected override void Update()
    {
        int c = anim.GetInteger("color");
        if (c == shown) return;
        shown = c;
        sprite.color = c >= 0 && c < colors.Length ? colors[c] : Color.white;
    }
}
