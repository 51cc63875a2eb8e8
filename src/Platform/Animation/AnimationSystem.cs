using Platform.Core;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Animation;

/// <summary>A component stepped by <see cref="AnimationSystem"/> while it is enabled on an active object.</summary>
internal interface IAnimated
{
    int SystemIndex { get; set; }
    void Tick(float scaledDelta, float unscaledDelta);
}

/// <summary>
/// Steps animators and animations once per frame after the routines, in the order they were enabled.
/// One instance per engine, registered on first use.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    static AnimationSystem? current;
    static Engine? currentEngine;

    readonly List<IAnimated?> items = new();
    int holes;

    public static AnimationSystem Current
    {
        get
        {
            var engine = Engine.Current;
            if (currentEngine != engine || current == null)
            {
                current = new AnimationSystem();
                currentEngine = engine;
                engine.AddFrameSystem(current);
            }
            return current;
        }
    }

    public static AnimationSystem? Existing => current != null && Engine.CurrentOrNull is { } e && e == currentEngine ? current : null;

    public int Count => items.Count - holes;

    public void Add(IAnimated a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = items.Count;
        items.Add(a);
    }

    public void Remove(IAnimated a)
    {
        int i = a.SystemIndex;
        a.SystemIndex = -1;
        if (i < 0 || i >= items.Count || items[i] != a) return;
        items[i] = null;
        holes++;
    }

    public void Tick()
    {
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        int n = items.Count; // components enabled by an event below start next frame
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a == null) continue;
            try { a.Tick(scaled, real); }
            catch (Exception e) { Log.Exception(e, $"{a.GetType().Name} on '{(a as Component)?.SceneObject.Path}'"); }
        }
        if (holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var a = items[r];
            if (a == null) continue;
            a.SystemIndex = w;
            items[w++] = a;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
