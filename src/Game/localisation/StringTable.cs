using System.Globalization;

namespace QAV.Localisation;

/// <summary>A string table that does not read, with the file and line at fault.</summary>
public sealed class StringTableException(string message) : Exception(message);

/// <summary>
/// The words of one language: lines of "key = text"; a line whose first character is # is a comment, "\n" in a
/// text is a line break. A key is made of lower-case letters, digits, dots and dashes, and is given once.
/// </summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> texts;

    StringTable(Dictionary<string, string> texts) => this.texts = texts;

    public IReadOnlyCollection<string> Keys => texts.Keys;

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <exception cref="StringTableException">A line does not read; the message names <paramref name="file"/> and the line.</exception>
    public static StringTable Parse(string text, string file)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq < 0) throw Fault(file, i, "a line needs \"key = text\"");
            string key = line[..eq].Trim();
            if (!IsKey(key)) throw Fault(file, i, $"\"{key}\" is not a key (lower-case letters, digits, dots and dashes)");
            if (texts.ContainsKey(key)) throw Fault(file, i, $"the key \"{key}\" is given twice");
            texts[key] = line[(eq + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return new StringTable(texts);
    }

    static bool IsKey(string key)
    {
        if (key.Length == 0) return false;
        foreach (char c in key)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '.' or '-')) return false;
        return true;
    }

    static StringTableException Fault(string file, int index, string problem) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{file}:{index + 1}: {problem}"));
}
