using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace Platform.Input;

/// <summary>
/// Turns the primary pointer into enter, exit, press, release, click and drag events. UI elements are hit
/// first (topmost wins), then world colliders. The object that took the press also gets the drag and the
/// release, wherever the pointer is then.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Distance in reference pixels the pointer must travel before a drag starts.</summary>
    public float dragThreshold = 10f;

    readonly PointerEventData data = new();
    readonly List<Component> handlers = new();
    SceneObject? hovered, pressed, clickTarget, dragTarget;
    bool dragging;
    bool overUI, overUIKnown;

    /// <summary>Enabled components on active objects that hear the pointer come or go (see <see cref="Engine"/>).</summary>
    internal int hoverListeners;

    /// <summary>The object under the pointer this frame (UI element or collider), or null.</summary>
    public SceneObject? Hovered => hovered;

    /// <summary>True when the pointer is over a UI element that catches pointer events.</summary>
    public bool IsPointerOverUI
    {
        get
        {
            // a frame that cast no ray asks the interface now, at the frame's pointer position
            if (!overUIKnown) (overUI, overUIKnown) = (RaycastUI(data.position) != null, true);
            return overUI;
        }
    }

    internal void Process(Engine engine)
    {
        var input = engine.InputState;
        var pos = input.PointerPosition;
        if (!input.PointerPressed && !input.PointerHeld && !input.PointerReleased && hovered == null && hoverListeners == 0)
        {
            // the pointer is up and nothing hears it come or go: whatever lies under it, no event follows, so the
            // walk over the interface and the colliders is left out (a level's falling frames under a resting mouse)
            data.position = pos;
            data.delta = input.PointerDelta;
            data.worldPosition = Camera.main?.ScreenToWorldPoint(new Vector3(pos, 0)) ?? Vector3.Zero;
            data.pointerCurrentRaycast = null;
            overUIKnown = false;
            return;
        }
        var hit = RaycastUI(pos);
        (overUI, overUIKnown) = (hit != null, true);
        if (hit == null) hit = RaycastWorld(pos, out data.worldPosition);
        else data.worldPosition = Camera.main?.ScreenToWorldPoint(new Vector3(pos, 0)) ?? Vector3.Zero;
        data.position = pos;
        data.delta = input.PointerDelta;
        data.pointerCurrentRaycast = hit;

        UpdateHover(hit);

        if (input.PointerPressed)
        {
            data.pressPosition = pos;
            data.dragging = dragging = false;
            pressed = Bubble<IPointerDownHandler>(hit);
            clickTarget = Bubble<IPointerClickHandler>(hit);
            dragTarget = Bubble<IDragHandler>(hit);
            Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
        }

        if ((input.PointerHeld || input.PointerReleased) && dragTarget != null && !IsGone(dragTarget))
        {
            if (!dragging && Vector2.Distance(pos, data.pressPosition) >= dragThreshold)
            {
                data.dragging = dragging = true;
                if (clickTarget != dragTarget) clickTarget = null;
                Send<IBeginDragHandler>(Bubble<IBeginDragHandler>(dragTarget), static (h, e) => h.OnBeginDrag(e));
            }
            if (dragging && input.PointerDelta != Vector2.Zero) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }

        if (input.PointerReleased)
        {
            Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            if (clickTarget != null && Bubble<IPointerClickHandler>(hit) == clickTarget) Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            if (dragging) Send<IEndDragHandler>(Bubble<IEndDragHandler>(dragTarget), static (h, e) => h.OnEndDrag(e));
            pressed = clickTarget = dragTarget = null;
            data.dragging = dragging = false;
        }
    }

    void UpdateHover(SceneObject? hit)
    {
        var enterTarget = Bubble<IPointerEnterHandler>(hit) ?? Bubble<IPointerExitHandler>(hit);
        if (enterTarget == hovered) return;
        if (hovered != null && !IsGone(hovered)) Send<IPointerExitHandler>(hovered, static (h, e) => h.OnPointerExit(e));
        hovered = enterTarget;
        if (hovered != null) Send<IPointerEnterHandler>(hovered, static (h, e) => h.OnPointerEnter(e));
    }

    static bool IsGone(SceneObject o) => o.IsDestroyed || !o.ActiveInHierarchy;

    /// <summary>The first object from <paramref name="start"/> upward with an enabled handler of the kind.</summary>
    static SceneObject? Bubble<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || IsGone(target)) return;
        handlers.Clear();
        handlers.AddRange(target.ComponentList);
        foreach (var c in handlers)
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { Platform.Logging.Log.Exception(e, $"{c.GetType().Name}.{typeof(T).Name} on '{target.Path}'"); }
        }
        handlers.Clear();
    }

    /// <summary>The topmost UI element at a screen point that catches pointer events.</summary>
    public static SceneObject? RaycastUI(Vector2 screenPoint)
    {
        var canvases = Canvas.AllCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var raycaster = canvases[i].SceneObject.GetComponent<GraphicRaycaster>();
            if (raycaster != null && !raycaster.IsActiveAndEnabled) continue;
            var hit = TopmostIn(canvases[i].SceneObject, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? TopmostIn(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        // the first of each kind, found in one pass with plain type tests: this walk runs over the whole UI every frame
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        RectTransform? rect = null;
        Graphic? g = null;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup c: group ??= c; break;
                case RectMask2D m: mask ??= m; break;
                case RectTransform r: rect ??= r; break;
                case Graphic x: g ??= x; break;
            }
        }
        if (group is { Enabled: true, blocksRaycasts: false }) return null;
        // a clipped subtree catches nothing outside its mask
        if (mask is { Enabled: true } && rect is { } clip && !clip.ContainsScreenPoint(p)) return null;
        // later siblings draw on top, so they are asked first
        for (int i = obj.ChildList.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(obj.ChildList[i], p);
            if (hit != null) return hit;
        }
        return g is { raycastTarget: true } && g.IsActiveAndEnabled && g.rectTransform.ContainsScreenPoint(p) ? obj : null;
    }

    static SceneObject? RaycastWorld(Vector2 screenPoint, out Vector3 world)
    {
        var cam = Camera.main;
        world = cam?.ScreenToWorldPoint(new Vector3(screenPoint, 0)) ?? Vector3.Zero;
        if (cam == null) return null;
        var c = Engine.Current.Physics.OverlapPoint(new Vector2(world.X, world.Y), ~(1 << Layers.NameToLayer("Ignore Raycast")));
        return c?.SceneObject;
    }
}
