namespace Tessera.Platform.Services.Device;

/// <summary>Uniform random integers; with a seed the sequence is the same on every run.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    public SeededRandom()
    {
        random = new Random();
    }

    public SeededRandom(int seed)
    {
        random = new Random(seed);
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
