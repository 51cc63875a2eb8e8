using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Resources;

/// <summary>
/// Text resources under one content folder: "Texts/12" is the file Texts/12.txt there. A name is a relative
/// path of plain '/'-separated segments; anything that could reach outside the folder (parent or rooted paths,
/// drive letters, backslashes, or a symbolic link that leads out) loads nothing and logs a warning.
/// </summary>
public sealed class ContentResources
{
    /// <summary>The extension every text resource carries on disk.</summary>
    public const string TextExtension = ".txt";

    const int MaxLinkHops = 32;
    static readonly StringComparison PathComparison =
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    public ContentResources(string root) => Root = Path.GetFullPath(root);

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>The text of the resource, or null when it is missing or its name is refused.</summary>
    public string? LoadText(string path)
    {
        var file = Locate(path);
        if (file == null || !File.Exists(file)) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>True when the resource exists (and its name is allowed).</summary>
    public bool Exists(string path)
    {
        var file = Locate(path);
        return file != null && File.Exists(file);
    }

    /// <summary>The real file a resource name stands for, or null (with a warning) for a name that is refused.</summary>
    string? Locate(string? path)
    {
        if (!IsPlainRelativeName(path))
            return Refuse(path);
        var root = RealPath(Root, 0);
        var file = RealPath(Path.Combine(Root, path + TextExtension), 0);
        if (root == null || file == null || !file.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, PathComparison))
            return Refuse(path);
        return file;
    }

    static string? Refuse(string? path)
    {
        Log.Warning($"Resource path '{path}' is refused: a resource name must stay inside the content folder.");
        return null;
    }

    /// <summary>Non-empty '/'-separated segments, none of them "." or "..", nothing rooted, no '\', ':' or control characters.</summary>
    static bool IsPlainRelativeName(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return false;
        foreach (var c in path)
            if (c is '\\' or ':' || char.IsControl(c)) return false;
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        return path.IndexOfAny(Path.GetInvalidPathChars()) < 0;
    }

    /// <summary>
    /// The path with every symbolic link along it followed (like realpath(3)); missing parts are kept as written.
    /// Null for a link loop.
    /// </summary>
    static string? RealPath(string path, int hops)
    {
        if (hops > MaxLinkHops) return null;
        var current = Path.GetPathRoot(path)!;
        foreach (var part in path[current.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { current = Path.GetDirectoryName(current) ?? current; continue; }
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target == null) { current = next; continue; }
            // Not normalised: ".." in a link target must climb from where the link really leads.
            var resolved = RealPath(Path.Combine(current, target), hops + 1);
            if (resolved == null) return null;
            current = resolved;
        }
        return current;
    }
}
