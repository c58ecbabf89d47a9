using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Bench;

/// <summary>
/// Loading the shipped tables, and what the player store costs a frame: one coin write, fifty writes,
/// each committed once at the frame's end (how the game runs) or one transaction per write.
/// <c>dotnet run -c Release --project bench/Mowfield.Bench -- --filter '*DataBenchmarks*'</c>
/// </summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private static readonly string[] Keys = Enumerable.Range(0, 50).Select(i => "Bench" + i).ToArray();

    private string folder = "";
    private ResourceStore assets = null!;
    private HeadlessHost host = null!;
    private KeyValueStore store = null!;
    private PrefsMgr prefs = null!;
    private float coin;

    [Params(CommitMode.PerFrame, CommitMode.Immediate)]
    public CommitMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        assets = new ResourceStore(ResourceStore.FindAssetsRoot());
        folder = Path.Combine(Path.GetTempPath(), "mowfield-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        host = new HeadlessHost();
        store = KeyValueStore.Open(Path.Combine(folder, KeyValueStore.DefaultFileName));
        prefs = new PrefsMgr(store);
        store.Mode = Mode;
        foreach (var key in Keys) store.SetInt(key, 0);
        store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public int LoadAllTables()
    {
        TableMgr.Reset();
        TableMgr.Instance.Init(assets);
        return TableMgr.Instance.dicLanguage.Count;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => host.Step();

    [Benchmark]
    public void FrameWithOneCoinWrite()
    {
        coin += 1;
        prefs.SetPrefs(PrefsKey.Coin, coin);
        host.Step();
    }

    [Benchmark]
    public void FrameWithFiftyWrites()
    {
        int v = (int)++coin;
        for (int i = 0; i < Keys.Length; i++) prefs.SetPrefs(Keys[i], v + i);
        host.Step();
    }
}
