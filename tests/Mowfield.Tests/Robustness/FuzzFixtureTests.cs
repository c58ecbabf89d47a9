using System.Diagnostics;
using System.Text;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// Inputs the fuzzers (bench/fuzz.sh) found, one file each under Robustness/Fuzz/&lt;reader&gt;/, and a few
/// written by hand in the same spirit. Each goes through the entry the game itself uses and must come
/// back quickly, without an exception, with the fallback the game plays on.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class FuzzFixtureTests
{
    private static readonly string Folder = RepoPaths.Combine("tests", "Mowfield.Tests", "Robustness", "Fuzz");

    public static TheoryData<string> Fixtures()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == "README.md") continue;
            data.Add(Path.GetRelativePath(Folder, file).Replace('\\', '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_fuzzed_input_is_read_quickly_without_throwing_and_falls_back(string fixture)
    {
        byte[] input = File.ReadAllBytes(Path.Combine(Folder, fixture));
        string reader = fixture[..fixture.IndexOf('/', StringComparison.Ordinal)];
        using var log = Log.Capture();
        var clock = Stopwatch.StartNew();

        switch (reader)
        {
            case "level": Level(input); break;
            case "table": Table(input); break;
            case "layout": Layout(input); break;
            case "store": Store(input); break;
            case "datetime": DateTimeText(input); break;
            case "settings": Settings(input); break;
            case "save": Save(input, log); break;
            case "solver": Solver(input); break;
            case "start": Start(input, log); break;
            case "raster": Raster(input); break;
            default: Assert.Fail($"no reader '{reader}' for {fixture}"); break;
        }

        // A hang the fuzzer found took seconds or never returned; fixed, each reads in far less.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"{fixture} took {clock.ElapsedMilliseconds} ms");
        // Each fault is told once, not once per cell, row or frame.
        var told = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(told.Count == told.Distinct().Count(), string.Join("\n", told));
    }

    private static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    // The game skips a level too big for the field; any other text becomes a rectangle the mower can stand in.
    private static void Level(byte[] input)
    {
        string text = Text(input);
        if (!LevelGrid.Fits(text)) return;
        var grid = LevelGrid.Parse(text, "fuzz", MapMirrorDirection.RL, MapRotationDirection.Angle_Right);
        Assert.All(grid.listAction, row => Assert.Equal(grid.Width, row.Count));
        if (grid.Height == 0) return;
        Assert.InRange(grid.m_PlayerXy.x, 0, grid.Height - 1);
        Assert.InRange(grid.m_PlayerXy.y, 0, grid.Width - 1);
        grid.GetBucketNum(new GameRandom(1));
    }

    // The dead-end check and the hint's search from the mower's start: an answer, in bounded time.
    private static void Solver(byte[] input)
    {
        string text = Text(input);
        if (!LevelGrid.Fits(text)) return;
        var grid = LevelGrid.Parse(text, "fuzz");
        var cuts = new CutCells();
        cuts.Prepare(grid);
        var start = grid.m_PlayerXy;
        cuts.Cut(start.x, start.y);
        new DeadEndCheck().IsDeadEnd(grid, cuts, start.x, start.y);
        Assert.NotNull(new PlanSearch().Find(grid, cuts, start.x, start.y));
    }

    // A table's name on the first line, its file after it; the other tables are the shipped ones.
    private static void Table(byte[] input)
    {
        int cut = Array.IndexOf(input, (byte)'\n');
        string name = Encoding.UTF8.GetString(input, 0, Math.Max(cut, 0));
        using var tables = new DataTests.TableFixture();
        foreach (string shipped in Directory.GetFiles(RepoPaths.Combine("assets", "Table"), "*.json"))
            File.Copy(shipped, Path.Combine(tables.Root, "Table", Path.GetFileName(shipped)));
        tables.Raw(name, Encoding.UTF8.GetString(input, cut + 1, input.Length - cut - 1));
        try
        {
            TableMgr.Instance.Init(tables.Store);
            // The table is there or absent; lookups answer either way, and the other eleven are whole.
            Assert.InRange(TableMgr.Instance.ErrorCount, 0, 1);
            _ = TableMgr.Instance.GetDefaultInt(1, 7);
            if (name != "Language") Assert.NotEmpty(TableMgr.Instance.dicLanguage);
            if (name != "Action") Assert.NotEmpty(TableMgr.Instance.GetActionList());
        }
        finally
        {
            TableMgr.Reset();
        }
    }

    // Broken layouts build nothing; the rest build and run a few frames.
    private static void Layout(byte[] input)
    {
        LayoutNode root;
        try
        {
            root = LayoutLoader.ParseText(Text(input), "Fuzz");
        }
        catch (LayoutException)
        {
            return;
        }
        var host = new HeadlessHost(resources: new ResourceStore(RepoPaths.Combine("assets")));
        var screen = LayoutBuilder.Build(host.World, root);
        screen.SetParent(Canvas.Get(host.World).GameObject);
        host.Step(3);
    }

    // What a window would ask the font loader for: every label's atlas size, within the sizes it can make.
    private static void Raster(byte[] input)
    {
        LayoutNode root;
        try
        {
            root = LayoutLoader.ParseText(Text(input), "Fuzz");
        }
        catch (LayoutException)
        {
            return;
        }
        using var host = new HeadlessHost(resources: new ResourceStore(RepoPaths.Combine("assets")));
        var screen = LayoutBuilder.Build(host.World, root);
        screen.SetParent(Canvas.Get(host.World).GameObject);
        host.Step(2);
        var sizes = new List<int>();
        UIPass.Measure(host.World, (_, px) => sizes.Add(px));
        Assert.NotEmpty(sizes);
        Assert.All(sizes, px => Assert.InRange(px, UIPass.MinRasterSize, UIPass.MaxRasterSize));
    }

    // Whatever the file holds, the store opens, reads and keeps what is written next.
    private static void Store(byte[] input)
    {
        using var folder = new DataTests.TempFolder();
        File.WriteAllBytes(folder.Db, input);
        using (var store = KeyValueStore.Open(folder.Db))
        {
            Assert.True(store.IsPersistent);
            store.GetInt("ActionLevel", 1);
            store.GetString("GetCoinTime", "");
            store.SetInt("ActionLevel", 5);
        }
        using var again = KeyValueStore.Open(folder.Db);
        Assert.Equal(5, again.GetInt("ActionLevel", 1));
    }

    // Stored time texts: read, or not read, and the caller uses its default.
    private static void DateTimeText(byte[] input)
    {
        string text = Text(input);
        if (GameDataMgr.TryParseDateTime(text, out var time)) Assert.Equal(DateTimeKind.Local, time.Kind);
        _ = PowerMgr.TryParseTime(text, out _);
        _ = GameDataMgr.ParseBoxTime(text);
        _ = GameDataMgr.ParseTimeData(text);
    }

    // The game started on a save holding these values ("<i|f|s> key=value" a line) and played for a
    // second: no start-up step or component fails, the balances are numbers, the field has a level.
    private static void Save(byte[] input, LogCapture log)
    {
        var lines = Text(input).Split('\n');
        var host = Core.CoreGame.Boot(root =>
        {
            foreach (string line in lines) Mowfield.Fuzz.SaveLines.Put(root.m_PrefsMgr, line);
        });
        PlayASecond(host, log);
    }

    // The game started with this table (the table reader's input) among the shipped ones, as the save above.
    private static void Start(byte[] input, LogCapture log)
    {
        int cut = Array.IndexOf(input, (byte)'\n');
        string name = Encoding.UTF8.GetString(input, 0, Math.Max(cut, 0));
        string shipped = RepoPaths.Combine("assets");
        string root = Path.Combine(TestTemp.Root, "fuzz-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        foreach (string dir in Directory.GetDirectories(shipped))
            if (Path.GetFileName(dir) != "Table") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (string file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(root, Path.GetFileName(file)));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Table"))) File.Copy(file, Path.Combine(root, "Table", Path.GetFileName(file)));
        File.WriteAllBytes(Path.Combine(root, "Table", name + ".json"), input.AsSpan(cut + 1).ToArray());

        Core.CoreGame.UseFreshDataFolder();
        var host = new HeadlessHost(resources: new ResourceStore(root), boot: w => Singleton.Boot(w, SeenGuides.Mark));
        PlayASecond(host, log);
    }

    private static void PlayASecond(HeadlessHost host, LogCapture log)
    {
        host.Step(60);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error && l.Message.Contains(" failed: ", StringComparison.Ordinal));
        var data = Core.CoreGame.Data;
        // Shown as they are: a number, not "NaN", "∞" or "-0".
        Assert.True(data.m_Coin >= 0, $"coins {data.m_Coin}");
        Assert.True(float.IsFinite(data.m_Money) && !float.IsNegative(data.m_Money), $"cash {data.m_Money}");
        Assert.True(data.m_Power >= 0, $"energy {data.m_Power}");
        Assert.InRange(data.m_BoxTimes, 0, Math.Max(0, TableMgr.Instance.GetRewardBoxList().Count - 1));
        Assert.True(Core.CoreGame.Root.m_SceneBuild.Height > 0, $"level {data.m_ActionLevel} left an empty field");
    }

    // Addresses that survive are absolute http(s); the rest of the settings are in range.
    private static void Settings(byte[] input)
    {
        var settings = GameSettings.Parse(Text(input));
        foreach (string url in new[] { settings.privacyPolicyUrl, settings.storePageUrl })
            Assert.True(url.Length == 0 || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase), url);
        Assert.InRange(settings.adVideoSeconds, 0.5f, 60f);
        Assert.NotNull(settings.gmCode);
    }
}
