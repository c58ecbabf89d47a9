namespace Mowfield.Engine;

/// <summary>
/// The F3 overlay's lines. The engine writes its own (fps, frame time, draw calls); anything else
/// registers a label and a writer, called only while the overlay is shown.
/// </summary>
public sealed class DiagnosticsLines
{
    private readonly List<(string Label, Action<DiagnosticsText> Write)> lines = new();
    private readonly DiagnosticsText scratch = new();

    /// <summary>The overlay is drawn (F3 toggles it).</summary>
    public bool Visible { get; set; }

    public int Count => lines.Count;

    /// <summary>Adds a line, or replaces the writer of an existing label. Keep the delegate in a field: it is called every shown frame.</summary>
    public void Add(string label, Action<DiagnosticsText> write)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Label == label)
            {
                lines[i] = (label, write);
                return;
            }
        }
        lines.Add((label, write));
    }

    public void Remove(string label)
    {
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].Label == label) lines.RemoveAt(i);
        }
    }

    /// <summary>Writes "label: value" of line <paramref name="index"/> into <paramref name="text"/>. A writer that throws shows its error instead.</summary>
    public void Write(int index, DiagnosticsText text)
    {
        text.Clear();
        var (label, write) = lines[index];
        text.Append(label).Append(": ");
        try
        {
            write(text);
        }
        catch (Exception e)
        {
            text.Clear();
            text.Append(label).Append(": <").Append(e.GetType().Name).Append('>');
        }
    }

    /// <summary>All registered lines as text (tests and logs; allocates).</summary>
    public string Snapshot()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            Write(i, scratch);
            sb.Append(scratch.Span).Append('\n');
        }
        return sb.ToString();
    }
}
