using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>The field's ground: a checker of two greens, one square per cell.</summary>
public sealed class GroundItem : Component
{
    private MeshRenderer? view;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
        view ??= GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        // Flat on the floor: it takes shadows, it casts none.
        view.CastShadows = false;
        view.Mesh = width > 0 && height > 0 ? MazeMeshes.Ground(width, height) : null;
    }
}
