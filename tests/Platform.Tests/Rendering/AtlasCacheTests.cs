/*
 * Saves small two-page atlases to a temporary folder, harms or ages what is on disk, and checks
 * what the cache then loads, removes or keeps. ComputeHash turns the bake inputs into a hash,
 * which names the entry's folder and is also stored in its manifest. Save writes the pages through
 * a callback; TryLoad reads the manifest back, while TryLoadWhole also reads and decodes the
 * pages. A damaged entry has to count as a miss, so that the caller can bake and save again.
 */
using System.Text;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with an empty folder of its
    /// own and Dispose removes it with all it holds.
    /// </summary>
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("atlas-cache-");

    public void Dispose() => dir.Delete(true);

    static readonly AtlasSource[] Sources =
    [
        new("pieces/piece_0", Encoding.UTF8.GetBytes("<svg a/>"), 60, 60),
        new("board/level_background", Encoding.UTF8.GetBytes("<svg b/>"), 540, 960),
    ];

    /// <summary>
    /// Entries are key, page, x, y, width, height. The piece lies on page 1, which is 64 wide: 2 +
    /// 60 = 62 just fits, so a small change to its position pushes it off the page.
    /// </summary>
    static AtlasManifest Manifest(string hash) => new(hash, 0.5f, [(548, 968), (64, 64)],
        [new("pieces/piece_0", 1, 2, 2, 60, 60), new("board/level_background", 0, 2, 2, 540, 960)]);

    /// <summary>
    /// The save callback; its result tells Save whether the page was written. The page number is in
    /// the text, so a test can tell which page it reads back.
    /// </summary>
    static bool WritePage(int page, string path)
    {
        File.WriteAllText(path, $"page {page}");
        return true;
    }

    [Fact]
    public void TheHashFollowsEveryInputOfABake()
    {
        string baseline = AtlasCache.ComputeHash("v1", 0.5f, Sources);
        // A second array with equal content must give the same hash: what counts is the content,
        // not the array.
        Assert.Equal(baseline, AtlasCache.ComputeHash("v1", 0.5f, Sources.ToArray()));
        // The array is copied and one element replaced through a with expression, so the shared
        // Sources stay as they were for the other variants.
        var changedBytes = Sources.ToArray();
        changedBytes[0] = changedBytes[0] with { Content = Encoding.UTF8.GetBytes("<svg c/>") };
        var changedSize = Sources.ToArray();
        changedSize[1] = changedSize[1] with { Width = 541 };
        var renamed = Sources.ToArray();
        renamed[0] = renamed[0] with { Key = "pieces/piece_1" };
        // Five distinct values out of five means that no two variants share a hash, not just that
        // each differs from the baseline.
        Assert.Equal(5, new[]
        {
            baseline,
            AtlasCache.ComputeHash("v2", 0.5f, Sources),
            AtlasCache.ComputeHash("v1", 0.5f, changedBytes),
            AtlasCache.ComputeHash("v1", 0.5f, changedSize),
            AtlasCache.ComputeHash("v1", 0.5f, renamed),
        }.Distinct().Count());
        // A small step in scale must show too, so the scale may not be rounded coarsely before it
        // is hashed.
        Assert.NotEqual(baseline, AtlasCache.ComputeHash("v1", 0.55f, Sources));
    }

    [Fact]
    public void ASavedAtlasLoadsBackWhole()
    {
        // This folder does not exist yet: loading from it has to be a plain miss, and saving has
        // to create it.
        var cache = new AtlasCache(Path.Combine(dir.FullName, "art"));
        string hash = AtlasCache.ComputeHash("v1", 0.5f, Sources);
        Assert.Null(cache.TryLoad(hash));
        Assert.True(cache.Save(Manifest(hash), WritePage));
        var loaded = cache.TryLoad(hash);
        Assert.NotNull(loaded);
        Assert.Equal(0.5f, loaded.Scale);
        // Pages and entries are compared element by element, so their order has to survive the
        // trip through the manifest.
        Assert.Equal(Manifest(hash).Pages, loaded.Pages);
        Assert.Equal(Manifest(hash).Entries, loaded.Entries);
        Assert.Equal("page 1", File.ReadAllText(cache.PagePath(hash, 1)));
    }

    /// <summary>
    /// Each action gets the folder of a saved entry and harms one thing in it. Cutting the manifest
    /// drops its last two lines. The sprite case moves x from 2 to 30, so the sprite would end at
    /// 30 + 60 = 90 on a page 64 wide.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "page file gone", folder => File.Delete(Path.Combine(folder, "page1.png")) },
        { "manifest cut short", folder => File.WriteAllLines(Path.Combine(folder, "manifest.txt"), File.ReadAllLines(Path.Combine(folder, "manifest.txt"))[..^2]) },
        { "manifest garbled", folder => File.WriteAllText(Path.Combine(folder, "manifest.txt"), "petal-atlas 1\nsprite\tx\tnot-a-number\t0\t0\t1\t1\nend\n") },
        { "sprite outside its page", folder => File.WriteAllText(Path.Combine(folder, "manifest.txt"),
            File.ReadAllText(Path.Combine(folder, "manifest.txt")).Replace("\t2\t2\t60\t60", "\t30\t2\t60\t60")) },
        { "empty manifest", folder => File.WriteAllText(Path.Combine(folder, "manifest.txt"), "") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedEntryIsAMiss(string damage, Action<string> harm)
    {
        var cache = new AtlasCache(dir.FullName);
        string hash = AtlasCache.ComputeHash("v1", 0.5f, Sources);
        cache.Save(Manifest(hash), WritePage);
        // The entry's folder carries the hash as its name, directly below the cache folder.
        harm(Path.Combine(dir.FullName, hash));
        Assert.True(cache.TryLoad(hash) == null, damage);
    }

    /// <summary>A page "decoder" of the test's own format: the text "page N" only.</summary>
    static byte[]? Decode(byte[] file, int width, int height) =>
        Encoding.UTF8.GetString(file).StartsWith("page ", StringComparison.Ordinal) ? file : null;

    /// <summary>
    /// The flipped byte is the last one, so the text still starts with "page " and Decode would
    /// accept it; only the checksum in the manifest can tell. For the huge sprite, 2 + 2147483647
    /// wraps to -2147483647 in 32 bits, which would pass a plain comparison with the page width.
    /// </summary>
    public static TheoryData<string, Action<string>> Corruptions => new()
    {
        { "a flipped byte in a page", folder => { var f = Path.Combine(folder, "page0.png"); var b = File.ReadAllBytes(f); b[^1] ^= 0x20; File.WriteAllBytes(f, b); } },
        { "a page cut short", folder => File.WriteAllBytes(Path.Combine(folder, "page1.png"), [(byte)'p']) },
        { "a page that matches but will not decode", folder => {
            var f = Path.Combine(folder, "page1.png");
            File.WriteAllText(f, "garbage");
            // The manifest holds each page's XxHash128 as lowercase hex. Putting in the checksum
            // of the new content lets the page pass that check, so that decoding is the step that
            // fails.
            var m = Path.Combine(folder, "manifest.txt");
            File.WriteAllText(m, File.ReadAllText(m).Replace(Convert.ToHexStringLower(System.IO.Hashing.XxHash128.Hash(Encoding.UTF8.GetBytes("page 1"))),
                Convert.ToHexStringLower(System.IO.Hashing.XxHash128.Hash(Encoding.UTF8.GetBytes("garbage"))))); } },
        // sizes whose sum with the position wraps round in 32 bits, or that no bake makes
        { "a sprite 2147483647 wide", folder => EditManifest(folder, "\t2\t2\t60\t60", "\t2\t2\t2147483647\t60") },
        { "a page 2147483647 wide", folder => EditManifest(folder, "page\t64\t64", "page\t2147483647\t64") },
        { "a position beyond 32 bits", folder => EditManifest(folder, "\t2\t2\t60\t60", "\t99999999999\t2\t60\t60") },
    };

    static void EditManifest(string folder, string from, string to)
    {
        var m = Path.Combine(folder, "manifest.txt");
        var text = File.ReadAllText(m);
        // Replace returns the text unchanged when nothing matches. This check makes a change in
        // the manifest format fail here, instead of leaving the entry unharmed.
        Assert.Contains(from, text);
        File.WriteAllText(m, text.Replace(from, to));
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptEntryIsRemovedAndTheNextBakeReplacesIt(string corruption, Action<string> harm)
    {
        var cache = new AtlasCache(dir.FullName);
        string hash = AtlasCache.ComputeHash("v1", 0.5f, Sources);
        string other = AtlasCache.ComputeHash("v1", 1f, Sources);
        Assert.Null(cache.TryLoadWhole(hash, Decode)); // miss before any save
        Assert.True(cache.Save(Manifest(hash), WritePage));
        var hit = cache.TryLoadWhole(hash, Decode);
        Assert.NotNull(hit);
        // The decoded pages come back in page order, so index 0 is page 0.
        Assert.Equal(["page 0", "page 1"], hit.Pages.Select(p => Encoding.UTF8.GetString(p)));
        Assert.Null(cache.TryLoadWhole(other, Decode)); // another scale is another entry

        harm(Path.Combine(dir.FullName, hash));
        // The load reports a miss and also deletes the folder, which the next check confirms, so
        // the bad entry is not read again at every start.
        Assert.True(cache.TryLoadWhole(hash, Decode) == null, corruption);
        Assert.False(Directory.Exists(Path.Combine(dir.FullName, hash)), $"{corruption}: the damaged entry stays");
        // what the art loader does on a miss: bake, then save; the next start hits again
        Assert.True(cache.Save(Manifest(hash), WritePage));
        Assert.NotNull(cache.TryLoadWhole(hash, Decode));
    }

    /// <summary>
    /// Remembers whether it was disposed, so the test can see what the cache did with a page it
    /// decoded but did not hand out.
    /// </summary>
    sealed class DecodedPage(string text) : IDisposable
    {
        public string Text { get; } = text;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void PagesDecodedBeforeADamagedOneAreDisposed()
    {
        var cache = new AtlasCache(dir.FullName);
        string hash = AtlasCache.ComputeHash("v1", 0.5f, Sources);
        Assert.True(cache.Save(Manifest(hash), WritePage));
        // A concurrent bag accepts additions from several threads, so the test does not depend on
        // which thread decodes.
        var decoded = new System.Collections.Concurrent.ConcurrentBag<DecodedPage>();
        // page 1 reads back but will not decode: page 0's pixels (native memory in the game) must not be left behind
        DecodedPage? Decode(byte[] file, int w, int h)
        {
            var text = Encoding.UTF8.GetString(file);
            // Null is how a decoder says that a page is unusable. This local function hides the
            // class's own Decode within the test.
            if (text == "page 1") return null;
            var page = new DecodedPage(text);
            decoded.Add(page);
            return page;
        }
        Assert.Null(cache.TryLoadWhole(hash, Decode));
        // TryLoadWhole returned null, so the caller has no hold on page 0; the cache has to
        // dispose it itself.
        var first = Assert.Single(decoded);
        Assert.Equal("page 0", first.Text);
        Assert.True(first.Disposed);
    }

    [Fact]
    public void AtStartFoldersNoManifestNamesAreRemoved()
    {
        var cache = new AtlasCache(dir.FullName);
        string kept = AtlasCache.ComputeHash("v1", 0.5f, Sources);
        string misnamed = AtlasCache.ComputeHash("v2", 0.5f, Sources);
        cache.Save(Manifest(kept), WritePage);
        cache.Save(Manifest(misnamed), WritePage);
        Directory.Move(Path.Combine(dir.FullName, misnamed), Path.Combine(dir.FullName, new string('a', 32))); // its manifest names another folder
        Directory.CreateDirectory(Path.Combine(dir.FullName, new string('b', 32))); // no manifest at all
        // This clean-up also removes folders whose names do not look like a hash, unlike the
        // pruning in Save, which leaves such a folder alone.
        Directory.CreateDirectory(Path.Combine(dir.FullName, "leftover"));
        var young = Directory.CreateDirectory(Path.Combine(dir.FullName, kept + ".tmp-1-x")); // a save under way elsewhere
        var old = Directory.CreateDirectory(Path.Combine(dir.FullName, kept + ".tmp-2-y"));
        // Two hours back is old enough to count as abandoned, while the other temporary folder was
        // made just now and has to stay.
        old.LastWriteTimeUtc = DateTime.UtcNow.AddHours(-2);

        cache.RemoveUnnamed();

        // Of the six folders two are left. In ordinal order a name comes before the longer names
        // that begin with it, so kept precedes the temporary folder.
        Assert.Equal([kept, young.Name], dir.GetDirectories().Select(d => d.Name).Order(StringComparer.Ordinal));
        Assert.NotNull(cache.TryLoad(kept));
    }

    [Fact]
    public void AFailedWriteLeavesNothingAndOldEntriesArePruned()
    {
        var cache = new AtlasCache(dir.FullName);
        string failed = AtlasCache.ComputeHash("v0", 1f, Sources);
        // Page 0 is written and page 1 reports failure, so Save fails halfway. It must then clear
        // away the page it already wrote and any folder it made.
        Assert.False(cache.Save(Manifest(failed), (page, path) => page == 0 && WritePage(page, path)));
        Assert.Empty(dir.GetDirectories());

        // A folder the cache did not make; pruning may neither delete it nor count it as an entry.
        Directory.CreateDirectory(Path.Combine(dir.FullName, "not-an-atlas"));
        var hashes = Enumerable.Range(1, 6).Select(v => AtlasCache.ComputeHash("v" + v, 1f, Sources)).ToList();
        foreach (var h in hashes)
        {
            cache.Save(Manifest(h), WritePage, keep: 3);
            // Gives the entries clearly separate ages, from 10 minutes for the first to 5 for the
            // last, so which is older does not hang on how finely the file system keeps time.
            Directory.SetLastWriteTimeUtc(Path.Combine(dir.FullName, h), DateTime.UtcNow.AddMinutes(hashes.IndexOf(h) - 10));
        }
        var left = dir.GetDirectories().Select(d => d.Name).ToHashSet();
        Assert.Contains("not-an-atlas", left);
        // Three atlas entries and the foreign folder. The entry just saved counts towards the
        // three that are kept.
        Assert.Equal(4, left.Count);
        Assert.Contains(hashes[^1], left);
        Assert.True(hashes.Count(left.Contains) == 3);
    }
}
