using Platform.Storage;

/// <summary>A stored 32-bit integer: its key and the value a read gives when the key is absent.</summary>
public sealed class IntKey(string name, int absent)
{
    /// <summary>The key's text in the store; stored files rely on it, so it never changes.</summary>
    public string Name { get; } = name;

    /// <summary>What a read gives when nothing is stored.</summary>
    public int Absent { get; } = absent;

    public int Get() => PlayerPrefs.GetInt(Name, Absent);
    public void Set(int value) => PlayerPrefs.SetInt(Name, value);
    public bool IsStored => PlayerPrefs.HasKey(Name);
    public void Delete() => PlayerPrefs.DeleteKey(Name);

    public override string ToString() => Name;
}
