/*
 * Stores each search state under a number given in order of adding, which indexes Node, G, Parent
 * and Move and, times words, the start of its mask in masks. The table finds a state's number
 * again from its node and mask by linear probing. Add does not look for duplicates, so callers
 * such as StateSpace.Explore call Find first and add only on -1.
 */
namespace Mowfield.LevelTool;

/// <summary>
/// Search states (stop cell + groups cut) in flat arrays with an open-addressing index: millions
/// of states stay a few arrays instead of millions of objects.
/// </summary>
internal sealed class StateStore
{
    private readonly int words;
    private ulong[] masks;
    /// <summary>
    /// State numbers by hash slot, with -1 for an empty slot. The length stays a power of two, so
    /// tableMask can replace a modulo.
    /// </summary>
    private int[] table;
    private int tableMask;

    /// <summary>
    /// Growing replaces these arrays, so read them through the field again after an Add instead of
    /// keeping a reference.
    /// </summary>
    public int[] Node;
    public int[] G;
    public int[] Parent;
    public int[] Move;

    public StateStore(int words)
    {
        this.words = words;
        const int capacity = 1 << 12;
        masks = new ulong[capacity * words];
        Node = new int[capacity];
        G = new int[capacity];
        Parent = new int[capacity];
        Move = new int[capacity];
        table = new int[capacity * 2];
        Array.Fill(table, -1);
        tableMask = table.Length - 1;
    }

    public int Count { get; private set; }

    public void CopyMask(int state, ulong[] into) => Array.Copy(masks, state * words, into, 0, words);

    public int Find(int node, ulong[] mask)
    {
        // The probe ends at the first empty slot. One exists because Add keeps the table at most
        // half full, and no state is ever removed, so no gap can cut a chain short.
        for (int slot = Hash(node, mask) & tableMask; ; slot = (slot + 1) & tableMask)
        {
            int s = table[slot];
            if (s < 0) return -1;
            if (Node[s] == node && SameMask(s, mask)) return s;
        }
    }

    public int Add(int node, ulong[] mask, int g, int parent, int move)
    {
        if (Count == Node.Length) GrowStates();
        if ((Count + 1) * 2 > table.Length) GrowTable();
        int s = Count++;
        Node[s] = node;
        G[s] = g;
        Parent[s] = parent;
        Move[s] = move;
        // The mask is copied, so the caller may reuse its buffer. Node and mask must be in place
        // before Insert, which hashes them.
        Array.Copy(mask, 0, masks, s * words, words);
        Insert(s);
        return s;
    }

    private void Insert(int s)
    {
        int slot = HashOf(s) & tableMask;
        while (table[slot] >= 0) slot = (slot + 1) & tableMask;
        table[slot] = s;
    }

    private bool SameMask(int s, ulong[] mask)
    {
        int at = s * words;
        for (int w = 0; w < words; w++) if (masks[at + w] != mask[w]) return false;
        return true;
    }

    private int Hash(int node, ulong[] mask)
    {
        ulong h = (ulong)node * 0x9E3779B97F4A7C15UL;
        for (int w = 0; w < words; w++) h = (h ^ mask[w]) * 0xBF58476D1CE4E5B9UL;
        // Shifting by 33 leaves 31 bits, so the int is never negative.
        return (int)(h >> 33);
    }

    /// <summary>
    /// Must give the same value as Hash for the same node and mask, or Find would miss stored
    /// states.
    /// </summary>
    private int HashOf(int s)
    {
        ulong h = (ulong)Node[s] * 0x9E3779B97F4A7C15UL;
        int at = s * words;
        for (int w = 0; w < words; w++) h = (h ^ masks[at + w]) * 0xBF58476D1CE4E5B9UL;
        return (int)(h >> 33);
    }

    private void GrowStates()
    {
        int capacity = Node.Length * 2;
        Array.Resize(ref Node, capacity);
        Array.Resize(ref G, capacity);
        Array.Resize(ref Parent, capacity);
        Array.Resize(ref Move, capacity);
        Array.Resize(ref masks, capacity * words);
    }

    private void GrowTable()
    {
        table = new int[table.Length * 2];
        Array.Fill(table, -1);
        tableMask = table.Length - 1;
        // Slots depend on the table length, so each state is placed anew. Add grows before raising
        // Count, so only complete states are hashed here.
        for (int s = 0; s < Count; s++) Insert(s);
    }
}
