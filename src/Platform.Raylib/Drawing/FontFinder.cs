using SkiaSharp;

namespace Platform.Raylib.Drawing;

/// <summary>The typefaces text is drawn with: a regular one, a bold one if the family has it, and a fallback for symbols.</summary>
internal sealed record FontChoice(SKTypeface Regular, SKTypeface? Bold, SKTypeface? Fallback);

/// <summary>
/// Finds a friendly font among the system's font files. Skia's dependency-free build has no font manager
/// that knows the system fonts, so the usual font folders are searched by file name and each candidate is
/// checked by the family name inside it.
/// </summary>
internal static class FontFinder
{
    /// <summary>Rounded, friendly families first; DejaVu Sans is on almost every Linux desktop.</summary>
    public static readonly string[] Families = ["Nunito", "Quicksand", "Comfortaa", "Varela Round", "Baloo", "Fredoka", "DejaVu Sans"];
    const string SymbolFamily = "DejaVu Sans";

    /// <summary>The first preferred family found, or null when none is (the caller falls back to raylib's font).</summary>
    public static FontChoice? Find()
    {
        var files = FontFiles();
        FontChoice? choice = null;
        foreach (var family in Families)
        {
            if (Load(files, family) is not { } found) continue;
            choice = found;
            break;
        }
        if (choice == null) return null;
        // a rounded family may lack ★ or ♥; DejaVu Sans has them
        if (!Same(choice.Regular.FamilyName, SymbolFamily) && Load(files, SymbolFamily) is { } symbols)
            choice = choice with { Fallback = symbols.Regular };
        return choice;
    }

    static FontChoice? Load(List<string> files, string family)
    {
        string prefix = Normalise(family);
        SKTypeface? regular = null, bold = null;
        foreach (var file in files)
        {
            if (!Normalise(Path.GetFileNameWithoutExtension(file)).StartsWith(prefix, StringComparison.Ordinal)) continue;
            SKTypeface? face;
            try { face = SKTypeface.FromFile(file); }
            catch (Exception) { continue; }
            if (face == null) continue;
            bool fits = face.FamilyName.StartsWith(family, StringComparison.OrdinalIgnoreCase)
                && face.FontSlant == SKFontStyleSlant.Upright && face.FontWidth is >= 4 and <= 6;
            if (fits && face.FontWeight is >= 350 and <= 500 && (regular == null || Score(face, family, 400) < Score(regular, family, 400))) { Swap(ref regular, face); continue; }
            if (fits && face.FontWeight is >= 600 and <= 800 && (bold == null || Score(face, family, 700) < Score(bold, family, 700))) { Swap(ref bold, face); continue; }
            face.Dispose();
        }
        if (regular == null)
        {
            bold?.Dispose();
            return null;
        }
        return new FontChoice(regular, bold, null);
    }

    /// <summary>Lower is better: the family itself before its relatives ("DejaVu Sans" before "DejaVu Sans Mono"), then the nearest weight.</summary>
    static int Score(SKTypeface face, string family, int weight) => (Same(face.FamilyName, family) ? 0 : 1000) + Math.Abs(face.FontWeight - weight);

    static void Swap(ref SKTypeface? slot, SKTypeface face)
    {
        slot?.Dispose();
        slot = face;
    }

    static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    static string Normalise(string name)
    {
        Span<char> buffer = stackalloc char[name.Length];
        int n = 0;
        foreach (char c in name)
            if (char.IsLetterOrDigit(c)) buffer[n++] = char.ToLowerInvariant(c);
        return new string(buffer[..n]);
    }

    static List<string> FontFiles()
    {
        var files = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var pattern in new[] { "*.ttf", "*.otf" })
                files.AddRange(Directory.EnumerateFiles(dir, pattern, options));
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            string dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".local", "share");
            yield return Path.Combine(dataHome, "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return "/usr/local/share/fonts";
            yield return "/usr/share/fonts";
        }
    }
}
