namespace Mowfield.Game;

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
}
