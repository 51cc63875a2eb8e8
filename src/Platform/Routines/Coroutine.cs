using System.Collections;
using Platform.Core;

namespace Platform.Routines;

/// <summary>The handle of a running routine. Never reused, so a stale handle cannot stop another routine.</summary>
public sealed class Coroutine
{
    internal IEnumerator[] stack = new IEnumerator[4];
    internal int depth;
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Coroutine? awaited;
    internal long yieldSeq;
    internal int yieldFrame;
    internal bool executing, disposePending;

    internal Coroutine(Component owner, IEnumerator root)
    {
        Owner = owner;
        stack[0] = root;
        depth = 1;
        Name = NameOf(root);
    }

    public Component Owner { get; }
    public RoutineState State { get; internal set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;
    /// <summary>The routine's method name, for log lines.</summary>
    public string Name { get; }

    /// <summary>Stops the routine; its pending finally blocks run. Does nothing unless it is running.</summary>
    public void Stop() => Engine.CurrentOrNull?.Routines.Finish(this, RoutineState.Stopped);

    internal void Push(IEnumerator e)
    {
        if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
        stack[depth++] = e;
    }

    static string NameOf(IEnumerator e)
    {
        // compiler-generated iterators are named "<Method>d__N"
        var n = e.GetType().Name;
        int close = n.IndexOf('>');
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    public override string ToString() => $"{Name} ({State})";
}
