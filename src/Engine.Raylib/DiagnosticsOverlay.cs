using System.Numerics;
using System.Text.Unicode;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Frame rate, frame time with a graph of the last two seconds, draw calls, the world's component count and the program's
/// report fields, on a see-through panel at the left edge (at <see cref="TopFraction"/> of the height: the game keeps it
/// clear of its HUD, drawn at no more than its laid-out size while the panel is up). The "Diagnostics" button (F3) shows
/// and hides it; it belongs last in the layer list.
/// </summary>
public sealed class DiagnosticsOverlay : IDrawLayer
{
    private const int MaxReportLines = 24;
    private const double ReportRefreshSeconds = 0.25;
    /// <summary>
    /// The graph's top is at least 33.3 ms, so a steady 60 fps (16.7 ms) fills about half the
    /// height instead of being stretched to all of it.
    /// </summary>
    private const float GraphFloorSeconds = 1f / 30f;

    // One long frame (a scene load) would otherwise flatten the whole graph.
    private const float GraphCeilingSeconds = 1f / 10f;

    // See-through, so what lies under it (the 3D view) still reads.
    private static readonly RlColor Panel = new(0, 0, 0, 110);
    private static readonly RlColor Text = new(230, 230, 220, 255);
    private static readonly RlColor Dim = new(160, 160, 150, 255);
    private static readonly RlColor Bar = new(120, 220, 120, 255);
    private static readonly RlColor SlowBar = new(240, 120, 90, 255);
    private static readonly RlColor Guide = new(255, 255, 255, 70);

    private readonly InputSystem input;
    private readonly Func<IEnumerable<(string Key, string Value)>>? reportFields;
    private readonly FrameTimeHistory history = new(DiagnosticsLayout.GraphSamples);
    private readonly Utf8Line line = new();
    private readonly Utf8Line[] reportLines;
    private int reportLineCount;
    private double nextReportRefresh;

    /// <param name="reportFields">Asked four times a second while shown: named values such as the game state or the scene.</param>
    public DiagnosticsOverlay(InputSystem input, Func<IEnumerable<(string Key, string Value)>>? reportFields = null)
    {
        this.input = input;
        this.reportFields = reportFields;
        reportLines = new Utf8Line[MaxReportLines];
        for (int i = 0; i < reportLines.Length; i++)
        {
            reportLines[i] = new Utf8Line();
        }
    }

    public bool Visible { get; set; }

    /// <summary>The panel's top edge as a fraction of the window's height.</summary>
    public float TopFraction { get; init; }

    public void Load()
    {
    }

    public void Unload()
    {
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        float frameSeconds = RaylibApi.GetFrameTime();
        history.Add(frameSeconds);
        if (input.GetButtonDown("Diagnostics"))
        {
            Visible = !Visible;
            nextReportRefresh = 0;
        }

        // The panel's place keeps clear of the HUD as laid out; a HUD grown by the UI scale waits while it is up.
        UiSystem.For(world).HoldLayoutSize = Visible;

        if (!Visible)
        {
            return;
        }

        double now = RaylibApi.GetTime();
        if (now >= nextReportRefresh)
        {
            RefreshReport();
            nextReportRefresh = now + ReportRefreshSeconds;
        }

        DiagnosticsLayout layout = DiagnosticsLayout.For(screenWidth, screenHeight, reportLineCount, TopFraction);
        int scale = layout.Scale;
        int size = layout.FontSize;
        int pad = layout.Pad;
        int lineHeight = layout.LineHeight;
        int graphWidth = layout.GraphWidth;
        int graphHeight = layout.GraphHeight;
        RaylibApi.DrawRectangle(layout.X, layout.Y, layout.Width, layout.Height, Panel);
        int x = layout.X + (pad / 2);
        int y = layout.Y + (pad / 2);

        // Short lines: the panel stays narrow, clear of what the game shows beside it.
        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"{RaylibApi.GetFPS()} fps   {frameSeconds * 1000f:0.0} ms", out int written);
        line.Commit(written);
        line.Draw(x, y, size, Text);
        y += lineHeight;
        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"avg {history.Average * 1000f:0.0}   max {history.Max * 1000f:0.0} ms", out written);
        line.Commit(written);
        line.Draw(x, y, size, Text);
        y += lineHeight;
        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"draws {RenderStats.DrawCalls}   tris {RenderStats.Triangles}", out written);
        line.Commit(written);
        line.Draw(x, y, size, Text);
        y += lineHeight;
        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"components {world.ComponentCount}   {screenWidth}x{screenHeight}", out written);
        line.Commit(written);
        line.Draw(x, y, size, Text);
        y += lineHeight;

        DrawGraph(x, y, graphWidth, graphHeight, 2 * scale);
        y += graphHeight + pad;

        for (int i = 0; i < reportLineCount; i++)
        {
            reportLines[i].Draw(x, y, size, Dim);
            y += lineHeight;
        }
    }

    private void DrawGraph(int x, int y, int width, int height, int barWidth)
    {
        // A longest frame of 20 ms gives a top of 33.3 ms; one of 500 ms gives 100 ms, and its bar
        // is cut off at full height.
        float top = Math.Clamp(history.Max, GraphFloorSeconds, GraphCeilingSeconds);
        for (int i = 0; i < history.Count; i++)
        {
            float seconds = history[i];
            int bar = Math.Clamp((int)(seconds / top * height), 1, height);
            // Screen y grows downwards, so a bar starts at the bottom edge minus its height. The
            // slow colour begins above 18.2 ms, which leaves a 60 fps frame some room for jitter.
            RaylibApi.DrawRectangle(x + (i * barWidth), y + height - bar, Math.Max(1, barWidth - 1), bar, seconds > 1f / 55f ? SlowBar : Bar);
        }

        // The 60 fps line.
        int guide = y + height - (int)(1f / 60f / top * height);
        RaylibApi.DrawLineV(new Vector2(x, guide), new Vector2(x + width, guide), Guide);
    }

    private void RefreshReport()
    {
        reportLineCount = 0;
        if (reportFields is null)
        {
            return;
        }

        // An exception from the callback becomes a report line here; if it escaped Draw, the host
        // would switch off the whole layer.
        try
        {
            foreach ((string key, string value) in reportFields())
            {
                if (reportLineCount == reportLines.Length)
                {
                    break;
                }

                reportLines[reportLineCount++].Set(key + ": " + value);
            }
        }
        catch (Exception error)
        {
            // The error follows the lines already gathered, or replaces the last one when all 24
            // are taken (index 23, count stays 24).
            int at = Math.Min(reportLineCount, reportLines.Length - 1);
            reportLines[at].Set("(report fields failed: " + error.Message + ")");
            reportLineCount = at + 1;
        }
    }
}
