using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Platform.Logging;

namespace Platform.Audio.Synthesis;

/// <summary>
/// Synthesised clips on disk, one file per recipe (named by the hash of everything the clip is made from: the
/// synthesiser's build, the recipe files' text and the clip's name), each holding its 16-bit samples and their XxHash128 (fast, and no crypto library to load), so a later
/// start reads a clip instead of making it again. A damaged, partial or foreign file is a miss, never an error: the
/// clip is made again and the file replaced. Files are written under a temporary name and renamed, so a crash
/// mid-write leaves no half entry. Each build keeps its clips in a folder of its own, so the clips of the builds
/// before it can be cleared away instead of piling up with every update.
/// </summary>
public sealed class ClipCache(string root)
{
    const string Extension = ".clip";
    // the second format keeps 16-bit samples; a file of the first (floats) is a miss, made again
    static readonly byte[] Magic = "petal-clip-2\n"u8.ToArray();
    const int HashLength = 16;
    static readonly int HeaderLength = Magic.Length + 4 + 4 + HashLength;

    // a rebuilt synthesiser may sound different: its clips are made afresh
    static readonly string CodeVersion = typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToString();

    /// <summary>This build's own folder under the cache's root.</summary>
    public string Directory { get; } = Path.Combine(root, BuildFolder);

    static string BuildFolder => Key()[..16];

    /// <summary>
    /// Removes what earlier builds kept under the root (their folders, and clips and half-written files left
    /// loose there by the first layout); what cannot be removed now is tried again at a later start.
    /// </summary>
    public void PruneOtherBuilds()
    {
        try
        {
            if (!System.IO.Directory.Exists(root)) return;
            foreach (var folder in System.IO.Directory.EnumerateDirectories(root))
                if (!string.Equals(Path.GetFileName(folder), BuildFolder, StringComparison.Ordinal)) System.IO.Directory.Delete(folder, recursive: true);
            foreach (var file in System.IO.Directory.EnumerateFiles(root))
                if (file.EndsWith(Extension, StringComparison.Ordinal) || file.EndsWith(".tmp", StringComparison.Ordinal)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Old sounds in {root} could not all be removed: {e.Message}");
        }
    }

    /// <summary>The cache key of a clip made from <paramref name="sources"/> (file texts, names, in a fixed order).</summary>
    public static string Key(params string[] sources)
    {
        var hash = new XxHash128();
        hash.Append(Encoding.UTF8.GetBytes(CodeVersion));
        foreach (var s in sources)
        {
            hash.Append([0]);
            hash.Append(Encoding.UTF8.GetBytes(s));
        }
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>The file of the clip with this key.</summary>
    public string PathOf(string key) => Path.Combine(Directory, key + Extension);

    /// <summary>The cached clip, or null when there is none or its file does not check out (the file is then removed).</summary>
    public AudioClip? TryLoad(string key, string name)
    {
        string path = PathOf(key);
        AudioClip? clip;
        try
        {
            if (!File.Exists(path)) return null;
            clip = Read(path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (clip != null) return clip;
        Log.Debug($"The cached sound '{name}' is damaged; it is made again.");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    // the samples are read straight into the clip's array: no copy of the whole file beside it
    static AudioClip? Read(string path, string name)
    {
        using var stream = File.OpenRead(path);
        Span<byte> header = stackalloc byte[HeaderLength];
        if (stream.Length < HeaderLength || stream.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength) return null;
        if (!header[..Magic.Length].SequenceEqual(Magic)) return null;
        int rate = BitConverter.ToInt32(header[Magic.Length..]);
        int count = BitConverter.ToInt32(header[(Magic.Length + 4)..]);
        if (rate <= 0 || count < 0 || (long)count * sizeof(short) != stream.Length - HeaderLength) return null;
        var samples = new short[count];
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        if (stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false) < data.Length) return null;
        Span<byte> hash = stackalloc byte[HashLength];
        XxHash128.Hash(data, hash);
        if (!hash.SequenceEqual(header.Slice(Magic.Length + 8, HashLength))) return null;
        return new AudioClip(name, samples, rate);
    }

    /// <summary>Keeps a clip under its key; a cache that cannot be written is left as it is (the clip is made next time).</summary>
    public void Save(string key, AudioClip clip)
    {
        var data = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
        var header = new byte[HeaderLength];
        Magic.CopyTo(header, 0);
        BitConverter.TryWriteBytes(header.AsSpan(Magic.Length), clip.SampleRate);
        BitConverter.TryWriteBytes(header.AsSpan(Magic.Length + 4), clip.Samples.Length);
        XxHash128.Hash(data, header.AsSpan(Magic.Length + 8, HashLength));
        string path = PathOf(key), temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = File.Create(temporary))
            {
                stream.Write(header);
                stream.Write(data);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"The sound '{clip.name}' could not be kept in {Directory}: {e.Message}");
            try { File.Delete(temporary); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
