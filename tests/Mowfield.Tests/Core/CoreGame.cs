using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Core;

/// <summary>A booted game on a headless host, with small level tables of the test's own.</summary>
internal static class CoreGame
{
    /// <summary>Boots on a data folder of its own, so the store and analytics start empty every time.</summary>
    public static HeadlessHost Boot(Action<Singleton>? prepare = null, int seed = 12345, float delta = 1f / 60f, IWallClock? clock = null)
    {
        UseFreshDataFolder();
        return new(delta: delta, seed: seed, clock: clock, boot: w => Singleton.Boot(w, root =>
        {
            Support.SeenGuides.Mark(root);
            prepare?.Invoke(root);
        }));
    }

    public static void UseFreshDataFolder() =>
        AppData.Use(Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "data", Guid.NewGuid().ToString("N")));

    public static Singleton Root => Singleton.Instance;

    public static GameMgr Gm => Singleton.Instance.m_GameMgr;

    public static GameDataMgr Data => Singleton.Instance.m_GameDataMgr;

    public static Td_Action.Param Row(int actionLevel, int difficulty, int rotate = 0) =>
        new() { ActionLevel = actionLevel, Id = actionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), difficulty = difficulty, rotate = rotate };

    /// <summary>
    /// Regular rows 1..n with the given difficulties (hard: 4 to 7, big map: 8 and up, as the table
    /// manager sorts them), relax rows from 1001 and bonus rows from 2001.
    /// </summary>
    public static void Levels(int[] difficulties, int relax = 0, int bonus = 0, int rotate = 0)
    {
        var t = TableMgr.Instance;
        var action = new Td_Action();
        var sheet = new Td_Action.Sheet();
        action.sheets.Add(sheet);
        t.m_Action = action;
        t.dicAction.Clear();
        t.dicRelax.Clear();
        t.dicBonusStage.Clear();
        t.m_ListHardAction = new List<Td_Action.Param>();
        t.m_ListBigMapAction = new List<Td_Action.Param>();
        t.m_ListRelaxAction = new List<Td_Action.Param>();
        t.m_ListBonusAction = new List<Td_Action.Param>();
        for (int i = 0; i < difficulties.Length; i++)
        {
            var row = Row(i + 1, difficulties[i], rotate);
            sheet.list.Add(row);
            t.dicAction[row.ActionLevel] = row;
            if (row.difficulty >= 8) t.m_ListBigMapAction.Add(row);
            else if (row.difficulty >= 4) t.m_ListHardAction.Add(row);
        }
        for (int i = 0; i < relax; i++)
        {
            var row = Row(1001 + i, 1);
            t.dicRelax[row.ActionLevel] = row;
            t.m_ListRelaxAction.Add(row);
        }
        for (int i = 0; i < bonus; i++)
        {
            var row = Row(2001 + i, 2);
            t.dicBonusStage[row.ActionLevel] = row;
            t.m_ListBonusAction.Add(row);
        }
    }

    /// <summary>Difficulties from a compact text: "13579" gives rows of difficulty 1, 3, 5, 7, 9.</summary>
    public static int[] Difficulties(string digits) => digits.Select(c => c - '0').ToArray();

    /// <summary>
    /// Managed bytes of the least of a few runs of <paramref name="run"/>. The runtime now and then
    /// allocates once on the thread (type loading when re-compiled code first runs); an allocation of
    /// our own shows in every run.
    /// </summary>
    public static long LeastAllocated(Action run, int tries = 3)
    {
        long least = long.MaxValue;
        for (int t = 0; t < tries && least > 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
