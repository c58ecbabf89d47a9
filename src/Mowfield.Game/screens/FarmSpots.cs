using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// Keys and the gamepad on the farm: an invisible button over every building, moved each frame to
/// where the building shows, so the focus ring walks the farm with the arrows and Enter opens a
/// building as a tap would. The buttons draw nothing and take no pointer: the mouse still taps the
/// buildings themselves and drags the farm. A building off screen keeps its spot at the window's
/// edge nearest to it, so Tab still reaches it; landing there pans the farm until the building
/// shows, and the spot rides along onto it.
/// </summary>
public sealed class FarmSpots : Component, IUpdatable
{
    public const float SpotSize = 240f;

    /// <summary>Canvas units kept between a spot at the edge and the window's edge.</summary>
    public const float EdgeGap = 8f;

    private readonly List<(BuildBase Building, UIButton Spot)> spots = new();
    private GameObject? container;
    private UISelectable? lastFocused;

    /// <summary>Puts the spots under a screen (the main screen).</summary>
    public static FarmSpots? Attach(GameObject? screen)
    {
        if (screen is null) return null;
        var obj = screen.World.CreateObject("FarmSpots", screen);
        obj.AddComponent<RectTransform>().Stretch();
        var spotsComponent = obj.AddComponent<FarmSpots>();
        spotsComponent.container = obj;
        return spotsComponent;
    }

    /// <summary>The spot over a building, once the farm has built it.</summary>
    public UIButton? SpotOf(BuildType kind)
    {
        foreach (var (building, spot) in spots) if (building.m_BuildType == kind) return spot;
        return null;
    }

    public void Update(in FrameTime time)
    {
        if (container is null || !Singleton.HasInstance) return;
        var game = Singleton.Instance.m_GameMgr;
        bool show = game.m_IsFarmModel && !game.m_CameraControl.IsSwitching;
        if (spots.Count == 0 && game.m_BuildMgr.Buildings.Count > 0) MakeSpots(game.m_BuildMgr);
        var camera = game.m_Camera?.GetComponent<Camera>() ?? Camera.Main;
        var (wmin, wmax) = World.Screen.WindowInCanvas;
        var inset = new Vector2(SpotSize * 0.5f + EdgeGap);
        var lo = wmin + inset;
        var hi = Vector2.Max(lo, wmax - inset);
        // Only once keys are in use is the focus worth asking after.
        var focus = show ? UIFocus.TryGet(World) : null;
        var focused = focus is { RingVisible: true } ? focus.Current : null;
        foreach (var (building, spot) in spots)
        {
            bool on = show && camera is not null && building.IsAlive && building.GameObject.ActiveInHierarchy
                      && camera.TryWorldToCanvas(building.GameObject.Position, out _);
            if (spot.GameObject.ActiveSelf != on) spot.GameObject.SetActive(on);
            if (!on || !camera!.TryWorldToCanvas(building.GameObject.Position, out var at)) continue;
            var inside = Vector2.Clamp(at, lo, hi);
            spot.Rect.AnchoredPosition = inside;
            // Tab came to a building out of sight: bring it into view, once, so arrow keys may pan away again.
            if (focused == spot && lastFocused != spot && inside != at) game.m_CameraControl.PanTo(building.GameObject.Position);
        }
        if (focus is not null) lastFocused = focused;
    }

    private void MakeSpots(BuildMgr farm)
    {
        foreach (var building in farm.Buildings)
        {
            var obj = World.CreateObject("Spot " + building.m_BuildType, container);
            var rt = obj.AddComponent<RectTransform>();
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SpotSize, SpotSize));
            var button = obj.AddComponent<UIButton>();
            var target = building;
            button.OnClick.AddListener(() => Open(target));
            obj.SetActive(false);
            spots.Add((building, button));
        }
    }

    // As a tap on the building: the guide that pointed at it is done, and its screen opens.
    private static void Open(BuildBase building)
    {
        if (!building.IsAlive) return;
        Singleton.Instance.m_GameMgr.m_BuildMgr.DoGuide();
        building.ShowInfo();
    }
}
