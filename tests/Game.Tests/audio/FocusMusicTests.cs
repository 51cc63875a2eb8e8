using Game.Tests.Scenes;

namespace Game.Tests.Audio;

/// <summary>Regaining the window's focus resumes the music only if it was playing when focus went.</summary>
public class FocusMusicTests
{
    public static TheoryData<string, bool, bool, int> Cases => new()
    {
        // what happened, playing when focus went, stopped meanwhile → plays of the music on regaining focus
        { "playing all along: not restarted", true, false, 0 },
        { "stopped on purpose before (a win or loss)", false, false, 0 },
        { "playing, then cut while away", true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RegainingFocus(string what, bool playing, bool cutWhileAway, int plays)
    {
        using var g = new GameSceneHost();
        var music = MusicBase.Instance!;
        Assert.True(music.audioSource.isPlaying, "the map's tune");
        if (!playing) music.Stop();

        g.Host.SetFocus(false);
        g.Host.RunFrames(1);
        if (cutWhileAway) music.audioSource.Stop();
        int before = MusicPlays(g);
        g.Host.SetFocus(true);
        g.Host.RunFrames(1);

        Assert.True(plays == MusicPlays(g) - before, what);
        Assert.Equal(playing, music.audioSource.isPlaying);
    }

    static int MusicPlays(GameSceneHost g) => g.Host.Sounds.Played.Count(p => p.source == GameAudio.MusicObjectName);
}
