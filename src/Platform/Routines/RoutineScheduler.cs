using System.Collections;
using Platform.Core;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Routines;

/// <summary>Runs routines at their waits, in the passes of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly List<Coroutine> running = new();
    // handles of launched routines that have left the list, ready for the next launch
    readonly Stack<Coroutine> spare = new();
    long seq;
    int holes;
    // running routines waiting for a physics step, and for the end of the frame: a pass that none waits for
    // has nothing to resume, so it does not visit every routine to find that out
    int fixedWaiters, endWaiters;

    /// <summary>Routines still running.</summary>
    public int Count => running.Count - holes;

    internal Coroutine Start(Component owner, IEnumerator routine) => Start(owner, routine, launched: false, null);

    /// <summary>
    /// Makes room for <paramref name="launched"/> launched routines running at once (a warm start): their handles
    /// wait ready and the lists that hold them are sized for them.
    /// </summary>
    public void Reserve(int launched)
    {
        running.EnsureCapacity(running.Count + launched);
        spare.EnsureCapacity(launched);
        while (spare.Count < launched)
        {
            spare.Push(Coroutine.Spare());
        }
    }

    /// <summary>
    /// A handle of <paramref name="owner"/>'s that runs nothing yet: handed to the starting call that reuses its
    /// caller's old handle, the first start then makes none.
    /// </summary>
    public static Coroutine Unstarted(Component owner) => Coroutine.Unstarted(owner);

    /// <summary>Sizes the list of <paramref name="owner"/>'s running routines for <paramref name="count"/> at once.</summary>
    public static void Reserve(Component owner, int count) => (owner.routines ??= new List<Coroutine>(count)).EnsureCapacity(count);

    /// <summary>Starts a routine whose handle nobody keeps: the handle serves again once the routine is over.</summary>
    internal void Launch(Component owner, IEnumerator routine) => Start(owner, routine, launched: true, null);

    /// <summary>
    /// Starts a routine on the caller's own old handle when that routine is over and has left the scheduler
    /// (the caller gives up the old handle); on a new handle otherwise.
    /// </summary>
    internal Coroutine Start(Component owner, IEnumerator routine, Coroutine? reuse) => Start(owner, routine, launched: false, reuse);

    Coroutine Start(Component owner, IEnumerator routine, bool launched, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine r;
        if (reuse is { listed: false, launched: false, IsRunning: false } && reuse.Owner == owner)
        {
            reuse.Rearm(owner, routine);
            r = reuse;
        }
        else if (launched && spare.TryPop(out var reused))
        {
            reused.Rearm(owner, routine);
            r = reused;
        }
        else
        {
            r = new Coroutine(owner, routine) { launched = launched };
            // a launched handle serves many routines; one of them nesting another must not allocate then
            if (launched) r.PrepareNesting();
        }
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {r.Name} was not started because '{owner.SceneObject.Path}' is inactive.");
            r.State = RoutineState.Stopped;
            if (launched)
            {
                DisposeStack(r);
                spare.Push(r);
            }
            return r;
        }
        (owner.routines ??= new List<Coroutine>()).Add(r);
        running.Add(r);
        r.listed = true;
        Advance(r);
        return r;
    }

    /// <summary>Resumes every routine whose wait belongs to this pass and is over.</summary>
    public void RunPass(WaitPass pass)
    {
        if ((pass == WaitPass.Fixed && fixedWaiters == 0) || (pass == WaitPass.EndOfFrame && endWaiters == 0))
        {
            if (holes > 0) Compact();
            return;
        }
        long passStart = seq;
        int frame = Time.frameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.State == RoutineState.Running && r.yieldSeq < passStart && Ready(r, pass, frame)) Advance(r);
        }
        if (holes > 0) Compact();
    }

    bool Ready(Coroutine r, WaitPass pass, int frame)
    {
        switch (r.wait)
        {
            case WaitKind.Fixed: return pass == WaitPass.Fixed;
            case WaitKind.EndOfFrame: return pass == WaitPass.EndOfFrame;
        }
        if (pass != WaitPass.Frame || frame <= r.yieldFrame) return false;
        switch (r.wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return Time.TimePrecise >= r.resumeAt - 1e-9;
            case WaitKind.RealSeconds: return Time.RealtimePrecise >= r.resumeAt - 1e-9;
            case WaitKind.Routine: return !r.awaited!.IsRunning;
            case WaitKind.Until:
            case WaitKind.While:
                bool value;
                try { value = r.condition!(); }
                catch (Exception e)
                {
                    Log.Exception(e, $"routine {r.Name} condition on '{r.Owner.SceneObject.Path}'");
                    Finish(r, RoutineState.Stopped);
                    return false;
                }
                return r.wait == WaitKind.Until ? value : !value;
            default: return false;
        }
    }

    void Advance(Coroutine r)
    {
        r.executing = true;
        try
        {
            while (r.State == RoutineState.Running)
            {
                var top = r.Top;
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, $"routine {r.Name} on '{r.Owner.SceneObject.Path}'");
                    Finish(r, RoutineState.Stopped);
                    return;
                }
                if (r.State != RoutineState.Running) return;
                if (!moved)
                {
                    (top as IDisposable)?.Dispose();
                    r.Pop();
                    if (r.depth == 0) { Finish(r, RoutineState.Done); return; }
                    continue; // the parent goes on at once
                }
                if (top.Current is IEnumerator nested) { r.Push(nested); continue; }
                SetWait(r, top.Current);
                return;
            }
        }
        finally
        {
            r.executing = false;
            if (r.disposePending) DisposeStack(r);
        }
    }

    void SetWait(Coroutine r, object? y)
    {
        r.yieldSeq = seq++;
        r.yieldFrame = Time.frameCount;
        r.condition = null;
        r.awaited = null;
        Uncount(r);
        switch (y)
        {
            case WaitForSeconds w: r.wait = WaitKind.Seconds; r.resumeAt = Time.TimePrecise + w.Seconds; break;
            case WaitForSecondsRealtime w: r.wait = WaitKind.RealSeconds; r.resumeAt = Time.RealtimePrecise + w.Seconds; break;
            case WaitForFixedUpdate: r.wait = WaitKind.Fixed; break;
            case WaitForEndOfFrame: r.wait = WaitKind.EndOfFrame; break;
            case WaitUntil w: r.wait = WaitKind.Until; r.condition = w.Condition; break;
            case WaitWhile w: r.wait = WaitKind.While; r.condition = w.Condition; break;
            case Coroutine other: r.wait = other.IsRunning ? WaitKind.Routine : WaitKind.NextFrame; r.awaited = other; break;
            default: r.wait = WaitKind.NextFrame; break;
        }
        if (r.wait is WaitKind.Fixed or WaitKind.EndOfFrame)
        {
            r.countedWaiting = true;
            if (r.wait == WaitKind.Fixed) fixedWaiters++;
            else endWaiters++;
        }
    }

    void Uncount(Coroutine r)
    {
        if (!r.countedWaiting) return;
        r.countedWaiting = false;
        if (r.wait == WaitKind.Fixed) fixedWaiters--;
        else endWaiters--;
    }

    internal void Finish(Coroutine r, RoutineState state)
    {
        if (r.State != RoutineState.Running) return;
        r.State = state;
        Uncount(r);
        r.Owner.routines?.Remove(r);
        holes++; // the next pass drops it from the list
        if (r.executing) r.disposePending = true;
        else DisposeStack(r);
    }

    static void DisposeStack(Coroutine r)
    {
        r.disposePending = false;
        while (r.depth > 0)
        {
            var e = r.Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception x) { Log.Exception(x, $"routine {r.Name} cleanup"); }
        }
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.State == RoutineState.Running)
            {
                running[kept++] = r;
                continue;
            }
            r.listed = false;
            if (r.launched && !r.executing) spare.Push(r);
        }
        running.RemoveRange(kept, running.Count - kept);
        holes = 0;
    }
}
