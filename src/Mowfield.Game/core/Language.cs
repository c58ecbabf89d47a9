namespace Mowfield.Game.Core;

/// <summary>UI languages; the numbers are stored under "language".</summary>
public enum Language
{
    None = 0,
    En = 1,
    Cn = 2,
    NL = 3,
    FR = 4,
    DE = 5,
    IT = 6,
    ML = 7,
    PT = 8,
    XB = 9,
    TW = 10,
    JP = 11,
    HY = 12,
}
