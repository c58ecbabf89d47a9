namespace Mowfield.Slides;

/// <summary>
/// The open list of the exact search: a four-way min-heap written out here, so states of equal
/// priority leave in the same order on every runtime (the order decides which of several
/// shortest plans is found, and the state counts the level tool prints).
/// </summary>
public sealed class OpenHeap
{
    private const int Arity = 4;

    private (int State, int Depth, long Priority)[] nodes = new (int, int, long)[64];
    private int size;

    public int Count => size;

    public void Clear() => size = 0;

    public void Enqueue(int state, int depth, long priority)
    {
        if (size == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        int i = size++;
        var node = (state, depth, priority);
        while (i > 0)
        {
            int parent = (i - 1) / Arity;
            if (priority >= nodes[parent].Priority) break;
            nodes[i] = nodes[parent];
            i = parent;
        }
        nodes[i] = node;
    }

    public bool TryDequeue(out int state, out int depth, out long priority)
    {
        if (size == 0)
        {
            (state, depth, priority) = (0, 0, 0);
            return false;
        }
        (state, depth, priority) = nodes[0];
        int last = --size;
        if (last > 0) MoveDown(nodes[last]);
        return true;
    }

    private void MoveDown((int State, int Depth, long Priority) node)
    {
        int i = 0, child;
        while ((child = i * Arity + 1) < size)
        {
            int min = child;
            int end = Math.Min(child + Arity, size);
            for (int c = child + 1; c < end; c++)
            {
                if (nodes[c].Priority < nodes[min].Priority) min = c;
            }
            if (node.Priority <= nodes[min].Priority) break;
            nodes[i] = nodes[min];
            i = min;
        }
        nodes[i] = node;
    }
}
