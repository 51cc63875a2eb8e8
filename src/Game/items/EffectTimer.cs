using Platform.Core;

/// <summary>
/// Ends a pooled effect's showing after a while without a routine: counts scaled seconds down and then runs
/// the end it was given (hiding the object, or giving its pool entry back). Ends are static, so starting
/// one allocates nothing.
/// </summary>
public sealed class EffectTimer : Component
{
    float left;
    Action<SceneObject>? end;

    /// <summary>True while an end is pending.</summary>
    public bool Running => end != null;

    /// <summary>Runs <paramref name="atEnd"/> on this object <paramref name="seconds"/> of scaled time from now, replacing a pending end.</summary>
    public void Run(float seconds, Action<SceneObject> atEnd)
    {
        left = seconds;
        end = atEnd;
    }

    protected override void Update()
    {
        if (end == null) return;
        left -= Platform.Timing.Time.deltaTime;
        if (left > 0f) return;
        var atEnd = end;
        end = null;
        atEnd(SceneObject);
    }
}
