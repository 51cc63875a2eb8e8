using Platform.Audio;
using Platform.Audio.Synthesis;

/// <summary>
/// The tunes in content/audio/music/: "menu" for the map and game_1, game_2, … (as many as there are) for the
/// levels, played by the instruments of content/audio/instruments.txt.
/// </summary>
public static class MusicBank
{
    public const string MenuTunePath = "audio/music/menu";
    public const string GameTunePrefix = "audio/music/game_";
    public const string InstrumentsPath = "audio/instruments";

    const int MaxGameTunes = 32;

    /// <summary>The game tunes' paths, in order; counting them reads no tune.</summary>
    public static List<string> GameTunePaths()
    {
        var paths = new List<string>();
        for (int i = 1; i <= MaxGameTunes && ClipLibrary.Exists(GameTunePrefix + i); i++) paths.Add(GameTunePrefix + i);
        return paths;
    }

    /// <summary>One tune, synthesised (or read from the sound cache) on its first use and then kept until let go.</summary>
    public static AudioClip? Tune(string path) => ClipLibrary.Tune(path, InstrumentsPath);

    /// <summary>Forgets a made tune, so its samples can be collected once nothing plays it.</summary>
    public static void LetGo(string path) => ClipLibrary.Forget(path, InstrumentsPath);

    /// <summary>Makes every tune into the shared library (any thread), so later asks find them made.</summary>
    public static void Warm()
    {
        var paths = GameTunePaths();
        paths.Insert(0, MenuTunePath);
        ClipLibrary.Tunes(paths, InstrumentsPath);
    }
}
