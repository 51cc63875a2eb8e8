using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>A picture's place in a baked atlas: its page and pixel rectangle there (y down).</summary>
public readonly record struct AtlasEntry(string Key, int Page, int X, int Y, int Width, int Height);
