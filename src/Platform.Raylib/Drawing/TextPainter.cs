using System.Numerics;
using Platform.Rendering;
using Color = Platform.Core.Color;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Draws marked-up text from cached layouts (a label is laid out again only when its text, font, alignment
/// or width changes) with glyphs from the font's nearest baked size: outline first, then the letters.
/// </summary>
internal sealed class TextPainter(GlyphFont regular, GlyphFont bold)
{
    readonly TextLayoutCache layouts = new();

    public GlyphFont Regular { get; } = regular;
    public GlyphFont Bold { get; } = bold;

    /// <summary>Layouts built so far (steady frames build none).</summary>
    public int LayoutBuilds => layouts.Builds;

    /// <summary>What to draw and where, in the local space that <c>M</c> maps to target pixels.</summary>
    public struct Placement
    {
        public Matrix3x2 M;
        /// <summary>The alignment line (left edge, centre or right edge) in local units.</summary>
        public float AnchorX;
        /// <summary>The middle of the text block, in local units (y up).</summary>
        public float MiddleY;
        /// <summary>Local units per line.</summary>
        public float LineSize;
        /// <summary>Target pixels per line, which picks the baked size.</summary>
        public float LinePixels;
        /// <summary>Wrap width in local units (infinite for none).</summary>
        public float WrapWidth;
    }

    /// <summary>Draws <paramref name="text"/>; with an active <paramref name="reveal"/> each letter shows as the reveal has it.</summary>
    public void Draw(object owner, string text, GlyphFont font, TextAlignment alignment, in Placement at, Color color, float alpha, Color outline,
        in Platform.UI.TextReveal reveal = default)
    {
        if (string.IsNullOrEmpty(text) || !(at.LineSize > 0f) || !(at.LinePixels > 0.5f)) return;
        var layout = layouts.Get(owner, text, font, alignment, at.WrapWidth / at.LineSize);
        if (layout.Glyphs.Count == 0) return;
        var set = font.SetFor(at.LinePixels);
        float top = at.MiddleY + layout.LineCount * at.LineSize / 2f;
        if (outline.a > 0f)
        {
            var outlineColor = Quads.Premultiplied(outline, alpha * color.a);
            if (font.HasOutline)
            {
                for (int i = 0; i < layout.Glyphs.Count; i++)
                {
                    var g = layout.Glyphs[i];
                    var c = reveal.Active ? Quads.Premultiplied(reveal.Tint(g.Index, outline), alpha * color.a) : outlineColor;
                    DrawGlyph(g, set.Get(g.Codepoint, true), at, top, c);
                }
            }
            else
            {
                // a font without baked outlines (raylib's) gets its letters stamped around each letter
                float d = at.LineSize * MathF.Max(1f, at.LinePixels * 0.06f) / at.LinePixels;
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    var shifted = at;
                    shifted.AnchorX += MathF.Cos(angle) * d;
                    for (int i = 0; i < layout.Glyphs.Count; i++)
                    {
                        var g = layout.Glyphs[i];
                        var c = reveal.Active ? Quads.Premultiplied(reveal.Tint(g.Index, outline), alpha * color.a) : outlineColor;
                        DrawGlyph(g, set.Get(g.Codepoint, false), shifted, top + MathF.Sin(angle) * d, c);
                    }
                }
            }
        }
        var plain = Quads.Premultiplied(color, alpha);
        for (int i = 0; i < layout.Glyphs.Count; i++)
        {
            var g = layout.Glyphs[i];
            // a markup colour replaces the text's colour but still fades with it; a reveal fades either per letter
            var c = !reveal.Active ? (g.HasColor ? Quads.Premultiplied(g.Color, alpha * color.a) : plain)
                : g.HasColor ? Quads.Premultiplied(reveal.Tint(g.Index, g.Color), alpha * color.a) : Quads.Premultiplied(reveal.Tint(g.Index, color), alpha);
            DrawGlyph(g, set.Get(g.Codepoint, false), at, top, c);
        }
    }

    static void DrawGlyph(in PlacedGlyph placed, in Glyph glyph, in Placement at, float top, Raylib_cs.Color color)
    {
        if (glyph.Texture == 0 || color.A == 0) return;
        float s = at.LineSize;
        float x0 = at.AnchorX + (placed.X + glyph.Left) * s;
        float yTop = top - (placed.Y + glyph.Top) * s;
        Quads.Rect(glyph.Texture, at.M, x0, yTop - glyph.Height * s, x0 + glyph.Width * s, yTop, glyph.U0, glyph.V0, glyph.U1, glyph.V1, color);
    }
}
