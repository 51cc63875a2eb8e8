using Platform.Audio;
using Platform.Core;
using QAV.UI;

/// <summary>Builds the game's two audio players, their sources routed through the mixer's groups.</summary>
public static class GameAudio
{
    public const string SoundObjectName = "SoundBase";
    public const string MusicObjectName = "MusicBase";

    /// <summary>Synthesises both banks on worker threads (a scene's preparation), so <see cref="AddTo"/> then only hands clips out.</summary>
    public static Task Prepare() => Task.Run(() => Parallel.Invoke(SoundBank.Warm, MusicBank.Warm));

    /// <summary>
    /// Adds a filled <see cref="SoundBase"/> (source in the "Effects" group) and <see cref="MusicBase"/> (source in
    /// the "Music" group) as roots of <paramref name="scene"/>, and sets the mixer from the stored switches of the
    /// settings panel. The players publish themselves and move to the persistent scene when the scene wakes.
    /// </summary>
    public static void AddTo(Scene scene, bool playMenuOnStart = true)
    {
        SettingsAudio.ApplyStoredVolumes(Audio.Mixer);

        var soundObject = new SceneObject(SoundObjectName);
        soundObject.AddComponent<AudioSource>().mixerGroup = EngineSetup.EffectsGroup;
        var sound = soundObject.AddComponent<SoundBase>();

        var musicObject = new SceneObject(MusicObjectName);
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.mixerGroup = EngineSetup.MusicGroup;
        musicSource.loop = true;
        var music = musicObject.AddComponent<MusicBase>();
        music.playMenuOnStart = playMenuOnStart;

        // the detached players only take clip fields here, so both banks can be synthesised at once
        Parallel.Invoke(() => SoundBank.Fill(sound), () => MusicBank.Fill(music));

        scene.AddRoot(soundObject);
        scene.AddRoot(musicObject);
    }
}
