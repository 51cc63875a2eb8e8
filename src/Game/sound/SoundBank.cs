using System.Reflection;
using Platform.Audio;
using Platform.Audio.Synthesis;

/// <summary>
/// Fills <see cref="SoundBase"/>'s clip bank from the recipes in content/audio/effects.txt: a single clip field
/// takes the recipe of its own name, a list field the recipes name_0, name_1, … for as long as they go on.
/// </summary>
public static class SoundBank
{
    public const string EffectsPath = "audio/effects";

    /// <summary>The longest list the bank looks for; far more than any list needs.</summary>
    const int MaxListLength = 32;

    /// <summary>The clip fields of the bank, in declared order (the list of recent clips is state, not bank).</summary>
    static readonly FieldInfo[] BankFields = typeof(SoundBase)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.Name != nameof(SoundBase.clipsPlaying) && (f.FieldType == typeof(AudioClip) || f.FieldType == typeof(List<AudioClip>)))
        .ToArray();

    /// <summary>Synthesises the bank's clips into the shared library (any thread), so a later <see cref="Fill"/> finds them made.</summary>
    public static void Warm() => ClipLibrary.Effects(EffectsPath, Names());

    /// <summary>Sets every clip field of <paramref name="sound"/>; the clips are synthesised once per run and shared.</summary>
    public static void Fill(SoundBase sound)
    {
        var names = Names();
        var clips = ClipLibrary.Effects(EffectsPath, names);

        int next = 0;
        foreach (var field in BankFields)
        {
            if (field.FieldType == typeof(AudioClip))
            {
                field.SetValue(sound, clips[next++]);
                continue;
            }
            var list = new List<AudioClip>();
            while (next < names.Count && names[next] == $"{field.Name}_{list.Count}")
                if (clips[next++] is { } clip) list.Add(clip);
            field.SetValue(sound, list);
        }
    }

    /// <summary>The recipe names the bank's fields take, in field order.</summary>
    static List<string> Names()
    {
        var names = new List<string>();
        foreach (var field in BankFields)
        {
            if (field.FieldType == typeof(AudioClip)) names.Add(field.Name);
            else
                for (int i = 0; i < MaxListLength && ClipLibrary.HasEffect(EffectsPath, $"{field.Name}_{i}"); i++)
                    names.Add($"{field.Name}_{i}");
        }
        return names;
    }
}
