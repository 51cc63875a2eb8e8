namespace Platform.UI;

/// <summary>Lets a canvas take pointer events; switching it off makes the canvas transparent to the pointer.</summary>
public sealed class GraphicRaycaster : Platform.Core.Component { }
