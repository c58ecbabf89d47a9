using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Hands a scene type's fog and ambient to the renderer.</summary>
public static class SceneLook
{
    public static void Apply(World world, SceneType type, string fogColor, string ambientColor, float fogStart, float fogEnd)
    {
    }
}
