using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Audio.Synthesis;

/// <summary>
/// Synthesised clips made from the recipe and tune files under the content folder ("audio/effects" is
/// content/audio/effects.txt), rendered once and then kept in memory. A file that is missing or cannot be read is
/// logged as an error and its clips are null, so the game still runs, only without those sounds.
/// </summary>
public static class ClipLibrary
{
    static readonly ConcurrentDictionary<string, Lazy<RecipeBook?>> Books = new();
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Clips = new();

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
            var book = Book(bookPath);
            if (book == null) return null;
            if (book.Contains(name)) return Synthesizer.Render(book, name);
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
                var tune = Synthesis.Tune.Parse(text, FileName(tunePath), tunePath[(tunePath.LastIndexOf('/') + 1)..]);
                return Synthesizer.RenderTune(tune, instruments);
            }
            catch (AudioContentException e)
            {
                Log.Error($"The tune {e.Message}");
                return null;
            }
        })).Value;

    /// <summary>True when the book can be read and has a recipe of that name.</summary>
    public static bool HasEffect(string bookPath, string name) => Book(bookPath)?.Contains(name) == true;

    /// <summary>True when a resource of that path exists (to count numbered files such as "audio/music/track_1").</summary>
    public static bool Exists(string path) => Resources.Resources.Exists(path);

    /// <summary>Forgets every book and clip (tests that change the content folder).</summary>
    public static void Clear()
    {
        Books.Clear();
        Clips.Clear();
    }

    static RecipeBook? Book(string path) =>
        Books.GetOrAdd(Key(path, ""), _ => new Lazy<RecipeBook?>(() =>
        {
            var text = Read(path);
            if (text == null) return null;
            try { return RecipeBook.Parse(text, FileName(path)); }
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
