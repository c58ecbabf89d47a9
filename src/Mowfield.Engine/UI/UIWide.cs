using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>Where a rect sits for one window shape: anchors, pivot, position, size and scale.</summary>
public readonly record struct UIPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector2 Scale);

/// <summary>
/// A rect with a second placement for windows wider than tall (a layout's <c>"wide"</c> block). The
/// placement of the window's shape is put on the rect when the object is made and again each time
/// the window crosses the square line, so every open screen lays out for the new shape at once.
/// Scale is only touched where the two placements differ, so a screen's own scale animations stay its own.
/// </summary>
public sealed class UIWide : Component
{
    public UIPlacement Tall;
    public UIPlacement Wide;

    /// <summary>Whether the object shows in each shape; only put on it where the two differ, so the game's own hiding stays its own.</summary>
    public bool TallActive = true, WideActive = true;

    /// <summary>The placement for this window's shape.</summary>
    public UIPlacement Current => World.Screen.IsWide ? Wide : Tall;

    /// <summary>Puts the placement of the window's present shape on the rect.</summary>
    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var p = Current;
        rt.AnchorMin = p.AnchorMin;
        rt.AnchorMax = p.AnchorMax;
        rt.Pivot = p.Pivot;
        rt.SizeDelta = p.Size;
        rt.AnchoredPosition = p.Position;
        if (Tall.Scale != Wide.Scale) GameObject.LocalScale = new Vector3(p.Scale, GameObject.LocalScale.Z);
        if (TallActive != WideActive) GameObject.SetActive(ActiveHere);
    }

    /// <summary>Whether the object shows in the window's present shape.</summary>
    public bool ActiveHere => World.Screen.IsWide ? WideActive : TallActive;

    /// <summary>Lays every wide-aware rect under <paramref name="root"/> out for the window's shape, hidden ones included.</summary>
    public static void ApplyAll(GameObject root)
    {
        var found = new List<UIWide>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var w in found) w.Apply();
    }
}
