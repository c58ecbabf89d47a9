using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units with the origin at the
/// top-left and y growing DOWN (the same space as the pointer). Anchors are fractions of the parent
/// rectangle, (0, 0) its top-left and (1, 1) its bottom-right; the pivot is a fraction of this
/// rectangle. The anchored position is the object's local position (x, y), measured from the
/// anchor reference point to the pivot, so moving the object and moving its rect are one thing.
/// Scale and rotation (degrees about z, clockwise on screen) come from the object as well.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Covers the whole window, bars beside or above the canvas included, whatever the
    /// anchors say: dim overlays behind pop-ups, so a wide window is dimmed edge to edge.</summary>
    public bool FillWindow;

    public Vector2 AnchoredPosition
    {
        get => new(GameObject.LocalPosition.X, GameObject.LocalPosition.Y);
        set => GameObject.LocalPosition = new Vector3(value.X, value.Y, GameObject.LocalPosition.Z);
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent rectangle.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The parent rectangle's RectTransform, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => GameObject.Parent?.GetComponent<RectTransform>();

    /// <summary>The parent's size as the layout sees it: the canvas size when there is no parent rect.</summary>
    internal Vector2 ParentSizeOf(RectTransform? parent) =>
        parent is null ? World.Screen.CanvasSize : parent.Size;

    /// <summary>This rectangle's size in its own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            if (FillWindow) { var (min, max) = World.Screen.WindowInCanvas; return max - min; }
            var ps = ParentSizeOf(ParentRect);
            return (AnchorMax - AnchorMin) * ps + SizeDelta;
        }
    }

    /// <summary>The rectangle in its own space: the pivot at (0, 0).</summary>
    public UIRect LocalRect
    {
        get
        {
            var size = Size;
            return new UIRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Local space of this rect to canvas space (row vectors, as System.Numerics does).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var parent = ParentRect;
            var parentMatrix = parent is null ? TopMatrix() : parent.LocalToCanvas;
            return ComputeLocal(parent) * parentMatrix;
        }
    }

    /// <summary>Matrix of this rect relative to its parent's local space.</summary>
    internal Matrix3x2 ComputeLocal(RectTransform? parent)
    {
        if (FillWindow) return WindowMatrix(parent);
        var ps = ParentSizeOf(parent);
        var parentMin = parent is null ? Vector2.Zero : new Vector2(-parent.Pivot.X * ps.X, -parent.Pivot.Y * ps.Y);
        var anchorMin = parentMin + AnchorMin * ps;
        var anchorMax = parentMin + AnchorMax * ps;
        var pivotPos = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var s = GameObject.LocalScale;
        float rot = GameObject.LocalEulerAngles.Z * (MathF.PI / 180f);
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (rot != 0) m *= Matrix3x2.CreateRotation(rot);
        m *= Matrix3x2.CreateTranslation(pivotPos);
        return m;
    }

    private Matrix3x2 WindowMatrix(RectTransform? parent)
    {
        var (min, max) = World.Screen.WindowInCanvas;
        var pivotCanvas = min + (max - min) * Pivot;
        var pivot = parent is null ? pivotCanvas : parent.CanvasToLocal(pivotCanvas);
        return Matrix3x2.CreateTranslation(pivot);
    }

    // A UI tree whose top has no RectTransform parent hangs off the canvas origin.
    private Matrix3x2 TopMatrix() => Matrix3x2.Identity;

    /// <summary>Bounds of this rectangle on the canvas (rotation widens it to the enclosing box).</summary>
    public UIRect GetCanvasRect() => Bounds(LocalRect, LocalToCanvas);

    /// <summary>Whether a canvas point lies inside this rectangle (scale and rotation honoured).</summary>
    public bool Contains(Vector2 canvasPoint) => ContainsWith(LocalToCanvas, canvasPoint);

    internal bool ContainsWith(in Matrix3x2 toCanvas, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(toCanvas, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Canvas point to this rect's local space (pivot at 0, 0).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(LocalToCanvas, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;

    /// <summary>Where a world point shows, in this rect's local space (labels that follow farm buildings);
    /// far off the rect when the point is behind the camera.</summary>
    public Vector2 WorldToLocal(Camera camera, Vector3 world) => CanvasToLocal(camera.WorldToCanvas(world));

    /// <summary>Local point of this rect to canvas space.</summary>
    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    internal static UIRect Bounds(UIRect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Top), m);
        var c = Vector2.Transform(local.Max, m);
        var d = Vector2.Transform(new Vector2(local.Left, local.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UIRect.FromMinMax(min, max);
    }
}
