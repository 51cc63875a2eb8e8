using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>One pointer event as the handlers receive it; positions are screen positions.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public int pointerId;
    public bool dragging;
    /// <summary>The object under the pointer (UI element or world collider), or null.</summary>
    public SceneObject? pointerCurrentRaycast;
    /// <summary>World point under the pointer, through the main camera.</summary>
    public Vector3 worldPosition;
}
