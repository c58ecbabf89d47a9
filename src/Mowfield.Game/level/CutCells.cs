using System.Numerics;

namespace Mowfield.Game.Level;

/// <summary>
/// Which cells of a level the mower has crossed, as bits over the grid, with the grass still
/// standing counted. This, not where a blade's collider lies, is what a tile being cut means.
/// </summary>
public sealed class CutCells
{
    private ulong[] cut = Array.Empty<ulong>();
    private ulong[] gress = Array.Empty<ulong>();
    private int gressTotal;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int GressLeft { get; private set; }

    public int GressTotal => gressTotal;

    /// <summary>The cut bits, one per cell (x * width + y); read by the searches, never written there.</summary>
    public ReadOnlySpan<ulong> Bits => cut;

    /// <summary>The grass bits of the grid, in the same layout.</summary>
    public ReadOnlySpan<ulong> GressBits => gress;

    public int Words => cut.Length;

    /// <summary>Sizes the bits for a grid and marks its grass; nothing cut.</summary>
    public void Prepare(LevelGrid grid)
    {
        Width = grid.Width;
        Height = grid.Height;
        int words = Math.Max(1, (Width * Height + 63) / 64);
        if (cut.Length != words)
        {
            cut = new ulong[words];
            gress = new ulong[words];
        }
        Array.Clear(gress);
        gressTotal = 0;
        foreach (var g in grid.m_ListGress)
        {
            int i = g.x * Width + g.y;
            if ((gress[i >> 6] & (1UL << (i & 63))) != 0) continue;
            gress[i >> 6] |= 1UL << (i & 63);
            gressTotal++;
        }
        Clear();
    }

    /// <summary>Nothing cut: the level as it began.</summary>
    public void Clear()
    {
        Array.Clear(cut);
        GressLeft = gressTotal;
    }

    public bool IsGress(int x, int y) => Inside(x, y) && Test(gress, x * Width + y);

    public bool IsCut(int x, int y) => Inside(x, y) && Test(cut, x * Width + y);

    /// <summary>Marks a crossed cell; true when it was grass standing until now.</summary>
    public bool Cut(int x, int y)
    {
        if (!Inside(x, y)) return false;
        int i = x * Width + y;
        ulong bit = 1UL << (i & 63);
        if ((cut[i >> 6] & bit) != 0) return false;
        cut[i >> 6] |= bit;
        if ((gress[i >> 6] & bit) == 0) return false;
        GressLeft--;
        return true;
    }

    /// <summary>Copies another state's cuts (same grid).</summary>
    public void CopyFrom(CutCells other)
    {
        if (other.cut.Length != cut.Length || other.Width != Width) throw new ArgumentException("Cut cells of another grid");
        other.cut.CopyTo(cut, 0);
        GressLeft = other.GressLeft;
    }

    /// <summary>Grass cells still standing, as bits written into <paramref name="into"/>.</summary>
    public void StandingGress(Span<ulong> into)
    {
        for (int w = 0; w < cut.Length; w++) into[w] = gress[w] & ~cut[w];
    }

    public static int Count(ReadOnlySpan<ulong> bits)
    {
        int n = 0;
        foreach (var w in bits) n += BitOperations.PopCount(w);
        return n;
    }

    private bool Inside(int x, int y) => (uint)x < (uint)Height && (uint)y < (uint)Width;

    private static bool Test(ulong[] bits, int i) => (bits[i >> 6] & (1UL << (i & 63))) != 0;
}
