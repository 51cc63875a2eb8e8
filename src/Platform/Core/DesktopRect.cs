namespace Platform.Core;

/// <summary>A window's or a monitor's rectangle on the desktop, in pixels (x, y is the top left corner).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height);
