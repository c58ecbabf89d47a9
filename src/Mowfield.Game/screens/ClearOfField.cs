using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// Keeps the main screen's floating buttons (the letter, the reward box, the gift box) off the maze.
/// Every frame the level's framed field is found on the canvas (from the level's camera pose, so a
/// wide window or a big map moves them too); a button whose place would lie on it moves out to its
/// own side, or, when the window has no room there, above or below the field. A caption under a
/// button ("FREE", a timer) may be wider than the button in some languages: it is kept inside the
/// window too, nudged inward under its button, and never shrunk below the smallest readable text.
/// </summary>
public sealed class ClearOfField : Component, IUpdatable
{
    /// <summary>Canvas units kept between a button and the field.</summary>
    public const float Gap = 12f;

    /// <summary>Canvas units kept between a button and the window's edge.</summary>
    public const float EdgeGap = 8f;

    /// <summary>Smallest a button shrinks to stay beside a wide field before it goes above or below it.</summary>
    public const float MinScale = 0.6f;

    private struct Item
    {
        public RectTransform Mover;
        public Vector2 Home;      // its anchored position at rest, as laid out
        public Vector2 Offset;    // an animation's own move on top of the rest place (the letter's slide)
        public bool Right;        // the side of the field it belongs to
        public UILabel? Caption;  // the text under it, when it has one
        public Vector2 CaptionHome;
        public float? HomeX;      // a rest place across given by the caller, kept in both window shapes
    }

    // A button's footprint around its centre at scale 1: its own box, widened by its caption's text.
    private struct Extent
    {
        public float Left, Right, Up, Down;
        public bool Captioned;
        public float CapLeft, CapRight, CapTop, CapBottom; // the caption's text, offsets from the centre
        public float MinScale;    // the caption's text stays readable down to this scale
    }

    private readonly Item[] items = new Item[8];
    private int count;

    /// <summary>The field on the canvas, as last found (empty before a level is framed).</summary>
    public UIRect Field { get; private set; }

    /// <summary>Puts a button under watch at its laid-out place; <paramref name="home"/> overrides that place (a button that slides in).</summary>
    public void Add(RectTransform? button, Vector2? home = null)
    {
        if (button is null || count == items.Length) return;
        var parent = button.ParentRect?.GetCanvasRect() ?? new UIRect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        var at = home ?? button.AnchoredPosition;
        var caption = CaptionOf(button);
        items[count++] = new Item
        {
            Mover = button, Home = at, Right = RestCentre(button, at).X > parent.Center.X,
            Caption = caption, CaptionHome = caption?.Rect.AnchoredPosition ?? Vector2.Zero, HomeX = home?.X,
        };
        Place();
    }

    /// <summary>Moves a watched button by its own animation, on top of its cleared place.</summary>
    public void SetOffset(RectTransform button, Vector2 offset)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i].Mover != button) continue;
            items[i].Offset = offset;
            Apply(ref items[i]);
        }
    }

    public void Update(in FrameTime time) => Place();

    private int shapeSeen = -1;

    public void Place()
    {
        // The window crossed the square line: the buttons rest where the layout puts them for the new shape.
        if (World.Screen.ShapeChanges != shapeSeen)
        {
            shapeSeen = World.Screen.ShapeChanges;
            for (int i = 0; i < count; i++)
            {
                if (items[i].Mover?.GetComponent<UIWide>() is not { } wide) continue;
                var p = wide.Current.Position;
                items[i].Home = new Vector2(items[i].HomeX ?? p.X, p.Y);
            }
        }
        if (!Singleton.HasInstance || !Singleton.Instance.m_GameMgr.m_CameraControl.TryFieldOnCanvas(out var field)) return;
        Field = field;
        for (int i = 0; i < count; i++) Apply(ref items[i]);
    }

    private void Apply(ref Item item)
    {
        if (item.Mover is null || item.Mover.GameObject.IsDestroyed) return;
        var caption = item.Caption is { GameObject.IsDestroyed: false } c ? c.Rect : null;
        if (caption is not null)
        {
            if (caption.AnchoredPosition != item.CaptionHome) caption.AnchoredPosition = item.CaptionHome;
            SetScale(caption.GameObject, 1f);
        }
        var extent = ExtentOf(item.Mover, item.Caption);
        var shift = Shift(item.Mover, item.Home, item.Right, extent, out float scale, out float nudge);
        var at = item.Home + shift + item.Offset;
        if (item.Mover.AnchoredPosition != at) item.Mover.AnchoredPosition = at;
        SetScale(item.Mover.GameObject, scale);
        if (caption is null) return;
        // A button shrunk beside a wide field keeps its caption at the size it can be read.
        SetScale(caption.GameObject, CaptionScale(scale, extent) / scale);
        if (nudge != 0) caption.AnchoredPosition = item.CaptionHome + new Vector2(nudge / scale, 0);
    }

    private static void SetScale(GameObject obj, float scale)
    {
        var s = obj.LocalScale;
        if (s.X != scale || s.Y != scale) obj.LocalScale = new Vector3(scale, scale, s.Z);
    }

    private static float CaptionScale(float scale, in Extent e) => MathF.Max(scale, e.MinScale);

    // The label hung under the button: its widest child label.
    private static UILabel? CaptionOf(RectTransform button)
    {
        UILabel? best = null;
        foreach (var child in button.GameObject.Children)
        {
            if (child.GetComponent<UILabel>() is { } label && (best is null || label.Rect.LocalRect.Width > best.Rect.LocalRect.Width)) best = label;
        }
        return best;
    }

    // Measured where the caption rests under its button, so a nudge of the last frame does not count.
    private Extent ExtentOf(RectTransform button, UILabel? caption)
    {
        var box = button.GetCanvasRect();
        float scale = MathF.Max(0.01f, button.GameObject.LocalScale.X);
        var e = new Extent { Left = box.Width * 0.5f / scale, Right = box.Width * 0.5f / scale, Up = box.Height * 0.5f / scale, Down = box.Height * 0.5f / scale };
        if (caption is null || !caption.Enabled || !caption.GameObject.ActiveInHierarchy || caption.TextSpan.Length == 0) return e;
        var laid = caption.LayOut();
        var rect = caption.Rect.GetCanvasRect();
        var local = caption.Rect.LocalRect;
        float k = local.Width > 0 ? rect.Width / local.Width : scale;
        float w = laid.Width * k, h = laid.Size * (1 + (laid.Lines - 1) * caption.LineSpacing) * k;
        int col = (int)caption.Alignment % 3, row = (int)caption.Alignment / 3;
        float x = col switch { 0 => rect.X, 1 => rect.Center.X - w * 0.5f, _ => rect.Right - w };
        float y = row switch { 0 => rect.Y, 1 => rect.Center.Y - h * 0.5f, _ => rect.Bottom - h };
        var c = box.Center;
        e.Captioned = true;
        e.CapLeft = (x - c.X) / scale;
        e.CapRight = (x + w - c.X) / scale;
        e.CapTop = (y - c.Y) / scale;
        e.CapBottom = (y + h - c.Y) / scale;
        e.Left = MathF.Max(e.Left, (c.X - x) / scale);
        e.Right = MathF.Max(e.Right, (x + w - c.X) / scale);
        e.Up = MathF.Max(e.Up, (c.Y - y) / scale);
        e.Down = MathF.Max(e.Down, (y + h - c.Y) / scale);
        // Text already at the floor must not shrink with its button.
        if (laid.CapHeight > 0) e.MinScale = MathF.Min(1f, World.Screen.MinTextUnits / (laid.CapHeight * k / scale));
        return e;
    }

    // Where the button's centre lies, in canvas units, with its anchored position at `at`.
    private static Vector2 RestCentre(RectTransform button, Vector2 at) =>
        button.GetCanvasRect().Center + (at - button.AnchoredPosition);

    private Vector2 Shift(RectTransform button, Vector2 home, bool right, in Extent e, out float scale, out float nudge)
    {
        scale = 1f;
        nudge = 0;
        var field = Field;
        if (field.Width <= 0) return Vector2.Zero;
        var centre = RestCentre(button, home);
        var half = button.Size * 0.5f;
        var (wmin, wmax) = World.Screen.WindowInCanvas;
        float left = wmin.X + EdgeGap, rightEdge = wmax.X - EdgeGap, top = wmin.Y + EdgeGap, bottom = wmax.Y - EdgeGap;
        if (!Meets(field, centre, half)) return CaptionFits(field, centre, 1f, e, left, rightEdge, out nudge) ? Vector2.Zero : Away(field, centre, right, e, left, rightEdge, top, bottom);

        // Out to its own side, as far as the field needs; a little smaller when the window is narrow there.
        float room = right ? rightEdge - (field.Right + Gap) : field.Left - Gap - left;
        scale = Math.Clamp(room / (2f * half.X), MinScale, 1f);
        if (room >= 2f * half.X * MinScale)
        {
            float hx = half.X * scale;
            float x = right ? field.Right + Gap + hx : field.Left - Gap - hx;
            if (CaptionFits(field, new Vector2(x, centre.Y), scale, e, left, rightEdge, out nudge)) return new Vector2(x - centre.X, 0);
        }
        scale = 1f;
        return Away(field, centre, right, e, left, rightEdge, top, bottom);
    }

    // No room beside the field: above or below it, whichever is nearer, caption and all.
    private static Vector2 Away(UIRect field, Vector2 centre, bool right, in Extent e, float left, float rightEdge, float top, float bottom)
    {
        float below = field.Bottom + Gap + e.Up, above = field.Top - Gap - e.Down;
        bool belowFits = below + e.Down <= bottom, aboveFits = above - e.Up >= top;
        float sx = Math.Clamp(centre.X, left + e.Left, MathF.Max(left + e.Left, rightEdge - e.Right));
        if (belowFits && (!aboveFits || below - centre.Y <= centre.Y - above)) return new Vector2(sx - centre.X, below - centre.Y);
        if (aboveFits) return new Vector2(sx - centre.X, above - centre.Y);
        // A field as big as the window: the button keeps to the window's edge on its side.
        return new Vector2((right ? rightEdge - e.Right : left + e.Left) - centre.X, 0);
    }

    // The caption's text, under the button at `at` and `scale`, moved sideways into the window when it
    // runs past an edge; false when it would then lie on the field.
    private static bool CaptionFits(UIRect field, Vector2 at, float scale, in Extent e, float left, float rightEdge, out float nudge)
    {
        nudge = 0;
        if (!e.Captioned) return true;
        // The caption's text scales about its own centre, which moves with the button.
        float cs = CaptionScale(scale, e);
        float mx = at.X + (e.CapLeft + e.CapRight) * 0.5f * scale, my = at.Y + (e.CapTop + e.CapBottom) * 0.5f * scale;
        float hw = (e.CapRight - e.CapLeft) * 0.5f * cs, hh = (e.CapBottom - e.CapTop) * 0.5f * cs;
        float l = mx - hw, r = mx + hw;
        if (l < left) nudge = MathF.Min(left - l, MathF.Max(0, rightEdge - r));
        else if (r > rightEdge) nudge = -MathF.Min(r - rightEdge, MathF.Max(0, l - left));
        if (nudge == 0) return true;
        return !Meets(field, new Vector2(mx + nudge, my), new Vector2(hw, hh));
    }

    private static bool Meets(UIRect field, Vector2 centre, Vector2 half) =>
        centre.X - half.X < field.Right + Gap && centre.X + half.X > field.Left - Gap
        && centre.Y - half.Y < field.Bottom + Gap && centre.Y + half.Y > field.Top - Gap;
}
