using System.Numerics;
using System.Text;
using Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// The full-screen blur: a camera draws straight into a quarter-resolution texture (it is about to be
/// blurred, so more would be wasted fill), a separable Gaussian runs across and then down, and the result is
/// stretched back over the play column with bilinear filtering. The blurred picture is kept: while what the
/// camera sees stands still (the same signature), a frame only lays it over the column again.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    /// <summary>
    /// Texture reads on each side of the centre. Each read blends two texels (bilinear), so 4 reach 8 texels;
    /// a wider blur spreads the reads apart. A fixed count lets the shader compiler unroll the loop: a loop
    /// with a variable bound measured several times slower on software GL.
    /// </summary>
    const int MaxReads = 4;

    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float offsets[4];
        uniform float weights[4];
        uniform float centreWeight;
        out vec4 finalColor;

        // one direction of a separable Gaussian over premultiplied colour; the weights come from the CPU
        // and each read lands between two texels, so the filtering hardware sums them in one fetch
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * centreWeight;
            for (int i = 0; i < 4; i++)
            {
                vec2 d = texelStep * offsets[i];
                sum += (texture(texture0, fragTexCoord + d) + texture(texture0, fragTexCoord - d)) * weights[i];
            }
            finalColor = sum;
        }
        """;

    readonly float[] offsets = new float[MaxReads], weights = new float[MaxReads];

    readonly Shader shader;
    readonly int stepLoc, offsetsLoc, weightsLoc, centreLoc;
    /// <summary>Window pixels per pixel of the blurred picture, across and down.</summary>
    const int Reduction = 4;

    RenderTexture2D a, b;
    int width, height;
    // what the kept picture shows: the world's signature and the blur's radius; none before the first
    int? keptSignature;
    float keptRadius;
    // laid down in this frame, or made ahead and kept for a fade to come; laid down in the last frame
    bool composited, ahead, laidDown;

    public unsafe BlurPass()
    {
        // no vertex shader of its own: raylib's default one feeds the texture coordinates and colour
        fixed (byte* fs = Encoding.UTF8.GetBytes(FragmentShader + "\0"))
            shader = LoadShaderFromMemory(null, (sbyte*)fs);
        Available = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available)
        {
            Log.Warning("The blur shader could not be compiled; blurred cameras draw sharp.");
            return;
        }
        stepLoc = GetShaderLocation(shader, "texelStep");
        offsetsLoc = GetShaderLocation(shader, "offsets");
        weightsLoc = GetShaderLocation(shader, "weights");
        centreLoc = GetShaderLocation(shader, "centreWeight");
    }

    /// <summary>
    /// Makes the textures for the column and runs both passes once over nothing: a software GL compiles a
    /// shader's code at its first draw, which would otherwise land in the first frame of a fade.
    /// </summary>
    public void Warm(Letterbox box)
    {
        if (!Available) return;
        var (w, h) = SizeFor(box);
        Ensure(w, h);
        BeginTextureMode(a);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        End(1f, 0); // ends the texture mode
        keptSignature = null;
    }

    /// <summary>False when the GPU would not compile the shader; blurred cameras then draw unblurred.</summary>
    public bool Available { get; }

    /// <summary>True when the kept picture is the world of <paramref name="signature"/> blurred by <paramref name="radius"/>, at the column's size.</summary>
    public bool Holds(int signature, float radius, Letterbox box) =>
        keptSignature == signature && keptRadius == radius && (width, height) == SizeFor(box);

    /// <summary>
    /// True when the kept picture, of whatever world, is blurred by <paramref name="radius"/> at the column's
    /// size and was laid down in the last frame: a fade may go on with it.
    /// </summary>
    public bool HoldsAny(float radius, Letterbox box) => laidDown && Keeps(radius, box);

    /// <summary>True when a picture of whatever world, blurred by <paramref name="radius"/> at the column's size, is kept.</summary>
    public bool Keeps(float radius, Letterbox box) =>
        keptSignature != null && keptRadius == radius && (width, height) == SizeFor(box);

    /// <summary>Keeps the picture through this frame's end though it is not laid down: a fade is about to show it.</summary>
    public void KeepAhead() => ahead = true;

    /// <summary>A picture neither laid down nor kept ahead in a frame is let go: the next blur, on whatever screen, starts from its own world.</summary>
    public void EndFrame()
    {
        if (!composited && !ahead) keptSignature = null;
        laidDown = composited;
        composited = ahead = false;
    }

    static (int, int) SizeFor(Letterbox box) =>
        (Math.Max(1, (int)MathF.Round(box.Width / Reduction)), Math.Max(1, (int)MathF.Round(box.Height / Reduction)));

    /// <summary>Starts drawing into the reduced texture; returns the mapping of the screen onto it.</summary>
    public ScreenMapping Begin(Letterbox box)
    {
        var (w, h) = SizeFor(box);
        Ensure(w, h);
        keptSignature = null;
        BeginTextureMode(a);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        return ScreenMapping.ForTexture(width);
    }

    /// <summary>Blurs what was drawn since <see cref="Begin"/> by <paramref name="radius"/> reference pixels and keeps it as the world of <paramref name="signature"/>.</summary>
    public void End(float radius, int signature)
    {
        EndTextureMode();
        // reference pixels to pixels of the reduced texture
        float r = radius * width / Platform.Core.Screen.width;
        SetKernel(r);
        SetShaderValueV(shader, offsetsLoc, offsets, ShaderUniformDataType.Float, MaxReads);
        SetShaderValueV(shader, weightsLoc, weights, ShaderUniformDataType.Float, MaxReads);

        Pass(a, b, new Vector2(1f / width, 0f));
        Pass(b, a, new Vector2(0f, 1f / height));
        (keptSignature, keptRadius) = (signature, radius);
    }

    /// <summary>
    /// Lays the kept picture over the column as <paramref name="target"/> places it, covering what is there by
    /// <paramref name="cover"/> (0 … 1). <paramref name="opaque"/> (the camera cleared its background, so every
    /// pixel is covered, and the cover is whole) draws it without blending: cheaper fill for a full-column picture.
    /// </summary>
    public void Composite(in ScreenMapping target, bool opaque, float cover = 1f)
    {
        composited = true;
        float x0 = target.OriginX, y0 = target.OriginY;
        float x1 = x0 + Platform.Core.Screen.width * target.Scale, y1 = y0 + Platform.Core.Screen.height * target.Scale;
        // premultiplied: the cover scales every channel; render textures are stored upside down
        byte c = (byte)(Math.Clamp(cover, 0f, 1f) * 255f + 0.5f);
        Quads.Rect(a.Texture.Id, Matrix3x2.Identity, x0, y1, x1, y0, 0f, 1f, 1f, 0f, new Raylib_cs.Color(c, c, c, c), opaque);
        Quads.RestoreBlending();
    }

    /// <summary>
    /// A Gaussian (sigma = radius / 2, cut at the radius) sampled at 2 × <see cref="MaxReads"/> points per side
    /// (every texel up to 8 texels out, spread evenly beyond), merged pairwise into bilinear reads; unused
    /// reads weigh nothing. Sets the centre's weight.
    /// </summary>
    void SetKernel(float radius)
    {
        const int points = 2 * MaxReads;
        float sigma = MathF.Max(radius / 2f, 0.5f);
        float spacing = MathF.Max(1f, radius / points);
        int used = Math.Clamp((int)MathF.Ceiling(radius / spacing), 1, points);
        Span<float> w = stackalloc float[points + 1];
        float total = 0f;
        for (int i = 0; i <= points; i++)
        {
            float x = i * spacing;
            w[i] = i <= used ? MathF.Exp(-x * x / (2f * sigma * sigma)) : 0f;
            total += i == 0 ? w[i] : 2f * w[i];
        }
        for (int k = 0; k < MaxReads; k++)
        {
            int i = 2 * k + 1;
            float a = w[i], b = w[i + 1];
            weights[k] = (a + b) / total;
            // with spread-out points the pair is not adjacent texels any more; its weighted middle still is a fair read
            offsets[k] = a + b > 0f ? (i * a + (i + 1) * b) / (a + b) * spacing : i * spacing;
        }
        SetShaderValue(shader, centreLoc, w[0] / total, ShaderUniformDataType.Float);
    }

    void Pass(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        BeginTextureMode(to);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        BeginShaderMode(shader);
        SetShaderValue(shader, stepLoc, step, ShaderUniformDataType.Vec2);
        DrawTexturePro(from.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
        EndTextureMode();
    }

    void Ensure(int w, int h)
    {
        if (w == width && h == height) return;
        Release();
        a = Make(w, h);
        b = Make(w, h);
        (width, height) = (w, h);
    }

    static RenderTexture2D Make(int w, int h)
    {
        var rt = ColourTarget.Load(w, h);
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // the kernel must not wrap around from the opposite edge
        SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    void Release()
    {
        keptSignature = null;
        if (width == 0) return;
        UnloadRenderTexture(a);
        UnloadRenderTexture(b);
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        if (Available) UnloadShader(shader);
    }
}
