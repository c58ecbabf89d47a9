/*
 * Checks what follows from cutting grass: the payment, the win, the sweep after it and the return
 * of objects to their pools. A typical test loads a small map from text, starts play, then swipes
 * or cuts blades directly and reads the lists and counters of rig.Build. In the maps * is wall, &
 * grass, % the start cell and a space open ground; cells are (row, column), with row 0 on the last
 * line of text. A cleared level first sets m_IsGameEnd, and the state turns to Result about a
 * second later.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class CuttingAndWinTests
{
    /// <summary>
    /// Three grass tiles to the right of the start, so a single swipe to the right clears the
    /// level.
    /// </summary>
    private const string Row =
        "******\n" +
        "*%&&&*\n" +
        "******\n";

    [Fact]
    public void An_item_pays_once_when_its_last_blade_falls_and_goes_back_to_the_pool()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Row);
        rig.Start();
        float coinsBefore = rig.Root.m_GameDataMgr.m_Coin;
        // The reference is taken before cutting, because a finished item moves from
        // m_GressItemList to m_GressItemCatchList.
        var item = rig.Build.m_GressItemList[0];
        Assert.Equal(3, item.m_GressList.Count);

        // Three calls, but only two different blades fall. The item must therefore stay uncut and
        // unpaid until the third blade goes.
        item.m_GressList[0].Cut(0);
        item.m_GressList[0].Cut(1);   // already cut: nothing
        item.m_GressList[1].Cut(0);
        Assert.False(item.isCut);
        Assert.Equal(coinsBefore, rig.Root.m_GameDataMgr.m_Coin);
        item.m_GressList[2].Cut(2);

        Assert.True(item.isCut);
        Assert.Equal(coinsBefore + 1, rig.Root.m_GameDataMgr.m_Coin);
        Assert.Equal(1, rig.Game.m_GameCoin);
        Assert.Contains(item, rig.Build.m_GressItemCatchList);
        Assert.DoesNotContain(item, rig.Build.m_GressItemList);
        var coin = Assert.Single(rig.Build.m_CoinAddList);
        Assert.Equal("1", coin.Text.ToString());
        Assert.Equal(1, rig.Build.curGressCount);
    }

    [Fact]
    public void The_floating_number_rises_fades_and_returns_to_its_pool()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Row);
        rig.Start();
        var coin = rig.Build.BuildCoinAdd()!;
        // An amount of 0.05 is shown with the money sprite and the coin sprite hidden; a whole
        // coin shows as plain "1".
        coin.Init(0.05f);
        Assert.Equal("0.05", coin.Text.ToString());
        Assert.False(coin.spr_Coin!.ActiveSelf);
        Assert.True(coin.spr_Money!.ActiveSelf);
        rig.Host.RunUntil(() => rig.Build.m_CoinAddCatchList.Contains(coin), 60);
        // A pooled number must come back with its timer at zero, or its next use would begin
        // part-way through the animation.
        Assert.Equal(0f, coin.timer);
    }

    [Fact]
    public void Sliding_over_the_row_cuts_every_tile_and_wins_a_second_later()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Row);
        rig.Start();
        bool? wheel = null;
        rig.Build.ResultRequested += w => wheel = w;
        rig.Swipe(InputType.Right);
        rig.Host.RunUntil(() => rig.Game.m_IsGameEnd, 300);
        Assert.Equal(3, rig.Build.curGressCount);
        // Integer division turns the count of blades into whole tiles.
        Assert.Equal(3, rig.Player.cutIndex / MazeModels.BladesPerItem);
        // Clearing the last tile only marks the end. The state is still Gaming here and no result
        // has been requested until the delay has run out.
        Assert.Equal(GameState.Gaming, rig.Game.m_GameState);
        Assert.Null(wheel);

        rig.Host.RunSeconds(1.05f);
        Assert.Equal(GameState.Result, rig.Game.m_GameState);
        Assert.True(wheel);
        // Three tiles at one coin each; the exact total also relies on a fresh rig starting with
        // no coins.
        Assert.Equal(3f, rig.Root.m_GameDataMgr.m_Coin);
    }

    [Fact]
    public void The_end_sweep_covers_grass_and_start_cells_except_the_mowers_column_by_column()
    {
        const string level =
            "*******\n" +
            "*&&&&&*\n" +
            "*&***&*\n" +
            "*&&%&&*\n" +
            "*******\n";
        // The start is (1,3). The presses go left to (1,1), up to (3,1), right to (3,5), down to
        // (1,5), then left onto (1,4), the last grass, which ends the level.
        using var rig = MazeRig.Boot();
        rig.Load(level);
        rig.Start();
        rig.Press(InputType.Left);
        rig.WaitIdle();
        rig.Press(InputType.Up);
        rig.WaitIdle();
        rig.Press(InputType.Right);
        rig.WaitIdle();
        rig.Press(InputType.Down);
        rig.WaitIdle();
        rig.Press(InputType.Left);
        rig.Host.RunUntil(() => rig.Game.m_IsGameEnd, 300);
        rig.Press(InputType.Up); // the level is over: ignored
        // Read at the moment of the win, since this is the cell the sweep has to leave out.
        var won = rig.Build.xyPlayer;
        // Long enough for the sweep to cover the field, yet short of the second after which the
        // result comes.
        rig.Host.RunSeconds(0.6f);

        // 11 grass cells and the start cell, less the mower's cell.
        Assert.Equal(11, rig.Build.m_ListClearance_apple.Count);
        Assert.DoesNotContain(rig.Build.m_ListClearance_apple, a => rig.Build.ConvertPosToXy(a.LocalPosition).Equals(won));
        Assert.Empty(rig.Build.m_ListClearance_Box);
    }

    [Fact]
    public void A_level_without_grass_is_never_won()
    {
        using var rig = MazeRig.Boot();
        // The replacement removes the only grass, leaving a start cell and two open cells. With
        // zero tiles cut out of zero, a bare comparison of the counts would look like a win.
        rig.Load("*****\n*% &*\n*****\n".Replace('&', ' '));
        rig.Start();
        rig.Press(InputType.Right);
        rig.WaitIdle();
        // Longer than the one-second win delay, so a win started by mistake would show up.
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(0, rig.Build.gressCount);
        Assert.Equal(GameState.Gaming, rig.Game.m_GameState);
    }

    [Fact]
    public void Reset_while_playing_counts_the_removed_tiles_and_starts_the_win()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Row);
        rig.Start();
        // Tiles taken away in play count as cut, which triggers the win; the counter is then
        // cleared, so it reads 0 although the end is already pending.
        rig.Build.Reset();
        Assert.True(rig.Game.m_IsGameEnd);
        Assert.Equal(0, rig.Build.curGressCount);
        rig.Host.RunSeconds(1.1f);
        Assert.Equal(GameState.Result, rig.Game.m_GameState);
    }

    [Fact]
    public void Pools_are_whole_after_a_level_and_a_rebuild_makes_nothing_new()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Row);
        rig.Start();
        rig.Swipe(InputType.Right);
        rig.Host.RunUntil(() => rig.Game.m_IsGameEnd, 300);
        rig.Host.RunSeconds(1.5f);
        // Taken once the level has played out and its objects are back in the pools. The second
        // load must live on those alone, so an object that was not returned would raise this
        // number.
        int created = rig.Build.CreatedObjectCount;

        rig.Load(Row);
        Assert.Equal(created, rig.Build.CreatedObjectCount);
        Assert.Equal(3, rig.Build.m_GressItemList.Count);
        Assert.Empty(rig.Build.m_ListClearance_apple);
        Assert.Equal(0, rig.Build.curGressCount);
        Assert.Equal(3, rig.Build.gressCount);
        // Reused tiles must have their blades standing again; a blade left cut would make the new
        // level impossible to count correctly.
        Assert.All(rig.Build.m_GressItemList, g => Assert.All(g.m_GressList, b => Assert.False(b.isCut)));

        rig.Build.Reset();
        Assert.Empty(rig.Build.m_GressItemList);
        Assert.Empty(rig.Build.m_WallList);
        Assert.All(rig.Build.m_GressItemCatchList, g => Assert.False(g.Transform.ActiveSelf));
    }

    [Fact]
    public void A_bonus_level_rebuilds_skins_gold_and_walls_as_crates_and_two_normal_levels_keep_them()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Row);
        // Skins are recorded for active and pooled items alike, because the next load may hand out
        // either. Two normal levels in a row must keep the same skin object on each item.
        var skins = new Dictionary<GressItem, GameObject?>();
        foreach (var g in rig.Build.m_GressItemList.Concat(rig.Build.m_GressItemCatchList)) skins[g] = g.m_Crops;
        var walls = new Dictionary<WallItem, GameObject?>();
        foreach (var w in rig.Build.m_WallList.Concat(rig.Build.m_WallCatchList)) walls[w] = w.m_Wall;
        rig.Load(Row);
        Assert.All(rig.Build.m_GressItemList, g => Assert.Same(skins[g], g.m_Crops));
        Assert.All(rig.Build.m_WallList, w => Assert.Same(walls[w], w.m_Wall));

        // The level number and crop type are set before building, since they decide the skins.
        // Begin is set before Reset because a reset during play would count the removed tiles and
        // start a win.
        rig.Root.m_GameDataMgr.m_ActionLevel = 2001;
        rig.Build.cropsType = CropsType.GoldGress;
        rig.Game.m_GameState = GameState.Begin;
        rig.Build.Reset();
        rig.Build.InitAction(Row);
        rig.Build.BuildAction();
        Assert.All(rig.Build.m_GressItemList, g => Assert.EndsWith("_g", g.m_Crops!.Name));
        Assert.All(rig.Build.m_WallList, w => Assert.Equal("case_01", w.m_Wall!.Name));
    }

    [Fact]
    public void A_level_without_a_start_cell_puts_the_mower_on_the_first_free_cell_and_stays_playable()
    {
        using var rig = MazeRig.Boot();
        rig.Load("*****\n*&&&*\n*****\n");
        Assert.Equal(new Vector2Xy(1, 1), rig.MowerCell);
        rig.Start();
        rig.Press(InputType.Right);
        rig.Host.RunUntil(() => rig.Game.m_IsGameEnd, 300);
        // The tile under the mower falls as it drives off it.
        Assert.Equal(3, rig.Build.curGressCount);
    }

    [Fact]
    public void A_missing_level_file_falls_back_to_a_playable_field()
    {
        using var rig = MazeRig.Boot();
        using var log = Log.Capture();
        var tables = TableMgr.Instance;
        // The table is reached through a shared instance, so the shipped row is kept and put back
        // in the finally block even when a check fails.
        tables.dicAction.TryGetValue(1, out var shipped);
        tables.dicAction[1] = new Td_Action.Param { ActionLevel = 1, Id = "../../nowhere" };
        try
        {
            rig.Root.m_GameDataMgr.m_ActionLevel = 1;
            rig.Build.Reset();
            rig.Build.Init();
            Assert.True(rig.Build.gressCount > 0);
            Assert.NotNull(rig.Build.m_Player);
            // Either wording is accepted; what matters is that the fallback is logged and not
            // silent.
            Assert.Contains(log.Lines, l => l.Message.Contains("instead", StringComparison.Ordinal) || l.Message.Contains("built-in", StringComparison.Ordinal));
        }
        finally
        {
            // If there was no row for level 1 before, the test row is removed instead of storing
            // null.
            if (shipped is null) tables.dicAction.Remove(1); else tables.dicAction[1] = shipped;
        }
    }
}
