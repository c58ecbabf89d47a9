using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Farm;

/// <summary>Collected coins fly to the counter and count as they land; none are lost or made on the way.</summary>
public sealed class CoinFlightTests
{
    [Fact]
    public void Coins_count_as_they_land_and_add_up_to_the_amount_exactly()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        bool landed = false;
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin!.GameObject, main.btn_ChangeFarm!.GameObject, 100.3f, () => landed = true);
        host.Step(2);
        Assert.Equal(0f, ScreensGame.Data.m_Coin);
        host.RunUntil(() => ScreensGame.Data.m_Coin > 0, 240);
        Assert.True(ScreensGame.Data.m_Coin < 100.3f);
        // The callback comes once the last coin has left; the coins keep counting as they land.
        host.RunUntil(() => landed, 240);
        host.RunUntil(() => FarmGame.Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0, 240);
        Assert.Equal(100.3f, ScreensGame.Data.m_Coin, 3);
    }

    [Fact]
    public void Coins_cut_short_in_the_air_still_pay_and_a_missing_counter_pays_at_once()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin!.GameObject, main.btn_ChangeFarm!.GameObject, 80f, null);
        host.RunSeconds(0.3f);
        Assert.True(FarmGame.Root.m_GameMgr.m_CoinMoveMgr.InFlight > 0);
        // A level change cuts the flight short: what is in the air is paid at once.
        FarmGame.Root.m_GameMgr.NextLevel();
        Assert.Equal(80f, ScreensGame.Data.m_Coin, 3);

        FarmGame.Root.m_GameMgr.ShowCoinMove(null, main.btn_ChangeFarm.GameObject, 20f, null);
        Assert.Equal(100f, ScreensGame.Data.m_Coin, 3);
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin.GameObject, main.btn_ChangeFarm.GameObject, float.NaN, null);
        host.RunSeconds(2);
        Assert.Equal(100f, ScreensGame.Data.m_Coin, 3);
    }
}
