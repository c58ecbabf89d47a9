using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Level;

namespace Mowfield.Bench;

/// <summary>
/// What play asks of the grid: the dead-end check after every slide, and the hint's search from
/// the start of a middle level and of the biggest shipped map.
/// <c>dotnet run -c Release --project bench/Mowfield.Bench -- --filter '*PlaySearch*'</c>.
/// </summary>
[MemoryDiagnoser]
public class PlaySearchBench
{
    private readonly DeadEndCheck check = new();
    private LevelGrid big = null!, middle = null!;
    private CutCells bigCuts = null!, middleCuts = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");
        var files = Directory.GetFiles(Path.Combine(assets, "ActionAsset"), "Level_*.txt");
        var grids = files.Select(f => LevelGrid.Parse(File.ReadAllText(f), Path.GetFileNameWithoutExtension(f))).ToList();
        big = grids.OrderByDescending(g => g.m_ListGress.Count).First();
        middle = grids.OrderBy(g => g.m_ListGress.Count).ElementAt(grids.Count / 2);
        bigCuts = new CutCells();
        bigCuts.Prepare(big);
        middleCuts = new CutCells();
        middleCuts.Prepare(middle);
    }

    [Benchmark]
    public bool DeadEndCheckOnTheBiggestMap() => check.IsDeadEnd(big, bigCuts, big.m_PlayerXy.x, big.m_PlayerXy.y);

    [Benchmark]
    public int HintOnAMiddleLevel() => new PlanSearch().Find(middle, middleCuts, middle.m_PlayerXy.x, middle.m_PlayerXy.y).Swipes.Count;

    [Benchmark]
    public int HintOnTheBiggestMap() => new PlanSearch().Find(big, bigCuts, big.m_PlayerXy.x, big.m_PlayerXy.y).Swipes.Count;
}
