namespace Mowfield.Game.Core;

/// <summary>The shape every table file has: sheets of records in file order. Only the first sheet is read.</summary>
public abstract class DataTable<TParam> where TParam : class
{
    public List<Sheet> sheets = new();

    public sealed class Sheet
    {
        public string name = "";
        public List<TParam> list = new();
    }

    /// <summary>Records of the first sheet; empty when the table has no sheet.</summary>
    public List<TParam> FirstList => sheets.Count > 0 ? sheets[0].list : EmptyList;

    private static readonly List<TParam> EmptyList = new();

    /// <summary>Drops null sheets and null rows of the first sheet (a stray "null" in a hand-edited file),
    /// so readers never meet them. Answers how many were dropped.</summary>
    internal int DropNulls()
    {
        int dropped = sheets.RemoveAll(static s => s is null);
        if (sheets.Count > 0) dropped += sheets[0].list.RemoveAll(static r => r is null);
        return dropped;
    }
}
