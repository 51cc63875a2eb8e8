using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>A cached atlas read back whole: its manifest and every page's pixels.</summary>
public sealed record CachedAtlas(AtlasManifest Manifest, byte[][] Pages);
