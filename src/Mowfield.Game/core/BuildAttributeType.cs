namespace Mowfield.Game.Core;

/// <summary>What a building level raises. There is no 0: a row with 0 adds to a sum nobody reads.</summary>
public enum BuildAttributeType
{
    None = 0,
    MoveSpeed = 1,
    CoinAdd = 2,
    BoxOffline = 3,
    CoinAddPersent = 4,
}
