namespace Platform.Core;

/// <summary>
/// Orders of sprites that share a sorting order. Every camera here is orthographic, so the painter sorts by
/// the distance along the view axis (z) in each mode; the setting is kept for the scenes that choose it.
/// </summary>
public enum TransparencySortMode { Default, Perspective, Orthographic }
