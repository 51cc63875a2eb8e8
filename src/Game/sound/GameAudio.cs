using Platform.Audio;
using Platform.Core;
using QAV.UI;

/// <summary>Builds the game's two audio players, their sources routed through the mixer's groups.</summary>
public static class GameAudio
{
    public const string SoundObjectName = "SoundBase";
    public const string MusicObjectName = "MusicBase";

    /// <summary>
    /// Makes a tune on a worker when it is first asked for in a window; the music fades in once it is made.
    /// Tests replace it to hold tunes back.
    /// </summary>
    internal static Func<string, Task<AudioClip?>> MakeTune = path => Task.Run(() => MusicBank.Tune(path));

    /// <summary>A scene's preparation: synthesises the effects on workers, so <see cref="AddTo"/> then only hands them out.</summary>
    public static Task Prepare() => Task.Run(SoundBank.Warm);

    /// <summary>
    /// Adds a filled <see cref="SoundBase"/> (source in the "Effects" group) and <see cref="MusicBase"/> (source in
    /// the "Music" group) as roots of <paramref name="scene"/>, and sets the mixer from the stored switches of the
    /// settings panel. The players publish themselves and move to the persistent scene when the scene wakes.
    /// Runs on a fixed frame clock make a tune at once when it is asked for, so one seed plays one game; a real
    /// window's music player makes it on a worker and plays it when it is made.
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

        bool fixedClock = Engine.CurrentOrNull?.Scenes.WaitForPreparation != false;
        Func<string, Task<AudioClip?>> make = fixedClock ? path => Task.FromResult(MusicBank.Tune(path)) : MakeTune;
        music.tunes = new TuneShelf(MusicBank.GameTunePaths(), make, MusicBank.LetGo);
        SoundBank.Fill(sound);

        scene.AddRoot(soundObject);
        scene.AddRoot(musicObject);
    }
}
