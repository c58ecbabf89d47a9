using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Managed bytes per frame while money moves: a burst of coins flying into the top bar, and the gift
/// box's shower of 80 coins. Each round starts a new flight or shower from the pools, then counts the
/// frames it plays. <c>dotnet run -c Release --project bench/Mowfield.Bench -- rewards</c>
/// </summary>
public static class RewardFrames
{
    private const int Rounds = 40, WarmupRounds = 10, FramesPerRound = 100;

    public static int Run()
    {
        Log.ToConsole = false;
        AppData.Use(Path.Combine(Path.GetTempPath(), "mowfield-bench-rewards-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        using var host = new HeadlessHost(boot: w => Singleton.Boot(w, root => root.m_GameDataMgr.m_Power = 1000));
        host.Step(600);
        var root = Singleton.Instance;
        var main = root.m_UIMgr.GetView<MainView>(ViewName.Main)!;
        var counter = main.m_Topbar!.GetComponent<TopBarUI>()!.icon_Coin!.GameObject;
        var from = main.btn_Start!.GameObject;
        var flights = root.m_GameMgr.m_CoinMoveMgr;
        var gift = main.m_BoxRewardUI!;

        double flight = Measure(host, () => flights.Init(counter, from, 200, null), () => flights.InFlight > 0);
        double shower = Measure(host, gift.PlayShower, () => gift.ShowerPlaying > 0);
        Console.WriteLine($"RESULT coin_flight_bytes_per_frame={flight:0.0} gift_shower_bytes_per_frame={shower:0.0}");
        return flight > 0 || shower > 0 ? 1 : 0;
    }

    // Bytes per frame over the frames in which the effect is on screen, after warm-up rounds.
    private static double Measure(HeadlessHost host, Action start, Func<bool> playing)
    {
        long bytes = 0;
        long frames = 0;
        for (int round = 0; round < WarmupRounds + Rounds; round++)
        {
            start();
            for (int f = 0; f < FramesPerRound; f++)
            {
                bool counted = round >= WarmupRounds && playing();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (!counted) continue;
                bytes += after - before;
                frames++;
            }
            if (round == WarmupRounds - 1) Thread.Sleep(200);
        }
        return frames == 0 ? -1 : (double)bytes / frames;
    }
}
