using System.Collections;
using Platform.Core;

namespace Platform.Routines;

/// <summary>
/// The handle of a running routine. A handle given out is never reused, so a stale handle cannot stop another
/// routine; only the handles of launched routines, which nobody holds, serve again. A routine that runs no
/// nested routine and is never named in a log line allocates nothing but its handle.
/// </summary>
public sealed class Coroutine
{
    // the routine's own iterator, then the nested ones it is running (made on the first nesting)
    IEnumerator? root;
    IEnumerator[]? nested;
    Type rootType;
    string? name;
    internal int depth;
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Coroutine? awaited;
    internal long yieldSeq;
    internal int yieldFrame;
    internal bool executing, disposePending;
    // launched: nobody holds the handle, so it serves the next launch once it has left the scheduler
    internal bool launched;
    // in the scheduler's list (a finished handle stays there until the list is compacted)
    internal bool listed;
    // counted among the routines waiting for a physics step or for the end of the frame
    internal bool countedWaiting;

    internal Coroutine(Component owner, IEnumerator root)
    {
        Owner = owner;
        this.root = root;
        rootType = root.GetType();
        depth = 1;
    }

    Coroutine()
    {
        Owner = null!;
        rootType = typeof(Coroutine);
        State = RoutineState.Done;
    }

    /// <summary>A launched handle made ahead, waiting for its first routine (its nesting room made too).</summary>
    internal static Coroutine Spare()
    {
        var r = new Coroutine { launched = true };
        r.PrepareNesting();
        return r;
    }

    /// <summary>A handle of the owner's, not running, that its first reusing start takes.</summary>
    internal static Coroutine Unstarted(Component owner) => new() { Owner = owner };

    /// <summary>A finished launched handle made ready for another routine.</summary>
    internal void Rearm(Component owner, IEnumerator routine)
    {
        Owner = owner;
        root = routine;
        if (rootType != routine.GetType()) name = null;
        rootType = routine.GetType();
        depth = 1;
        wait = WaitKind.NextFrame;
        resumeAt = 0;
        condition = null;
        awaited = null;
        yieldSeq = 0;
        yieldFrame = 0;
        executing = disposePending = false;
        State = RoutineState.Running;
    }

    public Component Owner { get; private set; }
    public RoutineState State { get; internal set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;
    /// <summary>The routine's method name, for log lines.</summary>
    public string Name => name ??= NameOf(rootType);

    /// <summary>Stops the routine; its pending finally blocks run. Does nothing unless it is running.</summary>
    public void Stop() => Engine.CurrentOrNull?.Routines.Finish(this, RoutineState.Stopped);

    /// <summary>The innermost iterator running (depth is above 0).</summary>
    internal IEnumerator Top => depth == 1 ? root! : nested![depth - 2];

    internal void PrepareNesting() => nested ??= new IEnumerator[2];

    internal void Push(IEnumerator e)
    {
        nested ??= new IEnumerator[2];
        if (depth - 1 == nested.Length) Array.Resize(ref nested, nested.Length * 2);
        nested[depth - 1] = e;
        depth++;
    }

    /// <summary>Takes the innermost iterator off (depth is above 0).</summary>
    internal IEnumerator Pop()
    {
        depth--;
        if (depth == 0)
        {
            var r = root!;
            root = null;
            return r;
        }
        var e = nested![depth - 1];
        nested[depth - 1] = null!;
        return e;
    }

    static string NameOf(Type type)
    {
        // compiler-generated iterators are named "<Method>d__N"
        var n = type.Name;
        int close = n.IndexOf('>');
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    public override string ToString() => $"{Name} ({State})";
}
