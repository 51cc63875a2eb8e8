using Platform.Core;
using Platform.Logging;
using Platform.Randomness;
using Platform.Skeletal;
using QAV.Extensions;
using Timer = QAV.Utilities.Timer;

namespace QAV.SpineUtils;

/// <summary>
/// Keeps a character alive: loops its idle animation and, every <see cref="animationDelay"/> seconds of real
/// time, plays one of its fidgets; can be locked to idle, and plays requested animations once before idling on.
/// </summary>
public class SpineIdleController : Component
{
    public string idleName = "Idle";
    public string[] animations = [];
    public float animationDelay = 5f;
    public bool randomFlipIdles;
    public float changeDirectionProbability = 0.3f;
    public SkeletonAnimation? spineRig;
    public string? lastAnimationName;
    public Timer? currentAnimationTime;
    public bool isLockedToIdle;

    Action<TrackEntry>? backToIdleAndWait, backToIdleWithOwnDelay, waitOnceAfterIdleLoop;
    Action? onTimer;
    TimerSlot slot;

    public SpineIdleController() => slot = new TimerSlot(this);

    protected override void Awake()
    {
        spineRig = GetComponent<SkeletonAnimation>();
        lastAnimationName = spineRig?.AnimationName;
        StartIdleTimer();
    }

    /// <summary>
    /// Starts a delay timer. One timer is pending at a time: a timer left running would fire on its own and
    /// cut the next fidget short, so the one before is stopped.
    /// </summary>
    public void StartIdleTimer()
    {
        StopTimer();
        // one timer of our own, re-armed each time, so the cycle allocates nothing (a copy of us gets its own)
        if (slot.owner != this) slot = new TimerSlot(this);
        slot.timer ??= new Timer(animationDelay);
        slot.timer.Start(animationDelay, onTimer ??= HandleTimerComplete);
        currentAnimationTime = slot.timer;
    }

    /// <summary>A hidden character does not fidget; it takes up its cycle again when shown.</summary>
    protected override void OnEnable()
    {
        if (!isLockedToIdle) StartIdleTimer();
    }

    protected override void OnDisable() => StopTimer();

    void StopTimer()
    {
        if (currentAnimationTime == null) return;
        currentAnimationTime.Stop();
        currentAnimationTime = null;
    }

    void HandleTimerComplete()
    {
        if (IsDestroyed || SceneObject.IsDestroyed || !IsActiveAndEnabled || spineRig is not { IsDestroyed: false, Skeleton: { } skeleton }
            || isLockedToIdle || animations.Length == 0) return;
        var current = spineRig.AnimationName;
        if (current != idleName && current != lastAnimationName) return; // someone else is animating us
        if (current == idleName)
        {
            spineRig.SetAnimation(animations.Random(), false).Complete += backToIdleAndWait ??= BackToIdleAndWait;
            if (randomFlipIdles && GameRandom.value < changeDirectionProbability) skeleton.FlipX = !skeleton.FlipX;
        }
        else
        {
            // a fidget still running: idle, and wait from the end of the first idle loop (one timer, not one per loop)
            spineRig.SetAnimation(idleName, true).Complete += waitOnceAfterIdleLoop ??= WaitOnceAfterIdleLoop;
        }
        lastAnimationName = spineRig.AnimationName;
    }

    void BackToIdleAndWait(TrackEntry _)
    {
        if (spineRig == null) return;
        spineRig.SetAnimation(idleName, true);
        lastAnimationName = idleName;
        StartIdleTimer();
    }

    void WaitOnceAfterIdleLoop(TrackEntry entry)
    {
        entry.Complete -= waitOnceAfterIdleLoop;
        StartIdleTimer();
    }

    /// <summary>Idles and starts no fidget until unlocked; a pending timer fires harmlessly.</summary>
    public void LockToIdle()
    {
        isLockedToIdle = true;
        spineRig?.SetAnimation(idleName, true);
        lastAnimationName = spineRig?.AnimationName;
    }

    public void UnlockFromIdle()
    {
        isLockedToIdle = false;
        StartIdleTimer();
    }

    /// <summary>Plays an animation once, but only from idle and while unlocked; then idles on.</summary>
    public void PlayAnimation(string animationName)
    {
        if (isLockedToIdle || spineRig == null || spineRig.AnimationName != idleName) return;
        StopTimer();
        spineRig.SetAnimation(animationName, false).Complete += backToIdleAndWait ??= BackToIdleAndWait;
        lastAnimationName = animationName;
    }

    /// <summary>Plays an animation once from any state (unlocking), then idles on.</summary>
    public void PlayAnimationAndContinue(string animationName)
    {
        UnlockFromIdle();
        StopTimer();
        Log.Info($"Playing animation : {animationName}");
        spineRig?.SetAnimation(animationName, false).Complete += backToIdleAndWait ??= BackToIdleAndWait;
    }

    /// <summary>A random fidget now; from then on fidgets wait as long as one idle loop lasts.</summary>
    public void PlayRandomAnimation()
    {
        UnlockFromIdle();
        StopTimer();
        spineRig?.SetAnimation(animations.Random(), false).Complete += backToIdleWithOwnDelay ??= BackToIdleWithOwnDelay;
    }

    void BackToIdleWithOwnDelay(TrackEntry _)
    {
        if (spineRig?.SkeletonData is not { } data) return;
        spineRig.SetAnimation(idleName, true);
        if (data.FindAnimation(idleName) is { Duration: > 0f } idle) animationDelay = idle.Duration;
        lastAnimationName = idleName;
        StartIdleTimer();
    }

    public void AddAnimation(string newAnimation) => animations = [.. animations, newAnimation];

    sealed class TimerSlot(SpineIdleController owner)
    {
        public readonly SpineIdleController owner = owner;
        public Timer? timer;
    }
}
