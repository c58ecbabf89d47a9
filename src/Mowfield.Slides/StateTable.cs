/*
 * Stores each search state as a number that indexes parallel arrays, while a hash table with
 * linear probing maps a node and mask back to that number. A search calls Find first and, on -1,
 * Add, which does not look for duplicates itself; Reach rewrites the route to a known state.
 * Parent links then let PlanTo rebuild the swipes.
 */
namespace Mowfield.Slides;

/// <summary>
/// Search states (stop + mask) in flat arrays with an open-addressing index: millions of states
/// stay a few arrays instead of millions of objects. Reset keeps the room grown so far.
/// </summary>
public sealed class StateTable
{
    private int words;
    private ulong[] masks;
    private int[] table;
    private int tableMask;

    /// <summary>
    /// Growth in Add replaces these arrays, so a reference held across an Add can go stale.
    /// </summary>
    public int[] Node;
    public int[] Depth;
    public int[] Parent;
    public int[] Move;

    public StateTable(int words)
    {
        this.words = Math.Max(1, words);
        const int capacity = 1 << 10;
        masks = new ulong[capacity * this.words];
        Node = new int[capacity];
        Depth = new int[capacity];
        Parent = new int[capacity];
        Move = new int[capacity];
        table = new int[capacity * 2];
        Array.Fill(table, -1);
        // The table length stays a power of two, so masking with length - 1 wraps a slot: 2048
        // gives 2047.
        tableMask = table.Length - 1;
    }

    public int Count { get; private set; }

    public int Words => words;

    /// <summary>Empty again for states of <paramref name="size"/> words.</summary>
    public void Reset(int size)
    {
        words = Math.Max(1, size);
        if (masks.Length < Node.Length * words) masks = new ulong[Node.Length * words];
        Clear();
    }

    public void Clear()
    {
        Count = 0;
        // Old array values stay behind; only indexes below Count are meaningful.
        Array.Fill(table, -1);
    }

    public void CopyMask(int state, Span<ulong> into) => masks.AsSpan(state * words, words).CopyTo(into);

    public ReadOnlySpan<ulong> MaskOf(int state) => masks.AsSpan(state * words, words);

    public int Find(int node, ReadOnlySpan<ulong> mask)
    {
        // Ends because Add keeps the table at most half full, so probing meets a -1.
        for (int slot = Hash(node, mask) & tableMask; ; slot = (slot + 1) & tableMask)
        {
            int s = table[slot];
            if (s < 0) return -1;
            if (Node[s] == node && mask.SequenceEqual(MaskOf(s))) return s;
        }
    }

    public int Add(int node, ReadOnlySpan<ulong> mask, int depth, int parent, int move)
    {
        if (Count == Node.Length) Grow();
        // With 1024 states stored, the next needs 2050 > 2048, so the table doubles to 4096 and
        // every state is rehashed under the new mask.
        if ((Count + 1) * 2 > table.Length)
        {
            table = new int[table.Length * 2];
            Array.Fill(table, -1);
            tableMask = table.Length - 1;
            for (int i = 0; i < Count; i++) Insert(i);
        }
        int s = Count++;
        Node[s] = node;
        Depth[s] = depth;
        Parent[s] = parent;
        Move[s] = move;
        mask.CopyTo(masks.AsSpan(s * words, words));
        // Must follow the writes above, since Insert hashes the stored node and mask.
        Insert(s);
        return s;
    }

    /// <summary>A shorter way to a state already stored.</summary>
    public void Reach(int s, int depth, int from, int move)
    {
        Depth[s] = depth;
        Parent[s] = from;
        Move[s] = move;
    }

    /// <summary>The swipes from the first state to <paramref name="s"/>.</summary>
    public List<Swipe> PlanTo(int s)
    {
        var plan = new List<Swipe>();
        // A negative parent marks the first state, whose Move is not read.
        for (; Parent[s] >= 0; s = Parent[s]) plan.Add((Swipe)Move[s]);
        plan.Reverse();
        return plan;
    }

    private void Insert(int s)
    {
        int slot = Hash(Node[s], MaskOf(s)) & tableMask;
        while (table[slot] >= 0) slot = (slot + 1) & tableMask;
        table[slot] = s;
    }

    private int Hash(int node, ReadOnlySpan<ulong> mask)
    {
        ulong h = (ulong)node * 0x9E3779B97F4A7C15UL;
        for (int w = 0; w < words; w++) h = (h ^ mask[w]) * 0xBF58476D1CE4E5B9UL;
        // Keeps the top 31 bits, so the int is never negative and can index the table.
        return (int)(h >> 33);
    }

    private void Grow()
    {
        int capacity = Node.Length * 2;
        Array.Resize(ref Node, capacity);
        Array.Resize(ref Depth, capacity);
        Array.Resize(ref Parent, capacity);
        Array.Resize(ref Move, capacity);
        Array.Resize(ref masks, capacity * words);
    }
}
