/*
 * Checks that Shuffle reorders a list in place without losing elements, follows the shared Rng
 * seed, and favours no order. The tests that depend on the order seed Rng first, which makes their
 * results repeatable.
 */
using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Tests.Core;

public sealed class ShuffleTests
{
    [Fact]
    public void EmptyAndSingleListsAreLeftAsTheyAre()
    {
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);

        var one = new List<string> { "only" };
        one.Shuffle();
        Assert.Equal(new[] { "only" }, one);
    }

    [Fact]
    public void ASeedRepeatsTheOrderAndEveryElementStays()
    {
        // Seeds again before each shuffle, so the result depends on the seed alone and not on
        // earlier draws.
        int[] Shuffled(int seed)
        {
            Rng.Seed(seed);
            int[] items = Enumerable.Range(0, 20).ToArray();
            items.Shuffle();
            return items;
        }

        int[] first = Shuffled(7);
        Assert.Equal(first, Shuffled(7));
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.NotEqual(first, Shuffled(8));
    }

    [Fact]
    public void EveryOrderOfThreeIsEquallyLikely()
    {
        // A biased shuffle (swapping with any index, or never with itself) skews these counts far past the bounds.
        Rng.Seed(11);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            char[] items = { 'a', 'b', 'c' };
            items.Shuffle();
            string key = new(items);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 6 orders average 1000 each; the margin of 120 is about four standard
        // deviations.
        Assert.All(counts.Values, n => Assert.InRange(n, 880, 1120));
    }
}
