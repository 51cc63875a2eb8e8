using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>What a baked atlas holds: its content hash, raster scale, page sizes and pictures.</summary>
public sealed record AtlasManifest(string Hash, float Scale, IReadOnlyList<(int Width, int Height)> Pages, IReadOnlyList<AtlasEntry> Entries);
