using Platform.Audio;

/// <summary>
/// The music player's tunes, each made only when it is first asked for: a level never makes the map's tune and
/// the map makes no level tune. Asking for one lets the others go, since made tunes are kept on disk and
/// reading one back is cheap.
/// </summary>
public sealed class TuneShelf
{
    readonly Func<string, Task<AudioClip?>> make;
    readonly Action<string> letGo;
    readonly Dictionary<string, Task<AudioClip?>> asked = new();

    /// <param name="gameTunes">the level tunes' paths, one drawn at random per level</param>
    /// <param name="make">makes a tune: at once (a finished task) or on a worker</param>
    /// <param name="letGo">forgets a made tune</param>
    public TuneShelf(IReadOnlyList<string> gameTunes, Func<string, Task<AudioClip?>> make, Action<string> letGo)
    {
        GameTunes = gameTunes;
        this.make = make;
        this.letGo = letGo;
    }

    public IReadOnlyList<string> GameTunes { get; }

    /// <summary>The paths of the tunes made or being made and not let go.</summary>
    public IReadOnlyCollection<string> Held => asked.Keys;

    /// <summary>The tune of that path, made or being made; every other tune is let go.</summary>
    public Task<AudioClip?> Get(string path)
    {
        if (!asked.TryGetValue(path, out var tune))
        {
            foreach (var other in asked.Keys) letGo(other);
            asked.Clear();
            asked[path] = tune = make(path);
        }
        return tune;
    }
}
