namespace Platform.Core;

/// <summary>
/// Where a window opens: the size and position it had last time, made sane for the monitors there are now
/// (one may have gone away, or become smaller): never larger than its monitor, never smaller than the
/// window's minimum, wholly on the monitor that showed most of it, else centred on the first.
/// </summary>
public static class WindowPlacement
{
    /// <summary>
    /// The window to open from what was remembered (<paramref name="remembered"/>, null for a first start or
    /// <paramref name="fallbackSize"/> asked for) on <paramref name="monitors"/> (the first is the main one).
    /// </summary>
    public static DesktopRect Sane(DesktopRect? remembered, (int Width, int Height) fallbackSize, (int Width, int Height) minimum,
        IReadOnlyList<DesktopRect> monitors)
    {
        var wanted = remembered ?? new DesktopRect(int.MinValue, int.MinValue, fallbackSize.Width, fallbackSize.Height);
        if (monitors.Count == 0)
            return new DesktopRect(0, 0, Math.Max(minimum.Width, wanted.Width), Math.Max(minimum.Height, wanted.Height));
        // the monitor that shows most of the window keeps it; when none shows any, the main one takes it, centred
        int on = -1;
        long most = 0;
        if (remembered != null)
            for (int i = 0; i < monitors.Count; i++)
            {
                long shown = Overlap(wanted, monitors[i]);
                if (shown > most) (on, most) = (i, shown);
            }
        var monitor = monitors[Math.Max(on, 0)];
        int width = Math.Clamp(wanted.Width, minimum.Width, Math.Max(minimum.Width, monitor.Width));
        int height = Math.Clamp(wanted.Height, minimum.Height, Math.Max(minimum.Height, monitor.Height));
        int x, y;
        if (on < 0)
        {
            x = monitor.X + (monitor.Width - width) / 2;
            y = monitor.Y + (monitor.Height - height) / 2;
        }
        else
        {
            x = Math.Clamp(wanted.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
            y = Math.Clamp(wanted.Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        }
        return new DesktopRect(x, y, width, height);
    }

    static long Overlap(DesktopRect a, DesktopRect b)
    {
        long w = Math.Min((long)a.X + a.Width, (long)b.X + b.Width) - Math.Max((long)a.X, b.X);
        long h = Math.Min((long)a.Y + a.Height, (long)b.Y + b.Height) - Math.Max((long)a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
