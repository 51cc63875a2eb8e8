using Platform.Timing;

namespace QAV.Utilities;

/// <summary>
/// A countdown driven by <see cref="MonoBehaviourService.OnUpdate"/>, optionally looping. Counts real
/// (unscaled) frame time unless <see cref="Scaleable"/> is set. A running timer is held by the service, so
/// it goes on when its creator drops it.
/// </summary>
public sealed class Timer
{
    const string DurationError = "Time duration must be above zero.";

    int loopCount;
    float duration;
    MonoBehaviourService monoService;
    bool isUpdating;
    int generation; // bumped by every start and stop, so the step can tell that a callback took over
    Action? onLoopComplete;
    Action? onComplete;
    readonly Action stepHandler;

    /// <summary>An idle timer of <paramref name="duration"/> seconds; it does not start.</summary>
    public Timer(float duration)
    {
        stepHandler = OnUpdateHandler;
        Duration = duration;
        TimeLeft = duration;
        monoService = MonoBehaviourService.Instance;
    }

    /// <summary>Remaining loops: -1 loops for ever, 0 is a single run. Values below -1 are stored as -1.</summary>
    public int LoopCount
    {
        get => loopCount;
        set => loopCount = Math.Max(value, -1);
    }

    /// <summary>Length of one run in seconds; must be above zero.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            // no parameter name or value in the text: callers see exactly the fixed message
            if (!(value > 0)) throw new ArgumentOutOfRangeException(paramName: null, message: DurationError);
            duration = value;
        }
    }

    /// <summary>True: counts the scaled game time; false: real frame time.</summary>
    public bool Scaleable { get; set; }

    /// <summary>Time left in the current run; 0 when stopped or finished.</summary>
    public float TimeLeft { get; private set; }

    public float ElapsedTime => duration - TimeLeft;
    public bool IsLooping => loopCount != 0;
    public bool IsRunning => TimeLeft > 0 && !IsPaused;
    public bool IsPaused { get; private set; }

    /// <summary>Starts a one-run timer that calls <paramref name="onComplete"/> when it ends.</summary>
    public static Timer SetTimeout(float duration, Action? onComplete)
    {
        var timer = new Timer(duration) { onComplete = onComplete };
        timer.Arm();
        return timer;
    }

    public void Start(Action? onComplete)
    {
        this.onComplete = onComplete;
        Arm();
    }

    public void Start(float duration, Action? onComplete)
    {
        Duration = duration;
        Start(onComplete);
    }

    public void Start(int loopCount, Action? onLoopComplete, Action? onComplete) =>
        Start(duration, loopCount, onLoopComplete, onComplete);

    /// <summary>Runs <paramref name="loopCount"/> times (-1: for ever), calling <paramref name="onLoopComplete"/> after each run.</summary>
    public void Start(float duration, int loopCount, Action? onLoopComplete, Action? onComplete)
    {
        LoopCount = loopCount;
        this.onLoopComplete = onLoopComplete;
        Duration = duration;
        this.onComplete = onComplete;
        Arm();
    }

    /// <summary>Ends the timer without calling anything.</summary>
    public void Stop()
    {
        generation++;
        TimeLeft = 0;
        LoopCount = 0;
        RemoveFromUpdateQueue();
    }

    /// <summary>Holds the timer; <see cref="TimeLeft"/> is kept.</summary>
    public void Pause()
    {
        IsPaused = true;
        RemoveFromUpdateQueue();
    }

    public void Unpause()
    {
        IsPaused = false;
        AddToUpdateQueue();
    }

    /// <summary>Re-fills the current run; neither starts nor unpauses.</summary>
    public void Reset() => TimeLeft = duration;

    void Arm()
    {
        generation++;
        IsPaused = false;
        TimeLeft = duration;
        AddToUpdateQueue();
    }

    void OnUpdateHandler()
    {
        if (!(TimeLeft > 0) || IsPaused)
        {
            Stop();
            return;
        }
        TimeLeft -= Scaleable ? Time.deltaTime : Time.unscaledDeltaTime;
        if (TimeLeft > 0) return;
        TimeLeft = 0;
        if (loopCount != 0)
        {
            LoopCount = loopCount - 1;
            int before = generation;
            onLoopComplete?.Invoke();
            // stopped or restarted by the callback: its word stands (a stop calls nothing, a restart is kept)
            if (generation != before) return;
            if (loopCount != 0)
            {
                // the overshoot of this frame is dropped, not carried into the next run
                TimeLeft = duration;
                return;
            }
        }
        // fully stopped first, so onComplete may start the timer again
        Stop();
        onComplete?.Invoke();
    }

    void AddToUpdateQueue()
    {
        if (isUpdating) return;
        isUpdating = true;
        monoService.OnUpdate += stepHandler;
    }

    void RemoveFromUpdateQueue()
    {
        isUpdating = false;
        monoService.OnUpdate -= stepHandler;
    }
}
