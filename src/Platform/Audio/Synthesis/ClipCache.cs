using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Platform.Logging;

namespace Platform.Audio.Synthesis;

/// <summary>
/// Synthesised clips on disk, one file per recipe (named by the hash of everything the clip is made from: the
/// synthesiser's build, the recipe files' text and the clip's name), each holding its samples' SHA-256, so a later
/// start reads a clip instead of making it again. A damaged, partial or foreign file is a miss, never an error: the
/// clip is made again and the file replaced. Files are written under a temporary name and renamed, so a crash
/// mid-write leaves no half entry.
/// </summary>
public sealed class ClipCache(string directory)
{
    const string Extension = ".clip";
    static readonly byte[] Magic = "petal-clip-1\n"u8.ToArray();
    const int HashLength = 32;
    static readonly int HeaderLength = Magic.Length + 4 + 4 + HashLength;

    // a rebuilt synthesiser may sound different: its clips are made afresh
    static readonly string CodeVersion = typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToString();

    public string Directory { get; } = directory;

    /// <summary>The cache key of a clip made from <paramref name="sources"/> (file texts, names, in a fixed order).</summary>
    public static string Key(params string[] sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(CodeVersion));
        foreach (var s in sources)
        {
            hash.AppendData([0]);
            hash.AppendData(Encoding.UTF8.GetBytes(s));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..32];
    }

    /// <summary>The file of the clip with this key.</summary>
    public string PathOf(string key) => Path.Combine(Directory, key + Extension);

    /// <summary>The cached clip, or null when there is none or its file does not check out (the file is then removed).</summary>
    public AudioClip? TryLoad(string key, string name)
    {
        string path = PathOf(key);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (Read(file) is { } clip) return new AudioClip(name, clip.Samples, clip.SampleRate);
        Log.Debug($"The cached sound '{name}' is damaged; it is made again.");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    static (float[] Samples, int SampleRate)? Read(byte[] file)
    {
        if (file.Length < HeaderLength || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        int rate = BitConverter.ToInt32(file, Magic.Length);
        int count = BitConverter.ToInt32(file, Magic.Length + 4);
        if (rate <= 0 || count < 0 || (long)count * sizeof(float) != file.Length - HeaderLength) return null;
        var data = file.AsSpan(HeaderLength);
        if (!SHA256.HashData(data).AsSpan().SequenceEqual(file.AsSpan(Magic.Length + 8, HashLength))) return null;
        var samples = new float[count];
        data.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        return (samples, rate);
    }

    /// <summary>Keeps a clip under its key; a cache that cannot be written is left as it is (the clip is made next time).</summary>
    public void Save(string key, AudioClip clip)
    {
        var data = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
        var file = new byte[HeaderLength + data.Length];
        Magic.CopyTo(file, 0);
        BitConverter.TryWriteBytes(file.AsSpan(Magic.Length), clip.SampleRate);
        BitConverter.TryWriteBytes(file.AsSpan(Magic.Length + 4), clip.Samples.Length);
        SHA256.HashData(data, file.AsSpan(Magic.Length + 8, HashLength));
        data.CopyTo(file.AsSpan(HeaderLength));
        string path = PathOf(key), temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            File.WriteAllBytes(temporary, file);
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
