using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// What lies under a panel's dim — the world, the canvases below the dim, and the dim — kept as one picture of
/// the play column while it stands still, and laid down without blending each frame: one opaque window area
/// instead of the world's layers, the canvases and a blended full-window dim. The host makes it in the second
/// frame in a row that shows the same (a pop-in changes every frame, and would pay for a copy it never reuses).
/// </summary>
internal sealed class PanelBackdrop : IDisposable
{
    RenderTexture2D texture;
    (int X, int Y, int Width, int Height) area;
    int? kept;
    ScreenMapping mapping;

    /// <summary>The column in whole window pixels, as the drawing under the dim is clipped to it.</summary>
    public static (int X, int Y, int Width, int Height) Column(Letterbox box)
    {
        int x0 = (int)MathF.Round(box.X), y0 = (int)MathF.Round(box.Y);
        return (x0, y0, (int)MathF.Round(box.X + box.Width) - x0, (int)MathF.Round(box.Y + box.Height) - y0);
    }

    /// <summary>True when the kept picture shows <paramref name="signature"/> at the column's place and size.</summary>
    public bool Holds(int signature, Letterbox box) => kept == signature && area == Column(box);

    /// <summary>
    /// Starts drawing into the picture, cleared to <paramref name="bars"/> as the window is; returns the mapping of
    /// the screen onto it (the window's, shifted to the column's corner, so every pixel lands where it would).
    /// </summary>
    public ScreenMapping Begin(Letterbox box, Color bars)
    {
        var column = Column(box);
        if (column.Width != area.Width || column.Height != area.Height || texture.Id == 0)
        {
            Release();
            texture = ColourTarget.Load(Math.Max(1, column.Width), Math.Max(1, column.Height));
        }
        area = column;
        kept = null;
        Resume();
        ClearBackground(bars);
        return mapping = Mapping(box);
    }

    /// <summary>The screen onto the picture: the window's mapping, shifted to the column's corner.</summary>
    public static ScreenMapping Mapping(Letterbox box)
    {
        var column = Column(box);
        var window = ScreenMapping.For(box);
        return window with { OriginX = window.OriginX - column.X, OriginY = window.OriginY - column.Y };
    }

    /// <summary>The part of the picture being drawn again, in its pixels (set by <see cref="Redraw"/>).</summary>
    public (int X, int Y, int Width, int Height) Limit { get; private set; }

    /// <summary>
    /// Starts drawing again the part of the kept picture that <paramref name="region"/> touches (with a margin for
    /// the filtering at shapes' edges), cleared to <paramref name="bars"/>; the caller keeps its drawing inside <see cref="Limit"/>.
    /// </summary>
    public ScreenMapping Redraw(WorldChanges.Box region, Color bars)
    {
        const int margin = 2;
        int x0 = Math.Max(0, (int)MathF.Floor(region.X0) - margin), y0 = Math.Max(0, (int)MathF.Floor(region.Y0) - margin);
        int x1 = Math.Min(area.Width, (int)MathF.Ceiling(region.X1) + margin), y1 = Math.Min(area.Height, (int)MathF.Ceiling(region.Y1) + margin);
        Limit = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        kept = null;
        Resume();
        Scissor.Raw(Limit);
        ClearBackground(bars);
        // off again: pictures made on the way are drawn into textures of their own, which a scissor would cut
        Scissor.Raw(null);
        return mapping;
    }

    /// <summary>Back into the picture after drawing that made a texture of its own (which leaves it for the window).</summary>
    public void Resume() => BeginTextureMode(texture);

    public void End(int signature)
    {
        EndTextureMode();
        kept = signature;
    }

    /// <summary>Lays the picture over the column, replacing what is there.</summary>
    public void Composite()
    {
        var (x, y, w, h) = area;
        // render textures are stored upside down
        Quads.Rect(texture.Texture.Id, Matrix3x2.Identity, x, y + h, x + w, y, 0f, 1f, 1f, 0f, Color.White, opaque: true);
        Quads.RestoreBlending();
    }

    /// <summary>The frame was drawn without the picture: what it shows is out of date.</summary>
    public void Invalidate() => kept = null;

    /// <summary>No dim in this frame: the picture goes (a window-sized texture is not kept for the next panel).</summary>
    public void Forget() => Release();

    void Release()
    {
        kept = null;
        if (texture.Id == 0) return;
        UnloadRenderTexture(texture);
        texture = default;
        area = default;
    }

    public void Dispose() => Release();
}
