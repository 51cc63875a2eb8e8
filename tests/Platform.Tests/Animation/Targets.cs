using Platform.Animation;
using Platform.Core;

namespace Platform.Tests.Animation;

/// <summary>Writes the events it hears into a shared log.</summary>
public sealed class EventLog : Component, IAnimationEventReceiver
{
    public List<string> log = new();
    public string prefix = "";
    public Action<string>? react;

    public void OnAnimationEvent(string name)
    {
        log.Add(prefix + name);
        react?.Invoke(name);
    }
}

/// <summary>A stand-in for a sprite renderer that shows sprites by key.</summary>
public sealed class SpriteKeys : Component, ISpriteKeyTarget
{
    public readonly List<string> shown = new();
    public void SetSpriteKey(string key) => shown.Add(key);
}
