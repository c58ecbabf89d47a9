using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// The root of the UI: a 1080x1920 reference rectangle fitted into the window (see <see cref="Screen"/>).
/// Its children are layers, drawn in child order, later ones on top; a child's subtree draws
/// depth-first, so a parent sits under its children. One canvas per world.
/// </summary>
public sealed class Canvas : Component
{
    public const string ObjectName = "Canvas";
    public const string EventSystemName = "EventSystem";

    /// <summary>The RectTransform covering the whole canvas.</summary>
    public RectTransform Rect { get; private set; } = null!;

    protected override void Awake()
    {
        Rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        Rect.Pivot = Vector2.Zero;
        Rect.Stretch();
        World.AddDrawPass(UIDrawPass.Instance);
        UIEventSystem.Get(World); // a canvas made by hand still gets the pointer
    }

    protected override void OnDestroy() => World.RemoveDrawPass(UIDrawPass.Instance);

    /// <summary>The world's canvas: the object "Canvas", made (with an "EventSystem" beside it) when missing.</summary>
    public static Canvas Get(World world)
    {
        var existing = TryGet(world);
        if (existing is not null) return existing;

        var obj = world.Find(ObjectName) ?? world.CreateObject(ObjectName);
        var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        UIEventSystem.Get(world);
        return canvas;
    }

    /// <summary>The canvas if one exists; never creates.</summary>
    public static Canvas? TryGet(World world)
    {
        var cached = UIEventSystem.TryGet(world)?.CachedCanvas;
        if (Alive(cached)) return cached;
        var obj = world.Find(ObjectName);
        var canvas = obj?.GetComponent<Canvas>();
        return Alive(canvas) ? canvas : null;
    }
}
