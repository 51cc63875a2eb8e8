using Platform.Core;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// Delivers a clip's events: first to the listeners added in code, then to every <see cref="IAnimationEventReceiver"/>
/// on the animated object. A listener that throws is logged and the others still hear the event.
/// </summary>
internal sealed class AnimationEventSink
{
    readonly List<Action<string>> listeners = new();
    // room for the receivers an object usually has, made with the sink rather than at its first event
    readonly List<IAnimationEventReceiver> receivers = new(4);
    int depth;

    public void Add(Action<string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public bool Remove(Action<string> listener) => listeners.Remove(listener);

    public void Dispatch(Component source, string name)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](name); }
            catch (Exception e) { Log.Exception(e, $"animation event \"{name}\" on '{source.SceneObject.Path}'"); }
        }
        // a receiver may make an animation on the same object fire at once; that pass gets its own list
        var list = depth == 0 ? receivers : new List<IAnimationEventReceiver>();
        depth++;
        try
        {
            source.SceneObject.GetComponents(list);
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r is Component { IsDestroyed: true }) continue;
                try { r.OnAnimationEvent(name); }
                catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.OnAnimationEvent(\"{name}\") on '{source.SceneObject.Path}'"); }
            }
        }
        finally
        {
            depth--;
            list.Clear();
        }
    }
}
