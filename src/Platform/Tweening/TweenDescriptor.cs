namespace Platform.Tweening;

/// <summary>
/// A handle on one tween: configure it fluently right after starting it, cancel it, or keep its <see cref="id"/>.
/// A handle whose tween has ended (or been cancelled) does nothing, even once the tween's storage is reused.
/// </summary>
public readonly struct TweenDescriptor
{
    readonly TweenState? state;

    internal TweenDescriptor(TweenState state)
    {
        this.state = state;
        id = state.id;
    }

    /// <summary>The tween's unique identifier (never 0 or negative).</summary>
    public int id { get; }

    /// <summary>True while the tween waits out its delay or runs.</summary>
    public bool IsRunning => Live != null;

    TweenState? Live => state != null && state.id == id && !state.dead ? state : null;

    public TweenDescriptor SetEase(Ease ease)
    {
        if (Live is { } s) s.ease = ease;
        return this;
    }

    /// <summary>Sets the curve by its name ("OutCubic", "easeInOutQuint"); an unknown name is an error.</summary>
    public TweenDescriptor SetEase(string name) => SetEase(Easing.Parse(name));

    /// <summary>Waits this many seconds (of the tween's own clock) before it begins; the start value is read then.</summary>
    public TweenDescriptor SetDelay(float seconds)
    {
        if (Live is { } s) s.delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return this;
    }

    /// <summary>Runs there and back <paramref name="cycles"/> times (0 or less: for ever), ending at the start value.</summary>
    public TweenDescriptor SetLoopPingPong(int cycles = -1)
    {
        if (Live is { } s)
        {
            s.loop = TweenLoop.PingPong;
            s.passes = cycles > 0 ? cycles * 2 : 0;
        }
        return this;
    }

    /// <summary>Runs <paramref name="passes"/> times from the start value (0 or less: for ever), ending at the end value.</summary>
    public TweenDescriptor SetLoopRestart(int passes = -1)
    {
        if (Live is { } s)
        {
            s.loop = TweenLoop.Restart;
            s.passes = passes > 0 ? passes : 0;
        }
        return this;
    }

    /// <summary>With true the tween runs on real time and goes on while the time scale is 0.</summary>
    public TweenDescriptor SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s) s.ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is cancelled or its object is destroyed).</summary>
    public TweenDescriptor OnComplete(Action? onComplete)
    {
        if (Live is { } s) s.onComplete = onComplete;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public bool Cancel() => Tween.Cancel(id);

    public override string ToString() => $"tween {id}";
}
