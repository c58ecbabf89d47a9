/*
 * Checks when a won level leads to the bonus offer. The theory calls LevelFlow.ShouldOfferBonus
 * directly, while the fact wins level 5 through the result screen and its tap-to-continue button.
 * Both read the game through the Singleton, so a host must be booted before state is set.
 */
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Rewards;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Rewards;

public sealed class LevelFlowTests
{
    /// <summary>
    /// The level must divide by n: 5 and 10 do for n = 5, 4 does not, and n = 0 means no offer. A
    /// level already offered, or one started with m_IsGMAction set, is refused even when it
    /// divides.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false, false, true)]
    [InlineData(10, 5, false, false, true)]
    [InlineData(4, 5, false, false, false)]
    [InlineData(5, 5, true, false, false)]
    [InlineData(5, 5, false, true, false)]
    [InlineData(5, 0, false, false, false)]
    public void The_bonus_offer_comes_every_nth_level_once(int level, int n, bool offered, bool fromPanel, bool expected)
    {
        using var host = ScreensGame.Boot();
        ScreensGame.Default(19, n);
        if (offered) Singleton.Instance.m_PrefsMgr.SetPrefs("IsShowBonusLevel" + level, 1);
        ScreensGame.Data.m_IsGMAction = fromPanel;
        Assert.Equal(expected, LevelFlow.ShouldOfferBonus(level));
    }

    [Fact]
    public void An_nth_won_level_opens_the_bonus_offer_instead_of_going_on()
    {
        using var host = ScreensGame.Boot(prepare: root =>
        {
            root.m_GameDataMgr.m_CurActionLevel = 5;
            root.m_GameDataMgr.m_ActionLevel = 5;
        });
        host.Step(2);
        var root = Singleton.Instance;
        root.m_GameMgr.m_GameCoin = 10;
        root.m_GameMgr.m_GameState = GameState.Result;
        root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        host.Tap("btn_TapToContinue");
        host.RunUntil(() => root.m_UIMgr.IsOpen(ViewName.RewardLevel), 60);

        // The level number stays at 5 because the offer interrupts the step to the next level.
        Assert.Equal(5, ScreensGame.Data.m_CurActionLevel);
        Assert.False(root.m_UIMgr.IsOpen(ViewName.LotteryResult));
    }
}
