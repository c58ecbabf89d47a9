/*
 * Checks coin bursts, which fly coins from one object to a counter and add to the balance as they
 * land, and the banner shown when a level is passed. Boot supplies the host and the two end
 * points, ShowCoinMove starts a burst, and a BurstCount of 0 means that no burst is left. The
 * tests break flights off by destroying the counter, changing level or opening screens, and then
 * require the exact sum. One test measures the memory that running frames allocate.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Rewards;

/// <summary>Coin bursts pay as each coin lands and lose nothing when their counter or their level goes away.</summary>
public sealed class CoinFlightTests
{
    private static Singleton Root => Singleton.Instance;

    private static GameDataMgr Data => ScreensGame.Data;

    /// <summary>
    /// Flies coins from the start button to the coin icon of the top bar. The frame length is set
    /// before the first steps, and the caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, GameObject Counter, GameObject From) Boot(float delta = 1f / 60)
    {
        var host = ScreensGame.Boot();
        host.Delta = delta;
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        return (host, main.m_Topbar!.GetComponent<TopBarUI>()!.icon_Coin!.GameObject, main.btn_Start!.GameObject);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    [InlineData(0.04f)]
    public void A_burst_of_a_hundred_pays_five_a_coin_as_they_land_and_a_hundred_in_all(float delta)
    {
        var (host, counter, from) = Boot(delta);
        // The host arrives inside a tuple, so this second variable is what ties its disposal to
        // the end of the test.
        using var _ = host;
        var flights = Root.m_GameMgr.m_CoinMoveMgr;
        float start = Data.m_Coin;
        bool ended = false;
        Root.m_GameMgr.ShowCoinMove(counter, from, 100, () => ended = true);
        // Starting a burst pays nothing yet; the balance moves only when a coin arrives.
        Assert.Equal(start, Data.m_Coin);

        host.RunUntil(() => Data.m_Coin > start, 600);
        // The wait stops on the first frame that pays, and the gain is exactly 5, so even at 0.04
        // s a frame the first coin lands alone. At 5 each, 100 takes 20 coins.
        Assert.Equal(start + 5, Data.m_Coin);
        host.RunUntil(() => flights.BurstCount == 0, 900);
        Assert.True(ended);
        Assert.Equal(start + 100, Data.m_Coin);
        Assert.Equal(0, flights.InFlight);
        // Whatever landing coins do to the counter's size, it must be back at normal scale when
        // the burst is over.
        Assert.Equal(counter.LocalScale, System.Numerics.Vector3.One);
    }

    [Fact]
    public void Coins_in_the_air_when_their_counter_goes_are_paid_where_they_are()
    {
        var (host, counter, from) = Boot();
        using var _ = host;
        float start = Data.m_Coin;
        Root.m_GameMgr.ShowCoinMove(counter, from, 100, null);
        host.RunSeconds(0.3f);
        // Makes sure the counter is destroyed while coins are really in the air; without this the
        // test could pass on a finished burst.
        Assert.True(Root.m_GameMgr.m_CoinMoveMgr.InFlight > 0);
        Root.World.Destroy(counter);
        host.RunSeconds(1.5f);
        // The coins that lost their target still pay, so the whole 100 arrives, compared to three
        // decimals because the baseline is a float.
        Assert.Equal(start + 100, Data.m_Coin, 3);
        Assert.Equal(0, Root.m_GameMgr.m_CoinMoveMgr.BurstCount);
    }

    [Fact]
    public void After_any_mix_of_bursts_videos_closes_and_level_changes_every_coin_is_paid_once_and_the_pool_is_whole()
    {
        var (host, counter, from) = Boot();
        using var _ = host;
        var flights = Root.m_GameMgr.m_CoinMoveMgr;
        // The fixed seed gives the same amounts and step counts on every run, so a failure can be
        // repeated.
        var random = new Random(7);
        long start = Data.m_Coin;
        long sent = 0;
        for (int round = 0; round < 12; round++)
        {
            long amount = 1 + random.Next(500);
            sent += amount;
            Root.m_GameMgr.ShowCoinMove(counter, from, amount, null);
            // Between 1 and 89 frames pass, so the interruption meets the burst at different
            // stages and bursts of several rounds may overlap.
            host.Step(random.Next(1, 90));
            // Rounds take turns at a level change, a screen opened and closed, and an ad. Every
            // fourth round has no case and lets its burst fly undisturbed.
            switch (round % 4)
            {
                case 0:
                    Root.m_GameMgr.NextLevel();
                    break;
                case 1:
                    ViewFactory.Show(ViewName.Money);
                    host.Step(5);
                    Root.m_UIMgr.CloseView(ViewName.Money);
                    break;
                case 2:
                    Root.m_GSdk.DisplayAd(Adsit.Gift);
                    host.Step(3);
                    break;
            }
        }
        host.RunUntil(() => flights.BurstCount == 0, 900);
        Assert.Equal(start + sent, Data.m_Coin);
        Assert.Equal(0, flights.InFlight);
        Assert.Equal(0, flights.Unpaid);
        // Every coin object is back, and a second round makes none.
        int made = flights.Made;
        // With nothing in flight, each coin object made must be parked; a difference would mean
        // that one was lost from the pool.
        Assert.Equal(made, flights.Parked);
        Root.m_GameMgr.ShowCoinMove(counter, from, 10, null);
        host.RunUntil(() => flights.BurstCount == 0, 900);
        Assert.Equal(made, flights.Made);
        Assert.Equal(made, flights.Parked);
    }

    [Fact]
    public void A_level_change_mid_flight_pays_the_rest_at_once()
    {
        var (host, counter, from) = Boot();
        using var _ = host;
        float start = Data.m_Coin;
        Root.m_GameMgr.ShowCoinMove(counter, from, 60, null);
        host.RunSeconds(0.2f);
        // No frame is stepped between this call and the checks, so the level change itself has to
        // settle the rest.
        Root.m_GameMgr.NextLevel();
        Assert.Equal(start + 60, Data.m_Coin, 3);
        Assert.Equal(0, Root.m_GameMgr.m_CoinMoveMgr.InFlight);
        host.RunSeconds(2);
        // Two more seconds must add nothing, which shows that coins settled early are not paid
        // again on landing.
        Assert.Equal(start + 60, Data.m_Coin, 3);
    }

    [Fact]
    public void Frames_of_a_coin_flight_and_of_the_gift_box_shower_allocate_nothing()
    {
        var (host, counter, from) = Boot();
        using var _ = host;
        var flights = Root.m_GameMgr.m_CoinMoveMgr;
        var gift = ScreensGame.View<MainView>(ViewName.Main).m_BoxRewardUI!;
        // A first round of each makes its objects and compiles its code.
        flights.Init(counter, from, 50, null);
        gift.PlayShower();
        host.Step(120);

        long bytes = Tests.Core.CoreGame.LeastAllocated(() =>
        {
            // Both starts sit inside the measured delegate, so beginning a burst and a shower has
            // to be free of allocation as well as their frames.
            flights.Init(counter, from, 50, null);
            gift.PlayShower();
            host.Step(60);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_level_banner_names_the_level_and_goes_on_after_its_time()
    {
        var (host, _, _) = Boot();
        using var h = host;
        Data.m_CurActionLevel = 12;
        int called = 0;
        Root.m_GameMgr.ShowPass(PassType.Normal, () => called++);
        var banner = ScreensGame.Find("A_pass")!;
        Assert.Equal("LEVEL 12", Gutil.FindChird<Mowfield.Engine.UI.UILabel>("lbl_Level", banner)!.TextSpan.ToString());
        // The callback is due between 1.2 and 1.3 s. It must run once, and the banner must be gone
        // by then.
        host.RunSeconds(1.2f);
        Assert.Equal(0, called);
        host.RunSeconds(0.1f);
        Assert.Equal(1, called);
        Assert.Null(ScreensGame.Find("A_pass"));
    }
}
