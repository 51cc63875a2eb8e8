using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Timing;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// The moves or seconds left. It turns red when they run low and then sounds the alarm: once per crossing of
/// three moves, after the running turn; once per level at fifteen seconds, with a warning clip before that.
/// </summary>
public class LimitCounter : Component
{
    /// <summary>Colour of the counter while the limit is not low.</summary>
    public static readonly Color NormalColor = new(0.8392157f, 0f, 0.76862746f);
    /// <summary>Colour of the counter while the limit is low.</summary>
    public static readonly Color LowColor = new(1f, 0f, 0f);
    /// <summary>At this many moves or fewer the counter is low and the moves alarm sounds.</summary>
    public const int LowMoves = 3;
    /// <summary>At this many seconds or fewer the counter is low and the warning clip plays.</summary>
    public const int LowSeconds = 30;
    /// <summary>At this many seconds or fewer the time alarm sounds.</summary>
    public const int AlarmSeconds = 15;
    /// <summary>The warning clip is not repeated within this many seconds of engine time.</summary>
    public const float WarningEverySeconds = 30f;
    /// <summary>Scale of the label on a time level (its text is longer than a moves count).</summary>
    public const float TimeLabelScale = 0.35f;
    /// <summary>The alarm grows the counter this many times over this long, there and back twice.</summary>
    public const float AlarmGrowth = 3f, AlarmPulseSeconds = 0.5f;
    public const int AlarmPulses = 2;
    public const string AlarmLogLine = "Alarm Playing.";

    Vector3 TimeScale => new(TimeLabelScale * layoutScale);
    // the display's own scale where the screen's layout enlarges it (a wide window's column)
    float layoutScale = 1f;

    /// <summary>The label.</summary>
    public Text txt;
    /// <summary>The moves alarm has been given for this crossing of <see cref="LowMoves"/>.</summary>
    public bool alert;
    /// <summary>The time alarm has been given in this level.</summary>
    public bool timeAlert;
    /// <summary>Engine time of the last warning clip; none played yet counts as long ago.</summary>
    public float lastTime = float.NegativeInfinity;
    /// <summary>Id of the running alarm tween.</summary>
    public int descrID;

    // the scale the scene gave the label, taken before anything scales it: the map's route lays the level
    // screen out (and so calls SetLayoutScale) before the screen is first shown and this component wakes
    Vector3? sceneScale;
    Vector3 SceneScale => sceneScale ??= Transform.LocalScale;
    // what the label shows, so the text is formatted only when it changes
    bool drawn;
    LIMIT drawnType;
    int drawnLimit;

    protected override void Awake()
    {
        txt = GetComponent<Text>()!;
        sceneScale ??= Transform.LocalScale;
    }

    protected override void OnEnable() => LevelManager.OnEnterGame += ResetConditions;

    protected override void OnDisable() => LevelManager.OnEnterGame -= ResetConditions;

    protected override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        Redraw(lm.limitType, lm.Limit);
        if (lm.limitType == LIMIT.MOVES) UpdateMoves(lm);
        else UpdateTime(lm);
    }

    void UpdateMoves(LevelManager lm)
    {
        if (lm.Limit <= LowMoves)
        {
            txt.color = LowColor;
            if (alert) return;
            alert = true;
            StartCoroutine(WaitForAlarmRoutine());
        }
        else
        {
            alert = false;
            txt.color = NormalColor;
        }
    }

    void UpdateTime(LevelManager lm)
    {
        if (Transform.LocalScale != TimeScale) Transform.LocalScale = TimeScale;
        if (lm.Limit > LowSeconds || lm.GameStatus != GameState.Playing)
        {
            txt.color = NormalColor;
            return;
        }
        txt.color = LowColor;
        if (lm.Limit <= AlarmSeconds)
        {
            if (timeAlert) return;
            timeAlert = true;
            TimedAlarmRoutine();
        }
        else if (Time.time - lastTime > WarningEverySeconds)
        {
            lastTime = Time.time;
            Play(SoundBase.Instance?.timeOut);
        }
    }

    // the moves go down at every turn's release
    readonly NumberText digits = new();

    void Redraw(LIMIT type, int limit)
    {
        if (drawn && type == drawnType && limit == drawnLimit) return;
        (drawn, drawnType, drawnLimit) = (true, type, limit);
        txt.text = type == LIMIT.MOVES ? digits.Format(limit) : digits.FormatTime(limit);
    }

    /// <summary>The moves alarm: waits for the running turn to end, then pulses and sounds while play goes on.</summary>
    public IEnumerator WaitForAlarmRoutine()
    {
        while (LevelManager.THIS.DragBlocked) yield return null;
        StopPulse();
        if (LevelManager.THIS.GameStatus != GameState.Playing) yield break;
        Pulse();
    }

    /// <summary>The time alarm, at once.</summary>
    public void TimedAlarmRoutine()
    {
        StopPulse();
        Pulse();
    }

    /// <summary>At every level entry: the time alarm may sound again, and no tween goes on from before.</summary>
    public void ResetConditions()
    {
        timeAlert = false;
        Tween.CancelAll();
        Transform.LocalScale = RestScale();
    }

    void Pulse()
    {
        Log.Info(AlarmLogLine);
        Play(SoundBase.Instance?.alert);
        descrID = Tween.Scale(SceneObject, Transform.LocalScale * AlarmGrowth, AlarmPulseSeconds).SetLoopPingPong(AlarmPulses).id;
    }

    // a pulse cut short would leave the counter enlarged, and the next one would grow from there
    void StopPulse()
    {
        if (!Tween.Cancel(descrID)) return;
        Transform.LocalScale = RestScale();
    }

    Vector3 RestScale() => LevelManager.THIS is { limitType: LIMIT.TIME } ? TimeScale : SceneScale * layoutScale;

    /// <summary>Draws the counter <paramref name="scale"/> times its size in the scene (a pulse is cut short).</summary>
    public void SetLayoutScale(float scale)
    {
        if (scale == layoutScale) return;
        Tween.Cancel(descrID);
        layoutScale = scale;
        Transform.LocalScale = RestScale();
    }

    static void Play(Platform.Audio.AudioClip? clip)
    {
        if (clip != null) SoundBase.Instance!.PlaySound(clip);
    }
}
