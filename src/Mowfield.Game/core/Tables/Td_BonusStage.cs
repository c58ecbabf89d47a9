/*
 * Bonus stage rows, which TableMgr converts into Td_Action records at load.
 */
namespace Mowfield.Game.Core;

public sealed class Td_BonusStage : DataTable<Td_BonusStage.Param>
{
    public sealed class Param
    {
        /// <summary>
        /// Stored without BonusOffset: 3 here becomes level record 2003.
        /// </summary>
        public int ActionLevel;
        public string Id = "";
        public int rotate;
        public float oil;
        public float GressCount;
        public int Oil;
        public int difficulty;
    }
}
