using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.LevelTool;
using Mowfield.Tests.LevelFiles;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.Maze;

/// <summary>
/// Every shipped level played through the game by its plan, in all twelve layouts, at frame times
/// that wander from 5 to 40 ms and at 144 fps: each play must end in the win.
/// </summary>
public sealed class PlanPlayTests
{
    private readonly ITestOutputHelper output;

    public PlanPlayTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Ids => ShippedLevels.Ids();

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_layout_is_won_by_its_plan_at_any_frame_rate(string id)
    {
        var row = ShippedLevels.Rows.First(r => r.Id == id);
        int record = row.Table == "BonusStage" ? 2000 + row.ActionLevel : row.ActionLevel;
        var solution = ShippedLevels.Solve(id);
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
            int p = layout++ & 1;
            var plan = solution.Plan.Select(d => LevelSolver.MapDirection(d, mirror, rotation)).ToList();
            AutoPlayer.StartLevel(rig, record, mirror, rotation);
            played[p]++;
            if (AutoPlayer.PlayWithFrames(rig, plan, profiles[p])) continue;
            unfinished[p]++;
            failures.Add($"{mirror}/{rotation} at {profiles[p].Name}: cut {rig.Build.curGressCount}/{rig.Build.gressCount}");
        }
        output.WriteLine($"FRAMES {id} {string.Join(' ', profiles.Select((f, i) => $"{f.Name}={unfinished[i]}/{played[i]}"))}");
        Assert.Empty(failures);
    }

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
        rig.Press(InputType.Right);
        rig.Host.RunUntil(() => rig.Game.m_IsGameEnd, 600);

        Assert.Equal(6, rig.Build.curGressCount);
        Assert.Equal(6f, data.m_Coin - coins0);
        Assert.Equal(0, rig.Build.m_CutCells.GressLeft);
    }
}
