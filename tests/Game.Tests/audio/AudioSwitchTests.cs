/*
 * Checks the two separate sets of audio switches: the settings panel, which moves mixer volumes
 * between 0 and -80 dB, and the menu toggle, which sets the volume of the audio sources. Each test
 * passes Switches.Build to an AudioScene, which adds these objects after the players and runs a
 * frame. It then flips switches and compares the off indicators, the stored values and how audible
 * each played sound was. An effect is heard only when both sets allow it, and the sets are stored
 * under different keys.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Storage;
using QAV.UI;

namespace Game.Tests.Audio;

public class AudioSwitchTests
{
    /// <summary>The settings panel with its two off indicators, and the menu's audio toggle with its own.</summary>
    sealed class Switches
    {
        /// <summary>
        /// Null until the scene loads and calls Build, so these are read only after the AudioScene
        /// has been constructed.
        /// </summary>
        public SettingsAudio Settings = null!;
        public AudioToggle Toggle = null!;

        public void Build(Scene scene)
        {
            var panel = new SceneObject("Settings");
            Settings = panel.AddComponent<SettingsAudio>();
            Settings.musicToggler = Child(panel, "MusicOff");
            Settings.effectsToggler = Child(panel, "EffectsOff");
            // Only the info panel gets a template; the privacy panel is left without one, which
            // the last test uses.
            Settings.infoWidget = new Template("Test/Info", () => new SceneObject("Info"));
            scene.AddRoot(panel);

            var menu = new SceneObject("Menu");
            Toggle = menu.AddComponent<AudioToggle>();
            Toggle.soundOff = Child(menu, "SoundOff");
            Toggle.musicOff = Child(menu, "MusicOff");
            scene.AddRoot(menu);
        }

        static SceneObject Child(SceneObject parent, string name)
        {
            var child = new SceneObject(name);
            child.SetParent(parent);
            return child;
        }
    }

    static float Decibels(string parameter)
    {
        // An unknown parameter fails here, so a misspelt name cannot pass as 0 dB.
        Assert.True(Platform.Audio.Audio.Mixer.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void AFreshInstallPlaysEverythingAtFullVolume()
    {
        var s = new Switches();
        using var audio = new AudioScene(build: s.Build);
        Assert.Equal(0f, Decibels("MusicVolume"));
        Assert.Equal(0f, Decibels("EffectsVolume"));
        Assert.False(s.Settings.musicToggler.ActiveSelf);
        Assert.False(s.Settings.effectsToggler.ActiveSelf);
        audio.Sound.PlaySound(audio.Sound.click);
        Assert.Equal(1f, audio.EffectsPlayed.Single().audible);
        Assert.Equal(1f, audio.MusicPlayed.Single().audible);
    }

    [Fact]
    public void TheSettingsMusicSwitchGoesToMinusEightyAndBackAndIsKeptAtOnce()
    {
        var s = new Switches();
        using var audio = new AudioScene(build: s.Build);
        var toggler = s.Settings.musicToggler;

        s.Settings.ToggleMusic(toggler);
        Assert.True(toggler.ActiveSelf);
        Assert.Equal(-80f, Decibels("MusicVolume"));
        Assert.Equal(0f, Decibels("EffectsVolume"));
        // The fallback is the opposite of the expected value, so the assertion passes only if the
        // 0 was really stored. The check after switching back uses 0 as its fallback for the same
        // reason.
        Assert.Equal(0, audio.Host.Store.GetInt(ProgressKeys.MusicOnPref.Name, 1));
        // The settings switch writes to disk at once, unlike the menu toggle, which leaves its
        // write pending.
        Assert.False(audio.Host.Store.HasPendingWrites);

        s.Settings.ToggleMusic(toggler);
        Assert.False(toggler.ActiveSelf);
        Assert.Equal(0f, Decibels("MusicVolume"));
        Assert.Equal(1, audio.Host.Store.GetInt(ProgressKeys.MusicOnPref.Name, 0));
    }

    [Fact]
    public void BothKindsOfSwitchSurviveAReopen()
    {
        var dir = Directory.CreateTempSubdirectory("petal-chain-audio-").FullName;
        try
        {
            var s = new Switches();
            // This block ends the first run before the same folder is opened again, so the second
            // run can only know the switches from what was stored.
            using (var audio = new AudioScene(dataDirectory: dir, build: s.Build, beforeLoad: FirstLaunch))
            {
                s.Settings.ToggleEffects(s.Settings.effectsToggler);
                s.Toggle.ToggleMusic();
            }

            // FirstLaunch is not passed this time: it would set the music switch back to 1 and
            // hide whether the stored 0 survived.
            var again = new Switches();
            // the settings panel is built inactive: the stored switch must hold before it is ever opened
            using var reopened = new AudioScene(dataDirectory: dir, build: scene => { again.Build(scene); again.Settings.SceneObject.SetActive(false); });
            Assert.Equal(-80f, Decibels("EffectsVolume"));
            // The menu toggle switched music off, but that acts on the source and not on the
            // mixer, so the group stays at 0 dB.
            Assert.Equal(0f, Decibels("MusicVolume"));
            reopened.Sound.PlaySound(reopened.Sound.click);
            Assert.Equal(0f, reopened.EffectsPlayed.Single().audible);

            again.Settings.SceneObject.SetActive(true);
            // The panel was inactive until now; a frame runs after it is activated, before its
            // indicators are read.
            reopened.Host.RunFrames(1);
            Assert.True(again.Settings.effectsToggler.ActiveSelf);
            Assert.False(again.Settings.musicToggler.ActiveSelf);
            Assert.True(again.Toggle.musicOff.ActiveSelf);
            Assert.False(again.Toggle.soundOff.ActiveSelf);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // what the start-up does on the first launch: both stored switches on
    static void FirstLaunch()
    {
        // Runs as beforeLoad, when the host and its store exist but the scene does not, so the
        // objects find these values when they load.
        ProgressKeys.Music.Set(1);
        ProgressKeys.Sound.Set(1);
    }

    /// <summary>
    /// A stored 1 means on and hides the off indicator; 0 shows it. The four rows cover each pair,
    /// so one switch cannot affect the other's indicator unseen.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "MusicOff:False SoundOff:False")]
    [InlineData(0, 1, "MusicOff:True SoundOff:False")]
    [InlineData(1, 0, "MusicOff:False SoundOff:True")]
    [InlineData(0, 0, "MusicOff:True SoundOff:True")]
    public void TheToggleShowsTheStoredSwitchesWhenItBecomesActive(int music, int sound, string shown)
    {
        var s = new Switches();
        using var audio = new AudioScene(build: s.Build, beforeLoad: () => { ProgressKeys.Music.Set(music); ProgressKeys.Sound.Set(sound); });
        Assert.Equal(shown, $"MusicOff:{s.Toggle.musicOff.ActiveSelf} SoundOff:{s.Toggle.soundOff.ActiveSelf}");
    }

    [Fact]
    public void TheSoundToggleSwitchesTheEffectsSourceAndClicks()
    {
        var s = new Switches();
        using var audio = new AudioScene(build: s.Build, beforeLoad: FirstLaunch);

        s.Toggle.ToggleSound();
        Assert.True(s.Toggle.soundOff.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Sound.Name, 1));
        Assert.Equal(0f, audio.Sound.audioSource.volume);
        Assert.True(audio.Host.Store.HasPendingWrites); // the toggle does not flush

        s.Toggle.ToggleSound();
        Assert.False(s.Toggle.soundOff.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.Sound.Name, 0));
        Assert.Equal(1f, audio.Sound.audioSource.volume);
        // Each toggle plays its click after changing the volume: switching off gives a click at 0,
        // switching on a click at 1. Playing it before the change would reverse the two values.
        Assert.Equal(new[] { ("click", 0f), ("click", 1f) }, audio.EffectsPlayed.Select(p => (p.clip, p.audible)));

        s.Toggle.ToggleMusic();
        // The music toggle silences only the music source; the effects source keeps its volume of
        // 1.
        Assert.Equal(0f, audio.Music.audioSource.volume);
        Assert.Equal(1f, audio.Sound.audioSource.volume);
        Assert.Equal(("click", 1f), audio.EffectsPlayed.Select(p => (p.clip, p.audible)).Last());
    }

    /// <summary>
    /// The menu toggle and the settings switch act at different stages, source volume and mixer
    /// group, so either one alone brings the result to 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, false, 0f)]
    public void AnEffectIsSilentWhenEitherOfItsSwitchesIsOff(bool toggleOn, bool settingsOn, float audible)
    {
        var s = new Switches();
        using var audio = new AudioScene(build: s.Build, beforeLoad: FirstLaunch);
        if (!toggleOn) s.Toggle.ToggleSound();
        if (!settingsOn) s.Settings.ToggleEffects(s.Settings.effectsToggler);
        audio.Sound.PlaySound(audio.Sound.pops[0]);
        // Selected by clip name because ToggleSound also plays a click, which would make Single
        // fail.
        Assert.Equal(audible, audio.EffectsPlayed.Single(p => p.clip == "pops_0").audible);
        // music keeps playing through its own group
        audio.Music.PlayAGameTune();
        Assert.Equal(1f, audio.MusicPlayed.Last().audible);
    }

    [Fact]
    public void TheInfoPanelIsMadeOnceAndThenOnlyShown()
    {
        var s = new Switches();
        using var audio = new AudioScene(build: s.Build);
        s.Settings.OpenInfo();
        var info = s.Settings.infoObject!;
        Assert.Equal("Info", info.Name);
        // Hidden by hand so that the second opening has something to do: it must show the same
        // object again and not create another.
        info.SetActive(false);
        s.Settings.OpenInfo();
        Assert.Same(info, s.Settings.infoObject);
        Assert.True(info.ActiveSelf);
        s.Settings.OpenPrivacy(); // no template in this scene: nothing to show
        Assert.Null(s.Settings.privacyObject);
    }
}
