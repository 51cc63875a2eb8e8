using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Audio.Synthesis;

/// <summary>
/// Synthesised clips made from the recipe and tune files under the content folder ("audio/effects" is
/// content/audio/effects.txt), rendered once and then kept in memory. A file that is missing or cannot be read is
/// logged as an error and its clips are null, so the game still runs, only without those sounds. With a
/// <see cref="Cache"/>, a clip made once is read back on later starts instead of being made again.
/// </summary>
public static class ClipLibrary
{
    sealed record LoadedBook(RecipeBook Book, string Text);

    static readonly ConcurrentDictionary<string, Lazy<LoadedBook?>> Books = new();
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Clips = new();

    /// <summary>Where made clips are kept between runs (the data folder's); null keeps them in memory only.</summary>
    public static ClipCache? Cache { get; set; }

    /// <summary>The effects named, rendered in parallel (null for a name the book lacks), in the order asked.</summary>
    public static AudioClip?[] Effects(string bookPath, IReadOnlyList<string> names)
    {
        var result = new AudioClip?[names.Count];
        Parallel.For(0, names.Count, i => result[i] = Effect(bookPath, names[i]));
        return result;
    }

    /// <summary>One effect of a recipe book; null (with an error logged) when the book or the recipe is missing.</summary>
    public static AudioClip? Effect(string bookPath, string name) =>
        Clips.GetOrAdd(Key(bookPath, name), _ => new Lazy<AudioClip?>(() =>
        {
            if (Book(bookPath) is not { } loaded) return null;
            var book = loaded.Book;
            if (book.Contains(name)) return Cached(name, () => Synthesizer.Render(book, name), loaded.Text, name);
            Log.Error($"{book.Source} has no sound recipe named '{name}'.");
            return null;
        })).Value;

    /// <summary>Tunes rendered in parallel, each played by the instruments of one recipe book.</summary>
    public static AudioClip?[] Tunes(IReadOnlyList<string> tunePaths, string instrumentsPath)
    {
        var result = new AudioClip?[tunePaths.Count];
        Parallel.For(0, tunePaths.Count, i => result[i] = Tune(tunePaths[i], instrumentsPath));
        return result;
    }

    /// <summary>A looping tune; the clip is named after the file's last path segment.</summary>
    public static AudioClip? Tune(string tunePath, string instrumentsPath) =>
        Clips.GetOrAdd(Key(tunePath, "@" + instrumentsPath), _ => new Lazy<AudioClip?>(() =>
        {
            var instruments = Book(instrumentsPath);
            var text = Read(tunePath);
            if (instruments == null || text == null) return null;
            try
            {
                string name = tunePath[(tunePath.LastIndexOf('/') + 1)..];
                var tune = Synthesis.Tune.Parse(text, FileName(tunePath), name);
                return Cached(name, () => Synthesizer.RenderTune(tune, instruments.Book), instruments.Text, text, name);
            }
            catch (AudioContentException e)
            {
                Log.Error($"The tune {e.Message}");
                return null;
            }
        })).Value;

    /// <summary>True when the book can be read and has a recipe of that name.</summary>
    public static bool HasEffect(string bookPath, string name) => Book(bookPath)?.Book.Contains(name) == true;

    /// <summary>True when a resource of that path exists (to count numbered files such as "audio/music/track_1").</summary>
    public static bool Exists(string path) => Resources.Resources.Exists(path);

    /// <summary>
    /// Forgets a tune made from those files, so its samples can be collected once nothing plays it; asking for it
    /// again makes it afresh (from the <see cref="Cache"/> when there is one).
    /// </summary>
    public static void Forget(string tunePath, string instrumentsPath) => Clips.TryRemove(Key(tunePath, "@" + instrumentsPath), out _);

    /// <summary>Forgets every book and clip (tests that change the content folder).</summary>
    public static void Clear()
    {
        Books.Clear();
        Clips.Clear();
    }

    /// <summary>The clip read from the cache, or made and then kept there.</summary>
    static AudioClip Cached(string name, Func<AudioClip> make, params string[] sources)
    {
        if (Cache is not { } cache) return make();
        string key = ClipCache.Key([name, .. sources]);
        if (cache.TryLoad(key, name) is { } kept) return kept;
        var clip = make();
        cache.Save(key, clip);
        return clip;
    }

    static LoadedBook? Book(string path) =>
        Books.GetOrAdd(Key(path, ""), _ => new Lazy<LoadedBook?>(() =>
        {
            var text = Read(path);
            if (text == null) return null;
            try { return new LoadedBook(RecipeBook.Parse(text, FileName(path)), text); }
            catch (AudioContentException e)
            {
                Log.Error($"The sound recipes {e.Message}");
                return null;
            }
        })).Value;

    static string? Read(string path)
    {
        var text = Resources.Resources.LoadText(path);
        if (text == null) Log.Error($"The sound file {FileName(path)} is missing; the game plays without its sounds.");
        return text;
    }

    static string FileName(string path) => $"content/{path}{Resources.ContentResources.TextExtension}";

    // the content folder is part of the key, so tests with their own folder never see the game's clips
    static string Key(string path, string name) => $"{Resources.Resources.ContentRoot}|{path}|{name}";
}
