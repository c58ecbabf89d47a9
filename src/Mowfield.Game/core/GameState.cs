/*
 * Three value sets with explicit numbers; GameMgr holds a GameState that starts at Begin.
 */
namespace Mowfield.Game.Core;

public enum GameState
{
    /// <summary>
    /// Zero, so a GameState field left unset reads as this.
    /// </summary>
    Sucess = 0,
    Begin = 1,
    Ready = 2,
    Wait = 3,
    Gaming = 4,
    Relive = 5,
    Relife = 6,
    Pause = 7,
    Result = 8,
    Guide = 9,
}

/// <summary>Which level-passed banner to show.</summary>
public enum PassType
{
    Normal = 0,
    Reward = 1,
}

public enum GameModel
{
    Action = 0,
    Infinite = 1,
}
