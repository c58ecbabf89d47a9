using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using static Mowfield.Tests.Core.CoreGame;

namespace Mowfield.Tests.Core;

public sealed class LevelSequenceTests
{
    private static void Store(int cur, int action, int relax = 0, int bigCount = 0, int bigCur = 0)
    {
        Data.m_CurActionLevel = cur;
        Data.m_ActionLevel = action;
        Data.m_ShowRelaxActionCount = relax;
        Data.m_ShowBigActionCount = bigCount;
        Data.m_ShowBigCurActionLevel = bigCur;
    }

    // Rows are "difficulty digits"; relax rows are 1001.., bonus rows 2001... Hard lists of two shuffle
    // to a known order (the first item always ends last), so each row's outcome is fixed. A bigCur of
    // -1 means "a new 4 to 7 step was drawn": checked as a range against the level number.
    [Theory]
    // install: level 1 of difficulty 1 is followed by level 2
    [InlineData("1234", 0, 1, 1, 0, 0, 0, 2, 2, 0, 0, 0)]
    // difficulty 3 or less: no relax chance
    [InlineData("1134", 1, 3, 3, 0, 0, 0, 4, 4, 0, 0, 0)]
    // difficulty 7 (chance 1): the relax level follows
    [InlineData("1171", 1, 3, 3, 0, 0, 0, 4, 1001, 1, 0, 0)]
    // first relax of a pass comes from a freshly shuffled list: [1001, 1002] becomes [1002, 1001]
    [InlineData("1171", 2, 3, 3, 0, 0, 0, 4, 1002, 1, 0, 0)]
    // second of the pass: no shuffle, next index
    [InlineData("1171", 2, 3, 3, 1, 0, 0, 4, 1002, 2, 0, 0)]
    // after a relax level the regular count goes on, shifted by the relax levels shown
    [InlineData("11711", 1, 4, 1001, 1, 0, 0, 5, 4, 1, 0, 0)]
    [InlineData("1111111", 2, 5, 1001, 2, 0, 0, 6, 4, 2, 0, 0)]
    // difficulty above 8 has no relax chance
    [InlineData("1191", 1, 3, 3, 0, 0, 0, 4, 4, 0, 0, 0)]
    // no relax rows at all: the regular sequence goes on
    [InlineData("1171", 0, 3, 3, 0, 0, 0, 4, 4, 0, 0, 0)]
    // endless cycle of rows 3,4 (hard) and 5 (big): k = 1, nothing due, hard index 1
    [InlineData("11559", 0, 6, 5, 0, 0, 10, 7, 4, 0, 0, 10)]
    // the big map is due at its level number
    [InlineData("11559", 0, 6, 5, 0, 0, 7, 7, 5, 0, 1, -1)]
    // the last position of the cycle takes a big map while any is left ...
    [InlineData("11559", 0, 7, 5, 0, 0, 20, 8, 5, 0, 1, -1)]
    // ... and a hard level when none is
    [InlineData("11559", 0, 7, 5, 0, 1, 20, 8, 4, 0, 1, 20)]
    // a new cycle: both lists shuffled ([3,4] -> [4,3]), the first big map drawn 4 to 7 levels on
    [InlineData("11559", 0, 5, 5, 0, 0, 0, 6, 4, 0, 0, -1)]
    // relax levels shift the cycle: k = (9 - 1 - 5 - 2) mod 3 = 1
    [InlineData("11559", 1, 8, 1001, 2, 0, 30, 9, 4, 2, 0, 30)]
    public void The_next_level_follows_the_stored_counters_and_the_tables(
        string rows, int relaxRows, int cur, int action, int relax, int bigCount, int bigCur,
        int expCur, int expAction, int expRelax, int expBigCount, int expBigCur)
    {
        using var host = Boot();
        Levels(Difficulties(rows), relax: relaxRows);
        Store(cur, action, relax, bigCount, bigCur);

        Gm.NextLevel();

        Assert.Equal(expCur, Data.m_CurActionLevel);
        Assert.Equal(expAction, Data.m_ActionLevel);
        Assert.Equal(expRelax, Data.m_ShowRelaxActionCount);
        Assert.Equal(expBigCount, Data.m_ShowBigActionCount);
        if (expBigCur >= 0) Assert.Equal(expBigCur, Data.m_ShowBigCurActionLevel);
        else
        {
            // A big map shown moves the mark on from where it was; a new cycle sets it from this level.
            int from = Data.m_ShowBigActionCount > bigCount ? bigCur : expCur - relax;
            Assert.InRange(Data.m_ShowBigCurActionLevel - from, 4, 7);
        }
        Assert.NotNull(TableMgr.Instance.GetAction(Data.m_ActionLevel));
    }

    [Theory]
    [InlineData(4, 0.65)]
    [InlineData(5, 0.8)]
    [InlineData(6, 0.9)]
    public void A_relax_level_follows_at_the_chance_of_the_difficulty(int difficulty, double chance)
    {
        using var host = Boot(seed: 7);
        const int trials = 2000;
        int inserted = 0;
        for (int i = 0; i < trials; i++)
        {
            Levels(new[] { 1, 1, difficulty, 1 }, relax: 1);
            Store(3, 3);
            Gm.NextLevel();
            if (Data.m_ActionLevel == 1001) inserted++;
        }
        Assert.InRange(inserted / (double)trials, chance - 0.05, chance + 0.05);
    }

    [Fact]
    public void Relax_levels_repeat_pass_by_pass_in_a_new_shuffled_order()
    {
        using var host = Boot(seed: 3);
        Levels(Difficulties("7777777777777"), relax: 3);
        Store(1, 1);
        var relax = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            Gm.NextLevel();
            if (Data.m_ActionLevel > 1000) relax.Add(Data.m_ActionLevel);
        }

        Assert.Equal(12, relax.Count); // every level of difficulty 7 is followed by one
        for (int pass = 0; pass < 4; pass++)
        {
            var group = relax.GetRange(pass * 3, 3);
            Assert.Equal(new[] { 1001, 1002, 1003 }, group.Order());
            // The shuffle puts the first item of the previous order last.
            int previousFirst = pass == 0 ? 1001 : relax[(pass - 1) * 3];
            Assert.Equal(previousFirst, group[2]);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void Each_endless_cycle_shows_every_hard_level_once_and_spaces_the_big_maps(int seed)
    {
        using var host = Boot(seed: seed);
        // Row 1 easy, rows 2..13 hard (difficulty 4), rows 14 and 15 big maps.
        Levels(Difficulties("1" + new string('4', 12) + "99"), relax: 2);
        const int rowCount = 15, cycle = 14;
        Store(1, 1);
        var cycles = new Dictionary<int, List<(int K, int Action)>>();
        for (int i = 0; i < 200; i++)
        {
            Gm.NextLevel();
            int cur = Data.m_CurActionLevel, r = Data.m_ShowRelaxActionCount, action = Data.m_ActionLevel;
            if (action > 1000 || cur - r <= rowCount) continue;
            int n = cur - 1 - rowCount - r;
            if (!cycles.TryGetValue(n / cycle, out var list)) cycles[n / cycle] = list = new();
            list.Add((n % cycle, action));
        }

        var complete = cycles.Values.Where(c => c.Count == cycle).ToList();
        Assert.True(complete.Count >= 3);
        foreach (var c in complete)
        {
            Assert.Equal(Enumerable.Range(0, cycle), c.Select(e => e.K));
            Assert.Equal(Enumerable.Range(2, 12), c.Where(e => e.Action <= 13).Select(e => e.Action).Order());
            var bigAt = c.Where(e => e.Action >= 14).Select(e => e.K).ToList();
            Assert.Equal(2, bigAt.Count);
            Assert.InRange(bigAt[0], 4, 7);
            Assert.True(bigAt[1] - bigAt[0] is >= 4 and <= 7 || bigAt[1] == cycle - 1, $"big maps at {bigAt[0]} and {bigAt[1]}");
        }
    }

    [Theory]
    [InlineData("1599", 1)]
    [InlineData("15999999", 0)]
    [InlineData("199", 2)]
    [InlineData("15", 0)]
    [InlineData("7", 0)]
    [InlineData("9", 1)]
    [InlineData("1", 0)]
    [InlineData("4444", 0)]
    public void Any_table_shape_gives_a_playable_level_every_time(string rows, int relaxRows)
    {
        using var host = Boot(seed: 5);
        Levels(Difficulties(rows), relax: relaxRows);
        Store(1, 1);
        using var log = Log.Capture();

        for (int i = 0; i < 300; i++)
        {
            Gm.NextLevel();
            Assert.NotNull(TableMgr.Instance.GetAction(Data.m_ActionLevel));
        }
        Assert.Equal(301, Data.m_CurActionLevel);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Empty_tables_replay_level_one_with_a_log_line()
    {
        using var host = Boot();
        Levels(Array.Empty<int>());
        Store(4, 2);
        using var log = Log.Capture();

        Gm.NextLevel();

        Assert.Equal(5, Data.m_CurActionLevel);
        Assert.Equal(1, Data.m_ActionLevel);
        Assert.True(log.Contains("level tables are empty"));
    }

    [Fact]
    public void Damaged_counters_still_give_a_level()
    {
        using var host = Boot();
        Levels(Difficulties("11559"), relax: 1);
        Store(3, 1, relax: 50, bigCount: -4, bigCur: -1);
        Gm.NextLevel();
        Assert.Equal(1, Data.m_ActionLevel);

        Store(30, 4, relax: 0, bigCount: 77, bigCur: 31);
        Gm.NextLevel();
        Assert.NotNull(TableMgr.Instance.GetAction(Data.m_ActionLevel));
    }

    [Fact]
    public void Only_endless_levels_get_a_random_layout()
    {
        using var host = Boot(seed: 11);
        Levels(Difficulties("1199"), rotate: 1);
        var build = Root.m_SceneBuild;
        const MapRotationDirection untouched = (MapRotationDirection)99;
        build.m_MapRotationDirection = untouched;
        Store(1, 1);

        Gm.NextLevel();
        Assert.Equal(untouched, build.m_MapRotationDirection);

        var seen = new HashSet<(MapRotationDirection, MapMirrorDirection)>();
        Store(4, 1);
        for (int i = 0; i < 40; i++)
        {
            Gm.NextLevel();
            Assert.InRange((int)build.m_MapRotationDirection, 0, 3);
            Assert.InRange((int)build.m_MapMirrorDirection, 0, 2);
            seen.Add((build.m_MapRotationDirection, build.m_MapMirrorDirection));
        }
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        List<int> Run()
        {
            using var host = Boot(seed: 42);
            Levels(Difficulties("1" + new string('5', 8) + "99"), relax: 3);
            Store(1, 1);
            var seq = new List<int>();
            for (int i = 0; i < 60; i++)
            {
                Gm.NextLevel();
                seq.Add(Data.m_ActionLevel);
            }
            return seq;
        }
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(1, 2001)]
    [InlineData(3, 2003)]
    [InlineData(5, 2002)]
    [InlineData(0, 2001)]
    [InlineData(-3, 2001)]
    public void Bonus_stages_come_in_order_then_cycle(int bonusCount, int expected)
    {
        using var host = Boot();
        Levels(Difficulties("11"), bonus: 3);
        Data.m_BounsActionLevel = bonusCount;
        Data.m_CurActionLevel = 9;

        Gm.BonusLevel();

        Assert.Equal(expected, Data.m_ActionLevel);
        Assert.Equal(9, Data.m_CurActionLevel);
        Assert.Equal(bonusCount, Data.m_BounsActionLevel);
    }

    [Fact]
    public void A_new_bonus_round_shuffles_the_bonus_stages()
    {
        using var host = Boot();
        Levels(Difficulties("11"), bonus: 3);
        Data.m_BounsActionLevel = 4;

        Gm.BonusLevel();

        // The shuffle always puts the old first stage last.
        Assert.Equal(new[] { 2001, 2002, 2003 }, TableMgr.Instance.m_ListBonusAction.Select(a => a.ActionLevel).Order());
        Assert.Equal(2001, TableMgr.Instance.m_ListBonusAction[2].ActionLevel);
        Assert.Equal(TableMgr.Instance.m_ListBonusAction[0].ActionLevel, Data.m_ActionLevel);
    }

    [Fact]
    public void No_bonus_stages_leave_the_level_as_it_is()
    {
        using var host = Boot();
        Levels(Difficulties("11"));
        Data.m_ActionLevel = 2;
        using var log = Log.Capture();
        Gm.BonusLevel();
        Assert.Equal(2, Data.m_ActionLevel);
        Assert.True(log.Contains("no bonus stages"));
    }

    [Fact]
    public void A_bonus_stage_stored_at_start_up_goes_on_with_the_next_regular_level()
    {
        using var host = Boot(root =>
        {
            Levels(Difficulties("11111"), bonus: 3);
            root.m_GameDataMgr.m_CurActionLevel = 3;
            root.m_GameDataMgr.m_ActionLevel = 2003;
        });

        Assert.Equal(4, Data.m_CurActionLevel);
        Assert.Equal(4, Data.m_ActionLevel);
        Assert.False(Gm.m_IsBonusAction);
    }

    [Fact]
    public void A_regular_level_stored_at_start_up_is_kept()
    {
        using var host = Boot(root =>
        {
            Levels(Difficulties("11111"));
            root.m_GameDataMgr.m_CurActionLevel = 3;
            root.m_GameDataMgr.m_ActionLevel = 3;
        });

        Assert.Equal(3, Data.m_CurActionLevel);
        Assert.Equal(3, Data.m_ActionLevel);
    }
}
