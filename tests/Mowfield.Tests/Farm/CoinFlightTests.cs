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
        host.RunUntil(() => ScreensGame.Data.m_Coin > 0, 120);
        Assert.True(ScreensGame.Data.m_Coin < 100.3f);
        host.RunUntil(() => landed, 240);
        Assert.Equal(100.3f, ScreensGame.Data.m_Coin, 3);
    }

    [Fact]
    public void Coins_cut_short_in_the_air_still_pay_and_a_missing_counter_pays_at_once()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin!.GameObject, main.btn_ChangeFarm!.GameObject, 80f, null);
        host.Step(2);
        var canvas = FarmGame.Root.m_UIMgr.CanvasObject!;
        for (int i = canvas.ChildCount - 1; i >= 0; i--)
        {
            if (canvas.GetChild(i).GetComponent<CoinFlight>() is not null) host.World.Destroy(canvas.GetChild(i));
        }
        host.Step();
        Assert.Equal(80f, ScreensGame.Data.m_Coin, 3);

        FarmGame.Root.m_GameMgr.ShowCoinMove(null, main.btn_ChangeFarm.GameObject, 20f, null);
        Assert.Equal(100f, ScreensGame.Data.m_Coin, 3);
        FarmGame.Root.m_GameMgr.ShowCoinMove(main.spr_Coin.GameObject, main.btn_ChangeFarm.GameObject, float.NaN, null);
        host.RunSeconds(2);
        Assert.Equal(100f, ScreensGame.Data.m_Coin, 3);
    }
}
