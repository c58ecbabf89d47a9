/*
 * Supplies the row type for its DataTable base.
 */
namespace Mowfield.Game.Core;

public sealed class Td_Relax : DataTable<Td_Relax.Param>
{
    public sealed class Param
    {
        public int ActionLevel;
        public string Id = "";
        public int rotate;
        public float oil;
        public float GressCount;
        /// <summary>
        /// Separate value from oil: the names differ only in case.
        /// </summary>
        public float Oil;
        public int difficulty;
    }
}
