/*
 * Rows that TableMgr loads last; a missing number reads as 0 and a negative one is raised to 0.
 */
namespace Mowfield.Game.Core;

public sealed class Td_GoldBuff : DataTable<Td_GoldBuff.Param>
{
    public sealed class Param
    {
        public float ID;
        public float CountDown;
        public float BuffDuration;
        public float BuffEffect;
    }
}
