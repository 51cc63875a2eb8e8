using System.Globalization;
using Platform.Logging;
using Platform.Storage;

/// <summary>
/// A stored 32-bit integer: its key, the value a read gives when the key is absent, and the range a stored value
/// must lie in. A value outside the range (a damaged or hand-edited store) reads as absent, with one log line.
/// </summary>
public sealed class IntKey(string name, int absent, int min = int.MinValue, int max = int.MaxValue)
{
    // each refused key and value is logged once a session: some keys are read on every map refresh
    static readonly HashSet<string> Refused = new(StringComparer.Ordinal);

    /// <summary>The key's text in the store; stored files rely on it, so it never changes.</summary>
    public string Name { get; } = name;

    /// <summary>What a read gives when nothing (or nothing in range) is stored.</summary>
    public int Absent { get; } = absent;

    /// <summary>The smallest and largest value a read accepts.</summary>
    public int Min { get; } = min;
    public int Max { get; } = max;

    public int Get() => TryGet(out int value) ? value : Absent;

    /// <summary>
    /// The stored value (or <see cref="Absent"/>); false, with <paramref name="value"/> the stored value as it is,
    /// when that is out of range.
    /// </summary>
    public bool TryGet(out int value)
    {
        value = PlayerPrefs.GetInt(Name, Absent);
        if (value >= Min && value <= Max) return true;
        if (Refused.Add(Name + "=" + value.ToString(CultureInfo.InvariantCulture)))
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The stored value {0} of '{1}' is out of range ({2} to {3}); it reads as {4}.", value, Name, Min, Max, Absent));
        return false;
    }

    public void Set(int value) => PlayerPrefs.SetInt(Name, value);

    /// <summary>
    /// Writes <paramref name="value"/> unless a larger value in range is stored, also one that another copy of the
    /// game stored in the file since this one read it.
    /// </summary>
    public void SetAtLeast(int value) => PlayerPrefs.SetIntAtLeast(Name, value, Max);

    public bool IsStored => PlayerPrefs.HasKey(Name);
    public void Delete() => PlayerPrefs.DeleteKey(Name);

    public override string ToString() => Name;
}
