using System.Collections;
using Platform.Audio;
using Platform.Routines;

// TEMPORARY stand-in for SoundBase.PlayLimitSound until the sound work is merged; once SoundBase has its own
// PlayLimitSound, calls bind to it and this file is to be deleted.
public static class SoundBasePendingForSpecial
{
    static readonly WaitForSeconds LimitWait = new(0.2f);

    /// <summary>TEMPORARY: plays a clip unless this started the same clip less than 0.2 s ago.</summary>
    public static void PlayLimitSound(this SoundBase sound, AudioClip clip)
    {
        if (clip == null || sound.clipsPlaying.Contains(clip)) return;
        sound.clipsPlaying.Add(clip);
        sound.PlaySound(clip);
        sound.StartCoroutine(Forget(sound));
    }

    static IEnumerator Forget(SoundBase sound)
    {
        yield return LimitWait;
        if (sound.clipsPlaying.Count > 0) sound.clipsPlaying.RemoveAt(0);
    }
}
