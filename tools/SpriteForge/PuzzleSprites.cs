/*
 * Describes six sprites as jobs whose delegates paint when the job is drawn, not when All is
 * enumerated. Four of them share Lamp and differ only in glass colour and the lit flag, while
 * LetterBox and Switch paint one sprite each. The painters work from back to front, so the order
 * of their calls decides what covers what.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>The puzzle screens' pieces: status lamps (red and green, unlit and lit), the letter box and the board's switch.</summary>
internal static class PuzzleSprites
{
    private const int Size = 96;
    /// <summary>
    /// Half of Size on both axes; the two must change together or the lamps sit off centre.
    /// </summary>
    private static readonly Vector2 C = new(48, 48);

    public static IEnumerable<SpriteJob> All()
    {
        yield return new SpriteJob("puzzles/lamp_red_off", Size, Size, r => Lamp(r, Rgb(0x3A0E0C), lit: false));
        yield return new SpriteJob("puzzles/lamp_red_on", Size, Size, r => Lamp(r, Rgb(0xFF3A22), lit: true));
        yield return new SpriteJob("puzzles/lamp_green_off", Size, Size, r => Lamp(r, Rgb(0x0E2A10), lit: false));
        yield return new SpriteJob("puzzles/lamp_green_on", Size, Size, r => Lamp(r, Rgb(0x52FF5E), lit: true));
        yield return new SpriteJob("puzzles/letterbox", 160, 200, LetterBox, new Vector4(24));
        yield return new SpriteJob("puzzles/switch", 128, 128, Switch);
    }

    // A domed lamp in a dark bezel; lit, it glows past its rim.
    private static void Lamp(Raster r, Vector4 glass, bool lit)
    {
        if (lit)
        {
            // The glow goes down before the bezel, so the discs painted next cover its middle and
            // leave the light showing around the rim.
            r.Glow(Circle(C, 30), glass.WithAlpha(0.85f), 16f);
        }

        r.Fill(Circle(C, 34), Ink);
        r.Fill(Circle(C, 31), p => Mix(Rgb(0x5A5456), Charcoal, (p.Y - 14) / 68f));
        // The blend is measured from a point up and left of the centre, which puts the bright spot
        // there. Scaling the colour by 0.45 scales alpha too, so 0.55 is added back: for opaque
        // glass 0.45 + 0.55 = 1.
        r.Fill(Circle(C, 25), p => Mix(glass, glass * 0.45f + new Vector4(0, 0, 0, 0.55f), Vector2.Distance(p, C + new Vector2(-7, -8)) / 34f));
        r.Fill(Circle(C + new Vector2(-8, -9), 7), Rgb(0xFFFFFF, lit ? 0.55f : 0.18f), 5f);
        r.Stroke(Circle(C, 25), 1.5f, Ink.WithAlpha(0.6f));
    }

    // A recessed letter slot: scratched steel around a dark window.
    private static void LetterBox(Raster r)
    {
        // Box takes half sizes: 76 by 96 around the centre of a 160 by 200 image leaves a margin
        // of 4 pixels. The window below starts 20 pixels in, inside the 24 pixel border given in
        // All.
        Shape frame = Box(r.Centre, new Vector2(76, 96), 14);
        r.Fill(frame, Ink);
        r.Fill(Grow(frame, -3f), p => Mix(Rgb(0x6C6660), Rgb(0x37332F), p.Y / 200f));
        Shape window = Box(r.Centre, new Vector2(60, 80), 8);
        r.Fill(window, p => Mix(Rgb(0x0C0A0B), Rgb(0x1E1819), p.Y / 200f));
        r.Stroke(window, 2f, Bone.WithAlpha(0.3f));
        UiSprites.Grime(r, 41, 0.3f, 9f);
    }

    // A toggle switch on a steel plate, lever up.
    private static void Switch(Raster r)
    {
        Vector2 c = r.Centre;
        Shape plate = Box(c, new Vector2(40, 56), 8);
        r.Glow(Move(plate, new Vector2(2, 4)), Ink.WithAlpha(0.8f), 8f);
        r.Fill(plate, p => Mix(Rgb(0x8A837A), Rgb(0x4A443E), p.Y / 128f));
        r.Stroke(plate, 2f, Ink.WithAlpha(0.7f));
        r.Fill(Circle(c, 14), Charcoal);
        // Painted after the hub and before the knob, so the lever hides part of the hub and the
        // knob hides the lever's end. The lever covers y 21 to 71, which the blend maps to about 0
        // to 1.
        r.Fill(Capsule(c, c + new Vector2(0, -36), 7), p => Mix(Bone, BoneShadow, (p.Y - 20) / 50f));
        r.Fill(Circle(c + new Vector2(0, -36), 10), BloodBright);
        UiSprites.Grime(r, 23, 0.25f, 8f);
    }
}
