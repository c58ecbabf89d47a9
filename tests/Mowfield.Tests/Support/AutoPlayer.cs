using Mowfield.Game.Core;
using Mowfield.Game.Level;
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

    /// <summary>Mows the level on screen to its end by arrow keys, as a player at the keyboard would.</summary>
    /// <param name="eachSwipeMoves">Checks every key moves the mower and no guide opens under it.</param>
    public static void MowByKeys(Mowfield.Engine.HeadlessHost host, bool eachSwipeMoves = false)
    {
        var root = Singleton.Instance;
        var build = root.m_SceneBuild;
        var plan = Solve(build).Plan;
        Assert.NotEmpty(plan);
        for (int i = 0; i < plan.Count && !root.m_GameMgr.m_IsGameEnd; i++)
        {
            var at = build.m_Player is { } p ? (p.m_CurXy.x, p.m_CurXy.y) : default;
            host.PressKey(Arrow(plan[i]));
            host.RunUntil(() => build.m_Player is null || !build.m_Player.m_IsMove, 1200);
            if (!eachSwipeMoves) continue;
            Assert.False(root.m_UIMgr.IsOpen(ViewName.Guide), $"level {root.m_GameDataMgr.m_CurActionLevel}: a guide opened at swipe {i}");
            Assert.NotEqual(at, (build.m_Player!.m_CurXy.x, build.m_Player.m_CurXy.y));
        }
    }

    public static Mowfield.Engine.Key Arrow(InputType d) => d switch { InputType.Up => Mowfield.Engine.Key.Up, InputType.Down => Mowfield.Engine.Key.Down, InputType.Left => Mowfield.Engine.Key.Left, _ => Mowfield.Engine.Key.Right };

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

    /// <summary>Lets the win sequence open its screen and closes it, so the next play starts clean.</summary>
    public static void FinishWin(MazeRig rig)
    {
        rig.Host.Delta = 1f / 60;
        rig.Host.RunUntil(() => rig.Game.m_GameState == GameState.Result, 240);
        var views = rig.Root.m_UIMgr;
        foreach (var name in views.m_DicView.Keys.ToList())
        {
            if (name != ViewName.Main) views.CloseView(name);
        }
    }

    /// <summary>
    /// Swipes the plan with every frame's time drawn from <paramref name="frames"/>, key and drag
    /// in turn, each swipe once the mower stands; true when the level reached its win.
    /// </summary>
    public static bool PlayWithFrames(MazeRig rig, IReadOnlyList<InputType> plan, FrameProfile frames, int maxFramesPerSwipe = 2000)
    {
        var host = rig.Host;
        float steady = host.Delta;
        try
        {
            for (int i = 0; i < plan.Count && !rig.Game.m_IsGameEnd; i++)
            {
                host.Delta = frames.Next();
                if (i % 2 == 0) rig.Press(plan[i]);
                else rig.Swipe(plan[i]);
                for (int f = 0; f < maxFramesPerSwipe && rig.Player.m_IsMove && !rig.Game.m_IsGameEnd; f++)
                {
                    host.Delta = frames.Next();
                    host.Step();
                }
            }
            bool won = rig.Game.m_IsGameEnd && rig.Build.curGressCount >= rig.Build.gressCount;
            if (won) FinishWin(rig);
            return won;
        }
        finally
        {
            host.Delta = steady;
        }
    }
}
