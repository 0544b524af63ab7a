/*
 * Projects each label's anchor to the window, derives a pixel scale from a second projected point,
 * and has TextDrawer draw the layout centred on the anchor. Labels go out in list order with no
 * depth sorting here. UiDrawLayer runs this between the world-space canvases and the screen
 * canvases.
 */
using System.Numerics;
using Engine.UI;
using EngineColor = Engine.Core.Color;

namespace Engine.Raylib.UI;

/// <summary>Draws world-space labels: projected to the window, sized by their distance, always upright and facing the viewer.</summary>
internal static class LabelDrawer
{
    private static readonly Vector2[] OutlineOffsets = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];

    public static void Draw(List<WorldSpaceLabel> labels, UiFonts fonts, Func<Vector3, Vector3> worldToScreen)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            WorldSpaceLabel label = labels[i];
            if (!label.IsActiveAndEnabled || label.IsBlocked || label.Value.Length == 0 || label.FontSize <= 0f)
            {
                continue;
            }

            Vector3 at = label.WorldPosition;
            Vector3 centre = worldToScreen(at);
            // The projected Z serves as the distance from the viewer; zero or less means the label
            // isn't in front of it.
            if (centre.Z <= 0f || centre.Z > label.MaxDistance)
            {
                continue;
            }

            // One line's height on screen, from a point that far above the label.
            Vector3 above = worldToScreen(at + (Vector3.UnitY * label.FontSize));
            float pixels = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(above.X, above.Y));
            if (pixels < 2f)
            {
                continue;
            }

            TextLayout layout = label.Layout;
            float scale = pixels / label.FontSize;
            // Scale applies before translation, and its negative y turns the layout's upward y
            // into the window's downward y. A font size of 0.5 that spans 20 pixels gives a scale
            // of 40.
            Matrix3x2 m = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(centre.X, centre.Y);
            var origin = new Vector2(-layout.Width * 0.5f, layout.Height * 0.5f);
            if (label.OutlineColor.A > 0f)
            {
                // Dividing by the scale cancels the matrix, so the outline stays 1.5 pixels wide
                // at any distance.
                float step = 1.5f / scale;
                // The four shifted copies go first so that the label's own text covers their
                // middle.
                for (int o = 0; o < OutlineOffsets.Length; o++)
                {
                    TextDrawer.Draw(layout, fonts, label.FontStyle, m, origin + (OutlineOffsets[o] * step), layout.Width, 0.5f, label.OutlineColor, EngineColor.White);
                }
            }

            TextDrawer.Draw(layout, fonts, label.FontStyle, m, origin, layout.Width, 0.5f, label.Color, EngineColor.White);
        }
    }
}
