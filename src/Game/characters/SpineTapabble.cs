using Platform.Core;
using Platform.Logging;
using QAV.Extensions;
using QAV.UI;

namespace QAV.SpineUtils;

/// <summary>A tap on the character plays one of its tap animations (then it idles on).</summary>
public class SpineTapabble : Component
{
    public string[] tapAnimations = [];

    SpineIdleController? idleController;
    TappableBehaviour? tappable;
    Action? onTap;

    protected override void Start()
    {
        idleController = GetComponent<SpineIdleController>();
        tappable = GetComponent<TappableBehaviour>();
        if (tappable != null) tappable.OnTap += onTap ??= HandleTap;
    }

    protected override void OnDestroy()
    {
        if (tappable != null && onTap != null) tappable.OnTap -= onTap;
    }

    void HandleTap()
    {
        // an empty list would make the random pick throw on every tap
        if (tapAnimations.Length == 0)
        {
            Log.Info($"{this}: no tap animations, so the tap plays nothing.");
            return;
        }
        var name = tapAnimations.Random();
        if (!string.IsNullOrEmpty(name)) idleController?.PlayAnimationAndContinue(name);
    }
}
