using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Sixty frames of money moving on the main screen: a burst of coins into the top bar, or the gift
/// box's shower of 80 coins, each restarted from its pool before the frames. The Allocated column
/// should read "-".
/// </summary>
[MemoryDiagnoser]
public class RewardFlightBench
{
    private HeadlessHost host = null!;
    private CoinMoveMgr flights = null!;
    private BoxRewardUI gift = null!;
    private GameObject counter = null!;
    private GameObject from = null!;

    [Params("flight", "shower")]
    public string Effect { get; set; } = "flight";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        AppData.Use(Path.Combine(Path.GetTempPath(), "mowfield-bench-rewards"));
        host = new HeadlessHost(boot: w => Singleton.Boot(w, root => root.m_GameDataMgr.m_Power = 1000));
        var root = Singleton.Instance;
        var main = root.m_UIMgr.GetView<MainView>(ViewName.Main)!;
        counter = main.m_Topbar!.GetComponent<TopBarUI>()!.icon_Coin!.GameObject;
        from = main.btn_Start!.GameObject;
        flights = root.m_GameMgr.m_CoinMoveMgr;
        gift = main.m_BoxRewardUI!;
        for (int i = 0; i < 20; i++) Sixty();
    }

    [Benchmark]
    public long Sixty()
    {
        if (Effect == "flight") flights.Init(counter, from, 200, null);
        else gift.PlayShower();
        host.Step(60);
        return host.Frames;
    }
}
