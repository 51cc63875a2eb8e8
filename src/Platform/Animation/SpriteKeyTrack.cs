namespace Platform.Animation;

/// <summary>Sprite keys a clip shows on the object at <see cref="Path"/>: each from its time until the next one's.</summary>
public sealed class SpriteKeyTrack
{
    readonly float[] times;
    readonly string[] keys;

    internal SpriteKeyTrack(string path, (float time, string key)[] entries)
    {
        Path = path;
        var sorted = entries.Select((e, i) => (e, i)).OrderBy(p => p.e.time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        times = sorted.Select(e => e.time).ToArray();
        keys = sorted.Select(e => e.key).ToArray();
    }

    public string Path { get; }
    public float EndTime => times[^1];

    /// <summary>The key shown at <paramref name="time"/> (the first key before it starts).</summary>
    public string KeyAt(float time)
    {
        int found = 0;
        for (int i = 1; i < times.Length && times[i] <= time; i++) found = i;
        return keys[found];
    }
}
