using Platform.Audio;
using Platform.Audio.Synthesis;

/// <summary>
/// Fills <see cref="MusicBase"/> with the tunes in content/audio/music/: "menu" for the map and game_1, game_2, …
/// (as many as there are) for the levels, played by the instruments of content/audio/instruments.txt.
/// </summary>
public static class MusicBank
{
    public const string MenuTunePath = "audio/music/menu";
    public const string GameTunePrefix = "audio/music/game_";
    public const string InstrumentsPath = "audio/instruments";

    const int MaxGameTunes = 32;

    /// <summary>Sets <see cref="MusicBase.menuMusic"/> and <see cref="MusicBase.music"/>; tunes are synthesised once per run and shared.</summary>
    public static void Fill(MusicBase player)
    {
        var tunes = ClipLibrary.Tunes(Paths(), InstrumentsPath);
        player.menuMusic = tunes[0]!;
        player.music = tunes.Skip(1).OfType<AudioClip>().ToList();
    }

    /// <summary>Synthesises the tunes into the shared library (any thread), so a later <see cref="Fill"/> finds them made.</summary>
    public static void Warm() => ClipLibrary.Tunes(Paths(), InstrumentsPath);

    static List<string> Paths()
    {
        var paths = new List<string> { MenuTunePath };
        for (int i = 1; i <= MaxGameTunes && ClipLibrary.Exists(GameTunePrefix + i); i++) paths.Add(GameTunePrefix + i);
        return paths;
    }
}
