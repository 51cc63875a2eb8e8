using Platform.Core;

namespace Platform.UI;

/// <summary>
/// How much of a label's text shows while it is revealed letter by letter: the characters up to an edge as
/// written, the next few fading (the nearest most opaque), the rest laid out but transparent, so the text's
/// layout never moves. The drawing reads it per character, so a reveal changes no string.
/// </summary>
public readonly struct TextReveal
{
    /// <summary>False: the whole text shows.</summary>
    public readonly bool Active;
    readonly int visibleEnd, fadeEnd, fadeLength;
    readonly float edge;

    /// <summary>
    /// Characters up to the larger of ceiling(<paramref name="edge"/>) and <paramref name="minIndex"/> − 1 show; those after
    /// them up to the smaller of <paramref name="edge"/> + <paramref name="fadeLength"/> and <paramref name="maxIndex"/> fade.
    /// </summary>
    public TextReveal(float edge, int minIndex, int maxIndex, int fadeLength, int length)
    {
        Active = true;
        this.edge = edge;
        this.fadeLength = fadeLength;
        visibleEnd = Math.Min(length - 1, Math.Max((int)MathF.Ceiling(edge), minIndex - 1));
        fadeEnd = Math.Min(length - 1, (int)MathF.Min(edge + fadeLength, maxIndex));
    }

    /// <summary>The opacity of character <paramref name="index"/> as a byte: 255 shown, 0 hidden, between while it fades in.</summary>
    public int Alpha(int index)
    {
        if (!Active || index <= visibleEnd) return 255;
        if (index > fadeEnd || fadeLength <= 0) return 0;
        // each fading character lies past the edge, so the value is negative; its low 8 bits make the fade
        // (171, 86, 1 for a fade of 3 with a whole-number edge), nearest the edge most opaque
        return (int)Math.Round((edge - index) * 255.0 / fadeLength, MidpointRounding.ToEven) & 0xFF;
    }

    /// <summary><paramref name="color"/> as character <paramref name="index"/> shows in it.</summary>
    public Color Tint(int index, Color color)
    {
        int alpha = Alpha(index);
        return alpha == 255 ? color : color.WithAlpha(color.a * alpha / 255f);
    }
}
