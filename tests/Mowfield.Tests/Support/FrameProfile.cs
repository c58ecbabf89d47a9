/*
 * Supplies frame times in seconds from a seeded generator, so two wandering profiles with one seed
 * give the same sequence call by call.
 */
namespace Mowfield.Tests.Support;

/// <summary>Frame times as players' machines give them: steady at a refresh rate, or wandering.</summary>
public sealed class FrameProfile
{
    private readonly Random random;
    private readonly float min, max;

    private FrameProfile(string name, float min, float max, int seed)
    {
        Name = name;
        this.min = min;
        this.max = max;
        random = new Random(seed);
    }

    public string Name { get; }

    public static FrameProfile Wandering(int seed) => new("5-40 ms", 0.005f, 0.040f, seed);

    public static FrameProfile Steady144() => new("144 fps", 1f / 144, 1f / 144, 0);

    public static FrameProfile Steady60() => new("60 fps", 1f / 60, 1f / 60, 0);

    /// <summary>
    /// Equal bounds return min exactly, without a draw; otherwise a draw of 0.5 gives 0.005 + 0.5 *
    /// 0.035 = 0.0225 s.
    /// </summary>
    public float Next() => min == max ? min : min + (float)random.NextDouble() * (max - min);
}
