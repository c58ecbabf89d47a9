using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>
/// Keeps the pointing guide's hole over its target every frame: four dim bands around it take the
/// touches, the hole lets them through to the target, and the hand points at its corner. A UI target
/// gives its own rect; a world target (a farm building) a square around its screen point.
/// </summary>
public sealed class GuideHole : Component, IUpdatable
{
    public const float WorldHoleSize = 300f;
    public const float Margin = 18f;

    public GameObject? Target;

    private RectTransform? top, bottom, left, right, hole, hand, self;

    /// <summary>The hole in canvas units, as last placed.</summary>
    public UIRect Hole { get; private set; }

    protected override void Awake()
    {
        self = GetComponent<RectTransform>();
        top = Part("DimTop");
        bottom = Part("DimBottom");
        left = Part("DimLeft");
        right = Part("DimRight");
        hole = Part("Hole");
        hand = Part("HandRoot");
    }

    private RectTransform? Part(string name) => Gutil.FindChird<RectTransform>(name, GameObject);

    public void Update(in FrameTime time) => Place();

    public void Place()
    {
        if (self is null) return;
        var r = TargetRect();
        Hole = r;
        var canvas = self.GetCanvasRect();
        // Local coordinates of the stretched mask are canvas units from its top-left.
        float x0 = r.X - canvas.X, y0 = r.Y - canvas.Y, x1 = x0 + r.Width, y1 = y0 + r.Height;
        float w = canvas.Width, h = canvas.Height;
        Band(top, 0, 0, w, y0);
        Band(bottom, 0, y1, w, h - y1);
        Band(left, 0, y0, x0, r.Height);
        Band(right, x1, y0, w - x1, r.Height);
        if (hole is not null)
        {
            hole.AnchoredPosition = new Vector2(x0 + r.Width * 0.5f, y0 + r.Height * 0.5f);
            hole.SizeDelta = new Vector2(r.Width + 24, r.Height + 24);
        }
        if (hand is not null) hand.AnchoredPosition = new Vector2(x0 + r.Width * 0.5f, y0 + r.Height * 0.5f);
    }

    private UIRect TargetRect()
    {
        if (Target is null || Target.IsDestroyed) return new UIRect(-WorldHoleSize, -WorldHoleSize, 0, 0);
        if (Target.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.GetCanvasRect();
            return new UIRect(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin);
        }
        var camera = Singleton.Instance.m_GameMgr.m_Camera?.GetComponent<Camera>() ?? Camera.Main;
        if (camera is null || !camera.TryWorldToCanvas(Target.Position, out var p)) return new UIRect(-WorldHoleSize, -WorldHoleSize, 0, 0);
        return new UIRect(p.X - WorldHoleSize * 0.5f, p.Y - WorldHoleSize * 0.5f, WorldHoleSize, WorldHoleSize);
    }

    private static void Band(RectTransform? band, float x, float y, float w, float h)
    {
        if (band is null) return;
        band.AnchoredPosition = new Vector2(x, y);
        band.SizeDelta = new Vector2(MathF.Max(0, w), MathF.Max(0, h));
    }
}
