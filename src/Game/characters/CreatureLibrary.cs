using Platform.Logging;
using Platform.Rendering;
using Platform.Skeletal;
using QAV.StoryStuff;
using ContentFolder = Platform.Resources.Resources;

/// <summary>
/// The creatures of content/creatures, each read once and shared by every creature of its kind, with the
/// story items' skins added. A file that does not read is left out with an error line naming the file, the
/// place in it and the reason; the game goes on with the others.
/// </summary>
public static class CreatureLibrary
{
    public const string Folder = "creatures";
    public const string SharedFolder = "shared";
    public const string StuffSkinsFile = "story-stuff-skins.json";
    public const string StuffFile = "story-stuff.json";
    /// <summary>The creatures' pictures are drawn at this many reference pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    static readonly object Gate = new();
    static Dictionary<string, SkeletonData>? creatures;
    static string? loadedFrom;

    static string Root => Path.Combine(ContentFolder.ContentRoot, Folder);

    /// <summary>Every creature that read, by name, in file name order.</summary>
    public static IReadOnlyDictionary<string, SkeletonData> All
    {
        get
        {
            lock (Gate)
            {
                if (creatures == null || loadedFrom != Root) Load();
                return creatures!;
            }
        }
    }

    public static SkeletonData? Get(string name) => All.GetValueOrDefault(name);

    /// <summary>The items the creature maker offers.</summary>
    public static StoryStuffCollection Stuff() => StoryStuffCollection.Load(Path.Combine(Root, SharedFolder, StuffFile));

    /// <summary>The items put on by chance (the extra skin).</summary>
    public static StoryStuffCollection ExtraStuff() => StoryStuffCollection.Load(Path.Combine(Root, SharedFolder, StuffFile), "extraStuff");

    /// <summary>A picture of our art, or null when its SVG is missing.</summary>
    public static Sprite? Picture(string key) =>
        SpriteLibrary.PathOf(key) is { } path && File.Exists(path) ? SpriteLibrary.Get(key, PixelsPerUnit) : null;

    /// <summary>Reads one creature file with the shared skins; throws <see cref="SkeletonDataException"/> when it does not read.</summary>
    public static SkeletonData Read(string path, string? sharedSkinsPath)
    {
        var data = SkeletonJson.ReadFile(path, Picture);
        if (sharedSkinsPath != null && File.Exists(sharedSkinsPath))
            SkeletonJson.ReadSkins(sharedSkinsPath, File.ReadAllText(sharedSkinsPath), data, Picture);
        return data;
    }

    static void Load()
    {
        loadedFrom = Root;
        creatures = new Dictionary<string, SkeletonData>(StringComparer.Ordinal);
        if (!Directory.Exists(Root))
        {
            Log.Warning($"No creatures: the folder {Root} is missing.");
            return;
        }
        var shared = Path.Combine(Root, SharedFolder, StuffSkinsFile);
        var files = Directory.GetFiles(Root, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var data = Read(file, shared);
                if (!creatures.TryAdd(data.Name, data)) Log.Error($"{file}: $.name: a second creature named {data.Name}; left out.");
            }
            catch (SkeletonDataException e)
            {
                Log.Error($"Creature left out: {e.Message}");
            }
        }
    }
}
