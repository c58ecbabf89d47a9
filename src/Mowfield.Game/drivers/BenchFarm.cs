using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;

namespace Mowfield.Game.Drivers;

/// <summary>
/// The farm bench (--bench-farm): every building at its top level, every field planted and every
/// animal building ready to collect, the camera on the farm, panning and zooming for ever.
/// Allocates nothing per frame once the farm is up.
/// </summary>
public sealed class BenchFarm : Component, IUpdatable
{
    public const string Mode = "farm";

    private bool ready;
    private float elapsed;

    private static Singleton Root => Singleton.Instance;

    public void Update(in FrameTime time)
    {
        var mgr = Root.m_GameMgr.m_BuildMgr;
        if (!ready)
        {
            if (mgr.Buildings.Count == 0) return;
            TopOut(mgr);
            ready = true;
            return;
        }
        var rig = Root.m_GameMgr.m_CameraControl;
        if (rig.IsSwitching) return;
        elapsed += time.Delta;
        // Out and in every twelve seconds while the view drifts round the yard.
        float zoom = MathF.Sin(elapsed * 0.52f) * 0.6f;
        rig.ZoomAbout(Screen.ReferenceSize * 0.5f, zoom);
        rig.OffsetX += MathF.Cos(elapsed * 0.7f) * 0.12f;
        rig.OffsetZ += MathF.Sin(elapsed * 0.45f) * 0.15f;
        rig.ClampFarm();
    }

    /// <summary>Top levels, planted fields and long-finished production steps, then the farm view.</summary>
    public static void TopOut(BuildMgr mgr)
    {
        var prefs = Root.m_PrefsMgr;
        foreach (var (kind, rows) in mgr.m_DicBuildTable)
        {
            prefs.SetPrefs(BuildMgr.LevelKey(kind), rows.Count - 1);
            if (mgr.m_DicRewardBox.ContainsKey(kind)) prefs.SetPrefs(BuildMgr.BeginTimeKey(kind), "1");
            mgr.RefreshBuild(kind);
        }
        mgr.UpdateBuildAttribute();
        // Into the farm as the Farm button goes, so the frame shows the farm's own layout.
        if (Root.m_UIMgr.GetView<MainView>(ViewName.Main) is { } main) main.OnClickChangeFarm();
        else Root.m_GameMgr.m_IsFarmModel = true;
        mgr.RefreshBuildCanLevelUp();
        Log.Info($"Bench: the farm at its top levels, {mgr.Buildings.Count} buildings");
    }
}
