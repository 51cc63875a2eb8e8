using Platform.Audio;
using Platform.Core;
using QAV.UI;

/// <summary>Builds the game's two audio players, their sources routed through the mixer's groups.</summary>
public static class GameAudio
{
    public const string SoundObjectName = "SoundBase";
    public const string MusicObjectName = "MusicBase";

    /// <summary>
    /// Makes the tunes on workers. The map does not wait for them: the music fades in once they are made.
    /// Tests replace it to hold the tunes back.
    /// </summary>
    internal static Func<Task> MakeTunes = () => Task.Run(MusicBank.Warm);

    static Task? tunesMaking;

    /// <summary>
    /// A scene's preparation: synthesises the effects on workers, so <see cref="AddTo"/> then only hands them out,
    /// and starts on the tunes, which the scene does not wait for.
    /// </summary>
    public static Task Prepare()
    {
        tunesMaking = MakeTunes();
        return Task.Run(SoundBank.Warm);
    }

    /// <summary>
    /// Adds a filled <see cref="SoundBase"/> (source in the "Effects" group) and <see cref="MusicBase"/> (source in
    /// the "Music" group) as roots of <paramref name="scene"/>, and sets the mixer from the stored switches of the
    /// settings panel. The players publish themselves and move to the persistent scene when the scene wakes.
    /// Runs on a fixed frame clock take the tunes made at once, so one seed plays one game; a real window's
    /// music player takes them when they are made.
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

        var tunes = tunesMaking ?? MakeTunes();
        tunesMaking = null;
        if (Engine.CurrentOrNull?.Scenes.WaitForPreparation != false)
        {
            // the detached players only take clip fields here, so both banks can be filled at once
            tunes.GetAwaiter().GetResult();
            Parallel.Invoke(() => SoundBank.Fill(sound), () => MusicBank.Fill(music));
        }
        else
        {
            SoundBank.Fill(sound);
            music.tunesMaking = tunes;
        }

        scene.AddRoot(soundObject);
        scene.AddRoot(musicObject);
    }
}
