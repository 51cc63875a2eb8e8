/*
 * Tests how mixer levels become loudness and how audio sources use them. The first two tests work
 * on decibel conversion and a mixer of their own; the others play clips through a headless host,
 * which records each play and advances time. A source's volume is multiplied by the gain of its
 * mixer group at the moment of the play.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB and below it is cut to exactly 0, where
    /// the formula would still give 0.0001. Four decimals are enough to tell these apart: -79.9 dB
    /// rounds to 0.0001, not 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 1.0116e-4f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)] // kept at the +20 dB ceiling
    public void DecibelsMapToGain(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Fact]
    public void ExposedParametersSetTheirGroupOnly()
    {
        var mixer = new AudioMixer(["Music", "Effects"], [("MusicVolume", "Music"), ("EffectsVolume", "Effects")]);
        int changes = 0;
        mixer.Changed += () => changes++;

        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        Assert.Equal(0f, mixer.GroupGain("Music"));
        Assert.Equal(1f, mixer.GroupGain("Effects"));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-80f, db);
        Assert.True(mixer.SetFloat("MusicVolume", -80f)); // unchanged: no notice
        Assert.Equal(1, changes);

        // SetFloat takes the exposed parameter's name, not the group's. Unknown names and NaN are
        // refused with false, and an unknown group has gain 1.
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out _));
        Assert.False(mixer.SetFloat("EffectsVolume", float.NaN));
        Assert.Equal(1f, mixer.GroupGain("NoSuchGroup"));

        mixer.Reset();
        Assert.Equal(1f, mixer.GroupGain("Music"));
        // The first change and the reset make two notices; the repeated value and the refused
        // calls gave none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void RecordedPlaysCarryTheGroupGainAndANewEngineStartsAtZeroDecibels()
    {
        using (var host = new HeadlessHost())
        {
            Platform.Audio.Audio.Mixer.Define(["Music"], [("MusicVolume", "Music")]);
            var obj = SceneObject.Create("Player");
            var music = obj.AddComponent<AudioSource>();
            music.mixerGroup = "Music";
            // This source has no group set, so the music level must not touch it.
            var effects = obj.AddComponent<AudioSource>();
            var clip = new AudioClip("tone", new float[441]);

            Platform.Audio.Audio.Mixer.SetFloat("MusicVolume", -80f);
            music.volume = 0.5f;
            music.PlayOneShot(clip);
            effects.PlayOneShot(clip);
            // The level is raised between two plays: the first stays recorded at 0, the second
            // gets 0.5 volume * 0.5 gain = 0.25.
            Platform.Audio.Audio.Mixer.SetFloat("MusicVolume", -6.0206f);
            music.PlayOneShot(clip);

            Assert.Equal(new[] { (0.5f, 0f), (1f, 1f), (0.5f, 0.25f) },
                host.Sounds.Played.Select(p => (p.volume, MathF.Round(p.audible, 4))));
        }
        // The mixer is static and was left at -6.0206 dB, so a gain of 1 shows that the new host
        // started it afresh.
        using (new HeadlessHost())
            Assert.Equal(1f, Platform.Audio.Audio.Mixer.GroupGain("Music"));
    }

    [Fact]
    public void ASingleClipPlaysForItsLengthAndALoopUntilStopped()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Player");
        var source = obj.AddComponent<AudioSource>();
        // 22050 samples last half a second, so the source still plays at 0.4 s and has ended at
        // 0.6 s.
        source.clip = new AudioClip("half second", new float[22050]);
        source.Play();
        host.RunSeconds(0.4f);
        Assert.True(source.isPlaying);
        host.RunSeconds(0.2f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // Two seconds are four lengths of the clip, so only looping can keep it playing.
        host.RunSeconds(2f);
        Assert.True(source.isPlaying);
        obj.SetActive(false); // a disabled source stops
        Assert.False(source.isPlaying);
    }
}
