using System.Globalization;
using QAV.Tutorials;

namespace QAV.StoryStuff;

/// <summary>When a story dialogue plays.</summary>
public enum StoryTrigger
{
    /// <summary>On the map, the first time the game is played.</summary>
    FirstLaunch,
    /// <summary>When level N's board is ready, before the first chain.</summary>
    BeforeLevel,
    /// <summary>On the map, once level N has been won.</summary>
    AfterLevel,
    /// <summary>When the creature maker first opens.</summary>
    Maker,
}

/// <summary>One step of a story dialogue: the box it shows in, its text, and the pause before the next step.</summary>
public sealed record StoryStep(DialogType Box, string Text, float DelayAfter, int Line);

/// <summary>One story dialogue: its name, when it plays, who speaks, what the pointer flashes over, its steps.</summary>
public sealed record StoryDialogue(string Id, StoryTrigger When, int Level, string Speaker, string Point, IReadOnlyList<StoryStep> Steps, int Line);

/// <summary>
/// Reads the story: "[name]" opens a dialogue; "key = value" lines say when it plays ("when"), who speaks
/// ("speaker") and what the pointer flashes over ("point"); "say:", "card:" and "bottom:" lines are steps in the
/// speech bubble, the card and the bottom box; an indented line adds a paragraph to the step above it;
/// "wait SECONDS" pauses before the next step; "#" starts a comment. A file with any fault is refused
/// whole, with the file, the line and the reason.
/// </summary>
public static class StoryFile
{
    /// <summary>The replacement key for the name of the child's own creature.</summary>
    public const string NameKey = "{name}";
    public static readonly string[] PointTargets = ["none", "ice", "goal", "cage", "fruit", "bomb", "limit", "board"];
    const int MaxLevel = 999;

    sealed class Draft(string id, int line)
    {
        public readonly string Id = id;
        public readonly int Line = line;
        public StoryTrigger? When;
        public int Level;
        public string? Speaker;
        public string Point = "none";
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public readonly List<(DialogType Box, List<string> Paragraphs, float Delay, int Line)> Steps = new();
    }

    /// <summary>Reads a story file from disk.</summary>
    public static IReadOnlyList<StoryDialogue> Load(string path, IReadOnlyCollection<string>? speakers = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoryFileException(Path.GetFileName(path), null, "cannot be read: " + e.Message);
        }
        return Parse(text, Path.GetFileName(path), speakers);
    }

    /// <summary>Reads a story; <paramref name="speakers"/>, when given, are the creature names a speaker may have.</summary>
    public static IReadOnlyList<StoryDialogue> Parse(string text, string file, IReadOnlyCollection<string>? speakers = null)
    {
        var drafts = new List<Draft>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        Draft? current = null;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            string raw = StripComment(lines[i]);
            if (raw.Trim().Length == 0) continue;
            bool indented = raw[0] is ' ' or '\t';
            string line = raw.Trim();
            StoryFileException Fail(string reason) => new(file, n, reason);

            if (line.StartsWith('['))
            {
                if (!line.EndsWith(']')) throw Fail("a dialogue's name line must end with ']'");
                string id = line[1..^1].Trim();
                if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
                    throw Fail($"'{id}' is not a dialogue name (letters, digits and '-')");
                if (!ids.Add(id)) throw Fail($"a second dialogue named '{id}'");
                drafts.Add(current = new Draft(id, n));
                continue;
            }
            if (current == null) throw Fail("a line before the first [dialogue]");
            if (indented && current.Steps.Count > 0 && !IsStepStart(line) && !line.StartsWith("wait", StringComparison.Ordinal)
                && !line.Contains('=', StringComparison.Ordinal))
            {
                var last = current.Steps[^1];
                last.Paragraphs.Add(CheckText(line, Fail));
                continue;
            }
            if (TryStep(line, out var box, out var stepText))
            {
                if (stepText.Length == 0) throw Fail("a step without words");
                current.Steps.Add((box, [CheckText(stepText, Fail)], 0f, n));
                continue;
            }
            if (line.StartsWith("wait", StringComparison.Ordinal))
            {
                if (current.Steps.Count == 0) throw Fail("'wait' before the dialogue's first step");
                var value = line[4..].Trim();
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds >= 0f) || seconds > 30f)
                    throw Fail($"'{value}' is not a wait in seconds (0 to 30)");
                var last = current.Steps[^1];
                current.Steps[^1] = (last.Box, last.Paragraphs, seconds, last.Line);
                continue;
            }
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0) throw Fail($"'{line}' is neither a step (say:, card:, bottom:), a wait nor a key = value");
            if (current.Steps.Count > 0) throw Fail("keys come before the dialogue's steps");
            string key = line[..eq].Trim(), val = line[(eq + 1)..].Trim();
            if (!current.Keys.Add(key)) throw Fail($"a second '{key}' in [{current.Id}]");
            switch (key)
            {
                case "when": ReadWhen(current, val, Fail); break;
                case "speaker":
                    if (val.Length == 0) throw Fail("a speaker without a name");
                    if (speakers != null && !speakers.Contains(val)) throw Fail($"no creature is named '{val}'");
                    current.Speaker = val;
                    break;
                case "point":
                    if (Array.IndexOf(PointTargets, val) < 0 && !IsLevelPoint(val))
                        throw Fail($"'{val}' is not something to point at ({string.Join(", ", PointTargets)} or level N)");
                    current.Point = val;
                    break;
                default: throw Fail($"unknown key '{key}' (when, speaker, point)");
            }
        }

        var result = new List<StoryDialogue>();
        var triggers = new Dictionary<(StoryTrigger, int), string>();
        foreach (var d in drafts)
        {
            if (d.When is not { } when) throw new StoryFileException(file, d.Line, $"[{d.Id}] does not say when it plays");
            if (d.Speaker == null) throw new StoryFileException(file, d.Line, $"[{d.Id}] does not say who speaks");
            if (d.Steps.Count == 0) throw new StoryFileException(file, d.Line, $"[{d.Id}] has no steps");
            if (!triggers.TryAdd((when, d.Level), d.Id))
                throw new StoryFileException(file, d.Line, $"[{d.Id}] plays at the same moment as [{triggers[(when, d.Level)]}]");
            var steps = d.Steps.Select(s => new StoryStep(s.Box, string.Join("\n", s.Paragraphs), s.Delay, s.Line)).ToList();
            result.Add(new StoryDialogue(d.Id, when, d.Level, d.Speaker, d.Point, steps, d.Line));
        }
        return result;
    }

    static string StripComment(string line)
    {
        int hash = line.IndexOf('#', StringComparison.Ordinal);
        return (hash >= 0 ? line[..hash] : line).TrimEnd();
    }

    static bool IsStepStart(string line) => TryStep(line, out _, out _);

    static bool TryStep(string line, out DialogType box, out string text)
    {
        box = DialogType.Character;
        text = "";
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0) return false;
        switch (line[..colon])
        {
            case "say": box = DialogType.Character; break;
            case "card": box = DialogType.System; break;
            case "bottom": box = DialogType.Bottom; break;
            default: return false;
        }
        text = line[(colon + 1)..].Trim();
        return true;
    }

    static string CheckText(string text, Func<string, StoryFileException> fail)
    {
        for (int at = text.IndexOf('{', StringComparison.Ordinal); at >= 0; at = text.IndexOf('{', at + 1))
            if (string.CompareOrdinal(text, at, NameKey, 0, NameKey.Length) != 0)
                throw fail($"only {NameKey} may stand in braces");
        return text;
    }

    static bool IsLevelPoint(string value) =>
        value.StartsWith("level ", StringComparison.Ordinal) && int.TryParse(value[6..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= MaxLevel;

    /// <summary>The level number of a "level N" point, or 0.</summary>
    public static int PointLevel(string point) =>
        IsLevelPoint(point) ? int.Parse(point[6..], NumberStyles.None, CultureInfo.InvariantCulture) : 0;

    static void ReadWhen(Draft d, string value, Func<string, StoryFileException> fail)
    {
        if (value == "first-launch") { d.When = StoryTrigger.FirstLaunch; return; }
        if (value == "maker") { d.When = StoryTrigger.Maker; return; }
        foreach (var (prefix, trigger) in new[] { ("before-level ", StoryTrigger.BeforeLevel), ("after-level ", StoryTrigger.AfterLevel) })
        {
            if (!value.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var number = value[prefix.Length..].Trim();
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > MaxLevel)
                throw fail($"'{number}' is not a level number (1 to {MaxLevel})");
            d.When = trigger;
            d.Level = level;
            return;
        }
        throw fail($"'{value}' is not a moment (first-launch, before-level N, after-level N, maker)");
    }
}
