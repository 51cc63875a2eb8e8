using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>
/// Baked atlases on disk, one folder per content hash (pages as PNG plus a manifest holding each page file's
/// XxHash128), so a start with unchanged art and window size skips rasterising. A damaged or partial entry is a
/// miss, never an error, and is removed so the next bake replaces it; folders are written under a temporary
/// name and renamed, so a crash mid-write leaves no half entry.
/// </summary>
public sealed class AtlasCache(string directory)
{
    const string ManifestName = "manifest.txt";
    const string Magic = "atlas-cache 2";

    /// <summary>The largest page side a manifest may give; anything larger was not written by a bake.</summary>
    public const int MaxPageSide = 16384;

    // a temporary folder this young may still be written by another running copy
    static readonly TimeSpan TempFolderAge = TimeSpan.FromHours(1);

    public string Directory { get; } = directory;

    /// <summary>
    /// The hash of everything a bake depends on: the baking code's version, the scale, and each picture's key,
    /// bytes and raster size (in the given order).
    /// </summary>
    public static string ComputeHash(string codeVersion, float scale, IReadOnlyList<AtlasSource> sources)
    {
        var hash = new XxHash128();
        void Add(string s)
        {
            hash.Append(Encoding.UTF8.GetBytes(s));
            hash.Append([0]);
        }
        Add(codeVersion);
        Add(scale.ToString("R", CultureInfo.InvariantCulture));
        foreach (var s in sources)
        {
            Add(s.Key);
            Add(s.Width.ToString(CultureInfo.InvariantCulture) + "x" + s.Height.ToString(CultureInfo.InvariantCulture));
            Add(s.Content.Length.ToString(CultureInfo.InvariantCulture));
            hash.Append(s.Content);
        }
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>The PNG file of one page of a cached atlas.</summary>
    public string PagePath(string hash, int page) => Path.Combine(Directory, hash, PageName(page));

    static string PageName(int page) => $"page{page}.png";

    /// <summary>The manifest of the atlas with this hash, when it is cached whole and undamaged; otherwise null.</summary>
    public AtlasManifest? TryLoad(string hash) => TryLoadWhole(hash, static (file, _, _) => file)?.Manifest;

    /// <summary>
    /// The atlas with this hash, read back whole: each page file is checked against its recorded XxHash128 and
    /// turned into pixels by <paramref name="decodePage"/> (file bytes, width, height; null when it cannot).
    /// Null when the entry is missing; a damaged one is also removed (with a warning), so it is baked again.
    /// Pages already decoded when another turns out damaged are disposed, if they can be.
    /// </summary>
    public CachedAtlas<TPage>? TryLoadWhole<TPage>(string hash, Func<byte[], int, int, TPage?> decodePage) where TPage : class
    {
        var folder = Path.Combine(Directory, hash);
        var manifestPath = Path.Combine(folder, ManifestName);
        if (!File.Exists(manifestPath)) return null;
        TPage?[] pages = [];
        try
        {
            var (manifest, checksums) = Parse(File.ReadAllLines(manifestPath), hash);
            pages = new TPage?[manifest.Pages.Count];
            string?[] problems = new string?[pages.Length];
            Parallel.For(0, pages.Length, p => problems[p] = ReadPage(hash, p, manifest.Pages[p], checksums[p], decodePage, out pages[p]));
            foreach (var problem in problems)
                if (problem != null) throw new FormatException(problem);
            // the newest entries survive pruning: a hit counts as use
            System.IO.Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow);
            return new CachedAtlas<TPage>(manifest, pages!);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            foreach (var page in pages) (page as IDisposable)?.Dispose();
            Log.Warning($"The cached atlas in {folder} is unusable ({e.Message}); baking the art again.");
            TryDelete(folder);
            return null;
        }
    }

    /// <summary>Reads and decodes one page; the reason when it cannot.</summary>
    string? ReadPage<TPage>(string hash, int page, (int Width, int Height) size, string checksum, Func<byte[], int, int, TPage?> decode, out TPage? pixels) where TPage : class
    {
        pixels = null;
        var path = PagePath(hash, page);
        if (!File.Exists(path)) return $"page {page} is missing";
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"page {page} cannot be read ({e.Message})"; }
        if (Checksum(file) != checksum) return $"page {page} does not match its checksum";
        // a page that matches its checksum but will not decode was written wrong: the same answer, bake again
        if (decode(file, size.Width, size.Height) is not { } decoded) return $"page {page} cannot be decoded";
        pixels = decoded;
        return null;
    }

    // a fast non-cryptographic hash: it only has to notice damage, and spares loading the system's crypto library
    static string Checksum(byte[] file) => Convert.ToHexStringLower(XxHash128.Hash(file));

    /// <summary>
    /// Stores an atlas: <paramref name="writePage"/> writes page N to the path it is given and says whether
    /// it did. Failures are logged and leave no entry behind. Older entries beyond <paramref name="keep"/> are removed.
    /// </summary>
    public bool Save(AtlasManifest manifest, Func<int, string, bool> writePage, int keep = 4)
    {
        var target = Path.Combine(Directory, manifest.Hash);
        var temp = Path.Combine(Directory, $"{manifest.Hash}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            System.IO.Directory.CreateDirectory(temp);
            var checksums = new string[manifest.Pages.Count];
            for (int p = 0; p < manifest.Pages.Count; p++)
            {
                var pagePath = Path.Combine(temp, PageName(p));
                if (!writePage(p, pagePath)) throw new IOException($"page {p} could not be written");
                checksums[p] = Checksum(File.ReadAllBytes(pagePath));
            }
            File.WriteAllText(Path.Combine(temp, ManifestName), Format(manifest, checksums));
            if (System.IO.Directory.Exists(target)) System.IO.Directory.Delete(target, true);
            System.IO.Directory.Move(temp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not cache the baked art in {Directory}: {e.Message}");
            TryDelete(temp);
            return false;
        }
        Prune(keep, manifest.Hash);
        return true;
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> entries (and leftovers of interrupted writes).</summary>
    void Prune(int keep, string justSaved)
    {
        try
        {
            var folders = new DirectoryInfo(Directory).GetDirectories();
            Array.Sort(folders, (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            int others = 0;
            foreach (var f in folders)
            {
                if (f.Name.Length < 32 || !IsHash(f.Name.AsSpan(0, 32))) continue; // not ours
                if (f.Name.Length > 32)
                {
                    // a young temporary folder may belong to another running game
                    if (DateTime.UtcNow - f.LastWriteTimeUtc > TempFolderAge) TryDelete(f.FullName);
                }
                else if (f.Name != justSaved && ++others >= keep) TryDelete(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // pruning is housekeeping; the next save tries again
        }
    }

    /// <summary>
    /// Removes every folder of the cache that no manifest names (a manifest names the folder it sits in by its
    /// hash line): leftovers of an older baker, of a crash or of anything else, which nothing would ever read.
    /// Temporary folders of a save still under way are left alone. Run once at start.
    /// </summary>
    public void RemoveUnnamed()
    {
        DirectoryInfo[] folders;
        try { folders = new DirectoryInfo(Directory).GetDirectories(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var f in folders)
        {
            bool temporary = f.Name.Length > 32 && IsHash(f.Name.AsSpan(0, 32)) && f.Name.AsSpan(32).StartsWith(".tmp-");
            if (temporary ? DateTime.UtcNow - f.LastWriteTimeUtc > TempFolderAge : !NamesItself(f))
            {
                Log.Info($"Removing {f.FullName} from the art cache: no manifest names it.");
                TryDelete(f.FullName);
            }
        }
    }

    static bool NamesItself(DirectoryInfo folder)
    {
        if (folder.Name.Length != 32 || !IsHash(folder.Name)) return false;
        try
        {
            using var reader = new StreamReader(Path.Combine(folder.FullName, ManifestName));
            return reader.ReadLine() == Magic && reader.ReadLine() == "hash\t" + folder.Name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool IsHash(ReadOnlySpan<char> name)
    {
        foreach (char c in name)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    static void TryDelete(string folder)
    {
        try { if (System.IO.Directory.Exists(folder)) System.IO.Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static string Format(AtlasManifest m, string[] checksums)
    {
        var sb = new StringBuilder();
        sb.Append(Magic).Append('\n');
        sb.Append("hash\t").Append(m.Hash).Append('\n');
        sb.Append("scale\t").Append(m.Scale.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        for (int p = 0; p < m.Pages.Count; p++)
            sb.Append("page\t").Append(m.Pages[p].Width).Append('\t').Append(m.Pages[p].Height).Append('\t').Append(checksums[p]).Append('\n');
        foreach (var e in m.Entries)
            sb.Append("sprite\t").Append(e.Key).Append('\t').Append(e.Page).Append('\t').Append(e.X).Append('\t')
              .Append(e.Y).Append('\t').Append(e.Width).Append('\t').Append(e.Height).Append('\n');
        sb.Append("end\n");
        return sb.ToString();
    }

    static (AtlasManifest, List<string> Checksums) Parse(string[] lines, string hash)
    {
        if (lines.Length < 3 || lines[0] != Magic) throw new FormatException("not an atlas manifest");
        if (lines[^1] != "end") throw new FormatException("the manifest is cut short");
        float scale = float.NaN;
        var pages = new List<(int, int)>();
        var checksums = new List<string>();
        var entries = new List<AtlasEntry>();
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var f = lines[i].Split('\t');
            switch (f[0])
            {
                case "hash" when f.Length == 2:
                    if (f[1] != hash) throw new FormatException("the manifest belongs to another hash");
                    break;
                case "scale" when f.Length == 2:
                    scale = float.Parse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture);
                    break;
                case "page" when f.Length == 4:
                    pages.Add((PageSide(f[1]), PageSide(f[2])));
                    checksums.Add(f[3]);
                    break;
                case "sprite" when f.Length == 7:
                    int page = int.Parse(f[2], CultureInfo.InvariantCulture);
                    var entry = new AtlasEntry(f[1], page, int.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture),
                        Positive(f[5]), Positive(f[6]));
                    // in 64 bits: a width near int.MaxValue must not wrap round and pass
                    if (page < 0 || page >= pages.Count || entry.X < 0 || entry.Y < 0
                        || (long)entry.X + entry.Width > pages[page].Item1 || (long)entry.Y + entry.Height > pages[page].Item2)
                        throw new FormatException($"line {i + 1}: '{f[1]}' lies outside its page");
                    entries.Add(entry);
                    break;
                default:
                    throw new FormatException($"line {i + 1} is not understood");
            }
        }
        if (float.IsNaN(scale)) throw new FormatException("the scale is missing");
        return (new AtlasManifest(hash, scale, pages, entries), checksums);
    }

    static int PageSide(string s)
    {
        int v = Positive(s);
        return v <= MaxPageSide ? v : throw new FormatException($"'{s}' is larger than any page");
    }

    static int Positive(string s)
    {
        int v = int.Parse(s, CultureInfo.InvariantCulture);
        return v > 0 ? v : throw new FormatException($"'{s}' is not a positive size");
    }
}
