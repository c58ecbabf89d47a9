using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.LevelFiles;

/// <summary>Saves made before levels were redrawn or moved: each still stands on a level it can win.</summary>
public sealed class SavedLevelTests
{
    private static Singleton Root => Singleton.Instance;

    [Fact]
    public void Every_regular_level_id_a_save_can_be_on_is_still_a_row_of_the_level_table()
    {
        // The release before the curve was evened out shipped Level_001 to Level_215 as rows 1 to 215.
        var ids = ShippedLevels.Of("Action").Select(r => r.Id).ToHashSet();
        var lost = Enumerable.Range(1, 215).Select(n => $"Level_{n:000}").Where(id => !ids.Contains(id)).ToList();
        Assert.Empty(lost);
        Assert.True(ShippedLevels.Of("Action").Count() >= 215);
    }

    // Redrawn (21-40, 48-52, 55-57), moved (69-72) and a few kept around them; 21, 27, 57, 69 and 72 have cash rows.
    [Theory]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(27)]
    [InlineData(28)]
    [InlineData(40)]
    [InlineData(57)]
    [InlineData(69)]
    [InlineData(72)]
    public void A_save_mid_level_loads_its_level_number_and_wins_it_with_the_cash_it_has_left(int level)
    {
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root =>
        {
            var data = root.m_GameDataMgr;
            data.m_ActionLevel = level;
            data.m_CurActionLevel = level;
            // Quit after one cash tile of the level: the money and the count are kept per level number.
            data.SetActionMoneyGressCount(level);
            data.SetActionMoneyTaken(level, 0.2f);
        });
        host.Step(2);
        var cash = TableMgr.Instance.GetActionMoney(level);
        var build = Root.m_SceneBuild;
        var data = Root.m_GameDataMgr;
        Assert.Equal(level, data.m_ActionLevel);
        Assert.Equal(TableMgr.Instance.GetAction(level)!.Id, build.m_ActionId);
        Assert.Equal(TableMgr.Instance.GetAction(level)!.GressCount, build.gressCount);
        int moneyTiles = build.m_GressItemList.Count(g => g.isMoneyGress);
        Assert.Equal(cash is null ? 0 : cash.moneyGress - 1, moneyTiles);

        float money0 = data.m_Money;
        Root.m_GameMgr.m_GameState = GameState.Ready;
        host.Step(2);
        var player = build.m_Player!;
        var plan = build.FindPlan();
        Assert.False(plan.Dead);
        foreach (var d in plan.Swipes)
        {
            host.PressKey(AutoPlayer.Arrow(d));
            host.RunUntil(() => !player.m_IsMove, 2400);
        }
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Result, 600);
        Assert.Equal(GameState.Result, Root.m_GameMgr.m_GameState);
        if (cash is not null) Assert.Equal(cash.money - 0.2f, data.m_Money - money0, 2);
    }
}
