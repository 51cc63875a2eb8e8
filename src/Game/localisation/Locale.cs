using System.Globalization;

namespace QAV.Localisation;

/// <summary>
/// The player's locale as language, underscore, country ("de_DE"): on the desktop from LC_ALL, LC_MESSAGES or
/// LANG, the first one set deciding, else from the system's culture; "" when there is none (C, POSIX).
/// </summary>
public static class Locale
{
    static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    static string? current;

    /// <summary>The locale of this run, read once; tests may set it.</summary>
    public static string Current
    {
        get => current ??= Read(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
        set => current = value;
    }

    /// <summary>Reads the locale again on next use.</summary>
    public static void Reset() => current = null;

    /// <summary>The locale from the variables (an empty one counts as unset), else from <paramref name="culture"/>.</summary>
    public static string Read(Func<string, string?> variable, CultureInfo culture)
    {
        foreach (var name in Variables)
            if (variable(name) is { Length: > 0 } value) return FromPosix(value);
        return FromCulture(culture);
    }

    /// <summary>"de_DE.UTF-8" and "de_DE@euro" give "de_DE"; C and POSIX give "".</summary>
    public static string FromPosix(string value)
    {
        int end = value.IndexOfAny(['.', '@']);
        string name = (end >= 0 ? value[..end] : value).Trim();
        return name is "C" or "POSIX" ? "" : name;
    }

    /// <summary>"en-GB" gives "en_GB"; the invariant culture gives "".</summary>
    public static string FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return "";
        var parts = culture.Name.Split('-');
        // the country is the two-letter part ("sr-Latn-RS"); a culture without one ("de") names its language only
        for (int i = 1; i < parts.Length; i++)
            if (parts[i].Length == 2) return parts[0] + "_" + parts[i].ToUpperInvariant();
        return parts[0];
    }

    /// <summary>The language part of a locale ("de" of "de_DE").</summary>
    public static string LanguageOf(string locale)
    {
        int underscore = locale.IndexOf('_');
        return (underscore >= 0 ? locale[..underscore] : locale).ToLowerInvariant();
    }
}

/// <summary>The locale on Android: the platform's default locale as language, underscore, country.</summary>
public static class AndroidLocale
{
    // .NET on Android takes its current culture from the platform's default locale
    public static string GetCurrentAndroidLocale() => Locale.FromCulture(CultureInfo.CurrentCulture);
}

/// <summary>The locale on iOS: none is read in this build.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the platform's own spelling")]
public static class iOSLocale
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the platform's own spelling")]
    public static string getiOSLocale() => "";
}
