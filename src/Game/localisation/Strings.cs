using System.Globalization;
using Platform.Logging;
using Platform.Resources;

namespace QAV.Localisation;

/// <summary>
/// Every word the game shows, from the string table of the player's language (content "strings/en" and so on),
/// chosen from the same locale as the pictures; a text missing there comes from English, and a key missing
/// everywhere shows as itself, so a gap is seen rather than hidden.
/// </summary>
public static class Strings
{
    public const string Folder = "strings";
    public const string English = "en";

    /// <summary>The languages the game has tables for; the first is the fallback.</summary>
    public static readonly IReadOnlyList<string> Languages = [English, "de", "fr", "es"];

    static string? language;
    static StringTable? chosen, english;

    /// <summary>The language in use ("de"), from <see cref="Locale.Current"/> unless set.</summary>
    public static string Language
    {
        get
        {
            if (language == null) Use(Locale.LanguageOf(Locale.Current));
            return language!;
        }
    }

    /// <summary>Uses the tables of a language (English when the game has none for it).</summary>
    public static void Use(string wanted)
    {
        english = Load(English);
        language = Contains(wanted) ? wanted : English;
        chosen = language == English ? english : Load(language);
    }

    /// <summary>Chooses the language again from the locale on next use.</summary>
    public static void Reset() => (language, chosen, english) = (null, null, null);

    /// <summary>The text of a key in the player's language.</summary>
    public static string Get(string key)
    {
        _ = Language;
        if (chosen != null && chosen.TryGet(key, out var text)) return text;
        if (english != null && english.TryGet(key, out text)) return text;
        return key;
    }

    /// <summary>The text of a key with {0}, {1} … filled in, numbers written for the player's language.</summary>
    public static string Format(string key, params object[] args)
    {
        try { return string.Format(Culture, Get(key), args); }
        catch (FormatException) { return Get(key); }
    }

    /// <summary>The culture that writes numbers for the player's language.</summary>
    public static CultureInfo Culture => CultureInfo.GetCultureInfo(Language);

    /// <summary>
    /// The content path of a language's own version of a resource ("dialogue/de/story" for "dialogue/story"),
    /// or the path itself when there is none: texts kept in files of their own (dialogue) follow the same language.
    /// </summary>
    public static string LocalisedPath(string path)
    {
        int slash = path.LastIndexOf('/');
        string own = slash < 0 ? Language + "/" + path : path[..slash] + "/" + Language + path[slash..];
        return Language != English && Resources.Exists(own) ? own : path;
    }

    /// <summary>The table of a language from content, or null (logged) when it is missing or does not read.</summary>
    public static StringTable? Load(string lang)
    {
        string path = Folder + "/" + lang;
        if (Resources.LoadText(path) is not { } text)
        {
            Log.Warning($"No string table {path}; its texts come from English.");
            return null;
        }
        try { return StringTable.Parse(text, path + ContentResources.TextExtension); }
        catch (StringTableException e)
        {
            Log.Warning($"The string table does not read ({e.Message}); its texts come from English.");
            return null;
        }
    }

    static bool Contains(string wanted)
    {
        foreach (var l in Languages)
            if (l == wanted) return true;
        return false;
    }
}
