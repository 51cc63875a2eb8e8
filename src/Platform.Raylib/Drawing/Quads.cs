using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Textured quads and triangles straight into raylib's vertex batch: consecutive shapes on one texture go
/// out as one draw call. Local coordinates are y up; <c>m</c> maps them to target pixels (y down).
/// Colours are premultiplied, like the textures.
/// </summary>
internal static class Quads
{
    /// <summary>A drawn quad as measurements replay it: texture, texture coordinates (u0, v0, u1, v1), pixel bounds (min, max).</summary>
    public readonly record struct Captured(uint Texture, Vector4 Uv, Vector4 Bounds);

    /// <summary>When set, every quad drawn is added here (measurements).</summary>
    public static List<Captured>? Capture { get; set; }

    /// <summary>Raylib's 1×1 white texture, for flat colour.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>
    /// The local rectangle (x0, y0) … (x1, y1) with texture coordinates (u0, v0) at its top left and (u1, v1)
    /// at its bottom right.
    /// </summary>
    public static void Rect(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RlColor color)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        Capture?.Add(new Captured(texture, new Vector4(u0, v0, u1, v1), Bounds(tl, bl, br, tr)));
        Begin(DrawMode.Quads, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>A window-pixel rectangle (y down) showing the whole region.</summary>
    public static void Pixels(in AtlasRegion region, float left, float top, float right, float bottom, RlColor color) =>
        Rect(region.Texture, Matrix3x2.Identity, left, bottom, right, top, region.U0, region.V0, region.U1, region.V1, color);

    /// <summary>A quad given by its four corners in target pixels, each with its own colour (gradients along lines).</summary>
    public static void Corners(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd)
    {
        Capture?.Add(new Captured(White, new Vector4(0.5f, 0.5f, 0.5f, 0.5f), Bounds(a, b, c, d)));
        Begin(DrawMode.Quads, White);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(d, cd);
        Rlgl.End();
    }

    /// <summary>A triangle fan in local coordinates; texture coordinates come from each point through <paramref name="uv"/>.</summary>
    public static void Fan(uint texture, in Matrix3x2 m, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, RlColor color)
    {
        if (local.Length < 3) return;
        Begin(DrawMode.Triangles, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = Vector2.Transform(local[0], m);
        for (int i = 1; i + 1 < local.Length; i++)
        {
            var p = Vector2.Transform(local[i], m);
            var q = Vector2.Transform(local[i + 1], m);
            Rlgl.TexCoord2f(uv[0].X, uv[0].Y); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(uv[i].X, uv[i].Y); Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.TexCoord2f(uv[i + 1].X, uv[i + 1].Y); Rlgl.Vertex2f(q.X, q.Y);
        }
        Rlgl.End();
    }

    static Vector4 Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min, max.X, max.Y);
    }

    /// <summary>
    /// The texture is set after the mode: raylib starts a new draw call with its default texture whenever the
    /// mode changes, so the other order would lose the texture after a switch between quads and triangles.
    /// </summary>
    static void Begin(DrawMode mode, uint texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>An engine colour with an extra opacity, premultiplied into bytes.</summary>
    public static RlColor Premultiplied(Platform.Core.Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new RlColor(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The 2-D part of a transform's local-to-world matrix (rotation about z, scale, translation).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
