using Platform.Raylib.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// For measurements: records every vertex of a frame the window draws, and draws the very same shapes again
/// through bare raylib (the same textures, corners, texture coordinates and colours, one begin and end per
/// shape as raylib's own shape calls make), so a frame of the engine can be paired with its bare twin.
/// </summary>
public sealed class DrawReplay
{
    readonly DrawRecording recording = new();

    /// <summary>Shapes (quads, triangles) in the recorded frame.</summary>
    public int Shapes => recording.Runs;

    /// <summary>Scissor changes the recorded frame made (each draws what was queued before it).</summary>
    public int ScissorChanges => recording.ScissorChanges;

    /// <summary>
    /// Window areas the recorded shapes cover with blending and without (opaque pictures), inside the window,
    /// overlaps counted as often as they are drawn.
    /// </summary>
    public (double Blended, double Opaque) WindowAreas()
    {
        var (blended, opaque) = recording.CoveredPixels();
        double window = (double)GetScreenWidth() * GetScreenHeight();
        return (blended / window, opaque / window);
    }

    /// <summary>The recorded shapes that cover most of the window, largest first, one line each (for finding what fills a frame).</summary>
    public IEnumerable<string> Largest(int count)
    {
        foreach (var (area, opaque, texture, color, at) in recording.Largest(count))
            yield return $"{area:0.000} of the window, {(opaque ? "opaque" : "blended")}, texture {texture}, colour {color.R},{color.G},{color.B},{color.A}, first corner {at.X:0},{at.Y:0}";
    }

    /// <summary>Records the vertices drawn from now until <see cref="Stop"/>, forgetting the last recording.</summary>
    public void Start()
    {
        recording.Clear();
        recording.Window = (GetScreenWidth(), GetScreenHeight());
        Quads.Recording = recording;
    }

    public void Stop() => Quads.Recording = null;

    /// <summary>One whole frame of bare raylib: clear, the recorded shapes with premultiplied blending, swap.</summary>
    public void DrawFrame()
    {
        BeginDrawing();
        ClearBackground(Color.Black);
        Rlgl.DisableBackfaceCulling();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        recording.Replay();
        EndBlendMode();
        EndDrawing();
    }
}
