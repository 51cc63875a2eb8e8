using System.Globalization;
using Platform.Core;
using Platform.Logging;
using Platform.Timing;
using Platform.UI;

/// <summary>
/// The life-refill clock and its display: while lives are missing it counts down the time to the next life,
/// adds the life when the time is up and starts the next interval. Time that passed while it was not counting
/// (the game closed or paused, a level played) is caught up when it becomes active or the game resumes.
/// </summary>
public class LIFESAddCounter : Component
{
    /// <summary>What the display shows while the lives are full.</summary>
    public const string FullText = "   Full";

    /// <summary>Where the time to the next life is shown (the object's own text unless set).</summary>
    public Text text;
    /// <summary>Seconds to earn one life; taken from <see cref="InitScript"/> when the clock starts.</summary>
    public float TotalTimeForRestLife = 900;
    /// <summary>The clock is counting frame by frame.</summary>
    public bool startTimer;

    static readonly string ZeroDateText = ProgressKeys.DateText(DateTime.MinValue);

    // what the display shows now, so the text is formatted only when a second passes
    int shownSeconds = -1;
    bool shownHours, shownFull;

    protected override void Awake() => text ??= GetComponent<Text>()!;

    protected override void OnEnable() => startTimer = false;

    protected override void Start()
    {
        if (InitScript.Instance is { } init) TotalTimeForRestLife = init.TotalTimeForRestLife;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) InitScript.DateOfExit = ProgressKeys.DateText(DateTime.Now);
        else startTimer = false;
    }

    protected override void OnApplicationQuit() => InitScript.DateOfExit = ProgressKeys.DateText(DateTime.Now);

    protected override void Update()
    {
        var init = InitScript.Instance;
        if (init == null) return;
        if (!startTimer && InitScript.Lifes < init.CapOfLife && CheckPassedTime()) startTimer = true;
        if (startTimer) TimeCount(Time.deltaTime);
        if (text != null && text.SceneObject.ActiveInHierarchy) Show(init);
    }

    /// <summary>Starts a fresh interval.</summary>
    public void ResetTimer() => InitScript.RestLifeTimer = TotalTimeForRestLife;

    /// <summary>
    /// Counts <paramref name="tick"/> seconds off the clock. When it runs out with lives missing, the lives the
    /// tick pays for (at least one) are added and a fresh interval starts; the rest of the tick is not carried over.
    /// </summary>
    public void TimeCount(float tick)
    {
        if (InitScript.RestLifeTimer <= 0) ResetTimer();
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer > 1) return;
        var init = InitScript.Instance;
        if (InitScript.Lifes >= init.CapOfLife) return;
        // a refill time of 0 would pay for endless lives; the cap stops them
        int paid = (int)Math.Min(int.MaxValue, Math.Floor((double)tick / TotalTimeForRestLife));
        init.AddLife(Math.Max(1, paid));
        ResetTimer();
    }

    /// <summary>
    /// Catches up the time since <see cref="InitScript.DateOfExit"/>: true when it leaves lives missing (the clock
    /// then counts on), false when it paid for every missing life (they are restored and the clock stops).
    /// </summary>
    public bool CheckPassedTime()
    {
        var now = DateTimeOffset.Now;
        var exit = ExitTime(now);
        // a clock set back (or a change of time zone) must not make the next life take longer
        double away = Math.Max(0, (now - exit).TotalSeconds);
        var init = InitScript.Instance;
        if (away <= (double)TotalTimeForRestLife * (init.CapOfLife - InitScript.Lifes))
        {
            TimeCount((float)away);
            return true;
        }
        init.RestoreLifes();
        InitScript.RestLifeTimer = 0;
        return false;
    }

    // The stored exit time; none yet, or one that is no date (written by something else), counts from now.
    static DateTimeOffset ExitTime(DateTimeOffset now)
    {
        var stored = InitScript.DateOfExit;
        if (string.IsNullOrEmpty(stored) || stored == ZeroDateText)
        {
            InitScript.DateOfExit = ProgressKeys.DateText(now.LocalDateTime);
            return now;
        }
        if (ProgressKeys.TryParseDate(stored, out var exit)) return exit;
        Log.Warning($"The stored exit time \"{stored}\" is not a date; the life clock counts from now.");
        InitScript.DateOfExit = ProgressKeys.DateText(now.LocalDateTime);
        return now;
    }

    void Show(InitScript init)
    {
        if (InitScript.Lifes < init.CapOfLife)
        {
            text.Enabled = true;
            int seconds = (int)MathF.Max(0f, InitScript.RestLifeTimer);
            bool hours = init.TotalTimeForRestLifeHours > 0;
            if (!shownFull && seconds == shownSeconds && hours == shownHours) return;
            (shownSeconds, shownHours, shownFull) = (seconds, hours, false);
            text.text = TimerText(InitScript.RestLifeTimer, hours);
        }
        else if (!shownFull)
        {
            shownFull = true;
            text.text = FullText;
        }
    }

    /// <summary>The time left as "mm:ss", or "hh:mm:ss" when lives take hours: 125.5 s reads 02:05 or 00:02:05.</summary>
    public static string TimerText(float secondsLeft, bool hoursForm)
    {
        int total = (int)MathF.Max(0f, secondsLeft);
        return hoursForm
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", total / 3600, total / 60 % 60, total % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", total / 60, total % 60);
    }
}
