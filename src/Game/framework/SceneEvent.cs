namespace QAV.Utilities;

/// <summary>A list of callbacks wired by scene data; raised in the order they were added.</summary>
public sealed class SceneEvent : Platform.Core.ICopiedOnClone
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes one subscription of the listener (the last one added).</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <summary>A copy with the same listeners, so a cloned object's list is its own.</summary>
    public object CopyForClone()
    {
        var copy = new SceneEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }

    /// <summary>Calls the listeners present when the call began.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}
