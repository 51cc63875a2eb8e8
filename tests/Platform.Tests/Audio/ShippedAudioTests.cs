/*
 * Checks the sound files in content/audio by running them through the parsers and the synthesizer.
 * FindContent finds the content folder once, when the class is first used, and the tests read
 * their text from there. One test mixes each tune again by a simple method and compares the result
 * sample by sample. Two others hold the effects and tunes to limits on length, level and the step
 * at the loop's seam. The last goes through ClipLibrary, which depends on the static content root
 * and log event, so it puts both back afterwards.
 */
using Platform.Audio;
using Platform.Audio.Synthesis;
using Platform.Logging;

namespace Platform.Tests.Audio;

/// <summary>The recipes and tunes in content/audio: they read, they are neither clipped nor silent, and the tunes loop.</summary>
public class ShippedAudioTests
{
    static readonly string Content = FindContent();

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive's root, where Parent is null and the
    /// loop ends. It runs in a static field initialiser, so its exception reaches the tests wrapped
    /// in a TypeInitializationException.
    /// </summary>
    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "audio"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/audio not found above the test folder");
    }

    static RecipeBook Book(string name) => RecipeBook.Parse(File.ReadAllText(Path.Combine(Content, "audio", name + ".txt")), name);

    public static TheoryData<string> TuneNames()
    {
        var data = new TheoryData<string>();
        // Sorted, because GetFiles promises no order. Only the bare name is passed on, and the
        // tests build the path again from it.
        foreach (var f in Directory.GetFiles(Path.Combine(Content, "audio", "music"), "*.txt").Order()) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    static float[] Floats(AudioClip clip) => Array.ConvertAll(clip.Samples, s => s / AudioClip.FullScale);

    [Theory]
    [MemberData(nameof(TuneNames))]
    public void EveryTuneHasTheSamplesOfItsNotesSummedInOneBufferTheLoopsLength(string name)
    {
        var tune = Tune.Parse(File.ReadAllText(Path.Combine(Content, "audio", "music", name + ".txt")), name, name);
        var book = Book("instruments");
        // the plain way: every note added into one buffer, wrapping at the seam, then scaled to the tune's level
        var mix = new float[(int)Math.Round(tune.LengthSeconds * Synthesizer.SampleRate)];
        foreach (var track in tune.Tracks)
            foreach (var note in track.Notes)
            {
                // Legato scales only the time a note is held, not where the next one starts: one
                // beat at tempo 120 with legato 0.5 is held for 0.25 s.
                double hold = note.Beats * tune.SecondsPerBeat * track.Legato;
                // Rounded from the absolute beat, so rounding errors do not add up from note to
                // note. The remainder keeps a start that rounds up to the buffer's length inside
                // it.
                int at = (int)Math.Round(note.StartBeat * tune.SecondsPerBeat * Synthesizer.SampleRate) % mix.Length;
                foreach (var hz in note.Pitches)
                {
                    int j = at;
                    foreach (var v in Synthesizer.RenderNote(book, track.Instrument, hz, hold))
                    {
                        mix[j] += v * (float)track.Gain;
                        // A note's release may run past the end of the loop; its tail is added to
                        // the start, where the next pass will play it.
                        if (++j == mix.Length) j = 0;
                    }
                }
            }
        // Brings the loudest sample, of either sign, to exactly the tune's level.
        float scale = (float)(tune.Level / mix.Max(MathF.Abs));
        // Compared without tolerance once both are converted to samples, so a change in
        // RenderTune's rounding or timing that moves even one sample by one step fails here.
        Assert.Equal(Array.ConvertAll(mix, v => AudioClip.ToSample(v * scale)), Synthesizer.RenderTune(tune, book).Samples);
    }

    [Fact]
    public void EveryEffectIsShortAndNeitherClippedNorSilent()
    {
        var book = Book("effects");
        Assert.All(book.Names, name =>
        {
            var clip = Synthesizer.Render(book, name);
            Assert.InRange(clip.length, 0.02f, 2f);
            float peak = Floats(clip).Max(MathF.Abs);
            // The rendered peak must match the recipe's own level to four decimals, so the 0.7
            // limit below also limits the levels that recipes may ask for.
            Assert.Equal((float)book[name].Level, peak, 4);
            Assert.True(peak <= 0.7f, $"{name} peaks at {peak}");
            // An effect that stopped away from zero would end in an audible click.
            Assert.Equal(0f, Floats(clip)[^1], 3);
        });
    }

    [Theory]
    [MemberData(nameof(TuneNames))]
    public void EveryTuneIsACalmLoopOfTwentyToFortySeconds(string name)
    {
        var tune = Tune.Parse(File.ReadAllText(Path.Combine(Content, "audio", "music", name + ".txt")), name, name);
        var clip = Synthesizer.RenderTune(tune, Book("instruments"));
        var s = Floats(clip);

        Assert.InRange(clip.length, 20f, 40f);
        Assert.InRange(s.Max(MathF.Abs), 0.25f, 0.5f);
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.InRange(rms, 0.03, 0.25);
        // The seam has no fixed limit: the jump from the last sample back to the first may be as
        // large as the largest step between neighbours inside the tune, but no larger.
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep);
    }

    [Fact]
    public void TheLibraryRendersOnceAndLogsMissingFiles()
    {
        var logged = new List<string>();
        // Keeps errors only, under a lock so that messages arriving from different threads cannot
        // corrupt the list.
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) lock (logged) logged.Add(message); }
        var before = Platform.Resources.Resources.ContentRoot;
        Log.Logged += OnLog;
        try
        {
            Platform.Resources.Resources.ContentRoot = Content;
            // The result keeps the order of the names asked for, with null in the place of the
            // unknown one.
            var first = ClipLibrary.Effects("audio/effects", ["click", "pops_0", "nothing"]);
            // The same instance, not merely equal samples: this is what shows that the clip was
            // not rendered again.
            Assert.Same(first[0], ClipLibrary.Effect("audio/effects", "click"));
            Assert.Equal("pops_0", first[1]!.name);
            Assert.Null(first[2]);
            Assert.Null(ClipLibrary.Tune("audio/music/none", "audio/instruments"));
            Assert.Equal("menu", ClipLibrary.Tune("audio/music/menu", "audio/instruments")!.name);
        }
        finally
        {
            // Both are static and outlive this test, so they are restored even when an assertion
            // fails.
            Log.Logged -= OnLog;
            Platform.Resources.Resources.ContentRoot = before;
        }
        // Exactly one message for each missing thing, in the order they were asked for. The
        // Replace makes the check accept the effects path with or without its content/ prefix.
        Assert.Equal(new[] { "audio/effects.txt has no sound recipe named 'nothing'.", "The sound file content/audio/music/none.txt is missing; the game plays without its sounds." },
            logged.Select(m => m.Replace("content/audio/effects.txt", "audio/effects.txt")));
    }
}
