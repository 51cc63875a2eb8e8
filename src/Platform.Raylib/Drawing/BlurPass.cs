using System.Numerics;
using System.Text;
using Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// The full-screen blur: a camera draws straight into a half-resolution texture (it is about to be blurred,
/// so full resolution would be wasted fill), a separable Gaussian runs across and then down, and the result is
/// stretched back over the play column with bilinear filtering.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    /// <summary>Taps on each side the shader can take; wider blurs are capped.</summary>
    const int MaxTaps = 32;

    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float sigma;
        uniform int taps;
        out vec4 finalColor;

        // one direction of a separable Gaussian over premultiplied colour
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord);
            float total = 1.0;
            float k = -0.5 / (sigma * sigma);
            for (int i = 1; i <= 32; i++)
            {
                if (i > taps) break;
                float w = exp(float(i * i) * k);
                vec2 d = texelStep * float(i);
                sum += (texture(texture0, fragTexCoord + d) + texture(texture0, fragTexCoord - d)) * w;
                total += 2.0 * w;
            }
            finalColor = sum / total;
        }
        """;

    readonly Shader shader;
    readonly int stepLoc, sigmaLoc, tapsLoc;
    RenderTexture2D a, b;
    int width, height;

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
        sigmaLoc = GetShaderLocation(shader, "sigma");
        tapsLoc = GetShaderLocation(shader, "taps");
    }

    /// <summary>False when the GPU would not compile the shader; blurred cameras then draw unblurred.</summary>
    public bool Available { get; }

    /// <summary>Starts drawing into the half-resolution texture; returns the mapping of the screen onto it.</summary>
    public ScreenMapping Begin(Letterbox box)
    {
        Ensure(Math.Max(1, (int)MathF.Round(box.Width / 2f)), Math.Max(1, (int)MathF.Round(box.Height / 2f)));
        BeginTextureMode(a);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        return ScreenMapping.ForTexture(width);
    }

    /// <summary>Blurs what was drawn since <see cref="Begin"/> by <paramref name="radius"/> reference pixels and lays it over the column.</summary>
    public void EndAndComposite(float radius, Letterbox box)
    {
        EndTextureMode();
        // reference pixels to pixels of the half-size texture
        float r = radius * width / Platform.Core.Screen.width;
        int taps = Math.Clamp((int)MathF.Ceiling(r), 1, MaxTaps);
        float sigma = MathF.Max(r / 2f, 0.5f);
        SetShaderValue(shader, sigmaLoc, sigma, ShaderUniformDataType.Float);
        SetShaderValue(shader, tapsLoc, taps, ShaderUniformDataType.Int);

        Pass(a, b, new Vector2(1f / width, 0f));
        Pass(b, a, new Vector2(0f, 1f / height));

        var source = new Rectangle(0, 0, width, -height); // render textures are stored upside down
        DrawTexturePro(a.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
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
        var rt = LoadRenderTexture(w, h);
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // the kernel must not wrap around from the opposite edge
        SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    void Release()
    {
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
