using System.Text.Json;
using Platform.Logging;
using Platform.Rendering;

namespace QAV.StoryStuff;

/// <summary>A list of story items, read from our content (a JSON list "stuff" of title, icon, spineKey and type).</summary>
public class StoryStuffCollection
{
    public List<StoryStuffObject> stuff = new();

    /// <summary>
    /// Reads a collection; an entry without a title or skin is left out with a warning, a missing file gives an
    /// empty collection with a warning and an unreadable one with an error line, so the game goes on without it.
    /// </summary>
    public static StoryStuffCollection Load(string path, string listName = "stuff")
    {
        var collection = new StoryStuffCollection();
        if (!File.Exists(path))
        {
            Log.Warning($"No story items: {path} is missing.");
            return collection;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{path}: $.{listName}: a list of story items is expected.");
                return collection;
            }
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var entry = Read(item);
                if (entry == null) Log.Warning($"{path}: $.{listName}[{i}]: a story item needs a title and a spineKey; left out.");
                else collection.stuff.Add(entry);
                i++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{path}: the story items cannot be read ({e.Message}).");
        }
        return collection;
    }

    static StoryStuffObject? Read(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        string Text(string name) => item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        var entry = new StoryStuffObject { title = Text("title"), spineKey = Text("spineKey"), type = Text("type") };
        if (entry.title.Length == 0 || entry.spineKey.Length == 0) return null;
        var icon = Text("icon");
        if (icon.Length > 0) entry.icon = SpriteLibrary.Get(icon);
        return entry;
    }
}
