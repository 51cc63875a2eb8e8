using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Randomness;
using Platform.Timing;

/// <summary>
/// Small routines that animate any object and end with a callback: move, scale, shake, and the failed bomb's
/// shake that hands the board back to the turn. Start them on this component or on the caller's own.
/// </summary>
public class AnimatorHelper : Component
{
    public static AnimatorHelper? Instance;

    /// <summary>Seconds a failed bomb shakes before the board is resolved again.</summary>
    public const float BombFailedSeconds = 0.6f;
    /// <summary>How far a failed bomb shakes, in units.</summary>
    public const float BombFailedShake = 0.1f;

    protected override void Awake() => Instance = this;

    /// <summary>Moves <paramref name="obj"/> to the world position <paramref name="to"/> over the time, smoothly.</summary>
    public IEnumerator Move(SceneObject obj, Vector3 to, float seconds, Action? callback = null)
    {
        var from = obj.Transform.Position;
        for (float t = 0; t < seconds; t += Time.deltaTime)
        {
            obj.Transform.Position = Vector3.Lerp(from, to, Smooth(t / seconds));
            yield return null;
        }
        obj.Transform.Position = to;
        callback?.Invoke();
    }

    /// <summary>Scales <paramref name="obj"/> to <paramref name="to"/> over the time, smoothly.</summary>
    public IEnumerator Scale(SceneObject obj, Vector3 to, float seconds, Action? callback = null)
    {
        var from = obj.Transform.LocalScale;
        for (float t = 0; t < seconds; t += Time.deltaTime)
        {
            obj.Transform.LocalScale = Vector3.Lerp(from, to, Smooth(t / seconds));
            yield return null;
        }
        obj.Transform.LocalScale = to;
        callback?.Invoke();
    }

    /// <summary>Jitters <paramref name="obj"/> around its place by up to <paramref name="amount"/>, then puts it back.</summary>
    public IEnumerator Shake(SceneObject obj, float amount, float seconds, Action? callback = null)
    {
        var home = obj.Transform.LocalPosition;
        for (float t = 0; t < seconds; t += Time.deltaTime)
        {
            // the jitter calms down toward the end
            var jitter = GameRandom.insideUnitCircle * amount * (1f - t / seconds);
            obj.Transform.LocalPosition = home + new Vector3(jitter, 0);
            yield return null;
        }
        obj.Transform.LocalPosition = home;
        callback?.Invoke();
    }

    /// <summary>A bomb that went off without effect shakes; then the callback, and the board is resolved again.</summary>
    public IEnumerator BombFailed(SceneObject bomb, Action? callback = null)
    {
        yield return Shake(bomb, BombFailedShake, BombFailedSeconds);
        callback?.Invoke();
        LevelManager.THIS.FindMatches();
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);
}
