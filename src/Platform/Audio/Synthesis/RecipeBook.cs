/*
 * Turns the text of a recipe file into SoundRecipe objects that Synthesizer can render. Parse
 * wraps each line in a LineReader; a bracketed header goes to ReadHeader, any other line with
 * words to ReadLayer, and layers pile up until the next header or the end of the text closes the
 * recipe. CheckUses then follows the links between recipes, so a book returned by Parse has no
 * dangling or circular "use". LineReader also serves Tune, and its Fail methods turn a bad word
 * into an AudioContentException with source and line number.
 */
using System.Globalization;

namespace Platform.Audio.Synthesis;

/// <summary>
/// A set of named recipes read from one text file. A line "[name]" (optionally "level=0.5") starts a recipe; each
/// following line is a layer: a waveform (sine, triangle, square, saw, softsaw) or "noise" with key=value settings,
/// or "use NAME" with settings, which mixes in another recipe of the same book. '#' starts a comment.
/// </summary>
public sealed class RecipeBook
{
    /// <summary>
    /// Upper limit for filter cutoffs, below half the synthesizer's 44100 Hz sample rate (22050
    /// Hz). Pitches have their own limit in LineReader.Pitch.
    /// </summary>
    const double MaxHertz = 20000;
    readonly Dictionary<string, SoundRecipe> recipes;

    RecipeBook(string source, Dictionary<string, SoundRecipe> recipes)
    {
        Source = source;
        this.recipes = recipes;
    }

    /// <summary>The file it was read from, for messages.</summary>
    public string Source { get; }
    public IReadOnlyCollection<string> Names => recipes.Keys;
    public bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>
    /// A missing name raises KeyNotFoundException, not AudioContentException. RenderTune asks
    /// Contains first, so that it can report the track's line instead.
    /// </summary>
    public SoundRecipe this[string name] =>
        recipes.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"{Source} has no recipe named '{name}'.");

    /// <summary>Reads a book; a problem anywhere throws <see cref="AudioContentException"/> naming the line.</summary>
    public static RecipeBook Parse(string text, string source)
    {
        // Ordinal comparison makes names case-sensitive: "Hit" and "hit" are two recipes.
        var recipes = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        string? name = null;
        double level = SoundRecipe.DefaultLevel;
        int headerLine = 0;
        var layers = new List<Layer>();

        // Stores the recipe gathered so far in the locals shared with the loop. At the first
        // header, or in a text without headers, name is still null and there is nothing to store.
        // An empty recipe is reported at its header's line, because the loop has moved past it by
        // now.
        void Finish()
        {
            if (name == null) return;
            if (layers.Count == 0) throw new AudioContentException(source, headerLine, $"recipe '{name}' has no layers");
            // The copy matters: the loop clears and refills the same list for the next recipe.
            recipes[name] = new SoundRecipe(name, level, layers.ToArray(), headerLine);
        }

        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var words = new LineReader(lines[i], source, i + 1);
            if (words.IsEmpty) continue;
            if (words.First.StartsWith('['))
            {
                // Must run before name, level, headerLine and layers are overwritten below, since
                // it reads all four. It also puts the previous recipe in the dictionary, so the
                // duplicate check catches a repeat that follows directly.
                Finish();
                (name, level) = ReadHeader(words);
                if (recipes.ContainsKey(name)) words.Fail($"recipe '{name}' is defined twice");
                headerLine = i + 1;
                layers.Clear();
                continue;
            }
            if (name == null) words.Fail("a layer comes before the first [name] line");
            layers.Add(ReadLayer(words));
        }
        Finish();
        var book = new RecipeBook(source, recipes);
        // Runs once all recipes are stored, so a "use" may name a recipe written further down.
        book.CheckUses();
        return book;
    }

    /// <summary>
    /// The level read here is applied by Synthesizer.Render to the finished clip. A recipe mixed in
    /// through "use", or played as an instrument note, is not scaled by its own level.
    /// </summary>
    static (string name, double level) ReadHeader(LineReader words)
    {
        var head = words.First;
        // The name must be one word with at least one character between the brackets: "[]" is too
        // short, and "[big hit]" fails because its first word is "[big".
        if (!head.EndsWith(']') || head.Length < 3) words.Fail($"'{head}' is not a recipe name in brackets");
        var name = head[1..^1];
        double level = SoundRecipe.DefaultLevel;
        foreach (var (key, value) in words.Settings(1))
        {
            if (key != "level") words.Fail($"unknown recipe setting '{key}'");
            level = words.Number(key, value, 0.001, 1);
        }
        return (name, level);
    }

    /// <summary>
    /// Reads settings into locals that start at neutral defaults, then checks the combinations,
    /// which can't be judged until the whole line is read because settings come in any order. A
    /// setting given twice keeps its last value.
    /// </summary>
    static Layer ReadLayer(LineReader words)
    {
        var kindWord = words.First;
        LayerKind kind;
        Waveform wave = Waveform.Sine;
        string? uses = null;
        int settingsFrom = 1;
        switch (kindWord)
        {
            case "noise": kind = LayerKind.Noise; break;
            case "use":
                kind = LayerKind.Use;
                // A second word with '=' means the name was left out, as in "use gain=0.5".
                if (words.Count < 2 || words[1].Contains('=')) words.Fail("'use' needs the name of a recipe");
                uses = words[1];
                settingsFrom = 2;
                break;
            default:
                kind = LayerKind.Tone;
                wave = kindWord switch
                {
                    "sine" => Waveform.Sine,
                    "triangle" => Waveform.Triangle,
                    "square" => Waveform.Square,
                    "saw" => Waveform.Saw,
                    "softsaw" => Waveform.SoftSaw,
                    _ => words.Fail<Waveform>($"unknown layer '{kindWord}' (sine, triangle, square, saw, softsaw, noise or use)"),
                };
                break;
        }

        // A used recipe passes through at gain 1, while a tone or noise layer starts at 0.5.
        // Ratio, slide and shift start at values that leave the pitch alone.
        double at = 0, ratio = 1, slide = 1, shift = 0, gain = kind == LayerKind.Use ? 1 : 0.5, vibRate = 0, vibDepth = 0;
        // Null means not given, and the synthesizer fills it in: length becomes the hold time
        // passed down by the caller, and a missing lowPassTo keeps the cutoff at lowPass. With no
        // pitches, a tone plays at the base pitch its recipe is rendered at.
        double? length = null, slideTo = null, lowPass = null, lowPassTo = null, highPass = null;
        double[] pitches = [];
        var envelope = Envelope.Default;
        foreach (var (key, value) in words.Settings(settingsFrom))
        {
            // Tone and noise let unknown keys through, to be reported by the default case below. A
            // "use" layer lists what it accepts, so a new setting meant for it must be added here
            // as well.
            bool allowed = kind switch
            {
                LayerKind.Tone => true,
                LayerKind.Noise => key is not ("note" or "notes" or "ratio" or "slide" or "to" or "shift" or "vib"),
                _ => key is "at" or "len" or "gain" or "shift" or "ratio",
            };
            if (!allowed) words.Fail($"'{key}' does not apply to a {kindWord} layer");
            switch (key)
            {
                case "at": at = words.Number(key, value, 0, 600); break;
                case "len": length = words.Number(key, value, 0, 600); break;
                case "gain": gain = words.Number(key, value, 0, 10); break;
                case "ratio": ratio = words.Number(key, value, 0.01, 100); break;
                case "slide": slide = words.Number(key, value, 0.01, 100); break;
                // In semitones, turned into a factor of 2^(shift/12): 12 doubles the frequency,
                // and -96 lowers it by eight octaves.
                case "shift": shift = words.Number(key, value, -96, 96); break;
                case "note": pitches = [words.Pitch(value)]; break;
                case "notes": pitches = value.Split(',').Select(words.Pitch).ToArray(); break;
                case "to": slideTo = words.Pitch(value); break;
                case "lp": lowPass = words.Number(key, value, 1, MaxHertz); break;
                case "lpto": lowPassTo = words.Number(key, value, 1, MaxHertz); break;
                case "hp": highPass = words.Number(key, value, 1, MaxHertz); break;
                case "adsr":
                    var parts = words.Numbers(key, value, 4);
                    // Numbers checks only the count and that each part is a finite number, so the
                    // ranges are checked here. The order is attack, decay, sustain, release.
                    if (parts[0] < 0 || parts[1] < 0 || parts[3] < 0 || parts[2] is < 0 or > 1)
                        words.Fail("adsr needs attack, decay and release of 0 s or more and a sustain level from 0 to 1");
                    envelope = new Envelope(parts[0], parts[1], parts[2], parts[3]);
                    break;
                case "vib":
                    var vib = words.Numbers(key, value, 2);
                    if (vib[0] < 0 || vib[0] > 50 || vib[1] < 0 || vib[1] > 12) words.Fail("vib needs a rate of 0 to 50 Hz and a depth of 0 to 12 semitones");
                    (vibRate, vibDepth) = (vib[0], vib[1]);
                    break;
                default: words.Fail($"unknown setting '{key}'"); break;
            }
        }
        if (slideTo != null && slide != 1) words.Fail("a layer slides either by 'slide' or 'to', not both");
        // Also rejects "to" with no note at all, since pitches is then empty.
        if (slideTo != null && pitches.Length != 1) words.Fail("'to' needs exactly one starting 'note'");
        if (lowPassTo != null && lowPass == null) words.Fail("'lpto' needs a starting 'lp'");
        return new Layer
        {
            Kind = kind,
            Wave = wave,
            Uses = uses,
            Line = words.LineNumber,
            At = at,
            Length = length,
            Pitches = pitches,
            Ratio = ratio,
            Slide = slide,
            SlideTo = slideTo,
            Shift = shift,
            Envelope = envelope,
            Gain = gain,
            LowPass = lowPass,
            LowPassTo = lowPassTo,
            HighPass = highPass,
            VibratoRate = vibRate,
            VibratoDepth = vibDepth,
        };
    }

    /// <summary>Every "use" names a recipe of this book, and no recipe uses itself, directly or through others.</summary>
    void CheckUses()
    {
        // Depth-first walk. onPath holds the chain of recipes being visited, done those fully
        // checked. The synthesizer follows "use" layers recursively with no check of its own, so a
        // loop let through here would never end there.
        var done = new HashSet<string>();
        var onPath = new HashSet<string>();

        void Visit(SoundRecipe recipe)
        {
            if (done.Contains(recipe.Name)) return;
            onPath.Add(recipe.Name);
            foreach (var layer in recipe.Layers)
            {
                if (layer.Kind != LayerKind.Use) continue;
                if (!recipes.TryGetValue(layer.Uses!, out var used))
                    throw new AudioContentException(Source, layer.Line, $"no recipe named '{layer.Uses}'");
                // If a uses b and b uses a, the walk reaches b with a still on the path and fails
                // at b's layer line.
                if (onPath.Contains(used.Name))
                    throw new AudioContentException(Source, layer.Line, $"recipe '{used.Name}' uses itself");
                Visit(used);
            }
            // Leaving the path allows sharing: when a uses b and c, and both use d, the second
            // visit to d finds it in done and returns.
            onPath.Remove(recipe.Name);
            done.Add(recipe.Name);
        }

        foreach (var r in recipes.Values) Visit(r);
    }
}

/// <summary>The words of one line of a recipe or tune file, with readers that fail naming the line.</summary>
internal readonly struct LineReader
{
    readonly string[] words;
    readonly string source;

    public LineReader(string line, string source, int lineNumber)
    {
        // a comment starts with a word that begins with '#', so sharps such as "F#5" stay notes
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                line = line[..i];
                break;
            }
        }
        // A null separator splits on any whitespace, which also drops the '\r' left at the end of
        // lines from files with Windows line ends.
        words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        this.source = source;
        LineNumber = lineNumber;
    }

    public int LineNumber { get; }
    public bool IsEmpty => words.Length == 0;
    public int Count => words.Length;
    /// <summary>
    /// Throws on an empty line, so callers test IsEmpty first.
    /// </summary>
    public string First => words[0];
    public string this[int i] => words[i];

    /// <summary>The key=value words from <paramref name="from"/> on; any other word fails.</summary>
    public IEnumerable<(string key, string value)> Settings(int from)
    {
        for (int i = from; i < words.Length; i++)
        {
            int eq = words[i].IndexOf('=');
            // Covers no '=' at all (-1), an empty key (0) and an empty value. The split is at the
            // first '=', so a later one stays in the value. As an iterator, this fails only when
            // the caller's loop reaches the word.
            if (eq <= 0 || eq == words[i].Length - 1) Fail($"'{words[i]}' is not a key=value setting");
            yield return (words[i][..eq], words[i][(eq + 1)..]);
        }
    }

    /// <summary>
    /// Parses with the invariant culture, so "0.5" reads the same on every machine. NaN and
    /// infinities are refused, and both limits are allowed values.
    /// </summary>
    public double Number(string key, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            Fail($"{key}={value}: '{value}' is not a number");
        if (v < min || v > max) Fail($"{key}={value}: must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    public double[] Numbers(string key, string value, int count)
    {
        var parts = value.Split(',');
        if (parts.Length != count) Fail($"{key}={value}: needs {count} numbers separated by commas");
        var result = new double[count];
        // The widest range leaves limits to the caller; an empty part, as in "1,,2", still fails
        // as not a number.
        for (int i = 0; i < count; i++) result[i] = Number(key, parts[i], double.MinValue, double.MaxValue);
        return result;
    }

    /// <summary>A note name ("C5", "F#4") or a frequency in hertz.</summary>
    public double Pitch(string value)
    {
        // Note names are tried first, then plain hertz. Zero is refused: the synthesizer divides
        // by the starting pitch and takes a logarithm to work out slides.
        if (NoteName.ToHertz(value) is double hz) return hz;
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is > 0 and <= 20000) return v;
        return Fail<double>($"'{value}' is not a note name (like C5 or F#4) or a frequency from 0 to 20000 Hz");
    }

    public void Fail(string problem) => throw new AudioContentException(source, LineNumber, problem);
    /// <summary>
    /// Typed as returning T so it can stand where a value is expected, such as a switch arm or the
    /// right side of "??".
    /// </summary>
    public T Fail<T>(string problem) => throw new AudioContentException(source, LineNumber, problem);
}
