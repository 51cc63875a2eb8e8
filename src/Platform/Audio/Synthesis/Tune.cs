/*
 * Reads a looping tune from text into tracks of timed notes, which Synthesizer.RenderTune turns
 * into a clip. Parse takes tempo and level from the lines before the first track, then hands each
 * note line to the current TrackBuilder, which keeps a running beat position. A track is closed
 * when the next one starts or the text ends. The longest track sets the length of the tune, and
 * the others must match it, because the whole tune repeats as one loop.
 */
using System.Globalization;

namespace Platform.Audio.Synthesis;

/// <summary>
/// A looping tune read from text: "tempo 96" (quarter-note beats per minute), optional "level 0.45", then
/// "track NAME INSTRUMENT gain=… legato=…" followed by lines of notes. A note is a pitch ("C5", a chord
/// "C4+E4+G4", or "r" for a rest) and a length ("w" "h" "q" "e" "s", a dot adds half, or a number of beats).
/// "|" marks a bar and is skipped; a line that starts with "4*" is played four times. Every track must be as
/// long as the tune.
/// </summary>
public sealed class Tune
{
    public const double DefaultLevel = 0.5;
    const double DefaultLegato = 0.9;

    Tune(string name, string source, double tempo, double level, IReadOnlyList<Track> tracks, double lengthBeats)
    {
        Name = name;
        Source = source;
        Tempo = tempo;
        Level = level;
        Tracks = tracks;
        LengthBeats = lengthBeats;
    }

    public string Name { get; }
    /// <summary>The file it was read from, for messages.</summary>
    public string Source { get; }
    public double Tempo { get; }
    public double Level { get; }
    public IReadOnlyList<Track> Tracks { get; }
    public double LengthBeats { get; }
    /// <summary>
    /// Parse keeps the tempo from 20 to 300, so this never divides by zero; tempo 96 gives 0.625 s
    /// a beat.
    /// </summary>
    public double SecondsPerBeat => 60.0 / Tempo;
    public double LengthSeconds => LengthBeats * SecondsPerBeat;

    /// <summary>Reads a tune; a problem throws <see cref="AudioContentException"/> naming the line.</summary>
    public static Tune Parse(string text, string source, string name)
    {
        // Stays null until a tempo line is read, so a missing one can be told apart; level has a
        // default instead.
        double? tempo = null;
        double level = DefaultLevel;
        var tracks = new List<Track>();
        TrackBuilder? current = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var words = new LineReader(lines[i], source, i + 1);
            if (words.IsEmpty) continue;
            switch (words.First)
            {
                // Accepted only before the first track. After that the word falls to the default
                // case and is read as a pitch in a line of notes.
                case "tempo" when current == null:
                    if (words.Count != 2) words.Fail("'tempo' takes one number (beats per minute)");
                    tempo = words.Number("tempo", words[1], 20, 300);
                    break;
                case "level" when current == null:
                    if (words.Count != 2) words.Fail("'level' takes one number");
                    level = words.Number("level", words[1], 0.001, 1);
                    break;
                case "track":
                    if (current != null) tracks.Add(current.Build());
                    current = TrackBuilder.Start(words);
                    break;
                default:
                    if (current == null) words.Fail($"'{words.First}' before the first track (expected tempo, level or track)");
                    // Non-null here, because Fail above throws when no track has started.
                    current!.AddLine(words);
                    break;
            }
        }
        if (current != null) tracks.Add(current.Build());
        if (tempo == null) throw new AudioContentException(source, 1, "the tune has no 'tempo' line");
        if (tracks.Count == 0) throw new AudioContentException(source, 1, "the tune has no tracks");

        double length = tracks.Max(t => t.LengthBeats);
        // Catches tracks with no note lines. Rests count towards the length, so a tune of rests
        // alone passes.
        if (length <= 0) throw new AudioContentException(source, tracks[0].Line, "the tune has no notes");
        foreach (var t in tracks)
            if (Math.Abs(t.LengthBeats - length) > 1e-6)
                throw new AudioContentException(source, t.Line,
                    $"track '{t.Name}' is {Beats(t.LengthBeats)} beats long but the tune is {Beats(length)}; a loop needs every track to end together");
        return new Tune(name, source, tempo.Value, level, tracks, length);
    }

    static string Beats(double b) => b.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Collects one track: Start reads the header line, AddLine appends notes, and Build makes the
    /// finished Track.
    /// </summary>
    sealed class TrackBuilder
    {
        readonly List<NoteEvent> notes = new();
        string name = "", instrument = "";
        /// <summary>
        /// beat is where the next note starts, counted from the start of the track. Once the last
        /// line is added, it is the track's length.
        /// </summary>
        double gain = 0.5, legato = DefaultLegato, beat;
        int line;

        public static TrackBuilder Start(LineReader words)
        {
            // A '=' in either place means a name was left out, as in "track lead gain=0.5".
            // Whether the instrument exists is checked later by RenderTune, which has the recipe
            // book.
            if (words.Count < 3 || words[1].Contains('=') || words[2].Contains('='))
                words.Fail("'track' needs a name and an instrument");
            var b = new TrackBuilder { name = words[1], instrument = words[2], line = words.LineNumber };
            foreach (var (key, value) in words.Settings(3))
            {
                switch (key)
                {
                    case "gain": b.gain = words.Number(key, value, 0, 10); break;
                    case "legato": b.legato = words.Number(key, value, 0.05, 1); break;
                    default: words.Fail($"unknown track setting '{key}'"); break;
                }
            }
            return b;
        }

        /// <summary>
        /// Parses the whole line once, then appends it as often as asked. From beat 0, "2* C5 q r
        /// e" puts C5 at beats 0 and 1.5 and leaves beat at 3.
        /// </summary>
        public void AddLine(LineReader words)
        {
            int from = 0, times = 1;
            if (words.First.EndsWith('*'))
            {
                // The count must be a word of its own, in plain digits: NumberStyles.None refuses
                // signs and spaces, and a lone "*" fails as empty.
                if (!int.TryParse(words.First.AsSpan(0, words.First.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out times) || times is < 1 or > 64)
                    words.Fail($"'{words.First}' is not a repeat count from 1* to 64*");
                from = 1;
            }
            var tokens = new List<string>();
            // Bars are dropped before pairing, so one may even stand between a pitch and its
            // length. Only a "|" set apart by spaces is recognised.
            for (int i = from; i < words.Count; i++)
                if (words[i] != "|") tokens.Add(words[i]);
            if (tokens.Count % 2 != 0) words.Fail("notes come in pairs of a pitch and a length (the last one has no length)");
            var parsed = new List<(double[]? pitches, double beats)>();
            for (int i = 0; i < tokens.Count; i += 2)
                parsed.Add((ReadPitches(words, tokens[i]), ReadLength(words, tokens[i + 1])));
            for (int t = 0; t < times; t++)
            {
                foreach (var (pitches, beats) in parsed)
                {
                    // A rest adds no note but still moves beat on. Each repeat passes the same
                    // pitches array.
                    if (pitches != null) notes.Add(new NoteEvent(beat, beats, pitches));
                    beat += beats;
                }
            }
        }

        /// <summary>
        /// Returns null for a rest and one frequency per part of a chord, so "C4+E4+G4" gives
        /// three. Unlike LineReader.Pitch, it does not fall back to a number in hertz.
        /// </summary>
        static double[]? ReadPitches(LineReader words, string token)
        {
            if (token == "r") return null;
            var parts = token.Split('+');
            var result = new double[parts.Length];
            for (int i = 0; i < parts.Length; i++)
                result[i] = NoteName.ToHertz(parts[i]) ?? words.Fail<double>($"'{parts[i]}' is not a note name (like C5, F#4 or Bb3) or 'r'");
            return result;
        }

        static double ReadLength(LineReader words, string token)
        {
            // The dot counts as "dotted" only after a letter, so "1." stays a plain number. "q."
            // gives 1 * 1.5 = 1.5 beats and "e." gives 0.75.
            bool dotted = token.EndsWith('.') && token.Length > 1 && char.IsLetter(token[0]);
            var core = dotted ? token[..^1] : token;
            double beats = core switch
            {
                "w" => 4,
                "h" => 2,
                "q" => 1,
                "e" => 0.5,
                "s" => 0.25,
                _ => double.TryParse(core, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 64
                    ? n
                    : words.Fail<double>($"'{token}' is not a note length (w, h, q, e, s, a dotted one such as q., or a number of beats)"),
            };
            return dotted ? beats * 1.5 : beats;
        }

        /// <summary>
        /// The final beat becomes the track's length, so rests at the end count too.
        /// </summary>
        public Track Build() => new(name, instrument, gain, legato, beat, notes.ToArray(), line);
    }
}
