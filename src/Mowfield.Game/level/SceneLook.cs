using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>Hands a scene type's fog and ambient to the renderer; the sky follows the fog so the horizon melts in.</summary>
public static class SceneLook
{
    public const float AmbientShare = 0.5f;

    public static void Apply(World world, SceneType type, string fogColor, string ambientColor, float fogStart, float fogEnd)
    {
        var look = world.RenderSettings;
        var fog = Color.FromHex(fogColor, Color.FromHex("bfe6ff"));
        look.FogColor = fog;
        // The table gives the sky's ambient at full strength; with the sun on top it would wash
        // the greens out, so it lights at the share a bright day leaves to the sky.
        look.AmbientColor = Color.FromHex(ambientColor, Color.FromHex("9aa6b4")).Scale(AmbientShare);
        look.FogStart = fogStart;
        look.FogEnd = MathF.Max(fogEnd, fogStart + 1f);
        look.FogEnabled = true;
        look.SkyBottom = fog;
        look.SkyTop = type switch
        {
            SceneType.Dusk => Color.FromHex("f08a5d"),
            SceneType.Night => Color.FromHex("1d2a4d"),
            SceneType.Rain => Color.FromHex("7d8a99"),
            _ => Color.FromHex("6ebef5"),
        };
        (look.SunColor, look.SunIntensity) = type switch
        {
            SceneType.Dusk => (Color.FromHex("ffc08a"), 0.7f),
            SceneType.Night => (Color.FromHex("9fb4ff"), 0.35f),
            SceneType.Rain => (Color.FromHex("dfe6ee"), 0.5f),
            _ => (Color.FromHex("fff6e4"), 0.7f),
        };
    }
}
