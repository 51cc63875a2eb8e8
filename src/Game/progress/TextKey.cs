using Platform.Storage;

/// <summary>A stored text: its key and the value a read gives when the key is absent.</summary>
public sealed class TextKey(string name, string absent)
{
    /// <summary>The key's text in the store; stored files rely on it, so it never changes.</summary>
    public string Name { get; } = name;

    /// <summary>What a read gives when nothing is stored.</summary>
    public string Absent { get; } = absent;

    public string Get() => PlayerPrefs.GetString(Name, Absent);
    public void Set(string value) => PlayerPrefs.SetString(Name, value);

    public override string ToString() => Name;
}
