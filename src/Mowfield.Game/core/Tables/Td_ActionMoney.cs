/*
 * Rows that TableMgr indexes by ActionLevel; the first of duplicate levels wins, and a level
 * without a row yields null.
 */
namespace Mowfield.Game.Core;

/// <summary>Cash tiles of a level number.</summary>
public sealed class Td_ActionMoney : DataTable<Td_ActionMoney.Param>
{
    public sealed class Param
    {
        public int ActionLevel;
        public int moneyGress;
        public float money;
        public float minMoney;
        public float maxMoney;
        public int NeedLevel;
    }
}
