using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Farm;

/// <summary>Collected coins fly to the counter and count as they land; none are lost or made on the way.</summary>
public sealed class CoinFlightTests
{
    [Theory]
    [InlineData(0, 101)]
    [InlineData(113, 7)]
    [InlineData(459, 1)]
    [InlineData(9000, 999)]
    public void Coins_count_as_they_land_and_add_up_to_the_amount_exactly(int start, int amount)
    {
        using var host = FarmGame.Boot(prepare: r => r.m_GameDataMgr.m_Coin = start);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        var counter = main.m_Topbar!.GetComponent<TopBarUI>()!.lbl_Coin!;
        bool landed = false;
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin!.GameObject, main.btn_ChangeFarm!.GameObject, amount, () => landed = true);
        host.Step(2);
        Assert.Equal(start, (long)ScreensGame.Data.m_Coin);
        // The callback comes once the last coin has left; the coins keep counting as they land, in whole coins.
        while (!landed || FarmGame.Root.m_GameMgr.m_CoinMoveMgr.BurstCount > 0)
        {
            host.Step();
            double now = ScreensGame.Data.m_Coin;
            Assert.Equal(Math.Floor(now), now);
            Assert.InRange(now, start, start + amount);
            Assert.True(host.Frames < 1000);
        }
        Assert.Equal(start + amount, (long)ScreensGame.Data.m_Coin);
        host.Step();
        Assert.Equal((start + amount).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.TextSpan.ToString());
    }

    [Fact]
    public void Coins_cut_short_in_the_air_still_pay_and_a_missing_counter_pays_at_once()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin!.GameObject, main.btn_ChangeFarm!.GameObject, 80, null);
        host.RunSeconds(0.3f);
        Assert.True(FarmGame.Root.m_GameMgr.m_CoinMoveMgr.InFlight > 0);
        // A level change cuts the flight short: what is in the air is paid at once.
        FarmGame.Root.m_GameMgr.NextLevel();
        Assert.Equal(80, ScreensGame.Data.m_Coin);

        FarmGame.Root.m_GameMgr.ShowCoinMove(null, main.btn_ChangeFarm.GameObject, 20, null);
        Assert.Equal(100, ScreensGame.Data.m_Coin);
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin.GameObject, main.btn_ChangeFarm.GameObject, 0, null);
        host.RunSeconds(2);
        Assert.Equal(100, ScreensGame.Data.m_Coin);
    }
}
