using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The running game: state, per-frame tick of the mower and the farm, level coins, next level.</summary>
public sealed class GameMgr : Component, IUpdatable
{
    private GameState gameState = GameState.Begin;

    public GameState m_GameState
    {
        get => gameState;
        set => gameState = value;
    }

    public bool m_IsGameEnd { get; set; }

    public bool m_IsFarmModel { get; set; }

    public bool m_IsBonusAction => Singleton.Instance.m_GameDataMgr.m_ActionLevel >= 2000;

    public void Init() { }

    public void NextLevel() { }

    public void BonusLevel() { }

    public void Update(in FrameTime time) { }
}
