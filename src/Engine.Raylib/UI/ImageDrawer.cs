/*
 * Turns one UI image into geometry for UiBatch, in the element's local space where y points up
 * while texture v points down. Draw picks a path by image type: a single stretched quad, up to
 * nine quads for a bordered sprite, or a partial fill. Straight fills crop one quad and its
 * texture range alike; radial fills collect points on the rectangle's edge with RadialRim and
 * EdgePoint and send them as a fan. No state is kept between calls.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Raylib.UI;

/// <summary>Draws an image in its rectangle: stretched, 9-sliced, or filled (horizontally, vertically or radially).</summary>
internal static class ImageDrawer
{
    public static void Draw(Image image, in Matrix3x2 m, uint texture, Vector2 textureSize, Color color)
    {
        UiRect rect = image.DrawRect();
        // Past this guard both sides are positive, which the divisions by width and height further
        // down rely on.
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Sprite? sprite = image.ActiveSprite;
        switch (image.ImageType)
        {
            // A sliced image with no sprite or no border misses this case and is stretched by the
            // default one.
            case ImageType.Sliced when sprite is { HasBorder: true }:
                Sliced(image, sprite, rect, m, texture, textureSize, color);
                break;
            case ImageType.Filled:
                Filled(image, rect, m, texture, color);
                break;
            default:
                UiBatch.Quad(texture, m, rect.Min, rect.Max, Vector2.Zero, Vector2.One, color);
                break;
        }
    }

    private static void Sliced(Image image, Sprite sprite, UiRect rect, in Matrix3x2 m, uint texture, Vector2 textureSize, Color color)
    {
        Vector4 border = sprite.Border;
        // Dividing by the multiplier turns texture pixels into local units: a 20 pixel border at
        // multiplier 2 is 10 units wide. Zero or negative multipliers count as 1.
        float perUnit = image.PixelsPerUnitMultiplier > 0 ? image.PixelsPerUnitMultiplier : 1f;
        float left = border.X / perUnit;
        float bottom = border.Y / perUnit;
        float right = border.Z / perUnit;
        float top = border.W / perUnit;

        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > rect.Width)
        {
            // With left and right at 30 in a width of 40, k is 2/3 and both become 20. The middle
            // column then has no width and UiBatch.Quad drops it.
            float k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height)
        {
            float k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        float w = textureSize.X > 0 ? textureSize.X : sprite.Width;
        float h = textureSize.Y > 0 ? textureSize.Y : sprite.Height;
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        // The texture cuts use the full border, not the shrunk one, so a corner in a small
        // rectangle is squeezed rather than cropped.
        Span<float> us = [0f, border.X / w, 1f - (border.Z / w), 1f];

        // v runs from the top of the texture: the bottom row of the rectangle is the bottom of the picture.
        Span<float> vs = [1f, 1f - (border.Y / h), border.W / h, 0f];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !image.FillCenter)
                {
                    continue;
                }

                // Row 0 is the bottom row, and vs falls as ys rises, so the upper edge's v, vs[row
                // + 1], goes in as the minimum.
                UiBatch.Quad(texture, m, new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]), color);
            }
        }
    }

    private static void Filled(Image image, UiRect rect, in Matrix3x2 m, uint texture, Color color)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Filling a 200 wide rectangle by 0.25 from the right covers its last 50 units
                    // and samples u from 0.75 to 1. The picture is revealed in place, not squashed
                    // into the filled part.
                    bool fromRight = image.FillOrigin == FillOrigins.Right;
                    float x0 = fromRight ? rect.XMax - (rect.Width * amount) : rect.X;
                    float x1 = fromRight ? rect.XMax : rect.X + (rect.Width * amount);
                    float u0 = (x0 - rect.X) / rect.Width;
                    float u1 = (x1 - rect.X) / rect.Width;
                    UiBatch.Quad(texture, m, new Vector2(x0, rect.Y), new Vector2(x1, rect.YMax), new Vector2(u0, 0f), new Vector2(u1, 1f), color);
                    break;
                }

            case FillMethod.Vertical:
                {
                    bool fromTop = image.FillOrigin == FillOrigins.Top;
                    float y0 = fromTop ? rect.YMax - (rect.Height * amount) : rect.Y;
                    float y1 = fromTop ? rect.YMax : rect.Y + (rect.Height * amount);
                    // One minus the height fraction flips local y into texture v. A 0.25 fill from
                    // the top gives v from 0 to 0.25, the top quarter of the picture.
                    float vTop = 1f - ((y1 - rect.Y) / rect.Height);
                    float vBottom = 1f - ((y0 - rect.Y) / rect.Height);
                    UiBatch.Quad(texture, m, new Vector2(rect.X, y0), new Vector2(rect.XMax, y1), new Vector2(0f, vTop), new Vector2(1f, vBottom), color);
                    break;
                }

            default:
                Radial(image, rect, m, texture, color, amount);
                break;
        }
    }

    /// <summary>A pie of the rectangle: from the origin's edge, around by the fill amount, as a fan through the corners it passes.</summary>
    private static void Radial(Image image, UiRect rect, in Matrix3x2 m, uint texture, Color color, float amount)
    {
        // RadialRim writes at most six points: the start, four corners and the end.
        Span<Vector2> rim = stackalloc Vector2[7];
        int count = RadialRim(rect, image.FillOrigin, image.FillClockwise, amount, rim);
        UiBatch.Fan(texture, m, rect.Center, rim[..count], rect.Min, rect.Size, color);
    }

    /// <summary>The rim points of a radial fill in order (start, corners passed, end); returns how many.</summary>
    public static int RadialRim(UiRect rect, int origin, bool clockwise, float amount, Span<Vector2> rim)
    {
        // Angles are in radians, counterclockwise from the right. For a square filled clockwise
        // from the top by 0.25, the sweep is a quarter turn, the top-right corner lies an eighth
        // of a turn along, and the result is three points: top middle, top-right corner, right
        // middle.
        Vector2 centre = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        float start = origin switch
        {
            FillOrigins.RadialRight => 0f,
            FillOrigins.RadialTop => MathF.PI * 0.5f,
            FillOrigins.RadialLeft => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };

        // Local y is up, so clockwise on screen is a falling angle.
        float direction = clockwise ? -1f : 1f;
        float sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;

        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        for (int i = 0; i < 4; i++)
        {
            float angle = MathF.Atan2(corners[i].Y, corners[i].X);
            // The remainder keeps the sign of its left side, so a corner behind the start comes
            // out negative and gets a full turn added. cornerAt thus holds the distance travelled
            // from the start in the fill direction.
            float travelled = (direction * (angle - start)) % MathF.Tau;
            cornerAt[i] = travelled < 0 ? travelled + MathF.Tau : travelled;
        }

        int count = 0;
        rim[count++] = centre + EdgePoint(half, start);
        for (int pass = 0; pass < 4; pass++)
        {
            // Corners in the order they are reached.
            int next = -1;
            for (int i = 0; i < 4; i++)
            {
                // The strict bounds leave out a corner that coincides with the start or the end,
                // since those points are added separately.
                if (cornerAt[i] > 1e-5f && cornerAt[i] < sweep && (next < 0 || cornerAt[i] < cornerAt[next]))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                break;
            }

            rim[count++] = centre + corners[next];
            // The largest float is never below the sweep, so a corner already taken can't be
            // picked again.
            cornerAt[next] = float.MaxValue;
        }

        rim[count++] = centre + EdgePoint(half, start + (direction * sweep));
        return count;
    }

    /// <summary>
    /// Follows a ray from the centre to the rectangle's edge: tx and ty are the distances to the
    /// vertical and horizontal sides, and the nearer one is hit first. With half (50, 25) at 45
    /// degrees they are about 70.7 and 35.4, giving (25, 25). A ray parallel to a side gets the
    /// largest float there, which avoids dividing by almost zero.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }
}
