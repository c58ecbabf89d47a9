/*
 * Turns formulas on a cell's position into left-right symmetric lawn grids, which
 * LevelGenerator.Generate copies into its map as lawn and wall. Draw scales each cell's column and
 * row to u and v, measures its distance from the edges and lets the shape's arm decide, with Heart
 * and Letter holding the longer tests. No state is kept, so equal arguments give equal lawns.
 */
namespace Mowfield.LevelTool;

/// <summary>Outlines a lawn can take inside its frame; true marks lawn. All are left-right symmetric.</summary>
public enum LawnShape
{
    Diamond,
    Oval,
    Cross,
    Frame,
    DoubleFrame,
    Hourglass,
    Heart,
    Letter,
    Steps,
    Arch,
    Rooms,
    Tree,
}

public static class LawnShapes
{
    /// <summary>
    /// Generate picks from this by random index, so adding or reordering members changes which maps
    /// a seed gives.
    /// </summary>
    public static readonly LawnShape[] All = Enum.GetValues<LawnShape>();

    /// <summary>The lawn of a shape on a grid with the wall ring; rows bottom-up, <paramref name="variant"/> varies the details.</summary>
    public static bool[,] Draw(LawnShape shape, int width, int height, int variant)
    {
        // The first index is the row, the second the column; the ring stays false because the
        // loops skip it.
        var lawn = new bool[height, width];
        double cy = (width - 1) / 2.0, cx = (height - 1) / 2.0;
        double ry = (width - 2) / 2.0, rx = (height - 2) / 2.0;
        int t = 1 + variant % 2; // band thickness
        for (int x = 1; x < height - 1; x++)
        {
            for (int y = 1; y < width - 1; y++)
            {
                // At width 11, columns 1, 5 and 9 give u = -0.89, 0 and 0.89; v grows towards the
                // top row.
                double u = (y - cy) / ry, v = (x - cx) / rx; // both in about [-1, 1]
                int fromSide = Math.Min(y - 1, width - 2 - y), fromEnd = Math.Min(x - 1, height - 2 - x);
                // Symmetry rests on u entering by Abs or square alone; a member without an arm
                // becomes full lawn.
                lawn[x, y] = shape switch
                {
                    LawnShape.Diamond => Math.Abs(u) + Math.Abs(v) <= 1.15,
                    LawnShape.Oval => u * u + v * v <= 1.25,
                    LawnShape.Cross => Math.Abs(u) <= 0.45 || Math.Abs(v) <= 0.3 || (variant % 3 == 0 && fromSide < t),
                    LawnShape.Frame => fromSide < t + 1 || fromEnd < t + 1 || Math.Abs(v) < 0.12,
                    LawnShape.DoubleFrame => fromSide % 3 != 2 || fromEnd % 3 != 2 || (variant % 2 == 0 ? Math.Abs(u) < 0.2 : Math.Abs(v) < 0.1),
                    LawnShape.Hourglass => Math.Abs(u) <= Math.Abs(v) + 0.3,
                    LawnShape.Heart => Heart(u * 1.2, v * 1.25 + 0.1),
                    LawnShape.Letter => Letter(variant, u, v, fromSide, fromEnd, t),
                    LawnShape.Steps => Math.Abs(Math.Abs(u) - (v + 1) / 2) < 0.45 || fromEnd < t,
                    LawnShape.Arch => v < 0.35 ? fromSide < t + 1 || fromEnd < t : u * u + (v - 0.35) * (v - 0.35) / 0.45 <= 1.05,
                    LawnShape.Rooms => (fromSide % 4 != 3 && fromEnd % 5 != 4) || Math.Abs(u) < 0.15 || Math.Abs(v) < 0.1,
                    LawnShape.Tree => v > -0.45 ? Math.Abs(u) <= (1 - v) * 0.6 + 0.15 : Math.Abs(u) <= 0.25 || fromEnd < 1,
                    _ => true,
                };
            }
        }
        return lawn;
    }

    /// <summary>
    /// The sign of v decides: at u = 1, v = 0.5 gives 0.016 - 0.125, inside, while v = -0.5 gives
    /// 0.016 + 0.125, outside. Hence lobes on top and a point below.
    /// </summary>
    private static bool Heart(double u, double v)
    {
        double a = u * u + v * v - 1;
        return a * a * a - u * u * v * v * v <= 0;
    }

    // Symmetric capitals: H, O, X, T, I, A.
    private static bool Letter(int variant, double u, double v, int fromSide, int fromEnd, int t) => (variant / 2 % 6) switch
    {
        0 => fromSide < t + 1 || Math.Abs(v) < 0.15,
        1 => fromSide < t + 1 || fromEnd < t + 1,
        2 => Math.Abs(Math.Abs(u) - Math.Abs(v)) < 0.35,
        3 => fromEnd < t + 1 && v > 0 || Math.Abs(u) < 0.3,
        4 => fromEnd < t + 1 || Math.Abs(u) < 0.3,
        _ => Math.Abs(Math.Abs(u) - (1 - v) / 2) < 0.3 || Math.Abs(v + 0.1) < 0.12 && Math.Abs(u) < (1 - v) / 2,
    };
}
