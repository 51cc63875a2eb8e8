using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// A render texture with a colour buffer only. Raylib's own adds a depth buffer as large as the colour, which
/// 2D drawing never tests against, yet a software GL keeps it in the process's memory and clears it with every
/// frame drawn into the texture: a window-sized one costs 2 MiB at 540 × 960 for nothing.
/// Let go with <see cref="Raylib_cs.Raylib.UnloadRenderTexture"/>, which deletes whatever is attached.
/// </summary>
internal static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        // a driver that wants a depth buffer beside the colour gets raylib's render texture
        UnloadRenderTexture(target);
        return LoadRenderTexture(width, height);
    }
}
