using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Starts and cancels tweens. A tween belongs to its target object: destroying the object cancels it silently
/// (no completion callback). An inactive object keeps tweening, because callers move objects while they are
/// hidden (for example a panel that slides out of view and is then shown). Tweens follow the scaled game clock
/// unless <see cref="TweenDescriptor.SetIgnoreTimeScale"/> is set.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Makes room for <paramref name="count"/> tweens running at once (a warm start): as many tweens then start
    /// without allocating.
    /// </summary>
    public static void Reserve(int count) => TweenSystem.Current.Reserve(count);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenDescriptor MoveLocal(SceneObject obj, Vector3 to, float seconds) =>
        Vector(TweenKind.MoveLocal, obj, to, seconds);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenDescriptor Move(SceneObject obj, Vector3 to, float seconds) =>
        Vector(TweenKind.Move, obj, to, seconds);

    public static TweenDescriptor MoveLocalX(SceneObject obj, float to, float seconds) => Axis(obj, 0, to, seconds);
    public static TweenDescriptor MoveLocalY(SceneObject obj, float to, float seconds) => Axis(obj, 1, to, seconds);
    public static TweenDescriptor MoveLocalZ(SceneObject obj, float to, float seconds) => Axis(obj, 2, to, seconds);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenDescriptor Scale(SceneObject obj, Vector3 to, float seconds) =>
        Vector(TweenKind.Scale, obj, to, seconds);

    /// <summary>Scales to <paramref name="to"/> on every axis.</summary>
    public static TweenDescriptor Scale(SceneObject obj, float to, float seconds) => Scale(obj, new Vector3(to), seconds);

    /// <summary>Turns the rotation about z to <paramref name="degrees"/> (from the angle it has when the tween begins).</summary>
    public static TweenDescriptor RotateZ(SceneObject obj, float degrees, float seconds) =>
        Vector(TweenKind.RotateZ, obj, new Vector3(degrees, 0f, 0f), seconds);

    /// <summary>Turns about z by <paramref name="degrees"/> more than when the tween begins (a full turn is 360).</summary>
    public static TweenDescriptor RotateZBy(SceneObject obj, float degrees, float seconds)
    {
        var d = RotateZ(obj, degrees, seconds);
        if (Find(d) is { } t) t.relative = true;
        return d;
    }

    /// <summary>Fades the opacity of the object's <see cref="IHasAlpha"/> component.</summary>
    public static TweenDescriptor Alpha(SceneObject obj, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var target = obj.GetComponent<IHasAlpha>()
            ?? throw new InvalidOperationException($"'{obj.Path}' has no component with an opacity to tween.");
        return Alpha(target, to, seconds);
    }

    /// <summary>
    /// Fades an opacity. A component target lives on its own object; any other target needs an
    /// <paramref name="owner"/> to die with (or none: it then runs until it ends or is cancelled).
    /// </summary>
    public static TweenDescriptor Alpha(IHasAlpha target, float to, float seconds, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var comp = target as Component;
        var t = TweenSystem.Current.Start(TweenKind.Alpha, comp?.SceneObject ?? owner, seconds, comp);
        t.alpha = target;
        t.to = new Vector3(to, 0f, 0f);
        return new TweenDescriptor(t);
    }

    /// <summary>Calls <paramref name="onUpdate"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenDescriptor Value(SceneObject? owner, float from, float to, float seconds, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = TweenSystem.Current.Start(TweenKind.FloatValue, owner, seconds);
        t.onFloat = onUpdate;
        t.from = new Vector3(from, 0f, 0f);
        t.to = new Vector3(to, 0f, 0f);
        t.fromGiven = true;
        return new TweenDescriptor(t);
    }

    public static TweenDescriptor Value(SceneObject? owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = TweenSystem.Current.Start(TweenKind.VectorValue, owner, seconds);
        t.onVector = onUpdate;
        t.from = from;
        t.to = to;
        t.fromGiven = true;
        return new TweenDescriptor(t);
    }

    /// <summary>Cancels a tween by id; false when it has already ended (or never existed).</summary>
    public static bool Cancel(int id) => TweenSystem.Existing?.Cancel(id) ?? false;

    /// <summary>Cancels every tween of an object (not those of its children); returns how many.</summary>
    public static int Cancel(SceneObject obj) => TweenSystem.Existing?.Cancel(obj) ?? 0;

    /// <summary>Cancels every running tween.</summary>
    public static void CancelAll() => TweenSystem.Existing?.CancelAll();

    public static bool IsTweening(int id) => TweenSystem.Existing?.IsRunning(id) ?? false;
    public static bool IsTweening(SceneObject obj) => TweenSystem.Existing?.IsRunning(obj) ?? false;

    /// <summary>How many tweens are waiting out a delay or running.</summary>
    public static int RunningCount => TweenSystem.Existing?.RunningCount ?? 0;

    static TweenDescriptor Vector(TweenKind kind, SceneObject obj, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = TweenSystem.Current.Start(kind, obj, seconds);
        t.to = to;
        return new TweenDescriptor(t);
    }

    static TweenDescriptor Axis(SceneObject obj, int axis, float to, float seconds)
    {
        var d = Vector(TweenKind.MoveLocalAxis, obj, new Vector3(to, 0f, 0f), seconds);
        if (Find(d) is { } t) t.axis = axis;
        return d;
    }

    static TweenState? Find(TweenDescriptor d) => TweenSystem.Existing is { } s && s.TryGet(d.id, out var t) ? t : null;
}
