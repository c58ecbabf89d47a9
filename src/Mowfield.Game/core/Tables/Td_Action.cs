namespace Mowfield.Game.Core;

/// <summary>Regular levels; relax and bonus rows are converted into these records too.</summary>
public sealed class Td_Action : DataTable<Td_Action.Param>
{
    // The tables carry both an "oil" and an "Oil" column; each field is filled by its column's name.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Column names of the shipped tables")]
    public sealed class Param
    {
        public int ActionLevel;
        public string Id = "";
        public int rotate;
        public float oil;
        public int GressCount;
        public float Oil;
        public int difficulty;
    }
}
