namespace Parklot.Tools.Generation;

/// <summary>
/// A small seeded random source (SplitMix64) whose sequence never changes between runtimes, so the
/// same seed writes the same level files byte for byte.
/// </summary>
public sealed class GeneratorRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>The source for one level: independent of every other level's, so one level's design can change alone.</summary>
    public static GeneratorRandom ForLevel(ulong seed, int level) => new(seed * 0x9E3779B97F4A7C15UL ^ (ulong)level * 0xD1B54A32D192ED03UL);

    public ulong NextUlong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next() => (NextUlong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A whole number in [min, max).</summary>
    public int Int(int min, int max) => max <= min ? min : min + (int)(NextUlong() % (ulong)(max - min));

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
}
