using Platform.Rendering;

namespace Platform.Raylib.Drawing;

/// <summary>
/// A character's picture in a glyph atlas. Offsets and sizes are in line heights, relative to the pen
/// position on the baseline (y down), so one glyph draws at any text size.
/// </summary>
internal readonly record struct Glyph(uint Texture, float U0, float V0, float U1, float V1, float Left, float Top, float Width, float Height);

/// <summary>The glyphs of a font baked at one pixel size: plain, and (where the font can) with a baked outline.</summary>
internal sealed class GlyphSet(int pixelSize)
{
    readonly Glyph[] low = new Glyph[256], lowOutline = new Glyph[256];
    readonly bool[] lowKnown = new bool[256];
    readonly Dictionary<int, (Glyph Fill, Glyph Outline)> high = new();
    Glyph missing, missingOutline;

    /// <summary>Line height in pixels the glyphs were baked at.</summary>
    public int PixelSize { get; } = pixelSize;

    public void Add(int codepoint, Glyph fill, Glyph outline)
    {
        if (codepoint == '?') (missing, missingOutline) = (fill, outline);
        if (codepoint < 256)
        {
            low[codepoint] = fill;
            lowOutline[codepoint] = outline;
            lowKnown[codepoint] = true;
        }
        else high[codepoint] = (fill, outline);
    }

    /// <summary>The glyph of a character; characters the font lacks show as "?".</summary>
    public Glyph Get(int codepoint, bool outline)
    {
        if ((uint)codepoint < 256u)
        {
            if (lowKnown[codepoint]) return outline ? lowOutline[codepoint] : low[codepoint];
        }
        else if (high.TryGetValue(codepoint, out var g)) return outline ? g.Outline : g.Fill;
        return outline ? missingOutline : missing;
    }
}

/// <summary>A font ready to draw: widths for layout, and glyph sets baked at the pixel sizes asked for.</summary>
internal abstract class GlyphFont : IGlyphMetrics, IDisposable
{
    /// <summary>Characters every font bakes: ASCII, Latin-1, and a few symbols the game's texts use.</summary>
    public static readonly int[] Repertoire = BuildRepertoire();

    public abstract float Advance(int codepoint);
    public abstract float Baseline { get; }

    /// <summary>True when the glyph sets carry real outlines (otherwise outlines are left out).</summary>
    public abstract bool HasOutline { get; }

    /// <summary>A set baked near <paramref name="pixelLineHeight"/> (at or above it where possible, so text is only ever shrunk a little).</summary>
    public abstract GlyphSet SetFor(float pixelLineHeight);

    /// <summary>True while a size is being baked: text drawn meanwhile uses a near size and changes once it is done.</summary>
    public virtual bool Baking => false;

    /// <summary>Starts baking a first size on a worker before any text is drawn, so the first text need not wait for a whole bake.</summary>
    public virtual void Prepare(float pixelLineHeight) { }

    public abstract void Dispose();

    static int[] BuildRepertoire()
    {
        var list = new List<int>();
        for (int c = 0x20; c < 0x7F; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2661, 0x2665, 0x266A, 0x2713, 0x273F]);
        return list.ToArray();
    }
}
