namespace Naoli.Engine;

/// <summary>
/// The run's one source of random numbers. Seeded once by the host, so that a run started with the
/// same seed makes the same choices.
/// </summary>
public sealed class SeededRandom
{
    private Random random;

    /// <summary>Creates a generator that starts from <paramref name="seed"/>.</summary>
    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed the generator last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>
    /// A uniform integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>;
    /// an empty or reversed range gives <paramref name="min"/>.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A uniform float from <paramref name="min"/> up to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
