using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>A cached atlas read back whole: its manifest and every page's pixels, in whatever form the reader decoded them to.</summary>
public sealed record CachedAtlas<TPage>(AtlasManifest Manifest, TPage[] Pages);
