using System.Text;
using Platform.Core;
using Platform.Logging;
using Platform.UI;

namespace QAV.UMOConfig;

/// <summary>Makes a funny creature name from the titles of its items ("Red Hat" gives "Hat-UMO") and shows it.</summary>
public class UMONamer : Component
{
    public const string Suffix = "-UMO";

    public Text? txt;
    public string umoName = "";
    public BespokeNameList[] stuffToSubList = [];

    protected override void Awake() => txt ??= GetComponent<Text>();

    /// <summary>Names the creature after <paramref name="stuffs"/>; an empty list leaves the shown name as it was.</summary>
    public void GenerateUMOName(IReadOnlyList<string> stuffs)
    {
        ArgumentNullException.ThrowIfNull(stuffs);
        umoName = "";
        if (stuffs.Count == 0) return;
        int all = Seed(stuffs);
        var parts = new List<string>();
        foreach (var title in stuffs)
            if (Part(title, all) is { } part) parts.Add(part);
        // only empty titles: nothing to make a name of
        if (parts.Count == 0) return;

        // a stable sort, so equal keys keep the titles' order
        var ordered = parts.OrderBy(p => Key(all, p)).ToList();
        int split = all % ordered.Count;
        if (split > 0) ordered.Insert(split, " ");
        ordered.Add(Suffix);

        var name = new StringBuilder();
        for (int i = 0; i < ordered.Count; i++)
        {
            bool capital = i == 0 || (split > 0 && i == split + 1);
            name.Append(capital ? Capitalise(ordered[i]) : ordered[i]);
        }
        umoName = name.ToString();
        if (txt != null) txt.text = umoName;
    }

    /// <summary>The titles' seed; an empty title adds nothing.</summary>
    public static int Seed(IReadOnlyList<string> stuffs)
    {
        ArgumentNullException.ThrowIfNull(stuffs);
        int all = 0;
        foreach (var t in stuffs)
            all = all + t.Length + FirstCode(t) * ((all % 3) + 1);
        return all;
    }

    string? Part(string title, int all)
    {
        var bespoke = Bespoke(title);
        if (bespoke is { substitutionWords.Length: > 0 })
        {
            Log.Info("Using bespoke for " + title);
            var word = bespoke.substitutionWords[all % bespoke.substitutionWords.Length];
            if (!string.IsNullOrEmpty(word)) return word;
        }
        // double spaces and an empty title make empty words, which are skipped
        var words = title.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return null;
        var chosen = words[all % words.Length].ToLowerInvariant();
        int length = (FirstCode(title) * 11 + all) % 3 + 2;
        return chosen.Length >= length ? chosen[..length] : chosen;
    }

    BespokeNameList? Bespoke(string title)
    {
        foreach (var entry in stuffToSubList)
            if (string.Equals(entry.stuffToSubstitute, title, StringComparison.OrdinalIgnoreCase)) return entry;
        return null;
    }

    static int FirstCode(string s) => s.Length > 0 ? s[0] : 0;

    static int Key(int all, string part)
    {
        int code = FirstCode(part);
        return code == 0 ? all : all % code;
    }

    static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
