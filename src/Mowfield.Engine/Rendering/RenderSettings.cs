using System.Numerics;

namespace Mowfield.Engine;

/// <summary>The scene's look: sky, fog, ambient and one sun. The game sets it per scene type; the renderer reads it every frame.</summary>
public sealed class RenderSettings
{
    public Color SkyTop = new(110, 190, 245);
    public Color SkyBottom = new(200, 235, 255);

    public bool FogEnabled = true;
    public Color FogColor = new(200, 235, 255);

    /// <summary>Distance from the camera where fog begins and where it is full, in world units.</summary>
    public float FogStart = 40f;
    public float FogEnd = 120f;

    /// <summary>Light that reaches every face, the shadow side included.</summary>
    public Color AmbientColor = new(125, 132, 145);

    /// <summary>Direction the sunlight travels (from the sun toward the ground), world space.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    public Color SunColor = new(255, 246, 228);
    public float SunIntensity = 0.7f;

    /// <summary>0: hard terminator; 1: the light wraps half way round, soft like a cartoon.</summary>
    public float SunWrap = 0.5f;

    /// <summary>Sun shadows from a depth map around what the camera looks at (off on GL that cannot).</summary>
    public bool Shadows = true;

    /// <summary>Share of the sunlight a shadow takes away: 0 none, 1 down to the ambient light.</summary>
    public float ShadowStrength = 0.55f;

    /// <summary>Fog factor at <paramref name="distance"/>: 0 clear, 1 fully fogged (linear, as the shader does it).</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        float span = FogEnd - FogStart;
        if (span <= 1e-5f) return distance >= FogEnd ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / span, 0f, 1f);
    }
}
