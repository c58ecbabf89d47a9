namespace Mowfield.Game.Level;

/// <summary>
/// The quick test run after every slide (the slide library's, on the grid's slide map): can the
/// grass still standing be reached at all? It never warns about a level that can be won, and
/// allocates nothing once it has seen the grid's size.
/// </summary>
public sealed class DeadEndCheck
{
    private readonly Slides.DeadEndCheck check = new();

    /// <summary>Sizes the buffers for a level as it is built, so the first slide of play allocates nothing.</summary>
    public void Prepare(LevelGrid grid) => check.Prepare(grid.Slides);

    /// <summary>True when some standing grass lies on no slide the mower can still make.</summary>
    public bool IsDeadEnd(LevelGrid grid, CutCells cuts, int x, int y)
    {
        if (cuts.GressLeft <= 0) return false;
        if (grid.Width * grid.Height == 0 || grid.IsWall(x, y)) return false;
        return check.IsDeadEnd(grid.Slides, cuts.GressBits, cuts.Bits, x * grid.Width + y);
    }
}
