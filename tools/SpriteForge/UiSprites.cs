/*
 * Paints the interface parts as jobs: All pairs a name and canvas size with a method that draws on
 * the Raster it is given, and nothing is painted until that callback runs. The methods share no
 * state and work from back to front, so a later call covers an earlier one and their order
 * matters. Grime, which TutorialSprites uses too, scales colour and leaves alpha alone, so it
 * comes after the layers it should dirty. The slider track and fill, the progress ring and the
 * glow go without it.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>Frames, panels, slider and joystick parts, the progress ring and a soft glow.</summary>
internal static class UiSprites
{
    public static IEnumerable<SpriteJob> All()
    {
        yield return new SpriteJob("ui/button", 192, 96, r => Button(r, ButtonLook.Normal), new Vector4(40));
        yield return new SpriteJob("ui/button_pressed", 192, 96, r => Button(r, ButtonLook.Pressed), new Vector4(40));
        yield return new SpriteJob("ui/button_disabled", 192, 96, r => Button(r, ButtonLook.Disabled), new Vector4(40));
        yield return new SpriteJob("ui/button_selected", 192, 96, r => Button(r, ButtonLook.Selected), new Vector4(40));
        yield return new SpriteJob("ui/button_round", 128, 128, RoundButton);
        yield return new SpriteJob("ui/panel", 256, 256, Panel, new Vector4(72));
        yield return new SpriteJob("ui/slider_track", 256, 40, SliderTrack, new Vector4(20, 19, 20, 19));
        yield return new SpriteJob("ui/slider_fill", 256, 40, SliderFill, new Vector4(20, 19, 20, 19));
        yield return new SpriteJob("ui/slider_knob", 72, 72, SliderKnob);
        yield return new SpriteJob("ui/joystick_base", 256, 256, JoystickBase);
        yield return new SpriteJob("ui/joystick_knob", 128, 128, JoystickKnob);
        yield return new SpriteJob("ui/progress_ring", 256, 256, ProgressRing);
        yield return new SpriteJob("ui/glow", 128, 128, Glow, Levels: 32);
    }

    private enum ButtonLook
    {
        Normal,
        Pressed,
        Disabled,

        // Chosen with the keys or a gamepad: the normal button with a lit rim.
        Selected,
    }

    /// <summary>
    /// The silhouette, rivet positions and grime seed do not depend on the look, so the four
    /// pictures line up and a button does not shift or change its dirt when its state changes.
    /// </summary>
    private static void Button(Raster r, ButtonLook look)
    {
        Vector2 c = r.Centre;
        Shape outer = Rough(Box(c, new Vector2(90, 42), 22), 1.2f, 9f, 11);
        Shape inner = Box(c, new Vector2(78, 30), 14);
        // Selected falls into the default arm here and below, so it shares Normal's body colours
        // and is told apart only by its lit rim.
        Vector4 top = look switch
        {
            ButtonLook.Pressed => Mix(BloodDark, Soot, 0.3f),
            ButtonLook.Disabled => Rgb(0x3A3334),
            _ => BloodBright,
        };
        Vector4 bottom = look switch
        {
            ButtonLook.Pressed => Blood,
            ButtonLook.Disabled => Rgb(0x262122),
            _ => BloodDark,
        };
        Vector4 rim = look == ButtonLook.Disabled ? Rgb(0x6A625C) : Bone;

        // The glow reaches 6 pixels beyond a box of half-size 90 by 42, which is just the 96 by 48
        // from centre to canvas edge. A larger radius would be cut off.
        r.Glow(outer, Ink.WithAlpha(0.85f), 6f);
        r.Fill(outer, Charcoal);
        // Body: dried blood, darker toward the bottom (lighter toward it when pressed in).
        r.Fill(Grow(outer, -4f), p => look == ButtonLook.Pressed ? Mix(bottom, top, (p.Y - 10f) / 76f) : Mix(top, bottom, (p.Y - 10f) / 76f));
        r.Stroke(inner, 2.2f, rim.WithAlpha(look == ButtonLook.Disabled ? 0.35f : 0.6f));
        // Drawn after the body to cover the seam where it meets the charcoal edge; the same -4
        // offset keeps the line on that seam.
        r.Stroke(Grow(outer, -4f), 2f, Ink.WithAlpha(0.9f));
        if (look == ButtonLook.Selected)
        {
            // At 4 pixels wide this hides the 2.2 pixel rim on the same path, so it has to follow
            // it. The softness of 2.5 blurs its edges into a light.
            r.Stroke(inner, 4f, Sick.WithAlpha(0.95f), 2.5f);
        }

        if (look is ButtonLook.Normal or ButtonLook.Selected)
        {
            // A sheen on the upper edge and a faint sickly glow within.
            r.Stroke(Move(inner, new Vector2(0, -2)), 1.2f, Sick.WithAlpha(0.25f), 2f);
        }

        if (look == ButtonLook.Pressed)
        {
            // The bar's centre moves from y = 48 to 14, just under the top edge, and its darkness
            // fades out 14 pixels away, by about y = 30. That makes the face look sunk below the
            // frame.
            r.Glow(Move(Box(c, new Vector2(84, 2), 2), new Vector2(0, -34)), Ink.WithAlpha(0.7f), 14f);
        }

        // Each rivet is three shrinking discs, the upper two shifted further up and left, which
        // leaves a dark crescent at the lower right as if lit from the upper left.
        foreach (Vector2 corner in new[] { new Vector2(-70, -22), new Vector2(70, -22), new Vector2(-70, 22), new Vector2(70, 22) })
        {
            Vector2 at = c + corner;
            r.Fill(Circle(at, 4.2f), Ink);
            r.Fill(Circle(at - new Vector2(0.6f, 0.6f), 3f), look == ButtonLook.Disabled ? Rgb(0x58504A) : Rust);
            r.Fill(Circle(at - new Vector2(1.2f, 1.2f), 1.1f), Bone.WithAlpha(0.5f));
        }

        Grime(r, 21, 0.28f, 14f);
    }

    private static void RoundButton(Raster r)
    {
        Vector2 c = r.Centre;
        // Radius 56 plus a fade of 8 is 64, half the canvas, so the shadow ends exactly at the
        // picture's edge.
        r.Glow(Circle(c, 56), Ink.WithAlpha(0.9f), 8f);
        r.Fill(Circle(c, 58), Charcoal);
        // The disc spans y = 10 to 118 around the centre at 64, so the fraction runs from 0 to 1
        // over its 108 pixels. Changing the radius means changing both numbers.
        r.Fill(Circle(c, 54), p => Mix(Rgb(0x3B2A2A), Soot, (p.Y - 10) / 108f));
        r.Stroke(Circle(c, 48), 2.2f, Bone.WithAlpha(0.55f));
        r.Stroke(Circle(c, 54), 2f, Ink);
        r.Stroke(Circle(c + new Vector2(0, -1.5f), 48), 1f, Sick.WithAlpha(0.22f), 2f);
        Grime(r, 33, 0.3f, 12f);
    }

    private static void Panel(Raster r)
    {
        Vector2 c = r.Centre;
        Shape outer = Rough(Box(c, new Vector2(120, 120), 28), 1.6f, 10f, 5);
        r.Glow(outer, Ink.WithAlpha(0.8f), 8f);
        r.Fill(outer, Rust);
        // Shrinking the same rough outline by 6 leaves an even band of rust that follows its
        // bumps.
        r.Fill(Grow(outer, -6f), p => Mix(Rgb(0x221A1B), Rgb(0x140F10), p.Y / 256f));
        r.Stroke(Box(c, new Vector2(102, 102), 16), 2f, Bone.WithAlpha(0.45f));
        // Stitches along the inner border.
        for (int i = 0; i < 4; i++)
        {
            // Steps of 24 from -84 to 84 give 8 stitches a side. These values are exact in a
            // float, so the last one at 84 is not lost to rounding.
            for (float t = -84; t <= 84; t += 24)
            {
                // Sides 0 and 1 are top and bottom, 2 and 3 left and right. At 110 from the centre
                // the stitches lie between the bone line at 102 and the rust band starting at 114.
                Vector2 along = i switch { 0 => new(t, -110), 1 => new(t, 110), 2 => new(-110, t), _ => new(110, t) };
                Vector2 dir = i < 2 ? new Vector2(5, 0) : new Vector2(0, 5);
                r.Fill(Capsule(c + along - dir, c + along + dir, 1.4f), BloodBright.WithAlpha(0.7f));
            }
        }

        r.Stroke(Grow(outer, -6f), 2f, Ink.WithAlpha(0.9f));
        Grime(r, 7, 0.22f, 18f);
    }

    private static void SliderTrack(Raster r)
    {
        Shape track = Box(r.Centre, new Vector2(122, 12), 12);
        r.Glow(track, Ink.WithAlpha(0.8f), 5f);
        r.Fill(track, p => Mix(Soot, Rgb(0x2E2425), (p.Y - 8) / 24f));
        r.Stroke(track, 2f, Bone.WithAlpha(0.4f));
        r.Stroke(Grow(track, -3), 1.5f, Ink.WithAlpha(0.8f));
    }

    private static void SliderFill(Raster r)
    {
        // The same box as in SliderTrack, shrunk by 4 when painted, so that the fill sits within
        // the groove; keep the two in step. The gradient still spans the full track, so the
        // visible part, y = 12 to 28, uses fractions of about 0.17 to 0.83.
        Shape track = Box(r.Centre, new Vector2(122, 12), 12);
        r.Glow(Grow(track, -4), BloodBright.WithAlpha(0.6f), 6f);
        r.Fill(Grow(track, -4), p => Mix(BloodBright, Blood, (p.Y - 8) / 24f));
        r.Stroke(Move(Box(r.Centre, new Vector2(116, 1), 1), new Vector2(0, -4)), 1.2f, Sick.WithAlpha(0.35f), 1.5f);
    }

    private static void SliderKnob(Raster r)
    {
        Vector2 c = r.Centre;
        r.Glow(Circle(c, 26), Ink.WithAlpha(0.9f), 8f);
        // Three pixels larger than the bone disc painted next, which leaves an ink outline.
        r.Fill(Circle(c, 27), Ink);
        r.Fill(Circle(c, 24), p => Mix(Bone, BoneShadow, (p.Y - 12) / 48f));
        r.Stroke(Circle(c, 17), 2f, BoneShadow);
        r.Fill(Circle(c, 7), BloodBright);
        r.Fill(Circle(c - new Vector2(2, 2), 2.5f), Bone.WithAlpha(0.6f));
        Grime(r, 41, 0.25f, 7f);
    }

    private static void JoystickBase(Raster r)
    {
        Vector2 c = r.Centre;
        r.Glow(Circle(c, 116), Ink.WithAlpha(0.5f), 10f);
        // The glow also fills the inside of its circle, so the two translucent layers add up: 0.5,
        // then 0.55 over it, gives an alpha of about 0.78.
        r.Fill(Circle(c, 118), Soot.WithAlpha(0.55f));
        r.Stroke(Circle(c, 114), 4f, Bone.WithAlpha(0.55f));
        r.Stroke(Circle(c, 100), 1.5f, Bone.WithAlpha(0.22f));
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns with y pointing down give right, down, left and up. For the first, the
            // tip is at (226, 128) and the base corners at (210, 140) and (210, 116).
            float angle = i * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-dir.Y, dir.X);
            Vector2 tip = c + (dir * 98);
            Shape arrow = Polygon(tip, tip - (dir * 16) + (side * 12), tip - (dir * 16) - (side * 12));
            r.Fill(arrow, Bone.WithAlpha(0.6f));
        }

        Grime(r, 55, 0.25f, 20f);
    }

    private static void JoystickKnob(Raster r)
    {
        Vector2 c = r.Centre;
        r.Glow(Circle(c, 50), Ink.WithAlpha(0.9f), 10f);
        r.Fill(Circle(c, 52), Ink);
        r.Fill(Circle(c, 48), p => Mix(Bone, BoneShadow, (p.Y - 16) / 96f));
        r.Stroke(Circle(c, 36), 3f, BoneShadow.WithAlpha(0.9f));
        r.Stroke(Circle(c, 24), 2f, BoneShadow.WithAlpha(0.7f));
        // The highlight fades out 24 pixels from its own centre and so reaches the middle of the
        // knob; the red dot is painted afterwards to keep its colour.
        r.Glow(Circle(c + new Vector2(-14, -16), 6), Rgb(0xFFFFFF, 0.35f), 18f);
        r.Fill(Circle(c, 6), Blood);
        Grime(r, 61, 0.3f, 9f);
    }

    /// <summary>
    /// No grime or shadow here, since either would darken the white that a tint multiplies.
    /// </summary>
    private static void ProgressRing(Raster r)
    {
        // White so the game can tint it; the radial fill draws a part of it.
        r.Fill(Ring(r.Centre, 110, 22), Rgb(0xFFFFFF), 1.2f);
    }

    /// <summary>
    /// Full white within 4 pixels, a quarter of that at 33, and nothing from 62 on, just short of
    /// the canvas edge at 64.
    /// </summary>
    private static void Glow(Raster r)
        => r.Glow(Circle(r.Centre, 4), Rgb(0xFFFFFF), 58f);

    /// <summary>Darkens the colours in patches of noise: soot, damp and old paint.</summary>
    public static void Grime(Raster r, int seed, float amount, float scale)
        => r.Shade(p => 1f - (amount * MathF.Pow(Noise.Fbm(p / scale, seed, 3), 1.6f)));
}
