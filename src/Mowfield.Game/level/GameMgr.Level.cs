using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

// The level sequence: the regular rows first, relax levels after hard ones, then an endless cycle of
// hard and big-map levels. Every step reads and writes the stored counters, so a quit at any point
// resumes the same sequence.
public sealed partial class GameMgr
{
    // Missing kinds of levels are a table fault worth one line, not one per level.
    private bool warnedNoEndless;
    private bool warnedNoRelax;

    /// <summary>Advances the level counters to the next level record. Does not rebuild the level or change the state.</summary>
    public void NextLevel()
    {
        // Coins still in the air belong to the level that paid them.
        if (Alive(coinMoveMgr)) coinMoveMgr!.SettleAll();
        var data = Data;
        var tables = TableMgr.Instance;
        var random = World.Random;

        int left = data.m_CurActionLevel;
        data.m_CurActionLevel += 1;
        int cur = data.m_CurActionLevel;
        data.ForgetLevelRecords(left);

        var played = tables.GetAction(data.m_ActionLevel);
        if (played is null) Log.Warn($"GameMgr.NextLevel: no level record for ActionLevel {data.m_ActionLevel}; no relax level follows it");

        if (played is not null && TryInsertRelax(played, data, tables, random))
        {
            RefreshHints();
            return;
        }

        int r = data.m_ShowRelaxActionCount;
        int rowCount = tables.GetActionList().Count;
        if (cur - r <= rowCount)
        {
            // A relax count above the level number can only come from a damaged store.
            data.m_ActionLevel = Math.Max(1, cur - r);
            RefreshHints();
            return;
        }

        NextEndlessLevel(cur, r, rowCount, data, tables, random);
        RefreshHints();
    }

    private bool TryInsertRelax(Td_Action.Param played, GameDataMgr data, TableMgr tables, GameRandom random)
    {
        if (played.difficulty < 4 || !dicInsertRelaxAction.TryGetValue(played.difficulty, out float chance)) return false;
        if (!(random.Value < chance)) return false;
        int n = tables.m_ListRelaxAction.Count;
        if (n == 0)
        {
            if (!warnedNoRelax)
            {
                warnedNoRelax = true;
                Log.Warn("GameMgr.NextLevel: no relax levels in the tables; going on with the regular sequence");
            }
            return false;
        }

        int i = Mod(data.m_ShowRelaxActionCount, n);
        if (i == 0) tables.m_ListRelaxAction = Gutil.RandomSort(tables.m_ListRelaxAction, random);
        data.m_ShowRelaxActionCount += 1;
        data.m_ActionLevel = tables.m_ListRelaxAction[i].ActionLevel;
        return true;
    }

    private void NextEndlessLevel(int cur, int r, int rowCount, GameDataMgr data, TableMgr tables, GameRandom random)
    {
        int nH = tables.m_ListHardAction.Count;
        int nB = tables.m_ListBigMapAction.Count;
        int total = nH + nB;
        if (total == 0)
        {
            // Without hard or big-map levels the regular rows repeat, so there is always a level to play.
            var rows = tables.GetActionList();
            if (rows.Count == 0)
            {
                Log.Error("GameMgr.NextLevel: the level tables are empty; replaying level 1");
                data.m_ActionLevel = 1;
                return;
            }
            if (!warnedNoEndless)
            {
                warnedNoEndless = true;
                Log.Warn("GameMgr.NextLevel: no hard or big-map levels; repeating the regular levels");
            }
            data.m_ActionLevel = rows[Mod(cur - 1 - rowCount - r, rows.Count)].ActionLevel;
            return;
        }

        int k = Mod(cur - 1 - rowCount - r, total);
        if (k == 0)
        {
            tables.m_ListHardAction = Gutil.RandomSort(tables.m_ListHardAction, random);
            tables.m_ListBigMapAction = Gutil.RandomSort(tables.m_ListBigMapAction, random);
            data.m_ShowBigCurActionLevel = cur + random.Range(4, 8) - r;
            data.m_ShowBigActionCount = 0;
        }

        int bigCount = data.m_ShowBigActionCount;
        bool bigLeft = bigCount >= 0 && bigCount < nB;
        bool due = data.m_ShowBigCurActionLevel == cur - r || k == total - 1;

        Td_Action.Param chosen;
        if (bigLeft && (due || nH == 0))
        {
            chosen = tables.m_ListBigMapAction[bigCount];
            data.m_ShowBigCurActionLevel += random.Range(4, 8);
            data.m_ShowBigActionCount = bigCount + 1;
        }
        else if (nH > 0)
        {
            // Stays inside the list with the shipped tables; other data must still give a level.
            chosen = tables.m_ListHardAction[Mod(k - bigCount, nH)];
        }
        else
        {
            chosen = tables.m_ListBigMapAction[Mod(k, nB)];
        }
        data.m_ActionLevel = chosen.ActionLevel;

        if (chosen.rotate == 1)
        {
            var build = Singleton.Instance.m_SceneBuild;
            build.m_MapRotationDirection = (MapRotationDirection)random.Range(0, 4);
            build.m_MapMirrorDirection = (MapMirrorDirection)random.Range(0, 3);
        }
    }

    /// <summary>Chooses the next bonus stage; the caller counts it, rebuilds and starts the level.</summary>
    public void BonusLevel()
    {
        if (Alive(coinMoveMgr)) coinMoveMgr!.SettleAll();
        var data = Data;
        var tables = TableMgr.Instance;
        int n = tables.m_ListBonusAction.Count;
        if (n == 0)
        {
            Log.Warn("GameMgr.BonusLevel: no bonus stages in the tables; the current level stays");
            return;
        }

        int b = Math.Max(1, data.m_BounsActionLevel);
        if (b <= n)
        {
            data.m_ActionLevel = tables.m_ListBonusAction[b - 1].ActionLevel;
            return;
        }
        int k = Mod(b - n - 1, n);
        if (k == 0) tables.m_ListBonusAction = Gutil.RandomSort(tables.m_ListBonusAction, World.Random);
        data.m_ActionLevel = tables.m_ListBonusAction[k].ActionLevel;
    }

    private void RefreshHints() => Farm?.RefreshBuildCanLevelUp();

    private static int Mod(int value, int n)
    {
        int m = value % n;
        return m < 0 ? m + n : m;
    }
}
