using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A character placed by <see cref="TextLayout"/>: pen position and baseline, in line heights, y down from the block's
/// top; <paramref name="Index"/> is where it stands in the text as written without markup (a reveal shows it by that).
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, Color Color, bool HasColor, int Index = 0);
