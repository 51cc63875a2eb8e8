using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>
/// Sprites by key, sized from the width and height of their SVG files under content/art, without
/// rasterising (the backend rasterises what it draws). A missing file gives a placeholder size and one log line.
/// </summary>
public static partial class SpriteLibrary
{
    static readonly Dictionary<(string key, float ppu), Sprite> Cache = new();
    static string? artRoot;

    /// <summary>The folder holding the SVG art; defaults to content/art beside the binaries.</summary>
    public static string ArtRoot
    {
        get => artRoot ??= Path.Combine(AppContext.BaseDirectory, "content", "art");
        set { artRoot = value; lock (Cache) Cache.Clear(); }
    }

    /// <summary>The sprite of an SVG ("icons/play" is content/art/icons/play.svg).</summary>
    public static Sprite Get(string key, float pixelsPerUnit = 100f)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((key, pixelsPerUnit), out var s)) return s;
            var (w, h) = ReadSize(key);
            s = new Sprite(key, w, h, pixelsPerUnit);
            Cache[(key, pixelsPerUnit)] = s;
            return s;
        }
    }

    /// <summary>Full path of a sprite's SVG, or null when the key would leave the art folder.</summary>
    public static string? PathOf(string key)
    {
        if (string.IsNullOrWhiteSpace(key) || key.Contains("..") || Path.IsPathRooted(key) || key.Contains('\\')) return null;
        var root = Path.GetFullPath(ArtRoot);
        var full = Path.GetFullPath(Path.Combine(root, key + ".svg"));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    static (float w, float h) ReadSize(string key)
    {
        var path = PathOf(key);
        if (path == null || !File.Exists(path))
        {
            Log.Warning($"Sprite '{key}' has no SVG file; drawing a placeholder.");
            return (100, 100);
        }
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
                float? w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
                if ((w == null || h == null) && reader.GetAttribute("viewBox") is { } vb)
                {
                    var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4)
                    {
                        w ??= float.Parse(parts[2], CultureInfo.InvariantCulture);
                        h ??= float.Parse(parts[3], CultureInfo.InvariantCulture);
                    }
                }
                if (w is > 0 && h is > 0) return (w.Value, h.Value);
                break;
            }
        }
        catch (Exception e) when (e is XmlException or FormatException or IOException)
        {
            Log.Warning($"Sprite '{key}': cannot read its size ({e.Message}).");
        }
        return (100, 100);
    }

    static float? Length(string? value)
    {
        if (value == null) return null;
        var m = NumberPrefix().Match(value);
        return m.Success && float.TryParse(m.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    [GeneratedRegex(@"^\s*[0-9]*\.?[0-9]+")]
    private static partial Regex NumberPrefix();
}
