namespace Mowfield.Game.Farm;

/// <summary>Farm building kinds. Persisted by member name ("BuildType" + name), passed as the number.</summary>
public enum BuildType
{
    None = 0,
    Car = 1,
    House = 2,
    Windmill = 3,
    Shed = 4,
    Pets = 5,
    Chicken = 6,
    Pig = 7,
    Horse = 8,
    Tractor = 9,
    Fields01 = 10,
    Fields02 = 11,
    Fields03 = 12,
    Fields04 = 13,
    Fields05 = 14,
    Fields06 = 15,
}
