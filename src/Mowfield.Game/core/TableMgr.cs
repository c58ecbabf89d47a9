using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>Loads the twelve data tables once at start-up and answers lookups by key.</summary>
public sealed class TableMgr
{
    /// <summary>Bonus stage n is level record BonusOffset + n; the level flow recognises bonus stages by it.</summary>
    public const int BonusOffset = 2000;

    /// <summary>
    /// Starts both the error lines from Fail and the warning about dropped nulls.
    /// </summary>
    public const string ErrorPrefix = "Table Error---------";

    /// <summary>The current world's tables (each world loads its own; with no world current, as for
    /// tools and a test's table check, this thread's own).</summary>
    public static TableMgr Instance => PerWorld.Current<TableMgr>();

    /// <summary>A new world loads its own tables.</summary>
    public static void Reset() => PerWorld.Reset<TableMgr>();

    /// <summary>
    /// The raw tables as read from their files. Each is null before Init and after a failed load,
    /// so readers need a null check.
    /// </summary>
    public Td_Language? m_Language;
    public Td_Action? m_Action;
    public Td_Scene? m_Scene;
    public Td_Default? m_Default;
    public Td_OpenConfig? m_openConfig;
    public Td_RandomRewards? m_RandomRewards;
    public Td_Build? m_Build;
    public Td_RewardBox? m_RewardBox;
    public Td_ActionMoney? m_ActionMoney;
    public Td_Relax? m_Relax;
    public Td_BonusStage? m_BonusStage;
    public Td_GoldBuff? m_GoldBuff;

    /// <summary>
    /// Indexes by key. Rows go in with TryAdd, so when a key repeats the first row in file order
    /// wins and later ones are ignored without a log line.
    /// </summary>
    public Dictionary<int, Td_Language.Param> dicLanguage = new();
    public Dictionary<int, Td_Action.Param> dicAction = new();
    /// <summary>
    /// Action rows of difficulty 4 to 7; those of 8 and above go to the big map list. These lists
    /// keep duplicate levels that the dictionaries skip.
    /// </summary>
    public List<Td_Action.Param> m_ListHardAction = new();
    public List<Td_Action.Param> m_ListBigMapAction = new();
    public List<Td_Action.Param> m_ListRelaxAction = new();
    public List<Td_Action.Param> m_ListBonusAction = new();
    public Dictionary<int, Td_Scene.Param> dicScene = new();
    public Dictionary<int, Td_Default.Param> dicDefault = new();
    public Dictionary<int, Td_OpenConfig.Param> dicOpenConfig = new();
    public Dictionary<int, Td_Build.Param> dicBuild = new();
    public Dictionary<int, Td_RewardBox.Param> dicRewardBox = new();
    public Dictionary<int, Td_Action.Param> dicRelax = new();
    public Dictionary<string, Td_RandomRewards.Param> dicRandomRewards = new();
    public Dictionary<int, Td_GoldBuff.Param> dicGoldBuff = new();
    public Dictionary<int, Td_Action.Param> dicBonusStage = new();
    public Dictionary<int, Td_ActionMoney.Param> dicActionMoney = new();

    /// <summary>
    /// Set by Init and read by GetTable. When it is null, each table is reported as missing.
    /// </summary>
    private ResourceStore? source;
    private JsonSerializerOptions options = TableJsonContext.Default.Options;

    /// <summary>Number of tables that failed to load in the last <see cref="Init()"/>.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Loads every table from the current world's resources.</summary>
    public void Init() => Init(World.Current?.Resources);

    /// <summary>Loads every table from <paramref name="resources"/> (tests point it at a fixture folder).
    /// <paramref name="strict"/> also rejects fields the records do not have, which catches typos in the shipped files.</summary>
    public void Init(ResourceStore? resources, bool strict = false)
    {
        // Source and options must be set before the first GetTable call, which reads both.
        source = resources;
        // Strict mode works on a copy because the context's own options are shared and read-only;
        // the copy keeps the same compiled metadata.
        options = strict
            ? new JsonSerializerOptions(TableJsonContext.Default.Options) { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow }
            : TableJsonContext.Default.Options;
        ErrorCount = 0;
        // Needed before a second load: TryAdd would otherwise keep the rows of the previous one.
        Clear();
        Log.Info("Init Table...............");

        m_Language = GetTable<Td_Language>("Language");
        foreach (var row in Rows(m_Language)) dicLanguage.TryAdd(row.Key, row);

        m_Action = GetTable<Td_Action>("Action");
        foreach (var row in Rows(m_Action))
        {
            dicAction.TryAdd(row.ActionLevel, row);
            // Difficulty 3 goes into neither list, 5 into the hard list, 9 into the big map list.
            if (row.difficulty >= 4 && row.difficulty <= 7) m_ListHardAction.Add(row);
            else if (row.difficulty >= 8) m_ListBigMapAction.Add(row);
        }

        m_Scene = GetTable<Td_Scene>("Scene");
        foreach (var row in Rows(m_Scene)) dicScene.TryAdd(row.Id, row);

        m_Default = GetTable<Td_Default>("Default");
        foreach (var row in Rows(m_Default)) dicDefault.TryAdd(row.id, row);
        // Must follow the loop above, since it looks rows up in the dictionary. It changes the row
        // objects in place, so m_Default shows the bounded values too.
        DefaultBounds.Apply(dicDefault);

        m_openConfig = GetTable<Td_OpenConfig>("openconfig");
        foreach (var row in Rows(m_openConfig)) dicOpenConfig.TryAdd(row.id, row);

        m_RandomRewards = GetTable<Td_RandomRewards>("RandomRewards");
        foreach (var row in Rows(m_RandomRewards)) dicRandomRewards.TryAdd(row.RewardsID, row);

        // The farm reads the Build list itself.
        m_Build = GetTable<Td_Build>("Build");

        m_RewardBox = GetTable<Td_RewardBox>("RewardBox");
        foreach (var row in Rows(m_RewardBox)) dicRewardBox.TryAdd(row.Times, row);

        m_ActionMoney = GetTable<Td_ActionMoney>("ActionMoney");
        foreach (var row in Rows(m_ActionMoney)) dicActionMoney.TryAdd(row.ActionLevel, row);

        m_Relax = GetTable<Td_Relax>("Relax");
        foreach (var row in Rows(m_Relax))
        {
            // Only these four fields exist on both sides here; oil, GressCount and Oil stay 0 for
            // a relax level.
            var action = new Td_Action.Param { ActionLevel = row.ActionLevel, Id = row.Id, rotate = row.rotate, difficulty = row.difficulty };
            m_ListRelaxAction.Add(action);
            dicRelax.TryAdd(action.ActionLevel, action);
        }

        m_BonusStage = GetTable<Td_BonusStage>("BonusStage");
        foreach (var row in Rows(m_BonusStage))
        {
            // Bonus row 3 becomes level 2003, which keeps it apart from low regular levels. The
            // addition is unchecked, so an absurdly large level in the file wraps round instead of
            // throwing.
            var action = new Td_Action.Param
            {
                ActionLevel = unchecked(row.ActionLevel + BonusOffset),
                Id = row.Id,
                rotate = row.rotate,
                difficulty = row.difficulty,
            };
            m_ListBonusAction.Add(action);
            dicBonusStage.TryAdd(action.ActionLevel, action);
        }

        m_GoldBuff = GetTable<Td_GoldBuff>("GoldBuff");
    }

    private void Clear()
    {
        m_Language = null; m_Action = null; m_Scene = null; m_Default = null; m_openConfig = null; m_RandomRewards = null;
        m_Build = null; m_RewardBox = null; m_ActionMoney = null; m_Relax = null; m_BonusStage = null; m_GoldBuff = null;
        dicLanguage.Clear(); dicAction.Clear(); dicScene.Clear(); dicDefault.Clear(); dicOpenConfig.Clear(); dicBuild.Clear();
        dicRewardBox.Clear(); dicRelax.Clear(); dicRandomRewards.Clear(); dicGoldBuff.Clear(); dicBonusStage.Clear(); dicActionMoney.Clear();
        // New lists rather than Clear: the level flow may hold the old ones it reshuffled.
        m_ListHardAction = new(); m_ListBigMapAction = new(); m_ListRelaxAction = new(); m_ListBonusAction = new();
    }

    /// <summary>
    /// Lets the loops in Init run zero times for a table that failed to load. The empty list is
    /// shared, so callers must only read it.
    /// </summary>
    private static List<TParam> Rows<TParam>(DataTable<TParam>? table) where TParam : class =>
        table is null ? EmptyRows<TParam>.List : table.FirstList;

    private static class EmptyRows<TParam> where TParam : class
    {
        public static readonly List<TParam> List = new();
    }

    /// <summary>
    /// Reads "Table/" + <paramref name="path"/> as a table of type <typeparamref name="T"/>. A missing or
    /// unreadable file logs one line naming the table, the file and, for bad JSON, the line and field; the
    /// table is then absent and the game goes on without it.
    /// </summary>
    public T? GetTable<T>(string path) where T : class
    {
        string resource = "Table/" + path;
        string file = source?.ResolveFile(resource, ".json") ?? resource + ".json";
        string? text = source?.LoadText(resource, logMissing: false);
        if (text is null)
        {
            Fail(path, $"{file} is missing");
            return null;
        }

        if (options.GetTypeInfo(typeof(T)) is not JsonTypeInfo<T> info)
        {
            Fail(path, $"{typeof(T).Name} is not a table type");
            return null;
        }

        text = TableCheck.Correct(path, file, text, info, options);
        T? table;
        try
        {
            table = JsonSerializer.Deserialize(text, info);
        }
        catch (JsonException e)
        {
            // LineNumber is zero-based; editors count from 1.
            string line = e.LineNumber is long n ? (n + 1).ToString() : "?";
            Fail(path, $"{file} line {line}, field {e.Path ?? "$"}: {FirstSentence(e.Message)}");
            return null;
        }

        if (table is null)
        {
            Fail(path, $"{file} holds null instead of a table");
            return null;
        }

        int dropped = table switch
        {
            Td_Language t => t.DropNulls(),
            Td_Action t => t.DropNulls(),
            Td_Scene t => t.DropNulls(),
            Td_Default t => t.DropNulls(),
            Td_OpenConfig t => t.DropNulls(),
            Td_RandomRewards t => t.DropNulls(),
            Td_Build t => t.DropNulls(),
            Td_RewardBox t => t.DropNulls(),
            Td_ActionMoney t => t.DropNulls(),
            Td_Relax t => t.DropNulls(),
            Td_BonusStage t => t.DropNulls(),
            Td_GoldBuff t => t.DropNulls(),
            _ => 0,
        };
        if (dropped > 0) Log.Warn($"{ErrorPrefix}{path} ({file}: {dropped} null sheet(s) or row(s) skipped)");
        return table;
    }

    private void Fail(string path, string detail)
    {
        ErrorCount++;
        Log.Error($"{ErrorPrefix}{path} ({detail})");
    }

    /// <summary>
    /// Cuts the position details the JSON library appends, as Fail's line already gives them: "Bad
    /// value. Path: $.a | LineNumber: 3" becomes "Bad value." A message without that marker is
    /// returned whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    // ---- lookups ---------------------------------------------------------------------------------

    public Td_Language.Param? GetLanguage(int key) => dicLanguage.GetValueOrDefault(key);

    /// <summary>
    /// Regular levels are tried first, then relax, then bonus, so a regular row numbered 2003 would
    /// hide bonus stage 3. Null when no table has the level.
    /// </summary>
    public Td_Action.Param? GetAction(int level) =>
        dicAction.GetValueOrDefault(level) ?? dicRelax.GetValueOrDefault(level) ?? dicBonusStage.GetValueOrDefault(level);

    /// <summary>The first Action sheet's own list (not a copy); duplicates included, as the regular sequence counts them.</summary>
    public List<Td_Action.Param> GetActionList() => m_Action?.FirstList ?? new();

    public Td_ActionMoney.Param? GetActionMoney(int level) => dicActionMoney.GetValueOrDefault(level);

    public Td_Scene.Param? GetScene(int id) => dicScene.GetValueOrDefault(id);

    public Td_Default.Param? GetDefault(int id) => dicDefault.GetValueOrDefault(id);

    /// <summary>The <c>intValue</c> of a Default row, or <paramref name="fallback"/> when the row is missing.</summary>
    public int GetDefaultInt(int id, int fallback) => dicDefault.TryGetValue(id, out var row) ? row.intValue : fallback;

    public Td_OpenConfig.Param? GetOpenConfig(int id) => dicOpenConfig.GetValueOrDefault(id);

    /// <summary>
    /// The table's own list in file order, so changes to it show up for other readers. Empty when
    /// the table is absent.
    /// </summary>
    public List<Td_Build.Param> GetBuildList() => m_Build?.FirstList ?? new();

    public Td_RewardBox.Param? GetRewardBox(int times) => dicRewardBox.GetValueOrDefault(times);

    public List<Td_RewardBox.Param> GetRewardBoxList() => m_RewardBox?.FirstList ?? new();

    public List<Td_RandomRewards.Param> GetRandomRewardsList() => m_RandomRewards?.FirstList ?? new();
}
