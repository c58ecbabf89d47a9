using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// A perspective camera on its object: it looks along the object's forward (+Z), up is the
/// object's up. The first camera of a world becomes its main camera. The maths works headless, so
/// screen positions of world points are testable without a window.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;

    public float Far = 1000f;

    /// <summary>Layers this camera draws (bit n for layer n); everything by default.</summary>
    public int CullingMask = -1;

    private RenderTexture? targetTexture;

    /// <summary>The main camera of the current world (the one drawn), or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cam = World.Current?.MainCamera;
            return Alive(cam) ? cam : null;
        }
    }

    /// <summary>
    /// Draw into this texture instead of the window (drawn before the main view, every frame while
    /// the camera is active). A camera with a target is never the main camera.
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set
        {
            targetTexture = value;
            if (value is not null && World.MainCamera == this) World.MainCamera = World.Renderables.FirstWindowCamera(this);
            else if (value is null && !Alive(World.MainCamera)) World.MainCamera = this;
        }
    }

    protected override void Awake()
    {
        World.Renderables.Add(this);
        if (!Alive(World.MainCamera)) World.MainCamera = this;
    }

    protected override void OnDestroy()
    {
        World.Renderables.Remove(this);
        if (World.MainCamera == this) World.MainCamera = World.Renderables.FirstWindowCamera(this);
    }

    /// <summary>Makes this camera the one the world is drawn from (it stops drawing into a texture).</summary>
    public void MakeMain()
    {
        targetTexture = null;
        World.MainCamera = this;
    }

    /// <summary>Width over height of what the camera draws: its texture, or the window.</summary>
    public float Aspect => targetTexture is { } t ? t.Width / (float)t.Height : World.Screen.Width / (float)World.Screen.Height;

    internal bool ShouldDraw => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>World to GL eye space (row vectors). Our world is left-handed, GL's eye looks down -Z: the Z flip lives here and nowhere else.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(GameObject.Rotation)) * Matrix4x4.CreateTranslation(GameObject.Position);
            Matrix4x4.Invert(pose, out var view);
            return view * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>GL clip-space projection (depth -1..1) in row-vector form.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-4f, Near), far = MathF.Max(near * 1.001f, Far);
            float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (near - far), -1,
                0, 0, 2 * far * near / (near - far), 0);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Window pixels (origin top-left) and depth in front of the camera; false behind it.</summary>
    public bool TryWorldToWindow(Vector3 world, out Vector2 window, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        depth = clip.W;
        var screen = World.Screen;
        if (clip.W <= 1e-6f)
        {
            window = default;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        window = new Vector2((x + 1f) * 0.5f * screen.Width, (1f - y) * 0.5f * screen.Height);
        return true;
    }

    /// <summary>
    /// Window row of the horizon (where a level ground plane meets the sky far away): below it the
    /// ground fills the view, so the sky only needs drawing above. Negative when the camera looks
    /// down so steeply that no sky shows; past the bottom edge when it looks up.
    /// </summary>
    public float HorizonWindowY()
    {
        var f = GameObject.Forward;
        var level = new Vector3(f.X, 0, f.Z);
        float height = World.Screen.Height;
        if (level.LengthSquared() < 1e-8f) return f.Y < 0 ? -1f : height + 1f;
        // A direction (w = 0) projects to its vanishing point.
        var clip = Vector4.Transform(new Vector4(Vector3.Normalize(level), 0f), ViewProjection);
        if (clip.W <= 1e-6f) return f.Y < 0 ? -1f : height + 1f;
        return (1f - clip.Y / clip.W) * 0.5f * height;
    }

    /// <summary>Where a world point shows in canvas units (1080x1920 reference). Points behind the camera give false.</summary>
    public bool TryWorldToCanvas(Vector3 world, out Vector2 canvas)
    {
        if (!TryWorldToWindow(world, out var window, out _))
        {
            canvas = default;
            return false;
        }
        canvas = World.Screen.WindowToCanvas(window);
        return true;
    }

    /// <summary>Where a world point shows in canvas units; a point behind the camera lands far off the canvas.</summary>
    public Vector2 WorldToCanvas(Vector3 world) => TryWorldToCanvas(world, out var canvas) ? canvas : new Vector2(-100000f, -100000f);

    /// <summary>The ray from the eye through a canvas point (taps on 3D objects).</summary>
    public (Vector3 Origin, Vector3 Direction) CanvasPointToRay(Vector2 canvas)
    {
        var screen = World.Screen;
        var window = screen.CanvasToWindow(canvas);
        float nx = window.X / screen.Width * 2f - 1f, ny = 1f - window.Y / screen.Height * 2f;
        float t = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return (GameObject.Position, Vector3.Normalize(Vector3.Transform(local, GameObject.Rotation)));
    }
}
