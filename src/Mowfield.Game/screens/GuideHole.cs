using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// Keeps the pointing guide's hole over its target every frame: four dim bands around it take the
/// touches, the hole lets them through to the target, and the hand points at it from outside a corner
/// that has room. The caption goes above or below, on the side with room, clear of the target, the
/// hand and the title and texts of the card the target sits on. A UI target gives its own rect; a world target
/// (a farm building) a square around its screen point.
/// </summary>
public sealed class GuideHole : Component, IUpdatable
{
    public const float WorldHoleSize = 300f;
    public const float Margin = 18f;

    /// <summary>How far the hand reaches out from the corner it points at, and the gap it keeps.</summary>
    public const float HandReach = 175f;
    public const float HandGap = 45f;

    /// <summary>Room kept between the caption and what it must not cover.</summary>
    public const float CaptionGap = 24f;

    public GameObject? Target;

    private RectTransform? top, bottom, left, right, hole, hand, self;

    // The caption's parts (plate, text, pill), laid on one line.
    private readonly List<RectTransform> caption = new(3);
    private readonly List<RectTransform> titles = new(4);
    private GameObject? titlesOf;

    /// <summary>The caption in canvas units, as last placed (empty when the guide has none).</summary>
    public UIRect Caption { get; private set; }

    /// <summary>The room the hand takes, in canvas units, as last placed.</summary>
    public UIRect HandBox { get; private set; }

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
        var panel = GameObject.Parent;
        foreach (var name in CaptionParts)
        {
            if (Gutil.FindChird<RectTransform>(name, panel) is { } part) caption.Add(part);
        }
    }

    private static readonly string[] CaptionParts = { "Image_guide3", "TextPlate", "Title_Text_2" };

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
        PlaceHand(r, canvas);
        PlaceCaption(r, canvas);
    }

    // The hand points up-left from below-right; turned a quarter at a time for the other corners.
    private void PlaceHand(UIRect r, UIRect canvas)
    {
        if (hand is null) return;
        // From the middle of the screen's side, where there is room and no bar along the edge.
        float need = HandGap + HandReach;
        bool right = r.Center.X <= canvas.Center.X ? canvas.Right - r.Right >= need : r.Left - canvas.Left < need;
        bool below = r.Center.Y <= canvas.Center.Y ? canvas.Bottom - r.Bottom >= need : r.Top - canvas.Top < need;
        float cx = right ? r.Right + HandGap : r.Left - HandGap;
        float cy = below ? r.Bottom + HandGap : r.Top - HandGap;
        float turn = (right, below) switch { (true, true) => 0f, (false, true) => 90f, (false, false) => 180f, _ => 270f };
        hand.AnchoredPosition = new Vector2(cx - canvas.X, cy - canvas.Y);
        var e = hand.GameObject.LocalEulerAngles;
        hand.GameObject.LocalEulerAngles = new Vector3(e.X, e.Y, turn);
        HandBox = new UIRect(right ? cx - HandGap : cx - HandReach, below ? cy - HandGap : cy - HandReach, HandReach + HandGap, HandReach + HandGap);
    }

    private void PlaceCaption(UIRect r, UIRect canvas)
    {
        if (caption.Count == 0) return;
        FindTitles();
        float h = 0, w = 0;
        foreach (var part in caption)
        {
            if (!part.GameObject.ActiveSelf) continue;
            h = MathF.Max(h, part.Size.Y);
            w = MathF.Max(w, part.Size.X);
        }
        if (h <= 0) return;
        // Above or below the target and its hand, whichever has more room; the other side when that one is taken.
        float blockTop = MathF.Min(r.Top, HandBox.Top), blockBottom = MathF.Max(r.Bottom, HandBox.Bottom);
        float roomAbove = blockTop - canvas.Top, roomBelow = canvas.Bottom - blockBottom;
        bool belowFirst = roomBelow >= roomAbove;
        float y = 0;
        bool placed = false;
        for (int attempt = 0; attempt < 2 && !placed; attempt++)
        {
            bool below = belowFirst == (attempt == 0);
            y = below ? blockBottom + CaptionGap : blockTop - CaptionGap - h;
            // Past a title or text of the card on the way: the caption moves on beyond it, and again
            // past any it then meets (it only moves one way, so this ends).
            for (int pass = 0; pass <= titles.Count; pass++)
            {
                bool moved = false;
                for (int i = 0; i < titles.Count; i++)
                {
                    if (!titles[i].GameObject.ActiveInHierarchy) continue;
                    var t = titles[i].GetCanvasRect();
                    if (!Overlaps(t, canvas.X + (canvas.Width - w) * 0.5f, y, w, h)) continue;
                    y = below ? t.Bottom + CaptionGap : t.Top - CaptionGap - h;
                    moved = true;
                }
                if (!moved) break;
            }
            placed = y >= canvas.Top && y + h <= canvas.Bottom;
        }
        y = Math.Clamp(y, canvas.Top, canvas.Bottom - h);
        Caption = new UIRect(canvas.X + (canvas.Width - w) * 0.5f, y, w, h);
        foreach (var part in caption)
        {
            // Top-anchored parts: their y runs from the panel's top edge to their pivot.
            float ph = part.Size.Y;
            float py = y - canvas.Y + (h - ph) * 0.5f + part.Pivot.Y * ph;
            part.AnchoredPosition = new Vector2(part.AnchoredPosition.X, py);
        }
    }

    private static bool Overlaps(UIRect a, float x, float y, float w, float h) =>
        a.Width > 0 && a.Height > 0 && a.Overlaps(new UIRect(x, y, w, h));

    // The card the target sits on (its nearest panel smaller than the screen) and that card's title.
    private void FindTitles()
    {
        if (titlesOf == Target) return;
        titlesOf = Target;
        titles.Clear();
        if (Target?.GetComponent<RectTransform>() is null || self is null) return;
        var screen = self.GetCanvasRect();
        for (var o = Target.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null) return;
            if (o.GetComponent<UIImage>() is null || o.GetComponent<RectTransform>() is not { } rt) continue;
            var cr = rt.GetCanvasRect();
            if (cr.Width * cr.Height >= 0.9f * screen.Width * screen.Height) continue;
            CollectTitles(o);
            return;
        }
    }

    private void CollectTitles(GameObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // The card's texts are there to be read beside the guide: its title and every label on it.
            if ((c.Name.Contains("Header", StringComparison.OrdinalIgnoreCase) || c.Name.Contains("Title", StringComparison.OrdinalIgnoreCase)
                || (c.GetComponent<UILabel>() is not null && !IsWithin(Target, c))) && c.GetComponent<RectTransform>() is { } rt)
            {
                titles.Add(rt);
                continue;
            }
            CollectTitles(c);
        }
    }

    private static bool IsWithin(GameObject? obj, GameObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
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
