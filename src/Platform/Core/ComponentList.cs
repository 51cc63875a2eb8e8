namespace Platform.Core;

/// <summary>
/// Components that take one per-frame step, in registration order. Removal leaves a hole that the
/// next pass compacts, so a component may enable or disable others while the pass runs.
/// </summary>
internal sealed class ComponentList
{
    Component?[] items = new Component?[64];
    int count, holes;
    readonly Func<Component, int> getIndex;
    readonly Action<Component, int> setIndex;

    public ComponentList(Func<Component, int> getIndex, Action<Component, int> setIndex)
    {
        this.getIndex = getIndex;
        this.setIndex = setIndex;
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (getIndex(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        setIndex(c, count);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = getIndex(c);
        if (i < 0) return;
        items[i] = null;
        setIndex(c, -1);
        holes++;
    }

    /// <summary>Calls <paramref name="step"/> on every component present when the pass began.</summary>
    public void ForEach(Action<Component> step, string stepName)
    {
        Compact();
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { step(c); }
            catch (Exception e) { Platform.Logging.Log.Exception(e, $"{c.GetType().Name}.{stepName} on '{c.SceneObject.Path}'"); }
        }
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            setIndex(c, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
