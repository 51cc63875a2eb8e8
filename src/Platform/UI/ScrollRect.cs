using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Timing;

namespace Platform.UI;

/// <summary>
/// A scroll view: a drag moves <see cref="content"/> inside this object's rectangle (the viewport); let go,
/// it glides on and slows down, and it never leaves the content's edge inside the viewport. Position changes
/// are reported as the normalised position (0 = left or bottom end, 1 = the other end), also once whenever
/// the view is let go and once when its glide ends, so a listener learns that it stands still.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform content = null!;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>The share of the gliding speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Speed of the content in reference pixels per second.</summary>
    public Vector2 velocity;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moved (once per frame at most).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name scene data and game code use")]
    public event Action<Vector2>? onValueChanged;

    bool dragging, reportRelease, reportStanding;
    Vector3 lastContent;
    RectTransform? viewportRect;

    public RectTransform viewport => viewportRect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool IsDragging => dragging;

    /// <summary>Where the view stands along each axis, 0..1 (0.5 when the content fits).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var (min, max) = Range();
            var p = content.Transform.LocalPosition;
            return new Vector2(Fraction(p.X, min.X, max.X), Fraction(p.Y, min.Y, max.Y));
        }
    }

    // content positions run from max (left or bottom end shown) to min (the other end)
    static float Fraction(float at, float min, float max) => max - min > 0.01f ? (max - at) / (max - min) : 0.5f;

    /// <summary>The content's local positions that keep the viewport covered.</summary>
    (Vector2 min, Vector2 max) Range()
    {
        var view = viewport.rect;
        var c = content.rect;
        var scale = content.Transform.LocalScale;
        // content edge at local position p: p + c.x * scale; it must stay at or left of the view's left edge
        float maxX = view.x - c.x * scale.X, minX = view.x + view.width - (c.x + c.width) * scale.X;
        float maxY = view.y - c.y * scale.Y, minY = view.y + view.height - (c.y + c.height) * scale.Y;
        if (minX > maxX) minX = maxX;
        if (minY > maxY) minY = maxY;
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    protected internal override void Start() => lastContent = content.Transform.LocalPosition;

    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnPointerUp(PointerEventData e) => reportRelease = true;

    public void OnBeginDrag(PointerEventData e) => dragging = true;

    public void OnDrag(PointerEventData e)
    {
        var parent = content.SceneObject.Parent?.Transform;
        if (parent == null) return;
        var now = parent.InverseTransformPoint(new Vector3(e.position, 0f));
        var before = parent.InverseTransformPoint(new Vector3(e.position - e.delta, 0f));
        var step = Axes(new Vector2(now.X - before.X, now.Y - before.Y));
        MoveBy(step);
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!inertia) velocity = Vector2.Zero;
        reportRelease = true;
    }

    Vector2 Axes(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    void MoveBy(Vector2 step)
    {
        var (min, max) = Range();
        var p = content.Transform.LocalPosition;
        float x = Math.Clamp(p.X + step.X, min.X, max.X), y = Math.Clamp(p.Y + step.Y, min.Y, max.Y);
        if (x != p.X + step.X) velocity.X = 0f;
        if (y != p.Y + step.Y) velocity.Y = 0f;
        content.Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        var now = content.Transform.LocalPosition;
        // while held the speed follows the finger, and fades when the finger stands still
        if (dragging && dt > 0f)
        {
            var followed = new Vector2(now.X - lastContent.X, now.Y - lastContent.Y) / dt;
            velocity = Vector2.Lerp(velocity, followed, MathF.Min(1f, dt * 10f));
        }
        else if (!dragging && velocity != Vector2.Zero)
        {
            MoveBy(Axes(velocity) * dt);
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            // a glide that ends (at an edge, or slowed down) is reported once standing
            if (velocity == Vector2.Zero) reportStanding = true;
        }
        now = content.Transform.LocalPosition;
        bool moved = now != lastContent;
        // the standing report comes in a frame without movement, so its change is none
        if (moved || reportRelease || reportStanding)
        {
            lastContent = now;
            reportRelease = false;
            if (!moved) reportStanding = false;
            onValueChanged?.Invoke(normalizedPosition);
        }
    }
}
