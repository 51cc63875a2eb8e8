using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Tweening;

/// <summary>
/// Steps every tween once per frame after the routines. One instance per engine, registered on first use.
/// A tween started during a frame first advances in the next frame, so after k frames it has run k frame times.
/// </summary>
internal sealed class TweenSystem : IFrameSystem
{
    static TweenSystem? current;
    static Engine? currentEngine;
    static int lastId;

    readonly List<TweenState> active = new();
    // sized for a busy screen's tweens at once, so that returning them after a burst does not grow it
    readonly Stack<TweenState> pool = new(128);
    readonly Dictionary<int, TweenState> byId = new();
    int deadCount;

    /// <summary>The system of the running engine, created and registered the first time it is needed.</summary>
    public static TweenSystem Current
    {
        get
        {
            var engine = Engine.Current;
            if (currentEngine != engine || current == null)
            {
                current = new TweenSystem();
                currentEngine = engine;
                engine.AddFrameSystem(current);
            }
            return current;
        }
    }

    /// <summary>The running engine's system if it has one (queries and cancels need not create it).</summary>
    public static TweenSystem? Existing => current != null && Engine.CurrentOrNull is { } e && e == currentEngine ? current : null;

    public int RunningCount => byId.Count;

    /// <summary>Makes idle tween states until <paramref name="count"/> wait (a warm start).</summary>
    public void Reserve(int count)
    {
        pool.EnsureCapacity(count);
        active.EnsureCapacity(active.Count + count);
        byId.EnsureCapacity(byId.Count + count);
        while (pool.Count < count) pool.Push(new TweenState());
    }

    public TweenState Start(TweenKind kind, SceneObject? owner, float seconds, Component? ownerComponent = null)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenState();
        t.id = ++lastId;
        t.kind = kind;
        t.owner = owner;
        t.ownerComponent = ownerComponent;
        t.duration = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        t.delay = 0f;
        t.elapsed = 0;
        t.ease = Ease.Linear;
        t.loop = TweenLoop.Once;
        t.passes = 1;
        t.pass = 0;
        t.axis = 0;
        t.from = t.to = Vector3.Zero;
        t.fromGiven = t.relative = t.begun = t.ignoreTimeScale = false;
        t.startFrame = Time.frameCount;
        t.dead = false;
        active.Add(t);
        byId.Add(t.id, t);
        if (OwnerGone(t)) Kill(t); // a tween on a destroyed object never runs
        return t;
    }

    public bool IsRunning(int id) => byId.ContainsKey(id);

    public bool TryGet(int id, out TweenState state) => byId.TryGetValue(id, out state!);

    public bool IsRunning(SceneObject obj)
    {
        for (int i = 0; i < active.Count; i++)
            if (!active[i].dead && active[i].owner == obj) return true;
        return false;
    }

    public bool Cancel(int id)
    {
        if (!byId.TryGetValue(id, out var t)) return false;
        Kill(t);
        return true;
    }

    public int Cancel(SceneObject obj)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.dead || t.owner != obj) continue;
            Kill(t);
            n++;
        }
        return n;
    }

    public void CancelAll()
    {
        for (int i = 0; i < active.Count; i++)
            if (!active[i].dead) Kill(active[i]);
    }

    public void Tick()
    {
        int frame = Time.frameCount;
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        int n = active.Count; // tweens started by callbacks below wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.dead || t.startFrame == frame) continue;
            if (OwnerGone(t)) { Kill(t); continue; }
            Step(t, t.ignoreTimeScale ? real : scaled);
        }
        if (deadCount > 0) Compact();
    }

    static bool OwnerGone(TweenState t) => t.owner is { IsDestroyed: true } || t.ownerComponent is { IsDestroyed: true };

    void Step(TweenState t, float dt)
    {
        if (t.delay > 0f)
        {
            t.delay -= dt;
            if (t.delay > 0f) return;
            dt = -t.delay; // the part of this frame after the delay already counts
            t.delay = 0f;
        }
        if (!t.begun) Begin(t);
        if (t.dead) return;
        if (t.duration <= 0f) { Finish(t); return; }

        t.elapsed += dt;
        if (t.elapsed >= 4.0 * t.duration) SkipPasses(t);
        while (t.elapsed >= t.duration)
        {
            if (t.passes > 0 && t.pass + 1 >= t.passes) { Finish(t); return; }
            t.elapsed -= t.duration; // carry the overshoot into the next pass
            t.pass++;
        }
        float p = (float)(t.elapsed / t.duration);
        bool backward = t.loop == TweenLoop.PingPong && (t.pass & 1) == 1;
        Write(t, Lerp(t.from, t.to, Easing.Evaluate(t.ease, backward ? 1f - p : p)));
    }

    /// <summary>Jumps over whole passes at once (a long frame over a very short loop), keeping the phase.</summary>
    static void SkipPasses(TweenState t)
    {
        double whole = Math.Floor(t.elapsed / t.duration) - 1; // the loop below takes the last one
        if (t.passes > 0) whole = Math.Min(whole, t.passes - 1 - t.pass);
        if (whole <= 0) return;
        t.elapsed -= whole * t.duration;
        // an endless loop only needs to know which way a ping-pong pass runs
        t.pass = t.passes > 0 ? t.pass + (int)whole : (int)((t.pass + (long)(whole % 2)) & 1);
    }

    void Begin(TweenState t)
    {
        t.begun = true;
        if (!t.fromGiven)
        {
            try { t.from = Read(t); }
            catch (Exception e) { Fail(t, e); return; }
        }
        if (t.relative) t.to += t.from;
    }

    void Finish(TweenState t)
    {
        // a ping-pong run ends on its way back, at the start value
        Write(t, t.loop == TweenLoop.PingPong ? t.from : t.to);
        if (t.dead) return;
        var done = t.onComplete;
        Kill(t);
        if (done == null) return;
        try { done(); }
        catch (Exception e) { Log.Exception(e, $"completion of tween {t.id} on '{t.owner?.Path}'"); }
    }

    static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 0f ? a : e == 1f ? b : a + (b - a) * e;

    static Vector3 Read(TweenState t)
    {
        var tr = t.owner?.Transform;
        switch (t.kind)
        {
            case TweenKind.MoveLocal: return tr!.LocalPosition;
            case TweenKind.MoveLocalAxis: return new Vector3(Axis(tr!.LocalPosition, t.axis), 0f, 0f);
            case TweenKind.Move: return tr!.Position;
            case TweenKind.Scale: return tr!.LocalScale;
            case TweenKind.RotateZ: return new Vector3(tr!.LocalEulerZ, 0f, 0f);
            case TweenKind.Alpha: return new Vector3(t.alpha!.Alpha, 0f, 0f);
            default: return t.from;
        }
    }

    void Write(TweenState t, Vector3 v)
    {
        try
        {
            var tr = t.owner?.Transform;
            switch (t.kind)
            {
                case TweenKind.MoveLocal: tr!.LocalPosition = v; break;
                case TweenKind.MoveLocalAxis:
                {
                    var p = tr!.LocalPosition;
                    if (t.axis == 0) p.X = v.X; else if (t.axis == 1) p.Y = v.X; else p.Z = v.X;
                    tr.LocalPosition = p;
                    break;
                }
                case TweenKind.Move: tr!.Position = v; break;
                case TweenKind.Scale: tr!.LocalScale = v; break;
                case TweenKind.RotateZ: tr!.LocalEulerZ = v.X; break;
                case TweenKind.Alpha: t.alpha!.Alpha = v.X; break;
                case TweenKind.FloatValue: t.onFloat!(v.X); break;
                case TweenKind.VectorValue: t.onVector!(v); break;
            }
        }
        catch (Exception e) { Fail(t, e); }
    }

    /// <summary>A tween whose target or callback throws ends there, like a routine that throws.</summary>
    void Fail(TweenState t, Exception e)
    {
        Log.Exception(e, $"tween {t.id} on '{t.owner?.Path}'");
        Kill(t);
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    void Kill(TweenState t)
    {
        if (t.dead) return;
        t.dead = true;
        byId.Remove(t.id);
        deadCount++;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.dead)
            {
                t.Clear();
                pool.Push(t);
            }
            else active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
        deadCount = 0;
    }
}
