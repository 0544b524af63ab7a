/*
 * Draws a panel of live statistics over the game. Draw does the work each frame: it records the
 * frame time, handles the toggle button, refreshes the report texts when they are due, then lays
 * out the panel from top to bottom, with DrawGraph plotting the stored times. The three statistics
 * lines share one buffer, so each has to be drawn before the next is written. The report lines
 * have buffers of their own because they are redrawn on many frames between refreshes.
 */
using System.Numerics;
using System.Text.Unicode;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Frame rate, frame time with a graph of the last two seconds, draw calls, the world's component count and the program's
/// report fields, in the top left corner. The "Diagnostics" button (F3) shows and hides it; it belongs last in the layer list.
/// </summary>
public sealed class DiagnosticsOverlay : IDrawLayer
{
    private const int BaseFontSize = 20;
    private const int MaxReportLines = 24;
    private const double ReportRefreshSeconds = 0.25;
    /// <summary>
    /// The graph's top is at least 33.3 ms, so a steady 60 fps (16.7 ms) fills about half the
    /// height instead of being stretched to all of it.
    /// </summary>
    private const float GraphFloorSeconds = 1f / 30f;

    // One long frame (a scene load) would otherwise flatten the whole graph.
    private const float GraphCeilingSeconds = 1f / 10f;

    private static readonly RlColor Panel = new(0, 0, 0, 170);
    private static readonly RlColor Text = new(230, 230, 220, 255);
    private static readonly RlColor Dim = new(160, 160, 150, 255);
    private static readonly RlColor Bar = new(120, 220, 120, 255);
    private static readonly RlColor SlowBar = new(240, 120, 90, 255);
    private static readonly RlColor Guide = new(255, 255, 255, 70);

    private readonly InputSystem input;
    private readonly Func<IEnumerable<(string Key, string Value)>>? reportFields;
    private readonly FrameTimeHistory history = new(120);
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

    public void Load()
    {
    }

    public void Unload()
    {
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        float frameSeconds = RaylibApi.GetFrameTime();
        // Recorded before the visibility check, so the graph already has its history when the
        // panel is opened.
        history.Add(frameSeconds);
        if (input.GetButtonDown("Diagnostics"))
        {
            Visible = !Visible;
            // Makes the report due at once, so opening the panel does not show values from the
            // last time it was open.
            nextReportRefresh = 0;
        }

        if (!Visible)
        {
            return;
        }

        double now = RaylibApi.GetTime();
        // This runs before the layout because the panel's height depends on reportLineCount.
        if (now >= nextReportRefresh)
        {
            RefreshReport();
            nextReportRefresh = now + ReportRefreshSeconds;
        }

        // Whole-number steps: heights up to 1439 give 1 (1080 / 720 is 1), 1440 gives 2, and below
        // 720 Max lifts the 0 to 1.
        int scale = Math.Max(1, screenHeight / 720);
        int size = BaseFontSize * scale;
        int pad = 8 * scale;
        int lineHeight = size + (4 * scale);
        int graphWidth = history.Capacity * 2 * scale;
        int graphHeight = 48 * scale;
        int panelWidth = Math.Max(graphWidth, 380 * scale) + (2 * pad);
        int panelHeight = pad + (3 * lineHeight) + graphHeight + pad + (reportLineCount * lineHeight) + pad;
        RaylibApi.DrawRectangle(pad / 2, pad / 2, panelWidth, panelHeight, Panel);
        int x = pad;
        int y = pad;

        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"{RaylibApi.GetFPS()} fps   {frameSeconds * 1000f:0.0} ms   (avg {history.Average * 1000f:0.0}, max {history.Max * 1000f:0.0})", out int written);
        line.Commit(written);
        line.Draw(x, y, size, Text);
        y += lineHeight;
        // The host resets these counters as the frame begins, so they hold what was counted before
        // this layer draws; a layer drawn later would be missing.
        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"draw calls {RenderStats.DrawCalls}   triangles {RenderStats.Triangles}", out written);
        line.Commit(written);
        line.Draw(x, y, size, Text);
        y += lineHeight;
        Utf8.TryWrite(line.Buffer, Utf8Line.Invariant, $"components {world.ComponentCount}   window {screenWidth}x{screenHeight}", out written);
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
