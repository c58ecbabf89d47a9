using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Builds the level from its grid and keeps every level object in a live list and a reuse pool.</summary>
public sealed class SceneBuild : Component
{
    public Player? m_Player;
    public MapMirrorDirection m_MapMirrorDirection = MapMirrorDirection.Normal;
    public MapRotationDirection m_MapRotationDirection = MapRotationDirection.Normal;
    public Td_Action.Param? m_TdAction;
    public Td_ActionMoney.Param? m_TdActionMoney;

    public void Init() { }

    public void Reset() { }

    public float GetGressMoney() => 0f;
}
