namespace Engine.Hosting;

/// <summary>
/// Where the diagnostics overlay stands and how big it is, in window pixels: a panel against the left edge whose top
/// is a fraction of the window's height (the game puts it in the band its HUD leaves free), its text scaled with the
/// window. Pure arithmetic, so the game can check the panel against its HUD without a window.
/// </summary>
public readonly record struct DiagnosticsLayout(int Scale, int FontSize, int Pad, int LineHeight, int GraphWidth, int GraphHeight, int X, int Y, int Width, int Height)
{
    public const int BaseFontSize = 16;
    public const int GraphSamples = 120;

    /// <summary>Lines of figures above the graph.</summary>
    public const int FigureLines = 4;

    /// <param name="reportLines">Lines of the program's own fields under the graph.</param>
    /// <param name="topFraction">The panel's top edge as a fraction of the window's height (0 is the top edge).</param>
    public static DiagnosticsLayout For(int screenWidth, int screenHeight, int reportLines, float topFraction)
    {
        int scale = Math.Max(1, screenHeight / 720);
        int size = BaseFontSize * scale;
        int pad = 6 * scale;
        int lineHeight = size + (3 * scale);
        int graphWidth = GraphSamples * 2 * scale;
        int graphHeight = 40 * scale;
        int width = Math.Max(graphWidth, 300 * scale) + (2 * pad);
        int height = pad + (FigureLines * lineHeight) + graphHeight + pad + (Math.Max(0, reportLines) * lineHeight) + pad;
        int y = (int)(Math.Clamp(topFraction, 0f, 1f) * screenHeight);
        y = Math.Clamp(y, 0, Math.Max(0, screenHeight - height));
        return new DiagnosticsLayout(scale, size, pad, lineHeight, graphWidth, graphHeight, pad / 2, y, Math.Min(width, screenWidth), height);
    }
}
