namespace Platform.Timing;

/// <summary>Engine time of the current frame; written only by the frame loop.</summary>
public static class Time
{
    /// <summary>Length of one fixed physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the loop accepts, so a stall never bursts into many steps.</summary>
    public const float MaxDelta = 1f / 3f;

    static float scale = 1f;
    internal static double timeD, unscaledTimeD, realtimeD;
    internal static float delta, unscaledDelta;
    internal static bool inFixedStep;

    /// <summary>Scaled seconds since start-up (the game clock).</summary>
    public static float time => (float)timeD;
    /// <summary>Scaled seconds of this frame, or of the fixed step while one runs.</summary>
    public static float deltaTime => inFixedStep ? FixedStep : delta;
    public static float unscaledDeltaTime => unscaledDelta;
    public static float unscaledTime => (float)unscaledTimeD;
    public static float fixedDeltaTime => FixedStep;
    /// <summary>Real seconds since start-up; goes on while the time scale is 0.</summary>
    public static float realtimeSinceStartup => (float)realtimeD;
    public static int frameCount { get; internal set; }

    /// <summary>Multiplies the game clock; 0 holds every scaled wait.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    internal static double TimePrecise => timeD;
    internal static double RealtimePrecise => realtimeD;

    internal static void Reset()
    {
        scale = 1f;
        timeD = unscaledTimeD = realtimeD = 0;
        delta = unscaledDelta = 0;
        inFixedStep = false;
        frameCount = 0;
    }
}
