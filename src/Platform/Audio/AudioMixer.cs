namespace Platform.Audio;

/// <summary>
/// Named groups that sources play through, each with a volume in decibels that is set through an exposed
/// parameter. The game names its groups and parameters (<see cref="Define"/>). At <see cref="SilenceDecibels"/>
/// or below a group is silent.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest setting; it and anything lower mean silence.</summary>
    public const float SilenceDecibels = -80f;
    /// <summary>The loudest setting: a group may boost its sources this much at most.</summary>
    public const float MaxDecibels = 20f;

    readonly Dictionary<string, string> groupOfParameter = new();
    readonly Dictionary<string, float> decibelsOfGroup = new();

    /// <summary>A mixer without groups until <see cref="Define"/> names them.</summary>
    public AudioMixer() { }

    /// <summary>A mixer with the given groups (at 0 dB) and parameters that each expose one group's volume.</summary>
    public AudioMixer(IEnumerable<string> groups, IEnumerable<(string parameter, string group)> exposed) => Define(groups, exposed);

    /// <summary>Replaces the groups (all at 0 dB) and the parameters that each expose one group's volume.</summary>
    public void Define(IEnumerable<string> groups, IEnumerable<(string parameter, string group)> exposed)
    {
        var newGroups = new Dictionary<string, float>();
        foreach (var g in groups) newGroups[g] = 0f;
        var newParameters = new Dictionary<string, string>();
        foreach (var (parameter, group) in exposed)
        {
            if (!newGroups.ContainsKey(group)) throw new ArgumentException($"No mixer group named '{group}'.", nameof(exposed));
            newParameters[parameter] = group;
        }
        decibelsOfGroup.Clear();
        foreach (var (g, db) in newGroups) decibelsOfGroup[g] = db;
        groupOfParameter.Clear();
        foreach (var (parameter, group) in newParameters) groupOfParameter[parameter] = group;
        Changed?.Invoke();
    }

    /// <summary>Raised after a group's volume has changed, so outputs can update what is playing.</summary>
    public event Action? Changed;

    /// <summary>Sets an exposed parameter in decibels (kept within −80..+20); false for an unknown name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!groupOfParameter.TryGetValue(name, out var group) || float.IsNaN(decibels)) return false;
        float clamped = Math.Clamp(decibels, SilenceDecibels, MaxDecibels);
        if (decibelsOfGroup[group] == clamped) return true;
        decibelsOfGroup[group] = clamped;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0f;
        if (!groupOfParameter.TryGetValue(name, out var group)) return false;
        decibels = decibelsOfGroup[group];
        return true;
    }

    /// <summary>The linear gain a group applies to its sources; a source outside every group is not changed (1).</summary>
    public float GroupGain(string? group) =>
        group != null && decibelsOfGroup.TryGetValue(group, out var db) ? DecibelsToGain(db) : 1f;

    /// <summary>Every group back to 0 dB (a fresh run of the game).</summary>
    public void Reset()
    {
        bool changed = false;
        foreach (var g in decibelsOfGroup.Keys.ToArray())
        {
            changed |= decibelsOfGroup[g] != 0f;
            decibelsOfGroup[g] = 0f;
        }
        if (changed) Changed?.Invoke();
    }

    /// <summary>0 dB is 1, −6 dB about 0.5, −80 dB and below 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);
}
