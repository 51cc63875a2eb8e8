using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Every vertex the batch was given in a frame, with its texture and primitive, kept in reused arrays so
/// that recording allocates nothing once warm. A measurement replays it through bare raylib to see what
/// the same picture costs without the engine.
/// </summary>
internal sealed class DrawRecording
{
    internal struct Vertex
    {
        public Vector2 Position, Uv;
        public RlColor Color;
    }

    internal struct Run
    {
        public DrawMode Mode;
        public uint Texture;
        public bool Opaque;
        public int Start, Count;
    }

    Vertex[] vertices = new Vertex[4096];
    Run[] runs = new Run[512];
    int vertexCount, runCount;

    public int Runs => runCount;

    /// <summary>True while shapes are drawn without blending.</summary>
    public bool Opaque { get; set; }

    /// <summary>Covered target pixels: each quad's and triangle's own area, so rotated shapes count as drawn.</summary>
    public double Area { get; private set; }

    public void Clear()
    {
        vertexCount = runCount = 0;
        Opaque = false;
        Area = 0;
    }

    /// <summary>Starts a shape's run, as the drawing code starts one per shape (raylib merges them into batches).</summary>
    public void Begin(DrawMode mode, uint texture)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Mode = mode, Texture = texture, Opaque = Opaque, Start = vertexCount };
    }

    public void Add(Vector2 position, float u, float v, RlColor color)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = new Vertex { Position = position, Uv = new Vector2(u, v), Color = color };
        runs[runCount - 1].Count++;
    }

    /// <summary>Adds the area of the quad or triangle whose corners were just added.</summary>
    public void AddShapeArea(int corners)
    {
        var a = vertices[vertexCount - corners].Position;
        double area = 0;
        for (int i = 1; i + 1 < corners; i++)
        {
            var b = vertices[vertexCount - corners + i].Position - a;
            var c = vertices[vertexCount - corners + i + 1].Position - a;
            area += Math.Abs(b.X * c.Y - b.Y * c.X) / 2.0;
        }
        Area += area;
    }

    /// <summary>Sends the recorded vertices to raylib's batch as they were sent the first time.</summary>
    public void Replay()
    {
        for (int r = 0; r < runCount; r++)
        {
            ref var run = ref runs[r];
            if (run.Opaque)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }
            Rlgl.Begin(run.Mode);
            Rlgl.SetTexture(run.Texture);
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                ref var v = ref vertices[i];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            if (run.Opaque)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
    }
}
