using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;

namespace Mowfield.Game.Drivers;

/// <summary>
/// The bench mode's player: loads the biggest regular level and mows it for ever, swiping like a
/// player would (the slide that cuts most, else the way to the nearest uncut grass), rebuilding
/// the level at each win. Allocates nothing per frame once a level is built.
/// </summary>
public sealed class BenchPlay : Component, IUpdatable
{
    private readonly MowerGuide guide = new();
    private int restartFrames = -1;
    private bool warnedStuck;

    /// <summary>The level record played, and how often it was won.</summary>
    public int ActionLevel { get; private set; }

    public int Wins { get; private set; }

    public int Swipes { get; private set; }

    /// <summary>When set (before the first frame), this level text is mowed instead of the biggest shipped level.</summary>
    public string? FixedLevelText { get; set; }

    private static Singleton Root => Singleton.Instance;

    protected override void Start()
    {
        ActionLevel = BiggestLevel(World);
        Root.m_GameDataMgr.m_ActionLevel = ActionLevel;
        Log.Info($"Bench: mowing level {ActionLevel} without end");
        Restart();
    }

    /// <summary>The regular level with the most cells (rows first); level 1 when nothing can be read.</summary>
    public static int BiggestLevel(World world)
    {
        int best = 1, bestRows = -1, bestCells = -1;
        foreach (var row in TableMgr.Instance.GetActionList())
        {
            if (string.IsNullOrEmpty(row.Id)) continue;
            var text = world.Resources.LoadText(SceneBuild.ActionAssetFolder + row.Id, logMissing: false);
            if (text is null) continue;
            var grid = LevelGrid.Parse(text, row.Id);
            int area = grid.Width * grid.Height;
            if (grid.Height > bestRows || (grid.Height == bestRows && area > bestCells))
            {
                best = row.ActionLevel;
                bestRows = grid.Height;
                bestCells = area;
            }
        }
        return best;
    }

    private void Restart()
    {
        var build = Root.m_SceneBuild;
        var game = Root.m_GameMgr;
        game.m_GameState = GameState.Begin;
        build.Reset();
        if (FixedLevelText is null) build.Init();
        else
        {
            build.m_ActionId = "bench";
            build.InitAction(FixedLevelText);
            build.BuildAction();
        }
        guide.MapCells(build);
        game.m_GameState = GameState.Ready;
        // What a player sees while mowing, not the start screen over the level.
        Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.ShowPlayLayout();
    }

    public void Update(in FrameTime time)
    {
        var game = Root.m_GameMgr;
        if (game.m_GameState == GameState.Result)
        {
            if (restartFrames < 0) { restartFrames = 2; Wins++; }
            if (--restartFrames == 0)
            {
                restartFrames = -1;
                Restart();
            }
            return;
        }
        var player = Root.m_SceneBuild.m_Player;
        if (game.m_GameState != GameState.Gaming || game.m_IsGameEnd || player is null || player.m_IsMove) return;

        var build = Root.m_SceneBuild;
        build.m_Grid.ConvertPosToXy(player.Transform.LocalPosition, out int x, out int y);
        var direction = guide.Choose(build, x, y);
        if (direction == InputType.None)
        {
            // Nothing reachable is left to cut: start over rather than stand still.
            if (!warnedStuck) Log.Warn($"Bench: no slide reaches the {Root.m_SceneBuild.gressCount - Root.m_SceneBuild.curGressCount} grass tiles left; rebuilding the level");
            warnedStuck = true;
            Restart();
            return;
        }
        Swipes++;
        Root.m_EventMgr.DisEvent(direction switch
        {
            InputType.Up => EventName.Up,
            InputType.Down => EventName.Down,
            InputType.Left => EventName.Left,
            _ => EventName.Right,
        });
    }
}
