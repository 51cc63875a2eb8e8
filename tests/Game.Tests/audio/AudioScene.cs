using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Audio;

/// <summary>A headless run whose scene holds the game's two audio players, built as the game builds them.</summary>
sealed class AudioScene : IDisposable
{
    public const string SceneName = "AudioTest";

    public readonly HeadlessHost Host;

    /// <param name="build">more objects for the scene, added after the players</param>
    public AudioScene(int seed = 12345, string? dataDirectory = null, Action<Scene>? build = null, Action? beforeLoad = null)
    {
        // the mixer's groups, which a game scene's registration would otherwise have defined in an earlier test
        EngineSetup.Apply();
        Host = new HeadlessHost(seed, dataDirectory);
        // the mixer's groups and exposed volumes, which the game scene would otherwise have set up first
        EngineSetup.Apply();
        beforeLoad?.Invoke();
        Host.Engine.Scenes.Register(SceneName, scene =>
        {
            GameAudio.AddTo(scene);
            build?.Invoke(scene);
        });
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrames(1);
    }

    public SoundBase Sound => SoundBase.Instance!;
    public MusicBase Music => MusicBase.Instance!;

    public IEnumerable<PlayedSound> EffectsPlayed => Host.Sounds.Played.Where(p => p.source == GameAudio.SoundObjectName);
    public IEnumerable<PlayedSound> MusicPlayed => Host.Sounds.Played.Where(p => p.source == GameAudio.MusicObjectName);

    public void Dispose() => Host.Dispose();
}
