using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Timing;

/// <summary>
/// The map camera: follows one finger exactly, glides on after the finger lifts and slows down, and never
/// shows anything outside <see cref="Bounds"/>.
/// </summary>
public class MapCamera : Component
{
    /// <summary>Share of the glide speed lost per second.</summary>
    public const float GlideDamping = 10f;
    /// <summary>Screen pixels of the last drag step per world unit of glide in a frame.</summary>
    public const float GlidePixelsPerUnit = 30f;

    public Vector2 _prevPosition;
    public Camera Camera;
    /// <summary>The region the view must stay inside (world units).</summary>
    public Bounds Bounds;
    /// <summary>The last drag step in screen pixels; drives the glide.</summary>
    public Vector2 deltaV;
    /// <summary>A finger is down.</summary>
    public bool touched;

    protected override void Awake() => Camera ??= GetComponent<Camera>()!;

    protected override void Update()
    {
        if (!LevelsMap.GetIsClickEnabled()) return;
        if (Input.touchCount == 1)
        {
            var touch = Input.GetTouch(0);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    touched = true;
                    deltaV = Vector2.Zero;
                    _prevPosition = touch.position;
                    break;
                case TouchPhase.Moved:
                    MoveCamera(_prevPosition, touch.position);
                    deltaV = _prevPosition - touch.position;
                    _prevPosition = touch.position;
                    break;
                case TouchPhase.Ended:
                    touched = false;
                    break;
            }
        }
        else if (!touched)
        {
            deltaV -= deltaV * Time.deltaTime * GlideDamping;
            // in the camera's own axes: a plain move for an unrotated camera
            var step = Vector3.Transform(new Vector3(deltaV / GlidePixelsPerUnit, 0f), Transform.Rotation);
            Transform.Position += step;
        }
    }

    // after everything else moved it this frame, whether clicks are on or not
    protected override void LateUpdate()
    {
        var p = Transform.Position;
        SetPosition(new Vector2(p.X, p.Y));
    }

    /// <summary>Places the camera, kept inside the bounds.</summary>
    public void SetPosition(Vector2 position)
    {
        var bounded = ApplyBounds(position);
        Transform.Position = new Vector3(bounded.X, bounded.Y, Transform.Position.Z);
    }

    /// <summary>
    /// The nearest position at which the view lies inside the bounds; a view larger than the bounds
    /// rests against their maximum edge.
    /// </summary>
    public Vector2 ApplyBounds(Vector2 position)
    {
        float h = 2f * Camera.orthographicSize;
        float w = h * Screen.width / Screen.height;
        var min = Bounds.min;
        var max = Bounds.max;
        float x = MathF.Max(position.X, min.X + w / 2f);
        float y = MathF.Max(position.Y, min.Y + h / 2f);
        x = MathF.Min(x, max.X - w / 2f);
        y = MathF.Min(y, max.Y - h / 2f);
        return new Vector2(x, y);
    }

    /// <summary>Moves the camera so the world point under <paramref name="prevPosition"/> comes under <paramref name="curPosition"/> (screen pixels).</summary>
    public void MoveCamera(Vector2 prevPosition, Vector2 curPosition)
    {
        if (Engine.Current.Events.IsPointerOverUI) return;
        var from = Camera.ScreenToWorldPoint(new Vector3(prevPosition, 0f));
        var to = Camera.ScreenToWorldPoint(new Vector3(curPosition, 0f));
        var p = Transform.LocalPosition + (from - to);
        SetPosition(new Vector2(p.X, p.Y));
    }
}
