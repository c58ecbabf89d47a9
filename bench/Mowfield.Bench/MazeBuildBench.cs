using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Rebuilding a level: warm (Reset then build, every object from the pools) for the biggest
/// shipped level and a 15 x 32 field, and a slide frame on the big field.
/// <c>dotnet run -c Release --project bench/Mowfield.Bench -- --filter '*MazeBuild*'</c>.
/// </summary>
[MemoryDiagnoser]
public class MazeBuildBench
{
    private HeadlessHost host = null!;
    private SceneBuild build = null!;
    private string big = "";

    [GlobalSetup]
    public void Setup()
    {
        AppData.Use(Path.Combine(Path.GetTempPath(), "mowfield-mazebuild-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Log.ToConsole = false;
        host = new HeadlessHost(boot: static w => Singleton.Boot(w));
        build = Singleton.Instance.m_SceneBuild;
        Singleton.Instance.m_GameDataMgr.m_ActionLevel = BenchPlay.BiggestLevel(host.World);
        big = MazeFrames.BigField(15, 32);
        BuildBig();
        build.Reset();
        build.Init();
    }

    private void BuildBig()
    {
        build.Reset();
        build.m_ActionId = "bench";
        build.InitAction(big);
        build.BuildAction();
    }

    [Benchmark]
    public void RebuildBiggestShipped()
    {
        build.Reset();
        build.Init();
    }

    [Benchmark]
    public void RebuildBigField() => BuildBig();
}
