using Platform.Audio;

/// <summary>The panels' shared sounds from the sound bank; an entry missing from the bank plays nothing.</summary>
public static class MenuSounds
{
    /// <summary>The click of every panel button.</summary>
    public static void Click()
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
    }

    /// <summary>The first swish, a quarter second after a panel is shown.</summary>
    public static void SwishIn()
    {
        if (SoundBase.Instance is { } sounds && Entry(sounds.swish, 0) is { } swish) sounds.PlaySoundDelayed(swish, 0.25f);
    }

    /// <summary>Entry <paramref name="index"/> of a clip list, or none.</summary>
    public static AudioClip? Entry(List<AudioClip> clips, int index) => index < clips.Count ? clips[index] : null;
}
