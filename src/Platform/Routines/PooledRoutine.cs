using System.Collections;

namespace Platform.Routines;

/// <summary>
/// A routine written as a class with a step method instead of an iterator, so that one object serves run after
/// run: it goes back to its type's pool when its run ends or is stopped. Launch it
/// (<see cref="Platform.Core.Component.Launch"/>) and a hot path starts it without allocating once warm.
/// </summary>
public abstract class PooledRoutine<T> : IEnumerator, IDisposable where T : PooledRoutine<T>, new()
{
    // one pool per thread: each engine runs its frames on one thread
    [ThreadStatic] static Stack<T>? free;
    bool rented;

    /// <summary>What the routine waits for after the step that returned true.</summary>
    protected object? current;

    /// <summary>An idle object of this type (made when none waits), to be set up and launched.</summary>
    protected static T Rent()
    {
        var pool = free ??= new Stack<T>();
        var r = pool.Count > 0 ? pool.Pop() : new T();
        r.rented = true;
        return r;
    }

    internal static void Reserve(int count)
    {
        var pool = free ??= new Stack<T>();
        pool.EnsureCapacity(count);
        while (pool.Count < count) pool.Push(new T());
    }

    public object? Current => current;

    public bool MoveNext() => Step();

    /// <summary>Runs to the next wait: true with <see cref="current"/> set, false when the routine is over.</summary>
    protected abstract bool Step();

    /// <summary>Forgets what the run referred to, before the object goes back to the pool.</summary>
    protected virtual void Clear() { }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (!rented) return;
        rented = false;
        current = null;
        Clear();
        (free ??= new Stack<T>()).Push((T)this);
    }
}

/// <summary>Warm starts of the pooled routines' pools.</summary>
public static class PooledRoutines
{
    /// <summary>
    /// Makes idle <typeparamref name="T"/> objects until <paramref name="count"/> wait (on the engine's thread),
    /// so that as many runs at once rent without allocating.
    /// </summary>
    public static void Reserve<T>(int count) where T : PooledRoutine<T>, new() => PooledRoutine<T>.Reserve(count);
}
