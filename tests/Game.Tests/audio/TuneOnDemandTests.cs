/*
 * Follows which tunes are held as the game moves between map and level, comparing the shelf's
 * paths with the recorded music plays. The move is made by setting gameStatus, or by progress
 * values handed to the host before its scene starts. Shelf and player are reached through the
 * static MusicBase.Instance, so a GameSceneHost has to exist before either is read.
 */
using Game.Tests.Scenes;
using Platform.Core;

namespace Game.Tests.Audio;

/// <summary>A tune is made only when a screen first wants it, and the one left behind is let go.</summary>
public class TuneOnDemandTests
{
    static TuneShelf Tunes => MusicBase.Instance!.tunes!;

    static IEnumerable<string> MusicPlayed(GameSceneHost g) =>
        g.Host.Sounds.Played.Where(p => p.source == GameAudio.MusicObjectName).Select(p => p.clip);

    [Fact]
    public void TheMapMakesOnlyItsTuneAndALevelTakesItsPlace()
    {
        using var g = new GameSceneHost();
        Assert.Equal([MusicBank.MenuTunePath], Tunes.Held);
        Assert.Equal(["menu"], MusicPlayed(g));

        g.LM.gameStatus = GameState.PrepareGame;
        var game = Assert.Single(Tunes.Held);
        Assert.StartsWith(MusicBank.GameTunePrefix, game);
        // The shelf knows a tune by path and the play list by clip name, which is the part after
        // the last slash.
        Assert.Equal(game[(game.LastIndexOf('/') + 1)..], MusicPlayed(g).Last());

        g.LM.gameStatus = GameState.Map;
        Assert.Equal([MusicBank.MenuTunePath], Tunes.Held);
        Assert.Equal("menu", MusicPlayed(g).Last());
        Assert.True(MusicBase.Instance!.audioSource.isPlaying);
    }

    [Fact]
    public void ALevelOpenedAtOnceNeverMakesTheMapTune()
    {
        using var g = new GameSceneHost((ProgressKeys.OpenLevel.Name, 1), (ProgressKeys.OpenLevelTest.Name, 1));
        g.Host.RunFrames(2);
        Assert.Equal(GameState.PrepareGame, g.LM.gameStatus);
        // One held tune and one recorded play together show that the menu tune was neither made
        // nor started on the way into the level.
        Assert.StartsWith(MusicBank.GameTunePrefix, Assert.Single(Tunes.Held));
        Assert.StartsWith("game_", Assert.Single(MusicPlayed(g)));
    }
}
