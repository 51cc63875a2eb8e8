using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// raylib's built-in pixel font, the last resort when no system font can be found: small and plain, but it
/// is always there, so the game always starts with readable text. It has no outlines.
/// </summary>
internal sealed class RaylibGlyphFont : GlyphFont
{
    readonly GlyphSet set;
    readonly float[] advance = new float[256];
    readonly float line;
    readonly Texture2D texture;

    public unsafe RaylibGlyphFont()
    {
        var font = GetFontDefault();
        // the built-in atlas is white with straight alpha; the frame blends premultiplied
        var image = LoadImageFromTexture(font.Texture);
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        ImageAlphaPremultiply(ref image);
        texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);

        const float spacing = 1f; // raylib's own spacing between letters of its font
        line = font.BaseSize + 2f;
        set = new GlyphSet(font.BaseSize);
        float tw = texture.Width, th = texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            if (info.Value is < 0 or > 255) continue;
            advance[info.Value] = ((info.AdvanceX > 0 ? info.AdvanceX : rec.Width) + spacing) / line;
            // raylib places a glyph's box at the line's top plus its offset
            var g = new Glyph(texture.Id, rec.X / tw, rec.Y / th, (rec.X + rec.Width) / tw, (rec.Y + rec.Height) / th,
                info.OffsetX / line, (info.OffsetY + 1f) / line - Baseline, rec.Width / line, rec.Height / line);
            set.Add(info.Value, g, g);
        }
    }

    public override float Baseline => 0.8f;

    public override bool HasOutline => false;

    public override float Advance(int codepoint) => (uint)codepoint < 256u && advance[codepoint] > 0f ? advance[codepoint] : advance['?'];

    public override GlyphSet SetFor(float pixelLineHeight) => set;

    public override void Dispose() => UnloadTexture(texture);
}
