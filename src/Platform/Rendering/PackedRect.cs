namespace Platform.Rendering;

/// <summary>Where a packed picture went: its page and its top-left pixel there.</summary>
public readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);
