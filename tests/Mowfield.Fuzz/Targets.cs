using System.Text;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;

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
        new("table", assets => Files(Path.Combine(assets, "Table"), "*.json"), Table),
        new("layout", assets => Files(Path.Combine(assets, "UI"), "*.layout.json"), Layout),
        new("store", _ => new[] { StoreSeed() }, Store),
        new("datetime", _ => DateSeeds(), DateTimeText),
        new("settings", assets => new[] { File.ReadAllBytes(Path.Combine(assets, "settings.json")) }, Settings),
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

    // The table manager reads every table; one fuzzed file among none else is its worst day.
    private static void Table(byte[] data)
    {
        string dir = Path.Combine(Scratch, "tables");
        Directory.CreateDirectory(Path.Combine(dir, "Table"));
        foreach (var name in TableNames) File.WriteAllBytes(Path.Combine(dir, "Table", name + ".json"), data);
        TableMgr.Instance.Init(new ResourceStore(dir));
        TableMgr.Instance.Init(new ResourceStore(dir), strict: true);
    }

    private static readonly string[] TableNames =
        { "Language", "Action", "Scene", "Default", "openconfig", "RandomRewards", "Build", "RewardBox", "ActionMoney", "Relax", "BonusStage", "GoldBuff" };

    private static void Layout(byte[] data)
    {
        try
        {
            LayoutLoader.ParseText(Text(data), "Fuzz");
        }
        catch (LayoutException)
        {
            // The loader's own report of a broken layout: logged, nothing built.
        }
    }

    private static void Store(byte[] data)
    {
        string dir = Path.Combine(Scratch, "store");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "mowfield.db");
        File.WriteAllBytes(file, data);
        using var store = KeyValueStore.Open(file);
        foreach (var key in new[] { "ActionLevel", "Coin", "Money", "GetCoinTime", "BuildTypeChicken" })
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

    // ---- seeds ----------------------------------------------------------------------------------------

    private static byte[][] Files(string dir, string pattern) =>
        Directory.GetFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    private static byte[] StoreSeed()
    {
        string dir = Path.Combine(Scratch, "seed");
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "mowfield.db");
        File.Delete(file);
        using (var store = KeyValueStore.Open(file))
        {
            store.Mode = CommitMode.PerFrame;
            store.SetInt("ActionLevel", 12);
            store.SetFloat("Coin", 340.5f);
            store.SetString("GetCoinTime", "2026-06-01T12:00:00.0000000+02:00");
            for (int i = 0; i < 40; i++) store.SetInt("BuildType" + i, i);
            store.Commit();
        }
        return File.ReadAllBytes(file);
    }

    private static readonly string[] DateTexts =
    {
        "2026-06-01T12:00:00.0000000+02:00", "2026-06-01T12:00:00.0000000Z", "06/01/2026 12:00:00", "2026-06-01",
        "{\"startTime\":\"2026-06-01T12:00:00\",\"times\":3}", "{\"time\":\"2026-06-01T12:00:00\",\"count\":1}", "",
    };

    private static byte[][] DateSeeds() => DateTexts.Select(Encoding.UTF8.GetBytes).ToArray();
}
