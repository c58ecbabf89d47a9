/*
 * Named integer choices for mirroring and rotation; zero, the default value, is Normal.
 */
namespace Mowfield.Game.Level;

public enum MapMirrorDirection
{
    Normal = 0,
    UD = 1,
    RL = 2,
}

public enum MapRotationDirection
{
    Normal = 0,
    Angle_Right = 1,
    Angle_Flat = 2,
    Angle_Obtuse = 3,
}
