using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PlatformAudio = Platform.Audio.Audio;

namespace Platform.Raylib;

/// <summary>
/// Plays the game's sources through raylib's audio device. A clip is uploaded as a raylib sound on its first
/// use, with a few aliases so the same clip can overlap itself. Looping clips (the music) are mixed by us into one
/// raylib stream that the audio thread pulls, so a loop restarts sample-exactly with no gap. Every voice is heard
/// at its source's volume times the gain of the source's mixer group, and follows both when they change.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int VoicesPerClip = 4;
    const uint StreamRate = 44100;

    // the stream's callback has no user argument, so the loops it mixes are reached through this field
    static volatile LoopVoice[] loops = [];

    readonly Dictionary<AudioClip, ClipVoices?> clips = new();
    readonly Dictionary<AudioSource, SourceVoices> sources = new();
    AudioStream stream;
    bool streamOpen, disposed;

    RaylibAudioOutput()
    {
        PlatformAudio.Mixer.Changed += FollowMixer;
        AttachAudioMixedProcessor(&Limit);
    }

    /// <summary>Makes this the game's output; call once the audio device is open.</summary>
    public static void Install() => PlatformAudio.Output = new RaylibAudioOutput();

    /// <summary>Releases raylib's sounds and stream and goes back to silence; call before the device closes.</summary>
    public static void Uninstall()
    {
        if (PlatformAudio.Output is not RaylibAudioOutput output) return;
        output.Dispose();
        PlatformAudio.Output = new SilentAudioOutput();
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (FreeVoice(clip) is not { } voice) return;
        Start(voice, source, volume);
        State(source).Shots.Add(voice);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var state = State(source);
        StopMain(state);
        if (loop) StartLoop(state, source, clip, volume);
        else if (FreeVoice(clip) is { } voice)
        {
            Start(voice, source, volume);
            state.Main = voice;
        }
    }

    public void Stop(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var state)) return;
        StopMain(state);
        foreach (var shot in state.Shots)
            if (shot.Owner == source) StopSound(shot.Sound);
        state.Shots.Clear();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (sources.TryGetValue(source, out var state)) Follow(state, source, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var state)) return false;
        if (state.Loop != null) return true;
        if (state.Main is { } main && main.Owner == source && IsSoundPlaying(main.Sound)) return true;
        ForgetFinishedShots(state);
        return state.Shots.Count > 0;
    }

    // ---- one-shots and single plays: raylib sounds ----

    /// <summary>A free voice of the clip (the one started longest ago when all are busy); null for a clip that cannot be played.</summary>
    Voice? FreeVoice(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var voices)) clips[clip] = voices = Upload(clip);
        if (voices == null) return null;
        for (int i = 0; i < voices.Pool.Length; i++)
        {
            var candidate = voices.Pool[(voices.Next + i) % voices.Pool.Length];
            if (IsSoundPlaying(candidate.Sound)) continue;
            voices.Next = (voices.Next + i + 1) % voices.Pool.Length;
            return candidate;
        }
        var oldest = voices.Pool[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Pool.Length;
        return oldest;
    }

    static ClipVoices? Upload(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        Sound sound;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = LoadSoundFromWave(wave); // raylib copies the samples into the device's format
        }
        if (!IsSoundValid(sound))
        {
            Log.Warning($"The clip '{clip.name}' could not be handed to the audio device; it stays silent.");
            return null;
        }
        var pool = new Voice[VoicesPerClip];
        pool[0] = new Voice(sound, isAlias: false);
        for (int i = 1; i < pool.Length; i++) pool[i] = new Voice(LoadSoundAlias(sound), isAlias: true);
        return new ClipVoices(pool);
    }

    static void Start(Voice voice, AudioSource source, float volume)
    {
        voice.Owner = source;
        StopSound(voice.Sound);
        SetSoundVolume(voice.Sound, PlatformAudio.Audible(source, volume));
        PlaySound(voice.Sound);
    }

    static void StopMain(SourceVoices state)
    {
        if (state.Loop is { } loop)
        {
            loop.Stopping = true;
            loop.TargetGain = 0; // faded out by the audio thread, then dropped below
            state.Loop = null;
        }
        // a voice taken over by another source since is left alone
        if (state.Main is { } main && main.Owner == state.Source) StopSound(main.Sound);
        state.Main = null;
        DropFadedLoops();
    }

    // ---- loops: mixed into one stream on the audio thread ----

    void StartLoop(SourceVoices state, AudioSource source, AudioClip clip, float volume)
    {
        if (clip.Samples.Length == 0) return;
        if (clip.SampleRate != StreamRate)
        {
            Log.Warning($"The looping clip '{clip.name}' is at {clip.SampleRate} Hz, not {StreamRate} Hz; it stays silent.");
            return;
        }
        if (!OpenStream()) return;
        float gain = PlatformAudio.Audible(source, volume);
        var voice = new LoopVoice(clip.Samples) { TargetGain = gain, AppliedGain = gain };
        state.Loop = voice;
        loops = [.. loops, voice];
    }

    bool OpenStream()
    {
        if (streamOpen) return true;
        stream = LoadAudioStream(StreamRate, 32, 1);
        if (!IsAudioStreamValid(stream))
        {
            Log.Warning("The music stream could not be opened; music stays silent.");
            return false;
        }
        SetAudioStreamCallback(stream, &MixLoops);
        PlayAudioStream(stream);
        streamOpen = true;
        return true;
    }

    static void DropFadedLoops()
    {
        var current = loops;
        int faded = 0;
        foreach (var v in current) if (v.Faded) faded++;
        if (faded > 0) loops = current.Where(v => !v.Faded).ToArray();
    }

    /// <summary>Runs on raylib's audio thread: sums the loops into the stream's buffer, ramping each gain over the buffer.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void MixLoops(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        output.Clear();
        foreach (var voice in loops)
        {
            if (voice.Faded) continue;
            float from = voice.AppliedGain, to = voice.TargetGain;
            float step = frames > 0 ? (to - from) / frames : 0;
            var samples = voice.Samples;
            int at = voice.Position;
            for (int i = 0; i < output.Length; i++)
            {
                output[i] += samples[at] * (from + step * i) * (1f / AudioClip.FullScale);
                if (++at == samples.Length) at = 0;
            }
            voice.Position = at;
            voice.AppliedGain = to;
            if (voice.Stopping && to == 0) voice.Faded = true;
        }
    }

    // ---- the whole mix ----

    // a chain of ten pops on top of the music adds up past full scale: the limiter turns such peaks down
    // instead of letting the device clip them
    const float LimitLevel = 0.9f;
    const float LimitRelease = 0.9998f; // per frame: the gain comes back over about a tenth of a second
    // raylib's device mixes in 32-bit float stereo
    const int DeviceChannels = 2;
    static float limitEnvelope;

    /// <summary>Runs on raylib's audio thread over the final mix: a peak limiter with instant attack and a smooth release.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Limit(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, (int)frames * DeviceChannels);
        float envelope = limitEnvelope;
        for (int i = 0; i + DeviceChannels <= mix.Length; i += DeviceChannels)
        {
            float peak = Math.Max(Math.Abs(mix[i]), Math.Abs(mix[i + 1]));
            envelope = Math.Max(peak, envelope * LimitRelease);
            if (envelope <= LimitLevel) continue;
            float gain = LimitLevel / envelope;
            mix[i] *= gain;
            mix[i + 1] *= gain;
        }
        limitEnvelope = envelope;
    }

    // ---- volumes ----

    void FollowMixer()
    {
        foreach (var state in sources.Values) Follow(state, state.Source, state.Source.volume);
    }

    static void Follow(SourceVoices state, AudioSource source, float volume)
    {
        float gain = PlatformAudio.Audible(source, volume);
        if (state.Loop != null) state.Loop.TargetGain = gain;
        if (state.Main is { } main && main.Owner == source) SetSoundVolume(main.Sound, gain);
        foreach (var shot in state.Shots)
            if (shot.Owner == source) SetSoundVolume(shot.Sound, gain);
    }

    SourceVoices State(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var state)) sources[source] = state = new SourceVoices(source);
        // finished one-shots are forgotten as new ones start, so the list stays as short as what is heard
        if (state.Shots.Count > VoicesPerClip * 4) ForgetFinishedShots(state);
        return state;
    }

    /// <summary>Drops the one-shots that have ended or whose voice another source has taken since (no allocation: this may run every frame).</summary>
    static void ForgetFinishedShots(SourceVoices state)
    {
        var shots = state.Shots;
        for (int i = shots.Count - 1; i >= 0; i--)
            if (shots[i].Owner != state.Source || !IsSoundPlaying(shots[i].Sound)) shots.RemoveAt(i);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PlatformAudio.Mixer.Changed -= FollowMixer;
        DetachAudioMixedProcessor(&Limit);
        if (streamOpen)
        {
            StopAudioStream(stream);
            UnloadAudioStream(stream);
            streamOpen = false;
        }
        loops = [];
        foreach (var voices in clips.Values)
        {
            if (voices == null) continue;
            // aliases share the first sound's samples: they go first
            for (int i = voices.Pool.Length - 1; i >= 0; i--)
            {
                if (voices.Pool[i].IsAlias) UnloadSoundAlias(voices.Pool[i].Sound);
                else UnloadSound(voices.Pool[i].Sound);
            }
        }
        clips.Clear();
        sources.Clear();
    }

    /// <summary>One raylib sound of a clip and the source that last started it.</summary>
    sealed class Voice(Sound sound, bool isAlias)
    {
        public readonly Sound Sound = sound;
        public readonly bool IsAlias = isAlias;
        public AudioSource? Owner;
    }

    sealed class ClipVoices(Voice[] pool)
    {
        public readonly Voice[] Pool = pool;
        public int Next;
    }

    /// <summary>What one source has playing: a loop or a single clip, and its one-shots.</summary>
    sealed class SourceVoices(AudioSource source)
    {
        public readonly AudioSource Source = source;
        public LoopVoice? Loop;
        public Voice? Main;
        public readonly List<Voice> Shots = new();
    }

    /// <summary>A looping clip in the stream. The position and applied gain belong to the audio thread; the rest is set by the game.</summary>
    sealed class LoopVoice(short[] samples)
    {
        // read from the clip itself as the stream plays: no second copy of a long tune
        public readonly short[] Samples = samples;
        public int Position;
        public float AppliedGain;
        public volatile float TargetGain;
        public volatile bool Stopping;
        public volatile bool Faded;
    }
}
