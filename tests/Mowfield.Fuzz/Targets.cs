using System.Text;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;

namespace Mowfield.Fuzz;

/// <summary>One reader of outside data: its seed inputs (from the shipped files) and the call that must never throw or hang.</summary>
public sealed record Target(string Name, Func<string, IReadOnlyList<byte[]>> Seeds, Action<byte[]> Run);

/// <summary>Everything the game reads from a file or the store, each behind the entry the game itself uses.</summary>
public static class Targets
{
    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), "mowfield-fuzz-" + Environment.ProcessId);

    public static readonly Target[] All =
    {
        new("level", assets => Files(Path.Combine(assets, "ActionAsset"), "*.txt"), Level),
        new("table", TableSeeds, Table),
        new("layout", assets => Files(Path.Combine(assets, "UI"), "*.layout.json"), Layout),
        new("store", _ => StoreSeeds(), Store),
        new("datetime", _ => DateSeeds(), DateTimeText),
        new("settings", assets => new[] { File.ReadAllBytes(Path.Combine(assets, "settings.json")) }, Settings),
        new("save", _ => SaveSeeds(), Save),
        new("solver", assets => Files(Path.Combine(assets, "ActionAsset"), "*.txt"), Solver),
        new("start", TableSeeds, Start),
        new("raster", assets => Files(Path.Combine(assets, "UI"), "*.layout.json"), Raster),
    };

    private static string Text(byte[] data) => Encoding.UTF8.GetString(data);

    private static void Level(byte[] data)
    {
        string text = Text(data);
        LevelGrid.Fits(text);
        foreach (var mirror in Enum.GetValues<MapMirrorDirection>())
        {
            var grid = LevelGrid.Parse(text, "fuzz", mirror, MapRotationDirection.Angle_Right);
            grid.GetBucketNum(new GameRandom(1));
        }
    }

    // Made on first use, not with the class: under afl no game code may run before SharpFuzz maps its coverage in.
    private static DeadEndCheck? deadEnds;
    private static PlanSearch? plans;
    private static CutCells? cuts;

    // What a level meets in play beyond its parse: the dead-end check after each slide and the hint's
    // plan search, both from the mower's start (the hint is a button the player may press at once).
    private static void Solver(byte[] data)
    {
        string text = Text(data);
        if (!LevelGrid.Fits(text)) return;
        var grid = LevelGrid.Parse(text, "fuzz");
        cuts ??= new CutCells();
        cuts.Prepare(grid);
        var start = grid.m_PlayerXy;
        cuts.Cut(start.x, start.y);
        (deadEnds ??= new DeadEndCheck()).IsDeadEnd(grid, cuts, start.x, start.y);
        (plans ??= new PlanSearch()).Find(grid, cuts, start.x, start.y);
    }

    // An input is a table's name on the first line and that table's file after it: one bad file
    // among the shipped ones, the way a player's broken install looks.
    private static void Table(byte[] data)
    {
        int cut = Array.IndexOf(data, (byte)'\n');
        string name = cut < 0 ? "" : Encoding.UTF8.GetString(data, 0, cut);
        if (Array.IndexOf(TableNames, name) < 0) name = TableNames[(data.Length == 0 ? 0 : data[0]) % TableNames.Length];
        string dir = Path.Combine(Scratch, "tables");
        Directory.CreateDirectory(Path.Combine(dir, "Table"));
        foreach (string file in Directory.GetFiles(Path.Combine(dir, "Table"))) File.Delete(file);
        File.WriteAllBytes(Path.Combine(dir, "Table", name + ".json"), data.AsSpan(cut + 1).ToArray());
        TableMgr.Instance.Init(new ResourceStore(dir));
        TableMgr.Instance.Init(new ResourceStore(dir), strict: true);
    }

    private static readonly string[] TableNames =
        { "Language", "Action", "Scene", "Default", "openconfig", "RandomRewards", "Build", "RewardBox", "ActionMoney", "Relax", "BonusStage", "GoldBuff" };

    private static byte[][] TableSeeds(string assets) =>
        TableNames.Select(name => Encoding.UTF8.GetBytes(name + "\n").Concat(File.ReadAllBytes(Path.Combine(assets, "Table", name + ".json"))).ToArray()).ToArray();

    private static HeadlessHost? layoutHost;

    // Parsed, then built under a canvas and run for two frames (animators start, rects lay out), as a screen opens.
    private static void Layout(byte[] data)
    {
        LayoutNode root;
        try
        {
            root = LayoutLoader.ParseText(Text(data), "Fuzz");
        }
        catch (LayoutException)
        {
            // The loader's own report of a broken layout: logged, nothing built.
            return;
        }
        var host = layoutHost ??= new HeadlessHost(resources: new ResourceStore(ResourceStore.FindAssetsRoot()));
        var screen = LayoutBuilder.Build(host.World, root);
        screen.SetParent(Canvas.Get(host.World).GameObject);
        host.Step(2);
        host.World.Destroy(screen);
        host.Step();
    }

    private static HeadlessHost? rasterHost;

    /// <summary>Inputs that got past the parser to the measured walk (the rest are broken layouts, refused).</summary>
    public static long RasterWalks { get; private set; }

    // What a window does with a layout's sizes: built and laid out as a screen opens, then walked as the
    // draw pass walks it, every label's font atlas size worked out; the font loader itself is stubbed.
    private static void Raster(byte[] data)
    {
        LayoutNode root;
        try
        {
            root = LayoutLoader.ParseText(Text(data), "Fuzz");
        }
        catch (LayoutException)
        {
            // Most mutations break the JSON; those still get a walk: a shipped layout with its numbers
            // replaced by ones read from the input's bytes (huge, tiny, negative), so sizes are what varies.
            try
            {
                root = LayoutLoader.ParseText(WithNumbersFrom(data), "Fuzz");
            }
            catch (LayoutException)
            {
                return;
            }
        }
        var host = rasterHost ??= new HeadlessHost(resources: new ResourceStore(ResourceStore.FindAssetsRoot()));
        var screen = LayoutBuilder.Build(host.World, root);
        screen.SetParent(Canvas.Get(host.World).GameObject);
        RasterWalks++;
        try
        {
            for (int frame = 0; frame < 2; frame++)
            {
                host.Step();
                UIPass.Measure(host.World, static (file, px) =>
                {
                    if (px < UIPass.MinRasterSize || px > UIPass.MaxRasterSize) throw new InvalidDataException($"font '{file}' asked for at {px} px");
                });
            }
        }
        finally
        {
            host.World.Destroy(screen);
            host.Step();
        }
    }

    private static string[]? rasterSeeds;

    private static string WithNumbersFrom(byte[] data)
    {
        var seeds = rasterSeeds ??= Directory.GetFiles(Path.Combine(ResourceStore.FindAssetsRoot()!, "UI"), "*.layout.json", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        string seed = seeds[data.Length % seeds.Length];
        var numbers = System.Text.RegularExpressions.Regex.Matches(seed, @"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][+-]?\d+)?(?=\s*[,\]}])");
        if (numbers.Count == 0 || data.Length < 5) return seed;
        var replaced = new Dictionary<int, string>();
        for (int i = 0; i + 5 <= data.Length; i += 5)
        {
            float f = BitConverter.ToSingle(data, i + 1);
            if (!float.IsFinite(f)) f = float.IsNaN(f) ? 0 : float.IsNegative(f) ? -3e38f : 3e38f;
            replaced[data[i] % numbers.Count] = f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        }
        var text = new StringBuilder(seed.Length + 16 * replaced.Count);
        int at = 0;
        for (int n = 0; n < numbers.Count; n++)
        {
            if (!replaced.TryGetValue(n, out string? value)) continue;
            text.Append(seed, at, numbers[n].Index - at).Append(value);
            at = numbers[n].Index + numbers[n].Length;
        }
        return text.Append(seed, at, seed.Length - at).ToString();
    }

    private static void Store(byte[] data)
    {
        string dir = Path.Combine(Scratch, "store");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "mowfield.db");
        File.WriteAllBytes(file, data);
        using var store = KeyValueStore.Open(file);
        foreach (var key in new[] { "ActionLevel", "Coin", "Money", "GetCoinTime", "BoxTimeJson", "BuildType1" })
        {
            store.GetInt(key, 0);
            store.GetFloat(key, 0);
            store.GetString(key, "");
        }
        store.SetInt("after", 1);
    }

    private static void DateTimeText(byte[] data)
    {
        string text = Text(data);
        // Only that they return matters here, not what they read.
        _ = GameDataMgr.TryParseDateTime(text, out _);
        _ = PowerMgr.TryParseTime(text, out _);
        GameDataMgr.ParseBoxTime(text);
        GameDataMgr.ParseTimeData(text);
    }

    private static void Settings(byte[] data) => GameSettings.Parse(Text(data));

    // The whole game started on a save whose values are the input, one "<i|f|s> key=value" a line,
    // then run for a second of play: every reader of stored values, as the player's next start meets them.
    // The game catches what a start-up step or a component throws and logs it; here that is a crash.
    private static void Save(byte[] data)
    {
        var lines = Text(data).Split('\n');
        Boot(ResourceStore.FindAssetsRoot()!, root =>
        {
            foreach (string line in lines) Mowfield.Fuzz.SaveLines.Put(root.m_PrefsMgr, line);
        });
    }

    private static void Boot(string assets, Action<Singleton> prepare)
    {
        string? failure = null;
        using var sink = Log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Error && message.Contains(" failed: ", StringComparison.Ordinal)) failure ??= message;
        });
        string folder = Path.Combine(Scratch, "data");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        AppData.Use(folder);
        var host = new HeadlessHost(resources: new ResourceStore(assets), boot: world => Singleton.Boot(world, prepare));
        host.Step(60);
        if (failure is not null) throw new InvalidOperationException(failure);
        Sound(Singleton.Instance);
    }

    /// <summary>What the player sees after a start on any save: money that is a number, a level on the field.</summary>
    public static void Sound(Singleton root)
    {
        var data = root.m_GameDataMgr;
        if (!float.IsFinite(data.m_Coin) || float.IsNegative(data.m_Coin)) throw new InvalidDataException($"coins read as {data.m_Coin}");
        if (!float.IsFinite(data.m_Money) || float.IsNegative(data.m_Money)) throw new InvalidDataException($"cash read as {data.m_Money}");
        if (data.m_Power < 0) throw new InvalidDataException($"energy read as {data.m_Power}");
        if (data.m_BoxTimes < 0 || data.m_BoxTimes >= Math.Max(1, TableMgr.Instance.GetRewardBoxList().Count)) throw new InvalidDataException($"gift box count read as {data.m_BoxTimes}");
        if (root.m_SceneBuild.Height == 0) throw new InvalidDataException($"level {data.m_ActionLevel} left an empty field");
    }

    // The whole game started with one fuzzed table (the table target's input) among the shipped files
    // and run for a second: what the game does with the values a table lets through.
    private static void Start(byte[] data)
    {
        int cut = Array.IndexOf(data, (byte)'\n');
        string name = cut < 0 ? "" : Encoding.UTF8.GetString(data, 0, cut);
        if (Array.IndexOf(TableNames, name) < 0) name = TableNames[(data.Length == 0 ? 0 : data[0]) % TableNames.Length];
        string assets = StartAssets();
        string table = Path.Combine(assets, "Table", name + ".json");
        File.WriteAllBytes(table, data.AsSpan(cut + 1).ToArray());
        try
        {
            Boot(assets, _ => { });
        }
        finally
        {
            File.Copy(Path.Combine(ResourceStore.FindAssetsRoot()!, "Table", name + ".json"), table, overwrite: true);
        }
    }

    // The shipped assets with a Table folder of our own to write into; everything else links to the real one.
    private static string StartAssets()
    {
        string root = Path.Combine(Scratch, "assets");
        if (Directory.Exists(Path.Combine(root, "Table"))) return root;
        string shipped = ResourceStore.FindAssetsRoot()!;
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        foreach (string entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            string name = Path.GetFileName(entry);
            if (name == "Table") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Table"))) File.Copy(file, Path.Combine(root, "Table", Path.GetFileName(file)));
        return root;
    }

    private static byte[][] SaveSeeds()
    {
        string[] middle =
        {
            "i ActionLevel=37", "i CurActionLevel=37", "f Coin=1520.5", "i Power=3", "f Money=12.75", "i GameTimes=40",
            "i BoxTimes=2", "s BoxTimeJson={\"startTime\":\"2026-06-01T10:00:00\",\"times\":2}",
            "s GetCoinTime=2026-06-01T11:20:00.0000000+02:00", "i IntoGame=1", "s language=en",
            "i BuildTypeCar=3", "i BuildTypeHouse=2", "i BuildTypeChicken=4", "i BuildTypeFields01=1",
            "i BuildTimesChicken=3", "s BuildBeginTimeChicken=1780300000", "s BuildBeginTimeFields01=1780300500",
            "i FarmUpgradeCount=6", "i LetterGetCount=1", "i bonusActionLevel=3", "i showBigActionCount=1",
            "s OffLineBoxDateTime=2026-06-01T08:00:00.0000000+02:00", "i GetBoxTimes=1", "i Music=1", "i Sound=0",
        };
        string[] edges =
        {
            "i ActionLevel=2147483647", "i CurActionLevel=-1", "f Coin=NaN", "i Power=-2147483648", "f Money=Infinity",
            "i BoxTimes=2147483647", "s BoxTimeJson={\"startTime\":\"9999-12-31T23:59:59\",\"times\":-1}",
            "s GetCoinTime=0001-01-01T00:00:00", "i BuildTypeChicken=2147483647", "i BuildTypeCar=-5",
            "s BuildBeginTimeChicken=-9223372036854775808", "i bonusActionLevel=2147483647", "s language=zz",
        };
        return new[] { "", string.Join('\n', middle), string.Join('\n', edges), "i ActionLevel=2001\ni IsShowBonusLevel=1" }
            .Select(Encoding.UTF8.GetBytes).ToArray();
    }

    // ---- seeds ----------------------------------------------------------------------------------------

    private static byte[][] Files(string dir, string pattern) =>
        Directory.GetFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    // A save as the game leaves it, and one as a kill leaves it (its last frames still in the WAL).
    private static byte[][] StoreSeeds() => new[] { StoreSeed(checkpoint: true), StoreSeed(checkpoint: false) };

    private static byte[] StoreSeed(bool checkpoint)
    {
        string dir = Path.Combine(Scratch, "seed");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "mowfield.db");
        var store = KeyValueStore.Open(file);
        store.Mode = CommitMode.PerFrame;
        store.SetInt("ActionLevel", 12);
        store.SetFloat("Coin", 340.5f);
        store.SetFloat("Money", float.NaN);
        store.SetString("GetCoinTime", "2026-06-01T12:00:00.0000000+02:00");
        store.SetString("BoxTimeJson", "{\"startTime\":\"2026-06-01T12:00:00\",\"times\":3}");
        for (int i = 0; i < 40; i++) store.SetInt("BuildType" + i, i);
        store.Commit();
        if (checkpoint) store.Dispose();
        byte[] bytes = File.ReadAllBytes(file);
        if (!checkpoint) store.Dispose();
        return bytes;
    }

    private static readonly string[] DateTexts =
    {
        "2026-06-01T12:00:00.0000000+02:00", "2026-06-01T12:00:00.0000000Z", "06/01/2026 12:00:00", "2026-06-01",
        "{\"startTime\":\"2026-06-01T12:00:00\",\"times\":3}", "{\"time\":\"2026-06-01T12:00:00\",\"count\":1}", "",
        "9999-12-31T23:59:59.9999999Z", "0001-01-01T00:00:00", "2026-02-29T25:61:61", "1766620800", "-1", "  2026-06-01  ",
        "{\"startTime\":\"0001-01-01T00:00:00\",\"times\":-2147483648}", "{\"time\":null,\"count\":1e309}", "[]", "null",
    };

    private static byte[][] DateSeeds() => DateTexts.Select(Encoding.UTF8.GetBytes).ToArray();
}
