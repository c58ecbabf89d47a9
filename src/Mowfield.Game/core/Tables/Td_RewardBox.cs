namespace Mowfield.Game.Core;

/// <summary>Timed reward boxes; <see cref="Param.NeedTime"/> is in minutes.</summary>
public sealed class Td_RewardBox : DataTable<Td_RewardBox.Param>
{
    public sealed class Param
    {
        public int ID;
        public string Type = "";
        public int Times;
        public float NeedTime;
    }
}
