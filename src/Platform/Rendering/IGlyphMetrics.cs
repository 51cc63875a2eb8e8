namespace Platform.Rendering;

/// <summary>Widths of a font's characters, in line heights (a line is 1 high).</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the character.</summary>
    float Advance(int codepoint);

    /// <summary>Distance from the top of a line down to its baseline.</summary>
    float Baseline { get; }
}
