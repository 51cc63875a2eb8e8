using Platform.Timing;

namespace Platform.Core;

/// <summary>Objects and components waiting to be destroyed at the end of a frame, some after a delay.</summary>
internal sealed class DestroyQueue
{
    readonly List<(SceneObject? obj, Component? comp, double due, ObjectPool? pool)> items = new();
    readonly List<(SceneObject? obj, Component? comp, double due, ObjectPool? pool)> due = new();

    /// <summary>Makes room for <paramref name="count"/> objects asked for in one frame (a warm start).</summary>
    public void Reserve(int count)
    {
        items.EnsureCapacity(count);
        due.EnsureCapacity(count);
    }

    public void Add(SceneObject obj, float delay)
    {
        if (delay <= 0) obj.DestroyQueued = true;
        items.Add((obj, null, delay <= 0 ? double.MinValue : Time.TimePrecise + delay, null));
    }

    public void Add(Component c) => items.Add((null, c, double.MinValue, null));

    /// <summary>Parks the object in its pool at the end of the frame instead of destroying it.</summary>
    public void Add(SceneObject obj, ObjectPool pool) => items.Add((obj, null, double.MinValue, pool));

    public void Process(Engine engine)
    {
        if (items.Count == 0) return;
        due.Clear();
        double now = Time.TimePrecise;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].due > now) continue;
            due.Add(items[i]);
            items.RemoveAt(i);
        }
        // in the order they were asked for
        for (int i = due.Count - 1; i >= 0; i--)
        {
            var (obj, comp, _, pool) = due[i];
            if (pool != null) pool.Park(obj!, free: false);
            else if (obj != null) DestroyNow(obj);
            else if (comp != null) DestroyComponentNow(comp);
        }
        due.Clear();
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;   // Refresh sees it and deactivates the subtree
        if (wasActive) DeactivateSubtree(obj);
        CallOnDestroy(obj);
        obj.DetachFromParent();
    }

    static void DeactivateSubtree(SceneObject obj)
    {
        obj.activeInHierarchy = false;
        foreach (var c in obj.ComponentList)
        {
            if (c.enabledCalled) Activation.Disable(c);
            c.StopAllCoroutines();
        }
        for (int i = 0; i < obj.ChildList.Count; i++)
            if (obj.ChildList[i].ActiveInHierarchy) DeactivateSubtree(obj.ChildList[i]);
    }

    static void CallOnDestroy(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            if (c.IsDestroyed) continue;
            if (c.awoken) Engine.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            c.StopAllCoroutines();
            c.IsDestroyed = true;
        }
        for (int i = 0; i < obj.ChildList.Count; i++) CallOnDestroy(obj.ChildList[i]);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enabledCalled) Activation.Disable(c);
        c.StopAllCoroutines();
        if (c.awoken) Engine.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
        SceneObject.ComponentsChanged(c);
    }
}
