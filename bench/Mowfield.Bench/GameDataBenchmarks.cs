using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// The player-data calls screens make every frame, on a booted game: the gift box check (with its
/// time text) and a coin change with its event. Both should allocate nothing once warm.
/// <c>dotnet run -c Release --project bench/Mowfield.Bench -- --filter '*GameDataBenchmarks*'</c>
/// </summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    private HeadlessHost host = null!;
    private GameDataMgr data = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(boot: w => Singleton.Boot(w));
        host.Step(10);
        data = Singleton.Instance.m_GameDataMgr;
        _ = data.m_BoxTimeJson;
    }

    [Benchmark]
    public bool GiftBoxCheck() => data.IsCanGetBoxReward(out _);

    [Benchmark]
    public float CoinChange()
    {
        data.m_Coin += 1;
        return data.m_Coin;
    }

    [Benchmark]
    public int LevelCounters() => data.m_CurActionLevel + data.m_ActionLevel + data.m_ShowBigActionCount + (data.m_MusicOpen ? 1 : 0);
}
