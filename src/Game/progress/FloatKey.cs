using Platform.Storage;

/// <summary>A stored 32-bit float: its key and the value a read gives when the key is absent.</summary>
public sealed class FloatKey(string name, float absent)
{
    /// <summary>The key's text in the store; stored files rely on it, so it never changes.</summary>
    public string Name { get; } = name;

    /// <summary>What a read gives when nothing is stored.</summary>
    public float Absent { get; } = absent;

    public float Get() => PlayerPrefs.GetFloat(Name, Absent);
    public void Set(float value) => PlayerPrefs.SetFloat(Name, value);

    public override string ToString() => Name;
}
