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

    /// <summary>Scissor changes in the frame: each one draws what is queued first (the replay makes none).</summary>
    public int ScissorChanges { get; private set; }

    public void ScissorChanged() => ScissorChanges++;

    /// <summary>
    /// Window pixels the recorded shapes cover with blending and without, each shape clipped to the window
    /// (what the GPU fills); overlaps count as often as they are drawn. Worked out here, after the frame, so
    /// that recording costs the measured frame next to nothing.
    /// </summary>
    public (double Blended, double Opaque) CoveredPixels()
    {
        double blended = 0, opaque = 0;
        Span<Vector2> shape = stackalloc Vector2[4];
        for (int r = 0; r < runCount; r++)
        {
            ref var run = ref runs[r];
            int corners = run.Mode == DrawMode.Quads ? 4 : 3;
            for (int at = run.Start; at + corners <= run.Start + run.Count; at += corners)
            {
                for (int i = 0; i < corners; i++) shape[i] = vertices[at + i].Position;
                double area = ClippedArea(shape[..corners], Window.Width, Window.Height);
                if (run.Opaque) opaque += area;
                else blended += area;
            }
        }
        return (blended, opaque);
    }

    /// <summary>
    /// The shapes that cover most of the window, largest first: the fraction of the window each covers, whether it
    /// was drawn opaque, its texture and the colour of its first vertex.
    /// </summary>
    public List<(double Area, bool Opaque, uint Texture, RlColor Color, Vector2 At)> Largest(int count)
    {
        var all = new List<(double, bool, uint, RlColor, Vector2)>();
        Span<Vector2> shape = stackalloc Vector2[4];
        double window = (double)Window.Width * Window.Height;
        for (int r = 0; r < runCount; r++)
        {
            ref var run = ref runs[r];
            int corners = run.Mode == DrawMode.Quads ? 4 : 3;
            for (int at = run.Start; at + corners <= run.Start + run.Count; at += corners)
            {
                for (int i = 0; i < corners; i++) shape[i] = vertices[at + i].Position;
                all.Add((ClippedArea(shape[..corners], Window.Width, Window.Height) / window, run.Opaque, run.Texture, vertices[at].Color, vertices[at].Position));
            }
        }
        all.Sort((a, b) => b.Item1.CompareTo(a.Item1));
        return all.GetRange(0, Math.Min(count, all.Count));
    }

    /// <summary>The window's size in pixels, to clip the covered areas to.</summary>
    public (float Width, float Height) Window { get; set; }

    public void Clear() => vertexCount = runCount = ScissorChanges = 0;

    /// <summary>Starts a shape's run, as the drawing code starts one per shape (raylib merges them into batches).</summary>
    public void Begin(DrawMode mode, uint texture, bool opaque)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Mode = mode, Texture = texture, Opaque = opaque, Start = vertexCount };
    }

    public void Add(Vector2 position, float u, float v, RlColor color)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = new Vertex { Position = position, Uv = new Vector2(u, v), Color = color };
        runs[runCount - 1].Count++;
    }

    /// <summary>The area of a convex polygon clipped to (0, 0) … (width, height), one edge of the window at a time.</summary>
    internal static double ClippedArea(ReadOnlySpan<Vector2> polygon, float width, float height)
    {
        Span<Vector2> a = stackalloc Vector2[polygon.Length + 4], b = stackalloc Vector2[polygon.Length + 4];
        polygon.CopyTo(a);
        int n = polygon.Length;
        n = Clip(a[..n], b, p => p.X, 0f, false);
        n = Clip(b[..n], a, p => p.X, width, true);
        n = Clip(a[..n], b, p => p.Y, 0f, false);
        n = Clip(b[..n], a, p => p.Y, height, true);
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % n];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) / 2.0;
    }

    /// <summary>Keeps the part of the polygon on the inner side of one axis-aligned edge.</summary>
    static int Clip(ReadOnlySpan<Vector2> from, Span<Vector2> to, Func<Vector2, float> axis, float edge, bool below)
    {
        int n = 0;
        for (int i = 0; i < from.Length; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % from.Length];
            float dp = axis(p) - edge, dq = axis(q) - edge;
            bool pIn = below ? dp <= 0f : dp >= 0f, qIn = below ? dq <= 0f : dq >= 0f;
            if (pIn) to[n++] = p;
            if (pIn != qIn) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    /// <summary>Sends the recorded vertices to raylib's batch as they were sent the first time.</summary>
    public void Replay()
    {
        // blending switched only between runs that differ, as the drawing code does
        bool off = false;
        for (int r = 0; r < runCount; r++)
        {
            ref var run = ref runs[r];
            if (run.Opaque != off)
            {
                Rlgl.DrawRenderBatchActive();
                if (run.Opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                off = run.Opaque;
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
        }
        if (off)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }
}
