/*
 * Selects the property a step reads and writes; Wait touches none.
 */
namespace Mowfield.Engine.Tweening;

internal enum TweenKind
{
    Wait = 0,
    Scale,
    Move,
    Rotate,
    Fade,
    Color,
}
