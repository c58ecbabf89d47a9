namespace Mowfield.SoundTool;

/// <summary>Seeded white noise: the same seed draws the same sound on every machine.</summary>
public sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>-1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>0 to 1.</summary>
    public double Unit() => (Next() + 1) * 0.5;
}
