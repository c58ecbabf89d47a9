namespace Mowfield.Game;

/// <summary>What a building level raises. (Values are completed with the building catalogue.)</summary>
public enum BuildAttributeType
{
    None = 0,
    MoveSpeed = 1,
    CoinAdd = 2,
}
