namespace Mowfield.Slides;

/// <summary>
/// SplitMix64: a tiny random source written out here, so a seed draws the same numbers on every
/// system and runtime (the runtime's own generator promises no such thing across versions).
/// </summary>
public sealed class SplitMix64
{
    private ulong state;

    public SplitMix64(ulong seed) => state = seed;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to <paramref name="n"/> − 1, without the bias of a plain modulo.</summary>
    public int Below(int n)
    {
        if (n <= 1) return 0;
        ulong limit = ulong.MaxValue - ulong.MaxValue % (ulong)n;
        ulong x;
        do x = Next(); while (x >= limit);
        return (int)(x % (ulong)n);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => min + Below(max - min + 1);

    /// <summary>One value of a seed's stream, for deriving other seeds.</summary>
    public static ulong Mix(ulong seed) => new SplitMix64(seed).Next();
}
