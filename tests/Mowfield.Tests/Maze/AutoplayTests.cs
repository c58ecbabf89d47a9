/*
 * Plays the game without a person and checks that shipped levels can be won. The first test loads
 * one level, has AutoPlayer work out a plan from the built field, replays that plan and then
 * inspects the state, the coins and the cut count. The second lets an AutoPlay component run from
 * level to level while the log is watched for errors. Managers are reached through shared
 * instances, so a rig is disposed before the next one boots.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class AutoplayTests
{
    /// <summary>The tallest regular level shipped, whatever the content is today.</summary>
    private static int BiggestLevel()
    {
        // Levels whose text does not load are skipped. The strict comparison keeps the first of
        // equally tall levels, and level 1 is the answer if none loads.
        using var rig = MazeRig.Boot();
        int best = 1, rows = 0;
        foreach (var row in TableMgr.Instance.GetActionList())
        {
            var text = rig.World.Resources.LoadText("ActionAsset/" + row.Id, logMissing: false);
            if (text is null) continue;
            int h = LevelGrid.Parse(text, row.Id).Height;
            if (h > rows) { rows = h; best = row.ActionLevel; }
        }
        return best;
    }

    /// <summary>
    /// The level -1 is resolved inside the test, because finding the tallest level needs a booted
    /// rig.
    /// </summary>
    public static TheoryData<string, int, MapMirrorDirection, MapRotationDirection> Levels => new()
    {
        { "first", 1, MapMirrorDirection.Normal, MapRotationDirection.Normal },
        { "mirrored and turned", 1, MapMirrorDirection.RL, MapRotationDirection.Angle_Right },
        { "harder", 16, MapMirrorDirection.UD, MapRotationDirection.Angle_Flat },
        { "turned back", 12, MapMirrorDirection.Normal, MapRotationDirection.Angle_Obtuse },
        { "relax", 1001, MapMirrorDirection.Normal, MapRotationDirection.Normal },
        { "bonus", 2001, MapMirrorDirection.Normal, MapRotationDirection.Normal },
        { "biggest", -1, MapMirrorDirection.Normal, MapRotationDirection.Normal },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_is_played_to_its_win_through_the_game(string label, int level, MapMirrorDirection mirror, MapRotationDirection rotation)
    {
        if (level < 0) level = BiggestLevel();
        using var rig = MazeRig.Boot();
        AutoPlayer.StartLevel(rig, level, mirror, rotation);
        Assert.True(rig.Build.gressCount > 0, label);
        var solution = AutoPlayer.Solve(rig.Build);
        Assert.True(solution.Solvable, $"{label}: {solution}");

        float coins = rig.Root.m_GameDataMgr.m_Coin;
        // Null until the result is requested, so a request that never comes fails the check below
        // just as false does. The handler is attached before play starts.
        bool? wheel = null;
        rig.Build.ResultRequested += w => wheel = w;
        AutoPlayer.PlayToWin(rig, solution.Plan);

        Assert.Equal(GameState.Result, rig.Game.m_GameState);
        Assert.Equal(rig.Build.gressCount, rig.Build.curGressCount);
        Assert.True(rig.Root.m_GameDataMgr.m_Coin > coins);
        Assert.True(wheel);
        // Of the levels listed, only 2001 expects true; the relax level 1001 must not count as a
        // bonus.
        Assert.Equal(level >= 2000, rig.Game.m_IsBonusAction);
    }

    [Fact]
    public void The_game_playing_itself_goes_from_map_to_map_of_other_sizes_without_a_fault()
    {
        using var log = Log.CaptureThisThread();
        // Levels 9 to 14 change size from one to the next, with a bonus offer on the way.
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root => root.m_GameDataMgr.m_CurActionLevel = root.m_GameDataMgr.m_ActionLevel = 9);
        var data = Singleton.Instance.m_GameDataMgr;
        host.World.CreateObject("AutoPlay").AddComponent<AutoPlay>();
        // The run ends at the first error or once level 14 is passed; 60 * 60 * 20 = 72,000 caps a
        // game that gets stuck.
        host.RunUntil(() => data.m_CurActionLevel > 14 || log.Lines.Any(l => l.Level == LogLevel.Error), 60 * 60 * 20);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(data.m_CurActionLevel > 14);
    }
}
