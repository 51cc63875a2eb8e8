/*
 * Tests the disk cache behind ClipLibrary with real files in two temporary folders, one for
 * recipes and one for stored clips. Each test calls NextStart to imitate a program start: memory
 * is cleared, then two effects and a tune are asked for, read from disk or made anew. Comparing
 * samples shows whether the sound is right, and comparing file write times shows whether it was
 * read or made again. The library, its cache and the content root are static, so the constructor
 * sets them for each test and Dispose puts them back.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Platform.Audio;
using Platform.Audio.Synthesis;

namespace Platform.Tests.Audio;

/// <summary>
/// Made clips kept in the data folder: a later start reads them back as they were made, a damaged file is made
/// again, and a changed recipe is never served its old sound.
/// </summary>
public sealed class ClipCacheTests : IDisposable
{
    const string Book = "audio/fx", Tune = "audio/tune", Instruments = "audio/instruments";
    /// <summary>
    /// The two effects use different notes, so a test can change A4 in one and leave the other's
    /// text untouched.
    /// </summary>
    const string Recipes = "[beep]\nsine note=A4 len=0.2 adsr=0.01,0,1,0.05\n[boop]\nsquare note=C4 len=0.1\n";
    const string InstrumentRecipes = "[flute]\nsine adsr=0.01,0.05,0.6,0.05\n";
    const string TuneText = "tempo 120\nlevel 0.5\ntrack melody flute\nC4 q E4 q G4 h |\n";

    readonly string content = Directory.CreateTempSubdirectory("clip-content-").FullName;
    readonly string cacheDir = Directory.CreateTempSubdirectory("clip-cache-").FullName;
    /// <summary>
    /// Kept from before the constructor replaces it, so that Dispose can restore it for other
    /// tests.
    /// </summary>
    readonly string? rootBefore = Platform.Resources.Resources.ContentRoot;

    public ClipCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "audio"));
        Write(Book, Recipes);
        Write(Instruments, InstrumentRecipes);
        Write(Tune, TuneText);
        Platform.Resources.Resources.ContentRoot = content;
        // Clips held in memory from an earlier test would hide the disk, so they are dropped
        // before the new cache is set.
        ClipLibrary.Clear();
        ClipLibrary.Cache = new ClipCache(cacheDir);
    }

    public void Dispose()
    {
        // The library lets go of the cache and its clips before their folders are deleted.
        ClipLibrary.Cache = null;
        ClipLibrary.Clear();
        Platform.Resources.Resources.ContentRoot = rootBefore!;
        Directory.Delete(content, true);
        Directory.Delete(cacheDir, true);
    }

    void Write(string path, string text) => File.WriteAllText(Path.Combine(content, path + ".txt"), text);

    /// <summary>What a start finds: the library forgets what it made in memory, the files stay.</summary>
    static AudioClip[] NextStart()
    {
        ClipLibrary.Clear();
        return [ClipLibrary.Effect(Book, "beep")!, ClipLibrary.Effect(Book, "boop")!, ClipLibrary.Tune(Tune, Instruments)!];
    }

    /// <summary>
    /// The cache keeps its files in a folder of its own below cacheDir, so the path is asked of the
    /// cache and not built here.
    /// </summary>
    string[] Files() => Directory.GetFiles(ClipLibrary.Cache!.Directory);

    [Fact]
    public void ALaterStartReadsEveryClipBackAsItWasMade()
    {
        var made = NextStart();
        // One file for each of the three clips.
        Assert.Equal(3, Files().Length);
        var stamps = Files().Select(File.GetLastWriteTimeUtc).ToArray();

        var read = NextStart();
        for (int i = 0; i < made.Length; i++)
        {
            Assert.Equal(made[i].name, read[i].name);
            Assert.Equal(made[i].SampleRate, read[i].SampleRate);
            Assert.Equal(made[i].Samples, read[i].Samples);
        }
        // read, not made and written again
        Assert.Equal(stamps, Files().Select(File.GetLastWriteTimeUtc).ToArray());
    }

    /// <summary>
    /// Each case turns a stored file into one that must be refused. Cutting 7 bytes ends the file
    /// in the middle of a 16-bit sample. Changing the byte at ^3 alters the last but one sample
    /// while length and count still agree, so only a check of the contents can notice. Byte 17
    /// starts the second 4-byte field, the count, which then no longer fits the samples. The last
    /// case is a well-formed file in another format.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut short", f => f[..(f.Length - 7)] },
        { "a sample changed", f => { var c = (byte[])f.Clone(); c[^3] ^= 0x40; return c; } },
        { "a longer count than the file holds", f => { var c = (byte[])f.Clone(); c[17] ^= 0x01; return c; } },
        { "not a clip file", f => { var c = (byte[])f.Clone(); c[0] = (byte)'X'; return c; } },
        { "whole and sound, but kept by a build that stored floats", AsFloatFile },
    };

    /// <summary>The same clip in the earlier format: its own magic, the count, the SHA-256 of 32-bit float samples, the floats.</summary>
    static byte[] AsFloatFile(byte[] file)
    {
        // The samples start at byte 37 = 13 + 4 + 4 + 16; the first 13 bytes are the magic.
        const int Header = 13 + 4 + 4 + 16;
        var samples = MemoryMarshal.Cast<byte, short>(file.AsSpan(Header)).ToArray();
        var floats = MemoryMarshal.AsBytes(Array.ConvertAll(samples, v => v / AudioClip.FullScale).AsSpan()).ToArray();
        // Bytes 13 to 20, the two 4-byte fields, are carried over unchanged. The hash is computed
        // over the floats, so the file is consistent in itself and must be refused for its format.
        return [.. "petal-clip-1\n"u8, .. file.AsSpan(13, 8), .. SHA256.HashData(floats), .. floats];
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMadeAgainAndReplaced(string what, Func<byte[], byte[]> damage)
    {
        var made = NextStart();
        // Every stored file is damaged, so none of the three clips can come from an intact one.
        foreach (var file in Files()) File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var again = NextStart();
        for (int i = 0; i < made.Length; i++) Assert.True(made[i].Samples.SequenceEqual(again[i].Samples), what);
        // the replacement reads back on the start after
        var key = Path.GetFileNameWithoutExtension(Files()[0]);
        // A new cache object goes straight to the disk, past the library, so a clip here means the
        // damaged file was replaced. The file name without its extension is the key.
        Assert.NotNull(new ClipCache(cacheDir).TryLoad(key, "any"));
    }

    [Fact]
    public void AChangedRecipeOrInstrumentIsMadeAfreshNotReadFromTheCache()
    {
        var before = NextStart();
        // Only beep uses A4, so boop keeps its recipe although both are in one book. The tune's
        // own text stays the same too; just the flute it plays on changes.
        Write(Book, Recipes.Replace("note=A4", "note=A5"));
        Write(Instruments, InstrumentRecipes.Replace("sine", "square"));

        var after = NextStart();
        Assert.False(before[0].Samples.SequenceEqual(after[0].Samples), "the changed recipe");
        Assert.True(before[1].Samples.SequenceEqual(after[1].Samples), "its unchanged neighbour sounds the same");
        Assert.False(before[2].Samples.SequenceEqual(after[2].Samples), "the tune on a changed instrument");
    }

    /// <summary>
    /// The cache is pointed at a path where a plain file already stands, so no folder can be made
    /// there; the clips must still be produced.
    /// </summary>
    [Fact]
    public void ACacheThatCannotBeWrittenLeavesTheSoundsPlaying()
    {
        var blocked = Path.Combine(cacheDir, "a-file-not-a-folder");
        File.WriteAllText(blocked, "");
        ClipLibrary.Cache = new ClipCache(blocked);
        var clips = NextStart();
        Assert.All(clips, c => Assert.NotEmpty(c.Samples));
    }

    /// <summary>
    /// Sets up three kinds of leftovers: another build's folder, a loose clip and a half-written
    /// temporary file, the last two directly in the cache root.
    /// </summary>
    [Fact]
    public void AnEarlierBuildsClipsAreClearedAwayAndThisBuildsKept()
    {
        NextStart();
        var earlierBuild = Directory.CreateDirectory(Path.Combine(cacheDir, "0123456789abcdef")).FullName;
        File.WriteAllBytes(Path.Combine(earlierBuild, "old.clip"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(cacheDir, "loose-from-the-first-layout.clip"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(cacheDir, "half-written.clip.1.tmp"), [1]);
        var stamps = Files().Select(File.GetLastWriteTimeUtc).ToArray();

        ClipLibrary.Cache!.PruneOtherBuilds();

        Assert.Equal([ClipLibrary.Cache.Directory], Directory.GetDirectories(cacheDir));
        Assert.Empty(Directory.GetFiles(cacheDir));
        Assert.Equal(stamps, Files().Select(File.GetLastWriteTimeUtc).ToArray());
        // Another start after pruning leaves the write times alone, so the kept files are still
        // read and not made again.
        NextStart();
        Assert.Equal(stamps, Files().Select(File.GetLastWriteTimeUtc).ToArray());
    }
}
