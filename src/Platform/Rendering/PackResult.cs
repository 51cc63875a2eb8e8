namespace Platform.Rendering;

/// <summary>The pages of a packing, each trimmed to the area it uses.</summary>
public sealed record PackResult(PackedRect[] Rects, IReadOnlyList<(int Width, int Height)> Pages);
