/*
 * Checks the generated surface textures as raw bytes: that they repeat without a visible edge, and
 * that they have enough contrast and are dark enough. The tests walk through the enum's values, so
 * a newly added pattern is tested without a change here. ColumnStep and RowStep measure how much
 * the picture changes between two lines of pixels, and both read it through At.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TexturePatternTests
{
    public static TheoryData<SurfaceTexture> Patterns()
    {
        var data = new TheoryData<SurfaceTexture>();
        foreach (SurfaceTexture kind in Enum.GetValues<SurfaceTexture>())
        {
            // None is plain white with nothing to tile, so it has its own check in the second
            // test.
            if (kind != SurfaceTexture.None)
            {
                data.Add(kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void EveryPatternTilesWithoutASeam(SurfaceTexture kind)
    {
        const int size = 64;
        byte[] pixels = TexturePatterns.Generate(kind, size);
        // Across the wrap (last column to first, last row to first) the image may jump no more than it does somewhere inside.
        double widestInsideColumnStep = 0;
        double widestInsideRowStep = 0;
        for (int i = 0; i + 1 < size; i++)
        {
            widestInsideColumnStep = Math.Max(widestInsideColumnStep, ColumnStep(pixels, size, i, i + 1));
            widestInsideRowStep = Math.Max(widestInsideRowStep, RowStep(pixels, size, i, i + 1));
        }

        // The allowance is a tenth plus 1: if the widest inner step is 20, the step across the
        // wrap may be up to 23. The extra 1 leaves room for rounding in patterns that hardly
        // change between columns.
        Assert.True(ColumnStep(pixels, size, size - 1, 0) <= (widestInsideColumnStep * 1.1) + 1, $"{kind} has a vertical seam");
        Assert.True(RowStep(pixels, size, size - 1, 0) <= (widestInsideRowStep * 1.1) + 1, $"{kind} has a horizontal seam");
    }

    [Fact]
    public void PatternsDarkenAndVaryTheSurfaceAndNoneLeavesItPlain()
    {
        Assert.All(TexturePatterns.Generate(SurfaceTexture.None, 8), b => Assert.Equal(255, b));
        foreach (SurfaceTexture kind in Enum.GetValues<SurfaceTexture>())
        {
            if (kind == SurfaceTexture.None)
            {
                continue;
            }

            byte[] pixels = TexturePatterns.Generate(kind, 32);
            // Red alone is sampled, at every fourth byte. It must span more than 20 levels and
            // average below 235 out of 255.
            int[] reds = Enumerable.Range(0, 32 * 32).Select(i => (int)pixels[i * 4]).ToArray();
            Assert.True(reds.Max() - reds.Min() > 20, $"{kind} is flat");
            Assert.True(reds.Average() < 235, $"{kind} is too bright to read as a worn surface");
        }
    }

    /// <summary>Mean colour change between two columns.</summary>
    private static double ColumnStep(byte[] pixels, int size, int a, int b)
    {
        double sum = 0;
        for (int y = 0; y < size; y++)
        {
            for (int c = 0; c < 3; c++)
            {
                sum += Math.Abs(At(pixels, size, a, y, c) - At(pixels, size, b, y, c));
            }
        }

        // Divided by the number of pixels but not by the three channels, so the result runs from 0
        // to 765. The seam limits compare like with like and do not depend on that scale.
        return sum / size;
    }

    private static double RowStep(byte[] pixels, int size, int a, int b)
    {
        double sum = 0;
        for (int x = 0; x < size; x++)
        {
            for (int c = 0; c < 3; c++)
            {
                sum += Math.Abs(At(pixels, size, x, a, c) - At(pixels, size, x, b, c));
            }
        }

        return sum / size;
    }

    /// <summary>
    /// Rows follow one another with four bytes per pixel: for size 64, x = 1, y = 2, channel 0 this
    /// is byte (128 + 1) * 4 = 516.
    /// </summary>
    private static int At(byte[] pixels, int size, int x, int y, int channel) => pixels[(((y * size) + x) * 4) + channel];
}
