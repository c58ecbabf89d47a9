namespace Mowfield.Game.Core;

/// <summary>Single tuning values addressed by id.</summary>
public sealed class Td_Default : DataTable<Td_Default.Param>
{
    public sealed class Param
    {
        public int id;
        public int intValue;
        public float floatValue;
        public string Note = "";
    }
}
