/*
 * Reads the music player's behaviour from the plays an AudioScene records and from the state of
 * its audio source. Building the scene already starts the menu tune, so the first recorded play is
 * that one and the tests count on from it. Frames are run only where time or a component's start
 * matters.
 */
using Platform.Audio;
using Platform.Core;

namespace Game.Tests.Audio;

public class MusicBaseTests
{
    [Fact]
    public void TheMenuTuneLoopsFromTheStartAndIsNotRestartedWhileItPlays()
    {
        using var audio = new AudioScene();
        var music = audio.Music;
        Assert.Equal(new[] { ("menu", false, true) }, audio.MusicPlayed.Select(p => (p.clip, p.oneShot, p.loop)));
        Assert.Equal(EngineSetup.MusicGroup, music.audioSource.mixerGroup);

        audio.Host.RunSeconds(1f);
        music.PlayMenuMusic();
        Assert.Single(audio.MusicPlayed);
        Assert.True(music.audioSource.isPlaying);
    }

    [Fact]
    public void PreparingALevelDrawsANewGameTuneEveryTime()
    {
        using var audio = new AudioScene();
        var music = audio.Music;
        Assert.True(music.tunes!.GameTunes.Count >= 2);
        for (int i = 0; i < 12; i++) music.PlayAGameTune();

        // The menu tune of the scene's own start is skipped, so twelve calls must leave exactly
        // twelve entries.
        var tunes = audio.MusicPlayed.Skip(1).ToList();
        Assert.Equal(12, tunes.Count);
        Assert.All(tunes, p => Assert.True(p.loop && p.clip.StartsWith("game_", StringComparison.Ordinal)));
        Assert.True(tunes.Select(p => p.clip).Distinct().Count() > 1, "a random tune each time");

        music.Stop();
        Assert.False(music.audioSource.isPlaying);
        music.PlayMenuMusic(); // back on the map after a game tune: the menu tune plays again
        Assert.Equal("menu", audio.MusicPlayed.Last().clip);
    }

    [Fact]
    public void ASecondMusicPlayerRemovesItself()
    {
        using var audio = new AudioScene();
        var first = audio.Music;
        var copy = SceneObject.Create("Second music").AddComponent<MusicBase>();
        // Asking for the menu tune would give a surviving copy a second recorded play, which the
        // last check would catch.
        copy.playMenuOnStart = true;
        audio.Host.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, MusicBase.Instance);
        Assert.Single(audio.MusicPlayed);
    }
}
