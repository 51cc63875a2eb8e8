using System.Numerics;
using Platform.Audio;
using Platform.Hosting;

namespace Game.Tests.Audio;

/// <summary>
/// In a window a tune is made on a worker when it is first asked for, while the map already shows: the map never waits for them, and
/// what the music was asked meanwhile plays, fading in, once they are made.
/// </summary>
public sealed class LateMusicTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TaskCompletionSource tunes = new();
    readonly Func<string, Task<AudioClip?>> makeTuneBefore = GameAudio.MakeTune;

    public LateMusicTests()
    {
        // real time, as in a window: a scene does not wait for work on workers. The clips are made beforehand,
        // so the frames do not race a worker; the held task stands for tunes still being made.
        SoundBank.Warm();
        MusicBank.Warm();
        host.Engine.Scenes.WaitForPreparation = false;
        GameAudio.MakeTune = path => tunes.Task.ContinueWith(_ => MusicBank.Tune(path), TaskScheduler.Default);
        GameScene.Register(host.Engine.Scenes);
        IntroScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(IntroScene.Name);
        host.RunFrames(1);
        host.ClickScreen(new Vector2(540f, 960f));
        // the scene's preparation on a worker is done within a few frames at a window's pace
        RunInRealTimeUntil(() => LevelManager.THIS is { IsDestroyed: false, gameStatus: GameState.Map }, "the map waited for the music");
    }

    public void Dispose()
    {
        tunes.TrySetResult();
        GameAudio.MakeTune = makeTuneBefore;
        host.Dispose();
    }

    static MusicBase Music => MusicBase.Instance!;

    // the tune is made on a worker, and fixed-clock frames can outrun a busy pool
    void RunUntilTheTuneIsMade() => RunInRealTimeUntil(() => !Music.TuneBeingMade, "the tunes never arrived");

    // frames at a window's pace, for work done on workers
    void RunInRealTimeUntil(Func<bool> done, string failure)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), failure);
            host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    IEnumerable<string> TunesPlayed => host.Sounds.Played.Where(p => p.source == GameAudio.MusicObjectName).Select(p => p.clip);

    public static TheoryData<string, Action<MusicBase>, string?, float> Cases => new()
    {
        // what happens while the tunes are made, the tune that then plays (a prefix), the volume it settles at
        { "nothing: the map's tune", _ => { }, "menu", 1f },
        { "the music switched off", m => m.SetMusicOn(false), "menu", 0f },
        { "a level asks for its tune", m => m.PlayAGameTune(), "game_", 1f },
        { "the music stopped (a level lost)", m => m.Stop(), null, 1f },
        { "off, then on again", m => { m.SetMusicOn(false); m.SetMusicOn(true); }, "menu", 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheAskedTuneFadesInOnceMade(string what, Action<MusicBase> meanwhile, string? expected, float volume)
    {
        Assert.Empty(TunesPlayed);
        Assert.False(Music.audioSource.isPlaying);
        meanwhile(Music);
        host.RunFrames(3);
        Assert.Empty(TunesPlayed);

        tunes.SetResult();
        RunUntilTheTuneIsMade();
        host.RunFrames(1);
        if (expected == null)
        {
            Assert.True(!TunesPlayed.Any(), what);
            return;
        }
        Assert.StartsWith(expected, Assert.Single(TunesPlayed));
        Assert.True(Music.audioSource.isPlaying, what);
        // it rises from silence, not at once
        Assert.InRange(Music.audioSource.volume, 0f, volume * 0.2f);
        host.RunSeconds(MusicBase.FadeInSeconds / 2f);
        Assert.InRange(Music.audioSource.volume, volume * 0.3f, volume * 0.7f);
        host.RunSeconds(MusicBase.FadeInSeconds);
        Assert.Equal(volume, Music.audioSource.volume);
    }

    [Fact]
    public void SwitchingTheMusicOffDuringTheFadeSilencesIt()
    {
        tunes.SetResult();
        RunUntilTheTuneIsMade();
        host.RunSeconds(MusicBase.FadeInSeconds / 2f);
        Music.SetMusicOn(false);
        Assert.Equal(0f, Music.audioSource.volume);
        host.RunSeconds(MusicBase.FadeInSeconds);
        Assert.Equal(0f, Music.audioSource.volume);
    }
}
