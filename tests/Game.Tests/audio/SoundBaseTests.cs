/*
 * Exercises the sound player inside an AudioScene and judges it by the recorded effect plays.
 * Reflection walks the clip fields of SoundBase, which ties the bank to its field names: a single
 * clip bears its field's name, a list entry adds its index. The remaining tests drive limited,
 * random and delayed plays on the host's clock, then a scene load. GameRandom is global state, so
 * the test that compares draws seeds it again right before each run.
 */
using System.Reflection;
using Platform.Audio;
using Platform.Core;
using Platform.Randomness;

namespace Game.Tests.Audio;

public class SoundBaseTests
{
    /// <summary>The shortest list each list field must hold: the indices other parts of the game play.</summary>
    public static TheoryData<string, int> ListMinimums => new()
    {
        { "selecting", 10 }, { "pops", 1 }, { "complete", 2 }, { "swish", 2 }, { "drop", 1 }, { "star", 3 },
        { "gameOver", 2 }, { "destroy", 1 }, { "book_collect", 1 },
    };

    [Theory]
    [MemberData(nameof(ListMinimums))]
    public void EveryListOfTheBankIsFilledFarEnough(string field, int minimum)
    {
        using var audio = new AudioScene();
        var list = (List<AudioClip>)typeof(SoundBase).GetField(field)!.GetValue(audio.Sound)!;
        Assert.InRange(list.Count, minimum, 32);
        // Names must run from 0 without gaps and in list order, so a swish list of two is swish_0,
        // then swish_1.
        Assert.Equal(Enumerable.Range(0, list.Count).Select(i => $"{field}_{i}"), list.Select(c => c.name));
    }

    [Fact]
    public void EverySingleClipIsFilledAndTheRisingListsRise()
    {
        using var audio = new AudioScene();
        var singles = typeof(SoundBase).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip));
        Assert.All(singles, f => Assert.Equal(f.Name, ((AudioClip?)f.GetValue(audio.Sound))?.name));
        // clipsPlaying holds the clips held back at the moment, not bank content, so it is left
        // out. The count below has to change along with any clip or clip list field added to or
        // taken from SoundBase.
        var bank = typeof(SoundBase).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.Name != "clipsPlaying" && (f.FieldType == typeof(AudioClip) || f.FieldType == typeof(List<AudioClip>)));
        Assert.Equal(27, bank.Count());

        Assert.True(IsRising(audio.Sound.selecting), "the chain notes should climb");
        Assert.True(IsRising(audio.Sound.star), "the three stars should climb");
    }

    /// <summary>
    /// Compares neighbours strictly, so two clips with equal counts fail. A list of one clip or
    /// none would pass, which makes the minimum lengths checked above matter here.
    /// </summary>
    static bool IsRising(List<AudioClip> clips)
    {
        var pitches = clips.Select(c => Crossings(c.Samples)).ToArray();
        return pitches.Zip(pitches.Skip(1)).All(p => p.Second > p.First);
    }

    /// <summary>
    /// Counts upward passages through zero as a measure of pitch: samples -3, 0, 5, -1, 2 give 2.
    /// The count is not divided by the length, so it ranks only clips that last about equally long.
    /// </summary>
    static int Crossings(short[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    /// <summary>
    /// The gaps lie on either side of 0.2 s: after 0.1 s the repeat is swallowed and 1 play
    /// remains, after 0.3 s it starts again and makes 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 2)]
    public void ALimitedClipStartsAtMostOncePerFifthOfASecond(float gap, int plays)
    {
        using var audio = new AudioScene();
        var sound = audio.Sound;
        sound.PlayLimitSound(sound.strippedExplosion);
        sound.PlayLimitSound(sound.explosion); // another clip is not held back
        audio.Host.RunSeconds(gap);
        sound.PlayLimitSound(sound.strippedExplosion);

        Assert.Equal(plays, audio.EffectsPlayed.Count(p => p.clip == "strippedExplosion"));
        Assert.Single(audio.EffectsPlayed, p => p.clip == "explosion");
        // Even a repeat started at 0.3 s is released by 0.5 s, so at 0.55 s no clip may still be
        // listed.
        audio.Host.RunSeconds(0.25f);
        Assert.Empty(sound.clipsPlaying);
    }

    [Fact]
    public void ALimitedClipIsNotHeldBackForGoodWhenThePlayerWasDeactivated()
    {
        using var audio = new AudioScene();
        var sound = audio.Sound;
        sound.PlayLimitSound(sound.strippedExplosion);
        sound.SceneObject.SetActive(false); // stops the routine that would have released the clip
        sound.SceneObject.SetActive(true);
        audio.Host.RunSeconds(0.5f);
        sound.PlayLimitSound(sound.strippedExplosion);
        Assert.Equal(2, audio.EffectsPlayed.Count(p => p.clip == "strippedExplosion"));
    }

    [Fact]
    public void ARandomEntryIsDrawnFromTheGlobalSourceAndCoversTheList()
    {
        const int Seed = 777, Draws = 60;
        using var audio = new AudioScene(seed: Seed);
        var pops = audio.Sound.pops;
        // The expected names are drawn first with the same range call, then the seed is set again
        // so the player starts from the same state. One extra draw per play, or a draw from
        // another source, would shift the sequence.
        GameRandom.InitState(Seed);
        var expected = Enumerable.Range(0, Draws).Select(_ => pops[GameRandom.Range(0, pops.Count)].name).ToList();

        GameRandom.InitState(Seed);
        for (int i = 0; i < Draws; i++) audio.Sound.PlaySoundsRandom(pops);
        var played = audio.EffectsPlayed.Select(p => p.clip).ToList();

        Assert.Equal(expected, played);
        // Covering the whole list depends on this seed, the number of draws and the size of pops,
        // so changing one of them can fail this line while the player still works.
        Assert.Equal(pops.Select(c => c.name).Order(), played.Distinct().Order());
        Assert.True(played.All(p => p.StartsWith("pops_", StringComparison.Ordinal)) && played.Distinct().Count() > 1);

        // An empty list must neither throw nor play, so the count stays at 60.
        audio.Sound.PlaySoundsRandom(new List<AudioClip>());
        Assert.Equal(Draws, audio.EffectsPlayed.Count());
    }

    [Fact]
    public void ADelayedClipWaitsForItsTime()
    {
        using var audio = new AudioScene();
        audio.Sound.PlaySoundDelayed(audio.Sound.swish[0], 0.25f);
        audio.Host.RunSeconds(0.2f);
        Assert.Empty(audio.EffectsPlayed);
        audio.Host.RunSeconds(0.1f);
        Assert.Equal(new[] { ("swish_0", true) }, audio.EffectsPlayed.Select(p => (p.clip, p.oneShot)));
    }

    [Fact]
    public void ThePlayersSurviveASceneLoadAndALaterSoundPlayerTakesOver()
    {
        using var audio = new AudioScene();
        var first = audio.Sound;
        var music = audio.Music;
        // The other scene's builder adds nothing, so the players can only be there afterwards by
        // outliving their own scene.
        audio.Host.Engine.Scenes.Register("Other", _ => { });
        audio.Host.Engine.Scenes.LoadScene("Other");
        audio.Host.RunFrames(2);
        Assert.False(first.IsDestroyed);
        Assert.False(music.IsDestroyed);
        Assert.Same(first, SoundBase.Instance);

        // The rule is the reverse of the music player's: there the first instance stays, here the
        // newest takes over Instance.
        var later = SceneObject.Create("Another sound player").AddComponent<SoundBase>();
        Assert.Same(later, SoundBase.Instance);
        Assert.Equal(EngineSetup.EffectsGroup, later.audioSource.mixerGroup);
    }
}
