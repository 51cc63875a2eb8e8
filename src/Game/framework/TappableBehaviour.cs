using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Routines;
using QAV.Extensions;

namespace QAV.UI;

/// <summary>
/// Tells a tap (released within <see cref="LONG_PRESS_TIME"/>) from a long press on this object; tapping can
/// be suppressed, and the collider switched off for a drag without waking a collider that was off already.
/// </summary>
public class TappableBehaviour : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float LONG_PRESS_TIME = 0.4f;
    static readonly WaitForSeconds LongPressWait = new(LONG_PRESS_TIME);

    Coroutine? waitingForLongPress;
    bool isPressed;
    bool isLongPressed;
    bool suppressed;
    Collider2D? collider;
    bool wasDisabledByDragging;

    /// <summary>A press began (also while suppressed); screen position.</summary>
    public event Action<Vector2>? OnTapStart;
    /// <summary>A press ended; not raised while suppressed or for a press that was cancelled.</summary>
    public event Action<Vector2>? OnTapEnd;
    public event Action<bool>? OnSuppressed;
    public event Action? OnTap;
    public event Action? OnLongPressStarted;
    public event Action? OnLongTap;

    protected override void Awake() => collider = GetComponent<Collider2D>();

    protected override void OnDisable() => StopPress();

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        StopPress();
        isPressed = true;
        waitingForLongPress = StartCoroutine(WaitForLongPress());
        OnTapStart.SafeInvoke(e.position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        // a press cancelled by suppression or deactivation reports nothing, even once suppression is off
        if (!suppressed && isPressed)
        {
            if (isLongPressed) OnLongTap.SafeInvoke();
            else OnTap.SafeInvoke();
            OnTapEnd.SafeInvoke(e.position);
        }
        StopPress();
    }

    IEnumerator WaitForLongPress()
    {
        yield return LongPressWait;
        isLongPressed = true;
        OnLongPressStarted.SafeInvoke();
    }

    void StopPress()
    {
        StopCoroutine(waitingForLongPress);
        waitingForLongPress = null;
        isPressed = false;
        isLongPressed = false;
    }

    /// <summary>While suppressed, releases report nothing; switching it on ends the current press.</summary>
    public void Suppress(bool isSuppressed)
    {
        suppressed = isSuppressed;
        if (isSuppressed) StopPress();
        OnSuppressed.SafeInvoke(isSuppressed);
    }

    /// <summary>
    /// Switches the collider. For a drag, only a collider that was on is switched off, and only one switched
    /// off by a drag is switched on again.
    /// </summary>
    public void SetCollisionEnabled(bool isEnabled, bool isForDragging)
    {
        if (collider == null || collider.IsDestroyed) return;
        if (!isForDragging)
        {
            collider.Enabled = isEnabled;
            return;
        }
        if (!isEnabled)
        {
            if (!collider.Enabled) return;
            wasDisabledByDragging = true;
            collider.Enabled = false;
        }
        else if (wasDisabledByDragging)
        {
            collider.Enabled = true;
        }
    }
}
