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
    /// <summary>When set, every vertex drawn is also recorded here (measurements).</summary>
    public static DrawRecording? Recording { get; set; }

    /// <summary>Raylib's 1×1 white texture, for flat colour.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>
    /// The local rectangle (x0, y0) … (x1, y1) with texture coordinates (u0, v0) at its top left and (u1, v1)
    /// at its bottom right.
    /// </summary>
    /// <param name="opaque">The shape replaces what is under it (an opaque picture at full opacity): no blending, far cheaper fill.</param>
    public static void Rect(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RlColor color,
        bool opaque = false)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        if (Outside(tl, bl, br, tr)) return;
        Begin(DrawMode.Quads, texture, opaque);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(tl, u0, v0, color);
        Vertex(bl, u0, v1, color);
        Vertex(br, u1, v1, color);
        Vertex(tr, u1, v0, color);
        Rlgl.End();
    }

    /// <summary>
    /// The target pixels that can be seen (the viewport being drawn): a rectangle wholly outside them is not sent
    /// at all. Off-screen sprites (the map beyond the window, backdrop copies for wide windows) would otherwise
    /// cost their vertices and a share of every batch.
    /// </summary>
    public static (float X0, float Y0, float X1, float Y1) Visible { get; set; } = Everywhere;

    public static readonly (float X0, float Y0, float X1, float Y1) Everywhere =
        (float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    static bool Outside(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var v = Visible;
        return MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) <= v.X0 || MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) >= v.X1
            || MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) <= v.Y0 || MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) >= v.Y1;
    }

    /// <summary>A window-pixel rectangle (y down) showing the whole region.</summary>
    public static void Pixels(in AtlasRegion region, float left, float top, float right, float bottom, RlColor color) =>
        Rect(region.Texture, Matrix3x2.Identity, left, bottom, right, top, region.U0, region.V0, region.U1, region.V1, color, region.Opaque && color.A == 255);

    /// <summary>A quad given by its four corners in target pixels, each with its own colour (gradients along lines).</summary>
    public static void Corners(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd)
    {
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
            Vertex(centre, uv[0].X, uv[0].Y, color);
            Vertex(p, uv[i].X, uv[i].Y, color);
            Vertex(q, uv[i + 1].X, uv[i + 1].Y, color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The texture is set after the mode: raylib starts a new draw call with its default texture whenever the
    /// mode changes, so the other order would lose the texture after a switch between quads and triangles.
    /// </summary>
    static void Begin(DrawMode mode, uint texture, bool opaque = false)
    {
        if (opaque != blendingOff) SwitchBlending(opaque);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        Recording?.Begin(mode, texture, opaque);
    }

    // true while shapes are drawn without blending; switched only when a shape asks otherwise, so a run of
    // opaque pictures (the cells, a background) shares one draw call instead of flushing around each
    static bool blendingOff;

    static void SwitchBlending(bool off)
    {
        Rlgl.DrawRenderBatchActive();
        if (off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        blendingOff = off;
    }

    /// <summary>Blending back on after opaque shapes, before drawing that does not go through these shapes (raylib's own calls, a target switch).</summary>
    public static void RestoreBlending()
    {
        if (blendingOff) SwitchBlending(false);
    }

    static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(p, 0.5f, 0.5f, c);
    }

    /// <summary>One vertex; the caller has set its colour in the batch.</summary>
    static void Vertex(Vector2 p, float u, float v, RlColor c)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
        Recording?.Add(p, u, v, c);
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
