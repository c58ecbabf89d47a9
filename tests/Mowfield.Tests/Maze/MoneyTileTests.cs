/*
 * Checks cash tiles: how SplitNum divides an amount over a number of tiles, and how those parts
 * are paid out as tiles are cut. Sums are compared in whole cents, because adding floats would
 * drift. The level tests set m_TdActionMoney before loading, since the build reads it to choose
 * the cash tiles.
 */
using Mowfield.Game.Core;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class MoneyTileTests
{
    [Theory]
    [InlineData(1.00f, 5)]
    [InlineData(12.34f, 7)]
    [InlineData(0.03f, 5)]     // fewer cents than tiles: some tiles pay nothing
    [InlineData(0.05f, 5)]
    [InlineData(0.09f, 5)]     // the draw runs dry part-way
    [InlineData(0.01f, 1)]
    [InlineData(3.00f, 1)]
    public void SplitNum_keeps_the_sum_exact_in_cents_for_every_total(float total, int count)
    {
        using var rig = MazeRig.Boot();
        for (int seed = 0; seed < 20; seed++)
        {
            // A fixed seed makes each draw repeatable, so a failure can be run again with the same
            // numbers.
            rig.World.Random.Reseed(seed);
            var parts = rig.Build.SplitNum(total, 0.1f, 0.5f, count);
            Assert.Equal(count, parts.Count);
            // Each part is rounded to cents before adding. For 0.03 over five tiles the parts must
            // add up to 3, so at least two of them are 0.
            Assert.Equal((int)MathF.Round(total * 100), parts.Sum(p => (int)MathF.Round(p * 100)));
            Assert.All(parts, p => Assert.True(p >= 0));
        }
    }

    [Fact]
    public void The_first_draw_of_a_dollar_over_five_tiles_is_at_least_a_cent_and_below_forty()
    {
        using var rig = MazeRig.Boot();
        for (int seed = 0; seed < 50; seed++)
        {
            rig.World.Random.Reseed(seed);
            int first = (int)MathF.Round(rig.Build.SplitNum(1f, 0, 0, 5)[0] * 100);
            // An even share would be 100 / 5 = 20 cents; the upper limit of 39 stays just under
            // twice that.
            Assert.InRange(first, 1, 39);
        }
    }

    /// <summary>
    /// A zero total, a zero count and a negative total each give an empty list, not a list of
    /// zeros.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(1f, 0)]
    [InlineData(-2f, 3)]
    public void Nothing_to_split_gives_no_parts(float total, int count)
    {
        using var rig = MazeRig.Boot();
        Assert.Empty(rig.Build.SplitNum(total, 0, 0, count));
    }

    /// <summary>
    /// Fourteen grass tiles, so five cash tiles leave nine ordinary ones.
    /// </summary>
    private const string Field =
        "*******\n" +
        "*&&&&&*\n" +
        "*&&&&&*\n" +
        "*&&%&&*\n" +
        "*******\n";

    [Fact]
    public void Money_tiles_pay_cash_and_a_replay_marks_only_the_tiles_left()
    {
        using var rig = MazeRig.Boot();
        var data = rig.Root.m_GameDataMgr;
        int level = data.m_CurActionLevel;
        rig.Build.m_TdActionMoney = new Td_ActionMoney.Param { ActionLevel = level, moneyGress = 5, money = 1f };
        rig.Load(Field);
        var money = rig.Build.m_GressItemList.Where(g => g.isMoneyGress).ToList();
        Assert.Equal(5, money.Count);
        Assert.Equal(100, rig.Build.m_ListSplitGressMoney.Sum(p => (int)MathF.Round(p * 100)));

        rig.Start();
        float cash = data.m_Money;
        // Parts are paid from the end of the list: the first finished tile pays the last part, the
        // second the one before it.
        float last = rig.Build.m_ListSplitGressMoney[^1];
        foreach (var blade in money[0].m_GressList) blade.Cut(0);
        foreach (var blade in money[1].m_GressList) blade.Cut(0);
        Assert.Equal(cash + last + rig.Build.m_ListSplitGressMoney[^2], data.m_Money, 3);
        Assert.Equal(2, data.GetActionMoneyGressCount(level));
        // Only cash amounts contain a point, which tells them apart from the plain "1" of a coin.
        Assert.Contains(rig.Build.m_CoinAddList, c => c.Text.Contains('.'));

        // Same level number again: three tiles and what is left of the dollar.
        rig.Load(Field);
        Assert.Equal(3, rig.Build.m_GressItemList.Count(g => g.isMoneyGress));
        // What was taken is stored per level number. If the two tiles had paid 0.30 together, the
        // three new parts would have to add up to 70 cents.
        float taken = data.GetActionMoneyTaken(level);
        Assert.Equal(MathF.Round((1f - taken) * 100), rig.Build.m_ListSplitGressMoney.Sum(p => MathF.Round(p * 100)));
    }

    [Fact]
    public void A_level_without_a_cash_row_has_no_money_tiles()
    {
        using var rig = MazeRig.Boot();
        rig.Build.m_TdActionMoney = null;
        rig.Load(Field);
        Assert.DoesNotContain(rig.Build.m_GressItemList, g => g.isMoneyGress);
        Assert.Equal(0f, rig.Build.GetGressMoney());
    }
}
