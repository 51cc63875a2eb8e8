using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

/// <summary>
/// The decoration of a striped piece: bands over the piece, a halo inside, and two arrows that peek out along
/// the stripe and slide out and back for as long as the piece lives.
/// </summary>
public class StripesWrappEffect : Component
{
    /// <summary>Seconds of one slide of an arrow, out or back.</summary>
    public const float ArrowSeconds = 1f;
    /// <summary>Local scale of the halo inside the decoration.</summary>
    public const float HaloScale = 2f;

    /// <summary>The upper arrow sprite.</summary>
    public SceneObject topArrow;
    /// <summary>The lower arrow sprite.</summary>
    public SceneObject bottomArrow;
    /// <summary>Halo placed inside the decoration.</summary>
    public Template? bombSelection1;
    /// <summary>The piece's own sprite, set by the piece.</summary>
    public SpriteRenderer? itemSprite;
    /// <summary>Travel of each arrow.</summary>
    public float offset = 0.2f;

    // a pooled decoration starts its arrows from where they were built
    float topRestY, bottomRestY;

    // the halo is made on waking, so a decoration parked at a level's start has it before its first use
    protected override void Awake()
    {
        topRestY = topArrow.Transform.LocalPosition.Y;
        bottomRestY = bottomArrow.Transform.LocalPosition.Y;
        if (bombSelection1 == null) return;
        var halo = Engine.Instantiate(bombSelection1, SceneObject);
        halo.Name = "BombSelection";
        halo.Transform.LocalPosition = Vector3.Zero;
        halo.Transform.LocalScale = new Vector3(HaloScale);
    }

    /// <summary>A parked decoration made new: its arrows stopped and back in place, for no piece yet.</summary>
    public void Renew()
    {
        Rest(topArrow, topRestY);
        Rest(bottomArrow, bottomRestY);
        itemSprite = null;
    }

    static void Rest(SceneObject arrow, float y)
    {
        Tween.Cancel(arrow);
        var p = arrow.Transform.LocalPosition;
        arrow.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    // Start, not Awake: the piece hands over its sprite (and raises its order) right after creating us.
    protected override void Start()
    {
        Slide(topArrow, offset);
        Slide(bottomArrow, -offset);
        if (itemSprite != null)
        {
            // the arrows sit behind the piece and show only where they stick out
            int order = itemSprite.sortingOrder - 1;
            SetOrder(topArrow, order);
            SetOrder(bottomArrow, order);
        }
    }

    static void Slide(SceneObject arrow, float by) =>
        Tween.MoveLocalY(arrow, arrow.Transform.LocalPosition.Y + by, ArrowSeconds).SetEase(Ease.Linear).SetLoopPingPong();

    static void SetOrder(SceneObject arrow, int order)
    {
        if (arrow.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = order;
    }
}
