namespace Platform.UI;

/// <summary>Clips its object's children to its rectangle, in drawing and in hit-testing.</summary>
public sealed class RectMask2D : Platform.Core.Component { }
