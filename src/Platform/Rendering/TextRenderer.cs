using Platform.Core;

namespace Platform.Rendering;

/// <summary>Text drawn in the world (labels and counters beside sprites).</summary>
public sealed class TextRenderer : Renderer
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float size = 0.5f;
    public TextAlignment alignment = TextAlignment.Center;
    public Color outlineColor = Color.clear;
}
