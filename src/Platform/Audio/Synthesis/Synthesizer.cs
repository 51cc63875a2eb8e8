using System.Buffers;

namespace Platform.Audio.Synthesis;

/// <summary>
/// Renders recipes and tunes into mono clips at 44.1 kHz. Everything is computed from the recipe alone (noise
/// from a seed made of the recipe's name), so the same recipe always gives the same samples.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;
    /// <summary>How long an effect holds the layers that give no length of their own.</summary>
    public const double EffectHoldSeconds = 0.1;

    // short enough never to be heard as a fade, long enough that no layer starts or ends with a click
    const double MinAttack = 0.0015, MinRelease = 0.004;
    // slides, vibrato and filter sweeps move at this many samples a step: smooth to the ear, a fraction of the cost
    const int CoefficientEvery = 16;

    /// <summary>An effect: the recipe rendered and scaled so that its peak is the recipe's level.</summary>
    public static AudioClip Render(RecipeBook book, string name)
    {
        var recipe = book[name];
        var samples = RenderRecipe(book, recipe, 440, 1, EffectHoldSeconds);
        Normalise(samples, recipe.Level);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>One note of an instrument recipe at a pitch, held for <paramref name="holdSeconds"/>, before scaling.</summary>
    public static float[] RenderNote(RecipeBook book, string instrument, double hertz, double holdSeconds) =>
        RenderRecipe(book, book[instrument], hertz, 1, holdSeconds);

    /// <summary>
    /// A tune as one seamless loop: notes that ring past the end are folded back onto the start, so playing the
    /// clip over and over sounds like the tune played on and on.
    /// </summary>
    public static AudioClip RenderTune(Tune tune, RecipeBook instruments)
    {
        foreach (var track in tune.Tracks)
            if (!instruments.Contains(track.Instrument))
                throw new AudioContentException(tune.Source, track.Line, $"no instrument named '{track.Instrument}' in {instruments.Source}");
        int total = (int)Math.Round(tune.LengthSeconds * SampleRate);
        // each track's notes render side by side; they are summed in the written order of tracks and notes, so the
        // result never depends on timing. No buffer the tune's length per track: those were most of the memory
        // the game ever held
        var notes = new Dictionary<(double, int), float[]>[tune.Tracks.Count];
        Parallel.For(0, notes.Length, i => notes[i] = RenderNotes(tune, tune.Tracks[i], instruments));
        var placed = new List<(float[] Sound, int Start, float Gain)>();
        for (int t = 0; t < notes.Length; t++)
        {
            var track = tune.Tracks[t];
            foreach (var note in track.Notes)
            {
                int start = (int)Math.Round(note.StartBeat * tune.SecondsPerBeat * SampleRate);
                int held = HeldSamples(tune, track, note);
                foreach (var hz in note.Pitches) placed.Add((notes[t][(hz, held)], start, (float)track.Gain));
            }
        }
        // mixed a block at a time, twice (once for the peak, once to store), so no buffer the tune's length is
        // made beside its samples; each sample sums its notes in the same order either way
        var block = new float[MixBlock];
        float peak = 0;
        for (int from = 0; from < total; from += MixBlock)
        {
            var part = MixBlockAt(block, placed, from, total);
            foreach (var v in part) peak = Math.Max(peak, Math.Abs(v));
        }
        float scale = peak > 0 ? (float)(tune.Level / peak) : 1f;
        var pcm = new short[total];
        for (int from = 0; from < total; from += MixBlock)
        {
            var part = MixBlockAt(block, placed, from, total);
            for (int i = 0; i < part.Length; i++) pcm[from + i] = AudioClip.ToSample(part[i] * scale);
        }
        return new AudioClip(tune.Name, pcm, SampleRate);
    }

    /// <summary>Samples mixed at a time: small enough to stay off the large object heap.</summary>
    const int MixBlock = 16384;

    /// <summary>
    /// The tune's samples [<paramref name="from"/>, +block) with every placed sound added in order; a sound that
    /// runs past the end carries on from the start (the loop's seam).
    /// </summary>
    static Span<float> MixBlockAt(float[] block, List<(float[] Sound, int Start, float Gain)> placed, int from, int total)
    {
        var part = block.AsSpan(0, Math.Min(MixBlock, total - from));
        part.Clear();
        int to = from + part.Length;
        foreach (var (sound, start, gain) in placed)
        {
            // the sound's sample i lands on (start + i) mod total: each lap round the loop shifts it back by total
            for (long offset = start % total; ; offset -= total)
            {
                long first = Math.Max(0, from - offset), last = Math.Min(sound.Length, to - offset);
                for (long i = first; i < last; i++) part[(int)(i + offset - from)] += sound[i] * gain;
                if (offset + sound.Length <= total) break;
            }
        }
        return part;
    }

    /// <summary>Every distinct note of a track (pitch and held length), rendered once.</summary>
    static Dictionary<(double, int), float[]> RenderNotes(Tune tune, Track track, RecipeBook instruments)
    {
        var notes = new Dictionary<(double, int), float[]>();
        foreach (var note in track.Notes)
        {
            double hold = note.Beats * tune.SecondsPerBeat * track.Legato;
            foreach (var hz in note.Pitches)
            {
                var key = (hz, HeldSamples(tune, track, note));
                if (!notes.ContainsKey(key)) notes[key] = RenderNote(instruments, track.Instrument, hz, hold);
            }
        }
        return notes;
    }

    static int HeldSamples(Tune tune, Track track, NoteEvent note) => (int)Math.Round(note.Beats * tune.SecondsPerBeat * track.Legato * SampleRate);

    /// <summary>Scales so that the loudest sample is <paramref name="level"/>; a silent buffer stays silent.</summary>
    static void Normalise(float[] samples, double level)
    {
        float peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        float scale = (float)(level / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    // ---- recipes ----

    static float[] RenderRecipe(RecipeBook book, SoundRecipe recipe, double baseHz, double transpose, double hold)
    {
        var mix = new float[LengthOf(book, recipe, hold)];
        MixRecipe(mix, 0, 1f, book, recipe, baseHz, transpose, hold);
        return mix;
    }

    static int LengthOf(RecipeBook book, SoundRecipe recipe, double hold)
    {
        int length = 0;
        foreach (var layer in recipe.Layers)
        {
            double held = layer.Length ?? hold;
            int own = layer.Kind == LayerKind.Use ? LengthOf(book, book[layer.Uses!], held) : LayerSamples(layer, held);
            length = Math.Max(length, StartOf(layer) + own);
        }
        return length;
    }

    static int StartOf(Layer layer) => (int)Math.Round(layer.At * SampleRate);

    static int LayerSamples(Layer layer, double hold) => (int)Math.Ceiling((hold + Shape(layer.Envelope).Release) * SampleRate);

    /// <summary>Adds a recipe into <paramref name="target"/> from <paramref name="offset"/> on; each layer is drawn on a pooled scratch buffer.</summary>
    static void MixRecipe(float[] target, int offset, float gain, RecipeBook book, SoundRecipe recipe, double baseHz, double transpose, double hold)
    {
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            var layer = recipe.Layers[i];
            int start = offset + StartOf(layer);
            double held = layer.Length ?? hold;
            if (layer.Kind == LayerKind.Use)
            {
                MixRecipe(target, start, gain * (float)layer.Gain, book, book[layer.Uses!], baseHz * layer.Ratio,
                    transpose * Semitones(layer.Shift), held);
                continue;
            }
            int count = LayerSamples(layer, held);
            var scratch = ArrayPool<float>.Shared.Rent(count);
            var samples = scratch.AsSpan(0, count);
            samples.Clear();
            if (layer.Kind == LayerKind.Noise) Noise(samples, layer, held, Seed(recipe.Name, i));
            else Tone(samples, layer, baseHz, transpose, held);
            ApplyFilters(samples, layer, held);
            var into = target.AsSpan(start, count);
            for (int j = 0; j < count; j++) into[j] += samples[j] * gain;
            ArrayPool<float>.Shared.Return(scratch);
        }
    }

    static double Semitones(double semitones) => Math.Pow(2, semitones / 12);

    static void Tone(Span<float> output, Layer layer, double baseHz, double transpose, double hold)
    {
        var env = Shape(layer.Envelope);
        double factor = layer.Ratio * transpose * Semitones(layer.Shift);
        var pitches = layer.Pitches.Length > 0 ? layer.Pitches : [baseHz];
        foreach (var pitch in pitches)
        {
            double from = pitch * factor;
            double to = layer.SlideTo is double end ? end * factor : from * layer.Slide;
            AddOscillator(output, layer, env, hold, from, to);
        }
    }

    static void AddOscillator(Span<float> output, Layer layer, Envelope env, double hold, double from, double to)
    {
        const double Nyquist = SampleRate / 2.0;
        double phase = 0, softState = 0, softCoefficient = 0;
        double logRatio = Math.Log(to / from);
        double vibratoScale = layer.VibratoDepth * Math.Log(2) / 12, vibratoStep = 2 * Math.PI * layer.VibratoRate / SampleRate;
        bool steady = logRatio == 0 && vibratoScale == 0;
        double hz = from;
        float gain = (float)layer.Gain;
        for (int i = 0; i < output.Length; i++)
        {
            if (!steady && i % CoefficientEvery == 0)
            {
                double progress = hold > 0 ? Math.Min(i / (hold * SampleRate), 1) : 1;
                hz = from * Math.Exp(logRatio * progress + vibratoScale * SineTable.Sin(Fraction(vibratoStep * i / (2 * Math.PI))));
            }
            if (hz >= Nyquist) continue; // inaudible, and would only alias
            double dt = hz / SampleRate;
            double value = layer.Wave switch
            {
                Waveform.Sine => SineTable.Sin(phase),
                Waveform.Triangle => 1 - 4 * Math.Abs(Fraction(phase + 0.25) - 0.5),
                Waveform.Square => Square(phase, dt),
                _ => Saw(phase, dt),
            };
            if (layer.Wave == Waveform.SoftSaw)
            {
                // a saw rounded off a few harmonics up, whatever the pitch
                if (i % CoefficientEvery == 0) softCoefficient = 1 - Math.Exp(-2 * Math.PI * Math.Min(hz * 4, Nyquist * 0.9) / SampleRate);
                softState += softCoefficient * (value - softState);
                value = softState;
            }
            output[i] += (float)(value * EnvelopeAt(env, hold, i / (double)SampleRate)) * gain;
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    static void Noise(Span<float> output, Layer layer, double hold, uint seed)
    {
        var env = Shape(layer.Envelope);
        uint state = seed == 0 ? 1u : seed;
        for (int i = 0; i < output.Length; i++)
        {
            // xorshift32: fast, and the same on every machine
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            output[i] = (float)(white * EnvelopeAt(env, hold, i / (double)SampleRate) * layer.Gain);
        }
    }

    static void ApplyFilters(Span<float> samples, Layer layer, double hold)
    {
        if (layer.HighPass is double hp) Filter(samples, hp, hp, hold, highPass: true);
        if (layer.LowPass is double lp) Filter(samples, lp, layer.LowPassTo ?? lp, hold, highPass: false);
    }

    /// <summary>A two-pole state-variable filter (stable at any cutoff) whose cutoff glides from one value to another over the held part.</summary>
    static void Filter(Span<float> samples, double fromHz, double toHz, double hold, bool highPass)
    {
        const double Damping = 1.4142135623730951; // Butterworth, no resonant peak
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        double logRatio = Math.Log(toHz / fromHz);
        bool sweeps = logRatio != 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i == 0 || (sweeps && i % CoefficientEvery == 0))
            {
                double t = i / (double)SampleRate;
                double cutoff = fromHz * Math.Exp(logRatio * (hold > 0 ? Math.Min(t / hold, 1) : 1));
                double g = Math.Tan(Math.PI * Math.Min(cutoff, SampleRate * 0.49) / SampleRate);
                a1 = 1 / (1 + g * (g + Damping));
                a2 = g * a1;
                a3 = g * a2;
            }
            double x = samples[i];
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            samples[i] = (float)(highPass ? x - Damping * v1 - v2 : v2);
        }
    }

    static Envelope Shape(Envelope e) => e with { Attack = Math.Max(e.Attack, MinAttack), Release = Math.Max(e.Release, MinRelease) };

    /// <summary>Rises to 1, falls to the sustain level, holds, then fades to 0 after <paramref name="hold"/> seconds.</summary>
    static double EnvelopeAt(Envelope e, double hold, double t) =>
        t < hold ? HeldLevel(e, t) : HeldLevel(e, hold) * Fade(1 - (t - hold) / e.Release);

    static double HeldLevel(Envelope e, double t)
    {
        if (t < e.Attack) return t / e.Attack;
        if (t < e.Attack + e.Decay) return e.Sustain + (1 - e.Sustain) * Fade(1 - (t - e.Attack) / e.Decay);
        return e.Sustain;
    }

    static double Fade(double x) => x <= 0 ? 0 : x * x;

    static double Fraction(double x) => x - Math.Floor(x);

    static double Saw(double phase, double dt)
    {
        // started half-way so a saw begins at 0 like the other waves
        double p = Fraction(phase + 0.5);
        return 2 * p - 1 - PolyBlep(p, dt);
    }

    static double Square(double phase, double dt) =>
        (phase < 0.5 ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep(Fraction(phase + 0.5), dt);

    /// <summary>Smooths a waveform's jump over one sample on each side, which keeps high notes from aliasing.</summary>
    static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>FNV-1a of the recipe name and layer: a noise seed that does not change between runs.</summary>
    static uint Seed(string recipe, int layer)
    {
        uint h = 2166136261;
        foreach (char c in recipe) h = (h ^ c) * 16777619;
        return (h ^ (uint)layer) * 16777619;
    }
}
