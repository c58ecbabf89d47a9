namespace Mowfield.Game;

/// <summary>The player's currencies, level counters, switches and timed-reward records.</summary>
public sealed class GameDataMgr
{
    public int m_ActionLevel { get; set; } = 1;
}
