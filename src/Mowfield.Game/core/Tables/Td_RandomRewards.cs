namespace Mowfield.Game.Core;

/// <summary>Prize-wheel slots; the three weights are for levels up to 30, 31 to 100 and above.</summary>
public sealed class Td_RandomRewards : DataTable<Td_RandomRewards.Param>
{
    public sealed class Param
    {
        public string RewardsID = "";
        public string Type = "";
        public float Multiply;
        public int SlotNum;
        public float WeightA, WeightB, WeightC;
    }
}
