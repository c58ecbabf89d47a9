/*
 * Plays solved plans through a booted game and checks that the play wins and pays correctly
 * whatever the frame times. A partition class picks its level ids with IdsOf and passes each to
 * Play, which solves the level once, boots one rig and replays the plan in each layout, turned to
 * match that layout. Play collects failures and asserts them only at the end, after the tally has
 * been written. PlanPlayTests uses a small handmade corridor instead and changes direction while
 * the mower is still moving.
 */
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.LevelTool;
using Mowfield.Tests.LevelFiles;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.Maze;

/// <summary>
/// Every shipped level played through the game by its plan, in all twelve layouts, at frame times
/// that wander from 5 to 40 ms and at 144 fps: each play must end in the win. The levels are dealt
/// round the partitions below, each a test class of its own, so the sweep plays in parallel worlds.
/// </summary>
public abstract class PlanPlaySweep
{
    /// <summary>
    /// Must equal the number of PlanPlayPart classes below, which pass the parts 0 to 11. With 13
    /// here and no new class, the ids at positions 12, 25, 38 and so on would be played by no test,
    /// and nothing would fail.
    /// </summary>
    public const int Partitions = 12;

    private readonly ITestOutputHelper output;

    protected PlanPlaySweep(ITestOutputHelper output) => this.output = output;

    /// <summary>Every <see cref="Partitions"/>-th level id, starting at <paramref name="part"/>.</summary>
    protected static TheoryData<string> IdsOf(int part)
    {
        var data = new TheoryData<string>();
        int i = 0;
        // Rows can share an id, so Distinct keeps a level from being dealt twice and running as
        // two identical cases.
        foreach (var row in ShippedLevels.Rows.Select(r => r.Id).Distinct())
        {
            // The counter advances for each id, taken or not, so the parts never overlap: part 3
            // gets positions 3, 15, 27 and so on.
            if (i++ % Partitions == part) data.Add(row);
        }
        return data;
    }

    protected void Play(string id)
    {
        var row = ShippedLevels.Rows.First(r => r.Id == id);
        // Bonus stages are started by a record number offset by 2000, so bonus level 5 becomes
        // 2005 and cannot be mistaken for regular level 5.
        int record = row.Table == "BonusStage" ? 2000 + row.ActionLevel : row.ActionLevel;
        var solution = ShippedLevels.Solve(id);
        // Stops here with the solver's reason, before a world is booted for a level that has no
        // winning plan to replay.
        Assert.True(solution.Solvable, $"{id}: {solution.Reason}");

        using var rig = MazeRig.Boot();
        var profiles = new[] { FrameProfile.Wandering(StableSeed.Of(id)), FrameProfile.Steady144() };
        var played = new int[profiles.Length];
        var unfinished = new int[profiles.Length];
        var failures = new List<string>();
        // Each layout at one of the two frame profiles, the pairing turned by the level: every level
        // meets both profiles, every layout is played, and across levels every pair comes up.
        int layout = StableSeed.Of(id);
        foreach (var (mirror, rotation) in LevelShapes.AllSettings())
        {
            // The lowest bit alternates between 0 and 1 from one layout to the next, also for a
            // negative seed, so twelve layouts give each profile six plays. The seed only decides
            // which profile goes first.
            int p = layout++ & 1;
            // The plan was solved once for the level as stored, so each swipe is turned with the
            // field; unmapped swipes would steer into the wrong walls.
            var plan = solution.Plan.Select(d => LevelSolver.MapDirection(d, mirror, rotation)).ToList();
            AutoPlayer.StartLevel(rig, record, mirror, rotation);
            played[p]++;
            if (AutoPlayer.PlayWithFrames(rig, plan, profiles[p])) continue;
            unfinished[p]++;
            failures.Add($"{mirror}/{rotation} at {profiles[p].Name}: cut {rig.Build.curGressCount}/{rig.Build.gressCount}");
        }
        // Written before the assertion so that the tally also appears for a failing level. Each
        // figure is unfinished over played, so 0/6 means that all six plays at that profile were
        // won.
        output.WriteLine($"FRAMES {id} {string.Join(' ', profiles.Select((f, i) => $"{f.Name}={unfinished[i]}/{played[i]}"))}");
        Assert.Empty(failures);
    }
}

/// <summary>
/// Each part needs its own Ids and its own theory, because MemberData looks the member up on the
/// class that holds the test. Only the index passed to IdsOf differs from part to part.
/// </summary>
public sealed class PlanPlayPart0(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(0);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart1(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(1);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart2(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(2);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart3(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(3);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart4(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(4);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart5(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(5);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart6(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(6);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart7(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(7);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart8(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(8);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart9(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(9);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

public sealed class PlanPlayPart10(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(10);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

/// <summary>
/// Takes the last remainder, Partitions - 1, which completes the deal.
/// </summary>
public sealed class PlanPlayPart11(ITestOutputHelper output) : PlanPlaySweep(output)
{
    public static TheoryData<string> Ids => IdsOf(11);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id) => Play(id);
}

/// <summary>Slides turned back and frame times that cut a cell in two.</summary>
public sealed class PlanPlayTests
{
    /// <summary>
    /// Seconds per frame, from 200 down to 25 frames a second. The quarter second slid below is 50
    /// frames at the first value but 6.25 at the last, so the turn comes at different points within
    /// a cell.
    /// </summary>
    public static TheoryData<float> FrameTimes => new() { 0.005f, 1f / 144, 1f / 60, 0.025f, 0.04f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Turning_back_mid_slide_cuts_the_cells_entered_and_pays_each_once(float delta)
    {
        using var rig = MazeRig.Boot();
        rig.Load("*********\n*&&&%&&&*\n*********\n");
        rig.Start();
        rig.Host.Delta = delta;
        var data = rig.Root.m_GameDataMgr;
        float coins0 = data.m_Coin;
        rig.Press(InputType.Right);
        rig.Host.RunSeconds(0.25f);
        rig.Press(InputType.Left);
        rig.WaitIdle();
        // Crosses cells that are already cut on the way to those the first slide did not reach, so
        // a tile paid on each entry would push the coins above six.
        rig.Press(InputType.Right);
        rig.Host.RunUntil(() => rig.Game.m_IsGameEnd, 600);

        // The corridor has six & cells. A cell skipped at a turn would leave the count short, and
        // one counted twice would overshoot it.
        Assert.Equal(6, rig.Build.curGressCount);
        Assert.Equal(6f, data.m_Coin - coins0);
        Assert.Equal(0, rig.Build.m_CutCells.GressLeft);
    }
}
