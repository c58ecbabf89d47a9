using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>
/// Keeps the main screen's floating buttons (the letter, the reward box, the gift box) off the maze.
/// Every frame the level's framed field is found on the canvas (from the level's camera pose, so a
/// wide window or a big map moves them too); a button whose place would lie on it moves out to its
/// own side, or, when the window has no room there, above or below the field.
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
        items[count++] = new Item { Mover = button, Home = at, Right = RestCentre(button, at).X > parent.Center.X };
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

    public void Place()
    {
        if (!Singleton.HasInstance || !Singleton.Instance.m_GameMgr.m_CameraControl.TryFieldOnCanvas(out var field)) return;
        Field = field;
        for (int i = 0; i < count; i++) Apply(ref items[i]);
    }

    private void Apply(ref Item item)
    {
        if (item.Mover is null || item.Mover.GameObject.IsDestroyed) return;
        var shift = Shift(item.Mover, item.Home, item.Right, out float scale);
        var at = item.Home + shift + item.Offset;
        if (item.Mover.AnchoredPosition != at) item.Mover.AnchoredPosition = at;
        var s = item.Mover.GameObject.LocalScale;
        if (s.X != scale || s.Y != scale) item.Mover.GameObject.LocalScale = new Vector3(scale, scale, s.Z);
    }

    // Where the button's centre lies, in canvas units, with its anchored position at `at`.
    private static Vector2 RestCentre(RectTransform button, Vector2 at) =>
        button.GetCanvasRect().Center + (at - button.AnchoredPosition);

    private Vector2 Shift(RectTransform button, Vector2 home, bool right, out float scale)
    {
        scale = 1f;
        var field = Field;
        if (field.Width <= 0) return Vector2.Zero;
        var centre = RestCentre(button, home);
        var half = button.Size * 0.5f;
        var (wmin, wmax) = World.Screen.WindowInCanvas;
        float left = wmin.X + EdgeGap, rightEdge = wmax.X - EdgeGap, top = wmin.Y + EdgeGap, bottom = wmax.Y - EdgeGap;
        if (!Meets(field, centre, half)) return Vector2.Zero;

        // Out to its own side, as far as the field needs; a little smaller when the window is narrow there.
        float room = right ? rightEdge - (field.Right + Gap) : field.Left - Gap - left;
        scale = Math.Clamp(room / (2f * half.X), MinScale, 1f);
        if (room >= 2f * half.X * MinScale)
        {
            float hx = half.X * scale;
            float x = right ? field.Right + Gap + hx : field.Left - Gap - hx;
            return new Vector2(x - centre.X, 0);
        }

        // No room beside it: above or below the field, whichever is nearer.
        scale = 1f;
        float below = field.Bottom + Gap + half.Y, above = field.Top - Gap - half.Y;
        bool belowFits = below + half.Y <= bottom, aboveFits = above - half.Y >= top;
        float sx = Math.Clamp(centre.X, left + half.X, rightEdge - half.X);
        if (belowFits && (!aboveFits || below - centre.Y <= centre.Y - above)) return new Vector2(sx - centre.X, below - centre.Y);
        if (aboveFits) return new Vector2(sx - centre.X, above - centre.Y);
        // A field as big as the window: the button keeps to the window's edge on its side.
        return new Vector2((right ? rightEdge - half.X : left + half.X) - centre.X, 0);
    }

    private static bool Meets(UIRect field, Vector2 centre, Vector2 half) =>
        centre.X - half.X < field.Right + Gap && centre.X + half.X > field.Left - Gap
        && centre.Y - half.Y < field.Bottom + Gap && centre.Y + half.Y > field.Top - Gap;
}
