/*
 * Checks the number generator against fixed seeds, so each run draws the same numbers and a
 * failure repeats. One test compares a drawn sequence across separate generators, the headless
 * host's own and a reseeded one.
 */
using Naoli.Engine.Hosting;

namespace Naoli.Engine.Tests;

public class SeededRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Range_gives_every_value_from_min_up_to_but_excluding_max(int min, int maxExclusive)
    {
        var random = new SeededRandom(12345);

        // 2000 draws from at most four values make a missed value practically impossible; the set
        // also exposes any value outside the range.
        var drawn = Enumerable.Range(0, 2000).Select(_ => random.Range(min, maxExclusive)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_or_reversed_range_gives_min(int min, int maxExclusive)
    {
        var random = new SeededRandom(1);

        Assert.Equal(min, random.Range(min, maxExclusive));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_starts_it_again()
    {
        static int[] Draw(SeededRandom random) => Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000)).ToArray();
        var first = new SeededRandom(42);
        var sequence = Draw(first);

        using var host = new HeadlessHost(seed: 42);
        Assert.Equal(sequence, Draw(host.Random));
        Assert.NotEqual(sequence, Draw(new SeededRandom(43)));

        // The generator has already drawn 50 numbers here, so equality shows that reseeding
        // discards its progress.
        first.Reseed(42);
        Assert.Equal(sequence, Draw(first));
        Assert.Equal(42, first.Seed);
    }
}
