using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>
/// A 3D effect shown inside a screen: a camera of its own draws a small stage far below the farm into a
/// texture, and the screen shows that texture in a raw image. Put effects under <see cref="GetPos"/>.
/// The stage is a scene object, not a UI one: UI rects are canvas units, the stage is world units.
/// </summary>
public sealed class EffectComplate : Component
{
    public const string TemplatePath = "UI/EffectComplate";
    public const int TextureSize = 2048;

    // Far below everything else, and the camera sees no further than the stage.
    private static readonly Vector3 StageOrigin = new(0, -1000, 0);
    private const float StageSpacing = 50f;
    private const float CameraDistance = 6f;

    // Stages already placed in this world, so a new one stands beside them.
    private sealed class Stages
    {
        public int Count;
    }

    public Camera? m_Camera;
    public GameObject? m_Pos;
    public RenderTexture? m_Render;

    private GameObject? stage;

    protected override void Awake()
    {
        // Each copy gets its own spot, so two screens showing effects never see each other's.
        var origin = StageOrigin + new Vector3(StageSpacing * (World.Service<Stages>().Count++ % 64), 0, 0);
        stage = World.CreateObject("EffectComplateStage");
        stage.LocalPosition = origin;
        var cameraObject = World.CreateObject("Camera", stage);
        // From above and in front, like the game's own camera, so the sun lights what it sees.
        cameraObject.LocalPosition = new Vector3(0, CameraDistance * 0.6f, -CameraDistance * 0.8f);
        cameraObject.LocalEulerAngles = new Vector3(36.87f, 0, 0);
        m_Camera = cameraObject.AddComponent<Camera>();
        m_Camera.FieldOfView = 40f;
        m_Camera.Near = 0.1f;
        m_Camera.Far = CameraDistance * 3;
        m_Pos = World.CreateObject("Pos", stage);
        m_Render = new RenderTexture(TextureSize, TextureSize);
        m_Camera.TargetTexture = m_Render;
        var raw = GetComponent<UIRawImage>() ?? GameObject.Find("RawImage")?.GetComponent<UIRawImage>();
        if (raw is not null) raw.External = m_Render;
    }

    /// <summary>Where effects go (world units, seen by the stage camera).</summary>
    public GameObject? GetPos() => m_Pos;

    public RenderTexture? GetRenderTex() => m_Render;

    public GameObject? GetCamera() => m_Camera?.GameObject;

    protected override void OnDestroy()
    {
        if (m_Camera is not null && m_Camera.IsAlive) m_Camera.TargetTexture = null;
        m_Render?.Release();
        if (stage is not null && !stage.IsDestroyed) World.Destroy(stage);
        stage = null;
    }

    /// <summary>The effect view under <paramref name="parent"/> (a screen), or null without its template.</summary>
    public static EffectComplate? Create(GameObject? parent)
    {
        var obj = parent is null ? null : Gutil.InstanceTemplate(TemplatePath, parent);
        return obj?.AddComponent<EffectComplate>();
    }
}
