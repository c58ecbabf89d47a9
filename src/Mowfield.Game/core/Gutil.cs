using System.Globalization;
using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Small helpers used all over the game: templates, child lookup, sprites, coin texts, colours.</summary>
public static partial class Gutil
{
    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Creates the template at <paramref name="path"/> under <paramref name="parent"/>, at the parent's origin and unscaled.</summary>
    public static GameObject? InstanceTemplate(string path, GameObject? parent)
    {
        var world = parent?.World ?? World.Current;
        if (world is null) return null;
        var obj = world.Resources.Instantiate(world, path, parent);
        if (obj is null) return null;
        obj.LocalPosition = System.Numerics.Vector3.Zero;
        obj.LocalScale = System.Numerics.Vector3.One;
        return obj;
    }

    /// <summary>Pre-order search below <paramref name="parent"/>: the first object met wins, so a grandchild
    /// under an early child beats a later child of the same name.</summary>
    public static GameObject? FindChirdInParent(string name, GameObject? parent)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.IsDestroyed) continue;
            if (child.Name == name) return child;
            var found = FindChirdInParent(name, child);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys every child of <paramref name="tran"/> at once.</summary>
    public static void ClearList(GameObject? tran)
    {
        if (tran is null) return;
        for (int i = tran.ChildCount - 1; i >= 0; i--) tran.World.Destroy(tran.GetChild(i));
    }

    // ---- coin texts ---------------------------------------------------------------------------

    private static readonly double[] Units = { 1e3, 1e6, 1e9, 1e12 };
    private static readonly string[] UnitNames = { "K", "M", "B", "AA" };

    /// <summary>Coin and cash amounts for labels: 9999, 12.3K, 1.5M, 2.5AA.</summary>
    public static string ConvertLongNum(float num)
    {
        Span<char> buffer = stackalloc char[LongNumMaxChars];
        int n = ConvertLongNum(num, buffer);
        return new string(buffer[..n]);
    }

    /// <summary>Room that <see cref="ConvertLongNum(float, Span{char})"/> may need.</summary>
    public const int LongNumMaxChars = 64;

    /// <summary>The same text written into <paramref name="destination"/> (no allocation); returns its length.
    /// A value that rounds up to 1000 of a unit is shown in the next unit (999999 is 1.0M, not 1000.0K).</summary>
    public static int ConvertLongNum(float num, Span<char> destination)
    {
        if (float.IsNaN(num)) num = 0;
        double value = Math.Clamp((double)num, float.MinValue, float.MaxValue);
        int written;
        double whole = Math.Round(value, MidpointRounding.AwayFromZero);
        if (whole < 10000)
        {
            if (whole == 0) whole = 0; // no "-0"
            whole.TryFormat(destination, out written, "F0", CultureInfo.InvariantCulture);
            return written;
        }

        int unit = 0;
        while (unit < Units.Length - 1 && value >= Units[unit + 1]) unit++;
        double mantissa = Math.Round(value / Units[unit], 1, MidpointRounding.AwayFromZero);
        if (mantissa >= 1000 && unit < Units.Length - 1)
        {
            unit++;
            mantissa = Math.Round(value / Units[unit], 1, MidpointRounding.AwayFromZero);
        }
        mantissa.TryFormat(destination, out written, "F1", CultureInfo.InvariantCulture);
        var name = UnitNames[unit];
        name.AsSpan().CopyTo(destination[written..]);
        return written + name.Length;
    }
}
