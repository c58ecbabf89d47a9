using Mowfield.Game;
using Mowfield.LevelTool;

namespace Mowfield.Tests.Support;

/// <summary>
/// Plays a built level to its win through the real game: the solver's plan for the grid the
/// builder made (after its mirror and rotation), fed as a player would, alternating arrow keys
/// and pointer drags, waiting for each slide to end.
/// </summary>
public static class AutoPlayer
{
    public static SolveResult Solve(SceneBuild build) => new LevelSolver().Solve(build.m_Grid);

    /// <summary>Builds the level record <paramref name="actionLevel"/> as the screens do and starts it.</summary>
    public static void StartLevel(MazeRig rig, int actionLevel, MapMirrorDirection mirror = MapMirrorDirection.Normal, MapRotationDirection rotation = MapRotationDirection.Normal)
    {
        rig.Game.m_GameState = GameState.Begin;
        rig.Root.m_GameDataMgr.m_ActionLevel = actionLevel;
        rig.Build.m_MapMirrorDirection = mirror;
        rig.Build.m_MapRotationDirection = rotation;
        rig.Build.Reset();
        rig.Build.Init();
        rig.Start();
    }

    /// <summary>Swipes the plan and steps until the result state; returns the frames it took.</summary>
    public static int PlayToWin(MazeRig rig, IReadOnlyList<InputType> plan, int maxFramesPerSwipe = 1200)
    {
        long start = rig.Host.Frames;
        for (int i = 0; i < plan.Count; i++)
        {
            if (rig.Game.m_IsGameEnd) break;
            if (i % 2 == 0) rig.Press(plan[i]);
            else rig.Swipe(plan[i]);
            rig.WaitIdle(maxFramesPerSwipe);
        }
        rig.Host.RunUntil(() => rig.Game.m_GameState == GameState.Result, 240);
        return (int)(rig.Host.Frames - start);
    }
}
