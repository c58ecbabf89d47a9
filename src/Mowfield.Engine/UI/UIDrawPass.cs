namespace Mowfield.Engine.UI;

/// <summary>The canvas as a pass after the 3D scene; below the diagnostics overlay.</summary>
internal sealed class UIDrawPass : IDrawPass
{
    public static readonly UIDrawPass Instance = new();

    public int DrawOrder => 100;

    public void Draw(World world) => UIPass.Draw(world);
}
