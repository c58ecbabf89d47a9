using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Rewards;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Closing the win screen (with its wheel) and opening it again, with and without a full garbage
/// collection after the close: what a collection on every close would cost the frame it runs in.
/// </summary>
[MemoryDiagnoser]
public class ViewCloseBench
{
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool Collect { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        AppData.Use(Path.Combine(Path.GetTempPath(), "mowfield-bench-close"));
        host = new HeadlessHost(boot: w => Singleton.Boot(w));
        var ui = Singleton.Instance.m_UIMgr;
        ui.CollectOnClose = Collect;
        Singleton.Instance.m_GameMgr.m_GameCoin = 120;
        host.Step(120);
    }

    [Benchmark]
    public void CloseAndReopen()
    {
        var ui = Singleton.Instance.m_UIMgr;
        ui.Show(ViewName.LotteryResult, new LotteryResutlView());
        host.Step();
        ui.CloseView(ViewName.LotteryResult);
        host.Step();
    }
}
