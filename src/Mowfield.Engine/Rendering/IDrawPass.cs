namespace Mowfield.Engine;

/// <summary>
/// Something drawn after the 3D scene, in window pixels with depth off (the UI canvas, effects on top).
/// Lower <see cref="DrawOrder"/> draws first; the diagnostics overlay always comes last.
/// </summary>
public interface IDrawPass
{
    int DrawOrder { get; }

    void Draw(World world);
}
