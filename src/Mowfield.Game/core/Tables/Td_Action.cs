namespace Mowfield.Game.Core;

/// <summary>Regular levels; relax and bonus rows are converted into these records too.</summary>
public sealed class Td_Action : DataTable<Td_Action.Param>
{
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
