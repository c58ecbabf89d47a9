namespace Mowfield.Engine;

/// <summary>A seedable random source with the editor-style ranges the game's rules are written in.</summary>
public sealed class GameRandom
{
    private System.Random random;

    public GameRandom() => random = new System.Random();

    public GameRandom(int seed) => random = new System.Random(seed);

    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>Integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded);
    /// <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>Float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform value in [0, 1], both ends included.</summary>
    public float Value => (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
