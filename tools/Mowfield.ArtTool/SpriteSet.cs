/*
 * Runs each paint callback on a fresh Painter, saves the result under Root and remembers the slice
 * borders. SaveBorders writes only what has been collected so far, so it belongs after the last
 * Make call.
 */
namespace Mowfield.ArtTool;

/// <summary>Where sprites go and which of them are 9-sliced (borders land in sprites.json).</summary>
internal sealed class SpriteSet(string root, string fontFile)
{
    /// <summary>
    /// Ordinal sorting keeps the JSON in the same order whatever the order of the Make calls.
    /// </summary>
    public readonly SortedDictionary<string, int[]> Borders = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    public string FontFile { get; } = fontFile;

    public int Count { get; private set; }

    /// <summary>Paints one sprite ("btn_bg_yellow", "Coin/A_cion00") and saves it.</summary>
    public void Make(string name, int w, int h, Action<Painter> paint, int[]? border = null)
    {
        var p = new Painter(w, h);
        paint(p);
        p.Save(Path.Combine(Root, name + ".png"));
        // Sprites without a border get no entry; repeating a name replaces its border.
        if (border is not null) Borders[name] = border;
        Count++;
    }

    public void SaveBorders()
    {
        using var w = new StreamWriter(Path.Combine(Root, "sprites.json"));
        w.WriteLine("{");
        w.WriteLine("  \"comment\": \"Written by tools/Mowfield.ArtTool. 9-slice borders in pixels: left, top, right, bottom.\",");
        w.WriteLine("  \"borders\": {");
        int i = 0;
        foreach (var (name, b) in Borders)
        {
            w.Write($"    \"{name}\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            // JSON allows no comma after the last entry, so the running count decides.
            w.WriteLine(++i < Borders.Count ? "," : "");
        }
        w.WriteLine("  }");
        w.WriteLine("}");
    }
}
