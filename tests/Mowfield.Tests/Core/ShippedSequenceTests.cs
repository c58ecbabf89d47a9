/*
 * Runs the level flow over real tables and level files instead of small tables built by the test.
 * One test walks 1000 regular levels with NextLevel; the other sets the bonus counter and calls
 * BonusLevel. Both then look up the chosen record and resolve its level file from record.Id.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using static Mowfield.Tests.Core.CoreGame;

namespace Mowfield.Tests.Core;

/// <summary>The level flow over the tables the game ships with.</summary>
public sealed class ShippedSequenceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2024)]
    public void A_thousand_levels_from_install_each_have_a_record_and_a_level_file(int seed)
    {
        using var host = Boot(seed: seed);
        using var log = Log.Capture();
        var tables = TableMgr.Instance;
        Assert.NotEmpty(tables.GetActionList());

        // Missing ids are gathered instead of asserted one by one, so a failure names them all.
        var missingFiles = new HashSet<string>();
        for (int i = 0; i < 1000; i++)
        {
            Gm.NextLevel();
            var record = tables.GetAction(Data.m_ActionLevel);
            Assert.NotNull(record);
            Assert.True(Data.m_ActionLevel < 2000, $"level {Data.m_CurActionLevel} chose bonus record {Data.m_ActionLevel}");
            if (host.World.Resources.ResolveFile("ActionAsset/" + record.Id, ".txt") is null) missingFiles.Add(record.Id);
        }

        Assert.Empty(missingFiles);
        Assert.Equal(1001, Data.m_CurActionLevel);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(log.Count("GameMgr.NextLevel") <= 2, "the level flow repeats a warning every level");
    }

    [Fact]
    public void Every_bonus_stage_of_the_tables_is_reached_and_has_a_level_file()
    {
        using var host = Boot();
        var tables = TableMgr.Instance;
        int n = tables.m_ListBonusAction.Count;
        Assert.True(n > 0);
        var seen = new HashSet<int>();
        // BonusLevel reads the counter without moving it, so the test sets it. With n stages, 1 to
        // n is the first round in table order; the two later rounds each start with a reshuffle
        // that must not lose a stage.
        for (int b = 1; b <= 3 * n; b++)
        {
            Data.m_BounsActionLevel = b;
            Gm.BonusLevel();
            Assert.True(Gm.m_IsBonusAction);
            var record = tables.GetAction(Data.m_ActionLevel);
            Assert.NotNull(record);
            Assert.NotNull(host.World.Resources.ResolveFile("ActionAsset/" + record.Id, ".txt"));
            seen.Add(Data.m_ActionLevel);
        }
        Assert.Equal(n, seen.Count);
    }
}
