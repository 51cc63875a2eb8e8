using System.Globalization;
using Platform.Resources;

namespace QAV.UI;

/// <summary>A list of apps that does not read, with the file and line at fault.</summary>
public sealed class GameInfoException(string message) : Exception(message);

/// <summary>One of the maker's apps: its store link and its short name (analytics and the tab's name).</summary>
public sealed class GameInfo
{
    /// <summary>The content file of the apps.</summary>
    public const string ListPath = "info/apps";

    public string oneURL = "";
    public string analyticsName = "";
    /// <summary>The words on its tab.</summary>
    public string title = "";
    /// <summary>The tab's picture (a key of our art).</summary>
    public string art = "";
    /// <summary>The app this list ships in.</summary>
    public bool isThisApp;

    static List<GameInfo>? all;

    /// <summary>The apps of the content list, in order (none when the file is missing).</summary>
    public static IReadOnlyList<GameInfo> All => all ??= Load();

    static List<GameInfo> Load()
    {
        try { return Parse(Resources.LoadText(ListPath) ?? "", ListPath + ContentResources.TextExtension); }
        catch (GameInfoException e)
        {
            Platform.Logging.Log.Warning($"The list of apps does not read ({e.Message}); the info panel shows none.");
            return new List<GameInfo>();
        }
    }

    /// <summary>This game's own entry, or null when the list has none.</summary>
    public static GameInfo? ThisApp
    {
        get
        {
            foreach (var app in All)
                if (app.isThisApp) return app;
            return null;
        }
    }

    public static void Reload() => all = null;

    /// <exception cref="GameInfoException">A line does not read; the message names the file and line.</exception>
    public static List<GameInfo> Parse(string text, string file)
    {
        var apps = new List<GameInfo>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (line[0] == '[')
            {
                if (line[^1] != ']' || line.Length < 3) throw Fault(file, i, "an app starts with [its name]");
                apps.Add(new GameInfo { analyticsName = line[1..^1].Trim() });
                continue;
            }
            if (apps.Count == 0) throw Fault(file, i, "a value before the first [app]");
            var app = apps[^1];
            if (line == "this")
            {
                app.isThisApp = true;
                continue;
            }
            int eq = line.IndexOf('=');
            if (eq < 0) throw Fault(file, i, "a line needs \"key = value\"");
            string value = line[(eq + 1)..].Trim();
            switch (line[..eq].Trim())
            {
                case "title": app.title = value; break;
                case "art": app.art = value; break;
                case "url": app.oneURL = value; break;
                default: throw Fault(file, i, $"unknown key \"{line[..eq].Trim()}\"");
            }
        }
        return apps;
    }

    static GameInfoException Fault(string file, int index, string problem) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{file}:{index + 1}: {problem}"));
}
