namespace Engine.Hosting;

/// <summary>
/// The windowed sizes the settings screen offers: the usual wide sizes (16:9 and 16:10, the shapes the screens are laid
/// out for) that fit on the monitor, smallest first.
/// </summary>
public static class WindowSizes
{
    private static readonly (int Width, int Height)[] Usual =
    {
        (960, 540), (1024, 576), (1152, 648), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3200, 1800), (3840, 2160),
    };

    /// <summary>The usual sizes no larger than the monitor; without a known monitor, those up to 1920×1080.</summary>
    public static IReadOnlyList<(int Width, int Height)> Offered((int Width, int Height) monitor)
    {
        (int width, int height) = monitor.Width > 0 && monitor.Height > 0 ? monitor : (1920, 1080);
        List<(int Width, int Height)> fit = Usual.Where(s => s.Width <= width && s.Height <= height).ToList();
        return fit.Count > 0 ? fit : [(DesktopSettings.MinWidth, DesktopSettings.MinHeight)];
    }

    /// <summary>The offered size after <paramref name="current"/> (by area, then width), back to the smallest after the largest.</summary>
    public static (int Width, int Height) Next((int Width, int Height) current, IReadOnlyList<(int Width, int Height)> offered)
    {
        long area = (long)current.Width * current.Height;
        foreach ((int Width, int Height) size in offered.OrderBy(s => (long)s.Width * s.Height).ThenBy(s => s.Width))
        {
            long sizeArea = (long)size.Width * size.Height;
            if (sizeArea > area || (sizeArea == area && size.Width > current.Width))
            {
                return size;
            }
        }

        return offered.OrderBy(s => (long)s.Width * s.Height).ThenBy(s => s.Width).First();
    }
}
