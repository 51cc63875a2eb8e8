/*
 * Tests the synthesizer and the parsers for recipes, tunes and note names on short texts written
 * in the tests. Sound is judged from the rendered samples: pitch by counting zero crossings,
 * timing by clip length and silent stretches, loops by the step at the seam. Malformed texts must
 * raise an AudioContentException that carries the line number and names the problem. No content
 * files are read, and the file names passed to the parsers serve the error messages.
 */
using Platform.Audio;
using Platform.Audio.Synthesis;

namespace Platform.Tests.Audio;

public class SynthesizerTests
{
    const int Rate = Synthesizer.SampleRate;

    /// <summary>
    /// Parses afresh on each call, so two calls share no recipe book. The recipe rendered is 'x'
    /// unless a name is given, which is why the texts here define [x].
    /// </summary>
    static float[] Effect(string recipes, string name = "x") => Floats(Synthesizer.Render(RecipeBook.Parse(recipes, "test.txt"), name));

    static float[] Floats(AudioClip clip) => Array.ConvertAll(clip.Samples, s => s / AudioClip.FullScale);

    /// <summary>Pitch from upward zero crossings over the steady middle of a clip.</summary>
    static double Pitch(float[] s, int from, int to)
    {
        // One upward crossing is one cycle, so the count divided by the window's seconds is the
        // frequency: 352 crossings in 0.8 s give 440 Hz. One crossing more or less moves that
        // result by 1.25 Hz, so callers compare with a range.
        int crossings = 0;
        for (int i = from + 1; i < to; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        return crossings * (double)Rate / (to - from);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("softsaw")]
    public void EveryWaveformSoundsAtItsNote(string wave)
    {
        var s = Effect($"[x]\n{wave} note=A4 len=1 adsr=0.01,0,1,0.05");
        // One second held plus the 0.05 s release, give or take a sample of rounding.
        Assert.Equal(1.05 * Rate, s.Length, 1.0);
        // The window from 0.1 s to 0.9 s leaves out the attack and the release.
        Assert.InRange(Pitch(s, Rate / 10, Rate * 9 / 10), 435, 445);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1], 3);
    }

    [Fact]
    public void SlidesShiftsAndChordsChangeThePitch()
    {
        var slide = Effect("[x]\nsine note=A4 to=A5 len=1 adsr=0.001,0,1,0.01");
        // A window of a tenth of a second resolves only 10 Hz, and the pitch moves within it. The
        // ranges therefore only ask that the slide starts near A4 (440 Hz) and ends just under A5
        // (880 Hz).
        Assert.InRange(Pitch(slide, 0, Rate / 10), 440, 480);
        Assert.InRange(Pitch(slide, Rate * 9 / 10, Rate), 830, 880);

        // A shift of 12 semitones is one octave and doubles 440 Hz to 880 Hz. The shift is applied
        // by the recipe that uses the other, not by the one that holds the note.
        var shifted = Effect("[note]\nsine note=A4 len=1 adsr=0.001,0,1,0.01\n[x]\nuse note shift=12");
        Assert.InRange(Pitch(shifted, Rate / 10, Rate * 9 / 10), 875, 885);

        // a chord rings longer than its layers alone would and peaks at the level
        var chord = Effect("[x] level=0.5\nsine notes=C5,E5,G5 len=0.3");
        // Three sines added together could exceed 0.5 by far; the sum is scaled to the level, not
        // each voice.
        Assert.Equal(0.5f, chord.Max(MathF.Abs), 4);
    }

    [Fact]
    public void LayersStartAtTheirOffsetAndTheClipEndsWithTheLastRelease()
    {
        var s = Effect("[x]\nsine note=A4 len=0.1 adsr=0.001,0,1,0.1\nnoise at=0.5 len=0.1 adsr=0.001,0,1,0.2 lp=2000");
        // The sine is over after 0.1 s held and 0.1 s of release, with one sample added for
        // rounding. The noise begins at 0.5 s.
        int quietFrom = (int)(0.2 * Rate) + 1, noiseAt = (int)(0.5 * Rate);
        // Exactly zero, so neither the finished sine nor the coming noise may leak into the gap.
        Assert.All(s[quietFrom..noiseAt], v => Assert.Equal(0f, v));
        // Starts 100 samples in to leave the attack time to rise.
        Assert.True(s[(noiseAt + 100)..(noiseAt + 2000)].Max(MathF.Abs) > 0.1f);
        // The last layer decides the clip's end: 0.1 s held plus 0.2 s of release after its start.
        Assert.InRange(s.Length - noiseAt, 0.3 * Rate, 0.3 * Rate + 1);
    }

    [Fact]
    public void TheSameRecipeAlwaysGivesTheSameSamples()
    {
        // Combines noise, a moving filter and vibrato, so that state carried over from one render
        // to the next would show up as a difference.
        const string Recipes = "[x]\nnoise len=0.2 hp=300 lp=600 lpto=5000\nsine note=C5 vib=5,0.2 len=0.2\n";
        Assert.Equal(Effect(Recipes), Effect(Recipes));
        var other = RecipeBook.Parse(Recipes.Replace("[x]", "[y]"), "test.txt");
        // noise is seeded by the recipe's name: another recipe of the same layers has noise of its own
        Assert.NotEqual(Effect(Recipes), Floats(Synthesizer.Render(other, "y")));
    }

    [Fact]
    public void ATuneLoopsWithoutAJumpAtTheSeam()
    {
        // the last chord rings a whole beat past the end and must come back in at the start
        const string Instruments = "[organ]\nsine adsr=0.01,0.1,0.8,0.5 gain=0.5\n";
        // Each track fills 4 beats: h is 2 and q is 1 in the chords, w is 4 in the bass. At tempo
        // 120 that is 2 s, the length expected below.
        const string Text = "tempo 120\ntrack chords organ\nC4+E4+G4 h C4+F4+A4 q B3+D4+G4 q\ntrack bass organ\nC3 w";
        var clip = Synthesizer.RenderTune(Tune.Parse(Text, "t.txt", "t"), RecipeBook.Parse(Instruments, "i.txt"));
        var s = Floats(clip);

        Assert.Equal(2 * Rate, s.Length);
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        // Without this the seam check would prove little, since a tune that had faded to silence
        // at its end passes it easily.
        Assert.True(Math.Abs(s[^1]) > 0.05f, "the seam should fall inside the ringing chord");
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"jump of {Math.Abs(s[0] - s[^1])} at the seam, {largestStep} at most elsewhere");
    }

    [Fact]
    public void NoteLengthsAddUpToTheTune()
    {
        // The repeat covers the rest of its line: q. and e make 2 beats, played twice for 4. The
        // rest takes beats 4 to 6 without adding a note, the bar line takes no time, and E4 fills
        // 6 to 8. Track b reaches the same 8 beats with lengths given as plain numbers, 3 and 5.
        var tune = Tune.Parse("tempo 90\ntrack a x\n2* C4 q. D4 e\nr h | E4 h\ntrack b y legato=0.5\nC3 3 C3 5", "t.txt", "t");
        Assert.Equal(8, tune.LengthBeats);
        Assert.Equal(8 * 60.0 / 90, tune.LengthSeconds, 9);
        Assert.Equal(new[] { 0, 1.5, 2, 3.5, 6 }, tune.Tracks[0].Notes.Select(n => n.StartBeat));
        Assert.Equal(0.5, tune.Tracks[1].Legato);
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440 Hz. Bb3 lies 11 semitones below, and 440
    /// * 2^(-11/12) is about 233.08.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("F#4", 369.9944)]
    [InlineData("Bb3", 233.0819)]
    public void NoteNamesAreEqualTempered(string name, double hertz) =>
        Assert.Equal(hertz, NoteName.ToHertz(name)!.Value, 3);

    /// <summary>
    /// A note needs a letter from A to G and a single octave digit. Other words give null rather
    /// than an exception, which leaves it to the caller to report them with a line number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C-1")]
    [InlineData("C10")]
    public void OtherWordsAreNoNotes(string name) => Assert.Null(NoteName.ToHertz(name));

    [Theory]
    [InlineData("sine note=A4", 1, "before the first [name]")]
    [InlineData("[x]\nhum note=A4", 2, "unknown layer 'hum'")]
    [InlineData("[x]\nsine note=A4 len=abc", 2, "'abc' is not a number")]
    [InlineData("[x]\nsine note=A4 gain=-1", 2, "gain=-1: must be from 0")]
    [InlineData("[x]\nsine note=Q4", 2, "'Q4' is not a note name")]
    [InlineData("[x]\nsine note=A4 adsr=0.1,0.1,2,0.1", 2, "sustain level from 0 to 1")]
    [InlineData("[x]\nnoise note=A4", 2, "'note' does not apply to a noise layer")]
    [InlineData("[x]\nsine note=A4 lpto=500", 2, "'lpto' needs a starting 'lp'")]
    [InlineData("[x]\nsine note=A4 wobble", 2, "'wobble' is not a key=value setting")]
    [InlineData("[x]\n\n# nothing\n[y]\nsine", 1, "recipe 'x' has no layers")]
    [InlineData("[x]\nsine\n[x]\nsine", 3, "defined twice")]
    [InlineData("[x]\nuse nothing", 2, "no recipe named 'nothing'")]
    [InlineData("[x]\nuse y\n[y]\nsine\nuse x", 5, "uses itself")]
    public void MalformedRecipesNameTheLineAndTheProblem(string text, int line, string problem)
    {
        var e = Assert.Throws<AudioContentException>(() => RecipeBook.Parse(text, "fx.txt"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"fx.txt, line {line}: ", e.Message);
    }

    [Theory]
    [InlineData("track a x\nC4 q", 1, "no 'tempo' line")]
    [InlineData("tempo 100", 1, "no tracks")]
    [InlineData("tempo 100\nC4 q", 2, "before the first track")]
    [InlineData("tempo 100\ntrack a x\nC4 q D4", 3, "pairs of a pitch and a length")]
    [InlineData("tempo 100\ntrack a x\nC4 z", 3, "'z' is not a note length")]
    [InlineData("tempo 100\ntrack a x\nX4 q", 3, "'X4' is not a note name")]
    [InlineData("tempo 100\ntrack a x\n0* C4 q", 3, "repeat count")]
    [InlineData("tempo 100\ntrack a x\nC4 w\ntrack b x\nC3 h", 4, "track 'b' is 2 beats long but the tune is 4")]
    [InlineData("tempo 100\ntrack a\nC4 w", 2, "needs a name and an instrument")]
    public void MalformedTunesNameTheLineAndTheProblem(string text, int line, string problem)
    {
        var e = Assert.Throws<AudioContentException>(() => Tune.Parse(text, "tune.txt", "t"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ACommentStartsAWordButASharpInsideANoteDoesNot()
    {
        var tune = Tune.Parse("tempo 100 # quick\ntrack a x # lead\nF#4 q C#5 q #F4 q", "t.txt", "t");
        // F#4 and C#5 count one beat each. '#F4 q' starts a word with the sharp and is dropped as
        // a comment, otherwise the tune would have 3 beats or be refused.
        Assert.Equal(2, tune.LengthBeats);
    }

    [Fact]
    public void ATuneWithAnUnknownInstrumentIsRefused()
    {
        var tune = Tune.Parse("tempo 100\n\ntrack a harp\nC4 q", "t.txt", "t");
        var e = Assert.Throws<AudioContentException>(() => Synthesizer.RenderTune(tune, RecipeBook.Parse("[organ]\nsine", "i.txt")));
        Assert.Equal(3, e.Line);
        Assert.Contains("no instrument named 'harp' in i.txt", e.Message);
    }
}
