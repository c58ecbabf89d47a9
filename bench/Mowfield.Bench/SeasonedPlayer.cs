using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Frame measurements play as someone past the farm tutorial: a guide screen opening mid-level would
/// be measured as play, and it holds the mower still.
/// </summary>
internal static class SeasonedPlayer
{
    public static void Boot(World world) => Singleton.Boot(world, root =>
    {
        for (int step = 1; step <= 9; step++) root.m_PrefsMgr.SetPrefs(BuildMgr.GuideKey(step), 1);
    });
}
