using Mowfield.Game.Core;
using Mowfield.Game.Screens;

namespace Mowfield.Tests.Support;

/// <summary>
/// Most tests play as someone who has been through the farm tutorial, so no guide stops the mower
/// under them; the guide and first-time tests start fresh instead.
/// </summary>
internal static class SeenGuides
{
    public static void Mark(Singleton root)
    {
        for (int i = 1; i <= RestartTip.GuideIndex; i++) root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(i), 1);
    }
}
