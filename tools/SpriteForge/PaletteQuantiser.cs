/*
 * Turns RGBA bytes into a palette and one index per pixel for the indexed PNG encoder. Pixels are
 * packed into integers and counted; up to 256 distinct colours are kept exactly, otherwise boxes
 * of colours are split until there are 256 and each box becomes its average. Both branches fill
 * the same map from colour to palette index, which the last loop reads for each pixel.
 */
namespace SpriteForge;

/// <summary>Reduces an RGBA picture to at most 256 colours (median cut over the colours in use, weighted by how often each occurs).</summary>
internal static class PaletteQuantiser
{
    /// <summary>The palette (RGBA entries) and one index per pixel.</summary>
    public static (uint[] Palette, byte[] Indices) Reduce(ReadOnlySpan<byte> rgba)
    {
        int count = rgba.Length / 4;
        var histogram = new Dictionary<uint, int>();
        uint[] colours = new uint[count];
        for (int i = 0; i < count; i++)
        {
            uint c = Pack(rgba.Slice(i * 4, 4));
            colours[i] = c;
            histogram[c] = histogram.GetValueOrDefault(c) + 1;
        }

        var map = new Dictionary<uint, byte>();
        var palette = new List<uint>();
        if (histogram.Count <= 256)
        {
            // Sorting makes the palette depend only on which colours occur, not on the order in
            // which they were met.
            foreach (uint c in histogram.Keys.Order())
            {
                map[c] = (byte)palette.Count;
                palette.Add(c);
            }
        }
        else
        {
            // The first box holds every distinct colour; each pass below splits one box in two.
            var boxes = new List<List<(uint Colour, int Count)>> { histogram.Select(kv => (kv.Key, kv.Value)).ToList() };
            while (boxes.Count < 256)
            {
                // Finds the box and channel with the widest spread. The strict comparison lets the
                // first one found win a tie, and a box whose colours are all equal cannot be
                // chosen.
                int widest = -1;
                int widestChannel = 0;
                int widestRange = 0;
                for (int b = 0; b < boxes.Count; b++)
                {
                    if (boxes[b].Count < 2)
                    {
                        continue;
                    }

                    for (int channel = 0; channel < 4; channel++)
                    {
                        int min = 255;
                        int max = 0;
                        foreach ((uint colour, _) in boxes[b])
                        {
                            int v = Channel(colour, channel);
                            min = Math.Min(min, v);
                            max = Math.Max(max, v);
                        }

                        if (max - min > widestRange)
                        {
                            widestRange = max - min;
                            widest = b;
                            widestChannel = channel;
                        }
                    }
                }

                // A guard only: with more than 256 distinct colours in fewer than 256 boxes, some
                // box holds two that differ.
                if (widest < 0)
                {
                    break;
                }

                List<(uint Colour, int Count)> box = boxes[widest];
                int ch = widestChannel;
                box.Sort((x, y) => Channel(x.Colour, ch).CompareTo(Channel(y.Colour, ch)));
                long total = box.Sum(e => (long)e.Count);
                long running = 0;
                // Cuts after the entry where the running count reaches half the total: counts 2,
                // 3, 4 split after the second, since 5 * 2 >= 9. If only the last entry would
                // reach half, as in 1, 1, 5, the cut stays at 1. Neither side is ever empty.
                int split = 1;
                for (int i = 0; i < box.Count - 1; i++)
                {
                    running += box[i].Count;
                    if (running * 2 >= total)
                    {
                        split = i + 1;
                        break;
                    }
                }

                boxes[widest] = box.GetRange(0, split);
                boxes.Add(box.GetRange(split, box.Count - split));
            }

            double[] sum = new double[4];
            foreach (List<(uint Colour, int Count)> box in boxes)
            {
                Array.Clear(sum);
                long weight = 0;
                foreach ((uint colour, int n) in box)
                {
                    for (int channel = 0; channel < 4; channel++)
                    {
                        sum[channel] += Channel(colour, channel) * (double)n;
                    }

                    weight += n;
                }

                uint average = 0;
                for (int channel = 0; channel < 4; channel++)
                {
                    // The average is weighted by pixel count: value 10 three times and 20 once
                    // give 12.5, which rounds to the even 12. It cannot pass 255, so it does not
                    // spill into the next channel.
                    average |= (uint)Math.Round(sum[channel] / weight) << (channel * 8);
                }

                foreach ((uint colour, _) in box)
                {
                    // The count is read before the average is added, so it is already the index
                    // that entry will get.
                    map[colour] = (byte)palette.Count;
                }

                palette.Add(average);
            }
        }

        byte[] indices = new byte[count];
        for (int i = 0; i < count; i++)
        {
            indices[i] = map[colours[i]];
        }

        return (palette.ToArray(), indices);
    }

    /// <summary>
    /// Channel 0 is the lowest byte, matching Pack: red, green, blue, then alpha.
    /// </summary>
    public static int Channel(uint colour, int channel) => (int)((colour >> (channel * 8)) & 0xFF);

    private static uint Pack(ReadOnlySpan<byte> p) => p[0] | ((uint)p[1] << 8) | ((uint)p[2] << 16) | ((uint)p[3] << 24);
}
