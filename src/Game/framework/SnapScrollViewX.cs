using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace QAV.UI;

/// <summary>
/// Makes a horizontal scroll view settle with one of its items centred: once the view, let go, has almost
/// stopped, it glides to the item nearest the middle and stops there. The view's viewport and content have
/// their pivots at their left edges, so an item at local x is centred when the content stands at half the
/// viewport's width minus x.
/// </summary>
public class SnapScrollViewX : Component
{
    /// <summary>A change of the normalised horizontal position smaller than this counts as almost stopped.</summary>
    public float scrollThreshold = 0.0005f;
    /// <summary>Fraction of the remaining distance moved per frame while snapping.</summary>
    public float lerpAmt = 0.04f;
    /// <summary>Distance in interface units below which the item counts as centred.</summary>
    public float snappedThreshold = 5f;
    /// <summary>Scroll speed below which the view may count as settled.</summary>
    public float scrollVelocityThreshold = 3f;
    public ScrollRect scroller;
    public RectTransform contentRect;
    public bool scrolling;
    public bool snapped;
    public float viewWidth;
    /// <summary>Local x of the item to centre; negative means none.</summary>
    public float targetScroll = -1f;
    public float lastScrollAmtX;
    public bool belowThreshold;

    protected override void Awake()
    {
        scroller ??= GetComponent<ScrollRect>()!;
        scroller.onValueChanged += ScrollerMoving;
        contentRect = scroller.content;
    }

    protected override void OnDestroy() => scroller.onValueChanged -= ScrollerMoving;

    /// <summary>The scroll view's position changes (normalised).</summary>
    public void ScrollerMoving(Vector2 scrollAmt)
    {
        float change = MathF.Abs(scrollAmt.X - lastScrollAmtX);
        lastScrollAmtX = scrollAmt.X;
        if (Input.GetMouseButton(0) || !(change < scrollThreshold)) return;
        viewWidth = scroller.viewport.rect.width;
        float middle = viewWidth / 2f - contentRect.Transform.LocalPosition.X;
        float best = float.PositiveInfinity;
        var kids = contentRect.SceneObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            // a hidden item (the app the panel is shown in) is never the one centred
            if (kid.IsDestroyed || !kid.ActiveSelf) continue;
            float x = kid.Transform.LocalPosition.X, distance = MathF.Abs(x - middle);
            if (distance < best)
            {
                best = distance;
                targetScroll = x;
            }
        }
        belowThreshold = true;
    }

    protected override void Update()
    {
        scrolling = Input.GetMouseButton(0);
        if (scrolling)
        {
            snapped = false;
            belowThreshold = false;
            targetScroll = -1f;
            return;
        }
        if (snapped || !belowThreshold || targetScroll < 0f) return;
        float wanted = viewWidth / 2f - targetScroll;
        var p = contentRect.Transform.LocalPosition;
        if (MathF.Abs(p.X - wanted) < snappedThreshold && MathF.Abs(scroller.velocity.X) < scrollVelocityThreshold) snapped = true;
        else contentRect.Transform.LocalPosition = new Vector3(p.X + (wanted - p.X) * lerpAmt, p.Y, p.Z);
    }
}
