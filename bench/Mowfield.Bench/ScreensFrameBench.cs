using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Sixty frames of the booted game with its screens up: the main screen idle at full energy, a level
/// in play with the energy countdown ticking, and the win screen with the wheel's lights chasing.
/// The Allocated column should read "-".
/// </summary>
[MemoryDiagnoser]
public class ScreensFrameBench
{
    private HeadlessHost host = null!;

    [Params("main", "play", "wheel")]
    public string Screen { get; set; } = "main";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        AppData.Use(Path.Combine(Path.GetTempPath(), "mowfield-bench-screens"));
        host = new HeadlessHost(boot: w => Singleton.Boot(w, root =>
        {
            // The refill writes its countdown start once per step; keep it out of the sixty frames.
            if (Screen == "main") root.m_GameDataMgr.m_Power = 1000;
        }));
        var root = Singleton.Instance;
        if (Screen != "main") root.m_UIMgr.GetView<MainView>(ViewName.Main)!.OnClickStart();
        if (Screen == "wheel")
        {
            root.m_GameMgr.m_GameCoin = 120;
            root.m_GameMgr.m_GameState = GameState.Result;
            root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
        }
        host.Step(3000);
    }

    [Benchmark]
    public long Sixty()
    {
        host.Step(60);
        return host.Frames;
    }
}
