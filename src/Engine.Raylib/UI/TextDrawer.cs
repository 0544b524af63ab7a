/*
 * Walks a finished layout line by line, run by run and character by character, and emits one
 * UiBatch quad per visible glyph. Positions come from the layout and glyph data from the UiFont of
 * the style. The pen moves by the same advances UiFont.Measure sums, so drawn widths match
 * measured ones.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;

namespace Engine.Raylib.UI;

/// <summary>Draws laid-out text glyph by glyph as textured quads, so it scales and turns with its element like everything else.</summary>
internal static class TextDrawer
{
    /// <summary>Draws a layout whose top-left corner is at <paramref name="origin"/> (local space, y up); lines are aligned within <paramref name="boxWidth"/>.</summary>
    public static void Draw(TextLayout layout, UiFonts fonts, FontStyle style, in Matrix3x2 m, Vector2 origin, float boxWidth, float lineAlign,
        EngineColor baseColor, EngineColor multiply)
    {
        UiFont font = fonts[style];
        uint texture = font.Texture.Id;
        // The lower bound of 1 keeps the texture coordinate divisions valid for an empty atlas.
        Vector2 atlas = new(MathF.Max(1, font.Texture.Width), MathF.Max(1, font.Texture.Height));
        float padding = font.Padding;
        IReadOnlyList<TextLine> lines = layout.Lines;
        IReadOnlyList<TextRun> runs = layout.Runs;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            // The alignment is the share of free space put on the left: a 60 wide line in a box of
            // 100 at 0.5 starts 20 in.
            float lineX = origin.X + ((boxWidth - line.Width) * lineAlign);
            float lineTop = origin.Y - line.Top;
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                TextRun run = runs[r];
                Color color = UiBatch.ToRaylib((run.Color ?? baseColor) * multiply);
                // Skipping a run doesn't shift the others, because each run carries its own X.
                if (color.A == 0)
                {
                    continue;
                }

                // Glyph metrics are in atlas pixels at the base size, so size 24 on a base of 96
                // scales them by 0.25.
                float scale = run.Size / font.BaseSize;
                float x = lineX + run.X;
                float top = lineTop - run.Y;
                string text = run.Text;
                for (int i = 0; i < text.Length; i++)
                {
                    char c = text[i];
                    // The result isn't needed: a character missing from the font still yields the
                    // fallback glyph's data.
                    font.TryGlyph(c, out Rectangle source, out Vector2 offset, out float advance);
                    if (c != ' ' && c != '\t' && source.Width > 0)
                    {
                        // The quad and its texture rectangle both grow by the padding on each
                        // side, so soft glyph edges aren't cut off and the glyph keeps its size
                        // and place.
                        float x0 = x + ((offset.X - padding) * scale);
                        float y1 = top - ((offset.Y - padding) * scale);
                        float w = (source.Width + (2 * padding)) * scale;
                        float h = (source.Height + (2 * padding)) * scale;
                        var uvMin = new Vector2((source.X - padding) / atlas.X, (source.Y - padding) / atlas.Y);
                        var uvMax = new Vector2((source.X + source.Width + padding) / atlas.X, (source.Y + source.Height + padding) / atlas.Y);
                        UiBatch.Quad(texture, m, new Vector2(x0, y1 - h), new Vector2(x0 + w, y1), uvMin, uvMax, color);
                    }

                    // Blanks draw nothing but must still move the pen.
                    x += advance * scale;
                }
            }
        }
    }
}
