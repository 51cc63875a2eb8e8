using Platform.Audio;
using Platform.Core;
using Platform.Storage;

namespace QAV.UI;

/// <summary>
/// The settings panel's music and effects switches: they set the mixer's exposed volumes to 0 dB or −80 dB and
/// keep the choice in the stored keys <see cref="ProgressKeys.MusicOnPref"/> and <see cref="ProgressKeys.EffectsOnPref"/> (1 = on). The panel also opens the info
/// and privacy panels.
/// </summary>
public class SettingsAudio : Component
{
    public const string MusicVolumeParameter = EngineSetup.MusicVolumeParameter;
    public const string EffectsVolumeParameter = EngineSetup.EffectsVolumeParameter;
    public const float OnDecibels = 0f;
    public const float OffDecibels = AudioMixer.SilenceDecibels;

    public AudioMixer audioMixer = Audio.Mixer;
    /// <summary>Shown while music is off.</summary>
    public SceneObject musicToggler;
    /// <summary>Shown while effects are off.</summary>
    public SceneObject effectsToggler;
    public Template infoWidget;
    public Template privacyWidget;
    public SceneObject? infoObject;
    public SceneObject? privacyObject;

    protected override void Start()
    {
        bool musicOn = ApplyStoredVolumes(audioMixer, out bool effectsOn);
        musicToggler?.SetActive(!musicOn);
        effectsToggler?.SetActive(!effectsOn);
    }

    /// <summary>
    /// Sets the mixer from the stored switches (absent means on). The settings panel does it when it starts;
    /// the game also does it at start-up, so a switch turned off stays off before the panel is ever opened.
    /// </summary>
    public static void ApplyStoredVolumes(AudioMixer mixer) => ApplyStoredVolumes(mixer, out _);

    static bool ApplyStoredVolumes(AudioMixer mixer, out bool effectsOn)
    {
        bool musicOn = ProgressKeys.MusicOnPref.Get() != 0;
        effectsOn = ProgressKeys.EffectsOnPref.Get() != 0;
        mixer.SetFloat(MusicVolumeParameter, musicOn ? OnDecibels : OffDecibels);
        mixer.SetFloat(EffectsVolumeParameter, effectsOn ? OnDecibels : OffDecibels);
        return musicOn;
    }

    /// <summary>The music button: <paramref name="toggler"/> is its off indicator; flushes the stored choice.</summary>
    public void ToggleMusic(SceneObject toggler) => Toggle(toggler, MusicVolumeParameter, ProgressKeys.MusicOnPref);

    /// <summary>The effects button: <paramref name="toggler"/> is its off indicator; flushes the stored choice.</summary>
    public void ToggleEffects(SceneObject toggler) => Toggle(toggler, EffectsVolumeParameter, ProgressKeys.EffectsOnPref);

    void Toggle(SceneObject toggler, string parameter, IntKey key)
    {
        bool wasOff = toggler.ActiveSelf;
        toggler.SetActive(!wasOff);
        audioMixer.SetFloat(parameter, wasOff ? OnDecibels : OffDecibels);
        key.Set(wasOff ? 1 : 0);
        PlayerPrefs.Flush();
    }

    /// <summary>Shows the info panel, made from <see cref="infoWidget"/> the first time. What it holds comes with that panel.</summary>
    public void OpenInfo() => infoObject = ShowOrCreate(infoObject, infoWidget);

    /// <summary>Shows the privacy panel, made from <see cref="privacyWidget"/> the first time.</summary>
    public void OpenPrivacy() => privacyObject = ShowOrCreate(privacyObject, privacyWidget);

    static SceneObject? ShowOrCreate(SceneObject? existing, Template? template)
    {
        if (existing is { IsDestroyed: false })
        {
            existing.SetActive(true);
            return existing;
        }
        return template != null ? Engine.Instantiate(template) : null;
    }
}
