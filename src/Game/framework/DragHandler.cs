/*
 * Turns pointer and drag callbacks into events, each raised through SafeInvoke so that one without
 * subscribers is skipped. Drag start and drag pass the whole event data; the other three pass only
 * its position.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using QAV.Extensions;

namespace QAV.UI;

/// <summary>Forwards press, release and drag events of this object as callbacks.</summary>
public class DragHandler : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEventData>? OnDragStart;
    public event Action<PointerEventData>? OnDrag;
    /// <summary>Screen position where the drag ended.</summary>
    public event Action<Vector2>? OnDragEnd;
    public event Action<Vector2>? OnTouchStart;
    public event Action<Vector2>? OnTouchEnd;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => OnDragStart.SafeInvoke(e);
    /// <summary>
    /// Implemented explicitly because a public method named OnDrag would clash with the event of
    /// that name.
    /// </summary>
    void IDragHandler.OnDrag(PointerEventData e) => OnDrag.SafeInvoke(e);
    void IEndDragHandler.OnEndDrag(PointerEventData e) => OnDragEnd.SafeInvoke(e.position);
    void IPointerDownHandler.OnPointerDown(PointerEventData e) => OnTouchStart.SafeInvoke(e.position);
    void IPointerUpHandler.OnPointerUp(PointerEventData e) => OnTouchEnd.SafeInvoke(e.position);
}
