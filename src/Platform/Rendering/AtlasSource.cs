using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>One picture that goes into an atlas: its key, source bytes and raster size.</summary>
public readonly record struct AtlasSource(string Key, byte[] Content, int Width, int Height);
