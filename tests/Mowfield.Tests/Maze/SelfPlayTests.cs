using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

/// <summary>The desktop's --autoplay, headless: the game playing itself must get past every screen it meets.</summary>
public sealed class SelfPlayTests
{
    [Fact]
    public void Self_play_answers_the_bonus_offer_and_the_rating_prompt_and_gets_out_of_dead_ends()
    {
        using var host = ShippedGame.Boot();
        host.World.CreateObject("AutoPlay").AddComponent<AutoPlay>();
        var root = Singleton.Instance;

        // Forty game minutes are plenty for thirty levels; a stall at a screen or in a cornered bonus stage never gets there.
        int frames = 0;
        while (root.m_GameDataMgr.m_CurActionLevel < 30 && frames++ < 60 * 60 * 40) host.Step();

        Assert.True(root.m_GameDataMgr.m_CurActionLevel >= 30,
            $"stalled at level {root.m_GameDataMgr.m_CurActionLevel}: views {string.Join(",", root.m_UIMgr.m_DicView.Keys)}, state {root.m_GameMgr.m_GameState}, bonus stage {root.m_GameMgr.m_IsBonusAction}, dead end {root.m_SceneBuild.m_IsDeadEnd}");
        Assert.True(root.m_GameDataMgr.m_BounsActionLevel >= 2, "no bonus stage was played");
    }
}
