using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Routines;

namespace QAV.Startup;

/// <summary>Plays the sound source on its object <see cref="afterSeconds"/> after it starts.</summary>
public sealed class PlayAfter : Component
{
    public float afterSeconds;
    public AudioSource? clip;

    protected override void Start()
    {
        clip = GetComponent<AudioSource>();
        StartCoroutine(PlayLater());
    }

    IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(afterSeconds);
        clip?.Play();
    }
}
