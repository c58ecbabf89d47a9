using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// A one-time guide that points at the Restart button when the player starts the first level that has
/// dead ends (the level number is Default row 1045, which the level tool keeps on that level). It is
/// guide step 10 of the guide screens, so it is remembered like the others and waits for any guide open.
/// </summary>
public static class RestartTip
{
    public const int GuideIndex = 10;
    public const int LevelRow = 1045;
    public const int TextKey = 10450;

    private static Singleton Root => Singleton.Instance;

    /// <summary>True when the level being played is a regular level at or past the first with dead ends, and the tip was never shown.</summary>
    public static bool IsDue()
    {
        if (GuideFlow.IsShown(GuideIndex)) return false;
        var tables = TableMgr.Instance;
        int from = tables.GetDefaultInt(LevelRow, 0);
        // Relax levels (1001 on) and bonus stages (2001 on) are past the regular rows and never trap.
        int level = Root.m_GameDataMgr.m_ActionLevel;
        return from > 0 && level >= from && level <= tables.GetActionList().Count;
    }

    /// <summary>Shows the tip over the play screen when it is due.</summary>
    public static void Offer(GameObject restartButton)
    {
        if (IsDue()) Root.m_GameMgr.m_BuildMgr.InitGuide(GuideIndex, null, restartButton);
    }

    /// <summary>The player tapped Restart: the tip has done its work. True when it was on screen.</summary>
    public static bool Done()
    {
        var ui = Root.m_UIMgr;
        var build = Root.m_GameMgr.m_BuildMgr;
        if (build.guideIndex == GuideIndex) build.guideIndex = 0;
        if (ui.GetView(ViewName.Guide) is not GuideView { guideType: GuideIndex }) return false;
        ui.CloseView(ViewName.Guide);
        return true;
    }
}
