/*
 * Gives each crop kind a fixed number; zero, the default, means none.
 */
namespace Mowfield.Game.Level;

public enum CropsType
{
    None = 0,
    Gress = 1,
    Carrot = 2,
    Cabbage = 3,
    Watermelon = 4,
    Sunflower = 5,
    Pumplin = 6,
    Corn = 7,
    GoldGress = 8,
}
