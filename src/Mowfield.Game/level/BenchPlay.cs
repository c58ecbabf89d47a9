using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// The bench mode's player: loads the biggest regular level and mows it for ever, swiping like a
/// player would (the slide that cuts most, else the way to the nearest uncut grass), rebuilding
/// the level at each win. Allocates nothing per frame once a level is built.
/// </summary>
public sealed class BenchPlay : Component, IUpdatable
{
    private static readonly InputType[] Directions = { InputType.Up, InputType.Right, InputType.Down, InputType.Left };

    private GressItem?[] cells = Array.Empty<GressItem?>();
    private int[] firstMove = Array.Empty<int>();
    private int[] queue = Array.Empty<int>();
    private int width, height;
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
        MapCells(build);
        game.m_GameState = GameState.Ready;
    }

    private void MapCells(SceneBuild build)
    {
        width = build.Width;
        height = build.Height;
        int n = width * height;
        if (cells.Length < n)
        {
            cells = new GressItem?[n];
            firstMove = new int[n];
            queue = new int[n];
        }
        Array.Clear(cells);
        foreach (var item in build.m_GressItemList) cells[item.x * width + item.y] = item;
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

        var grid = Root.m_SceneBuild.m_Grid;
        grid.ConvertPosToXy(player.Transform.LocalPosition, out int x, out int y);
        var direction = Choose(grid, x, y);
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

    private int Gain(LevelGrid grid, int x, int y, InputType direction, out int endX, out int endY)
    {
        grid.MoveCell(x, y, direction, 0, out endX, out endY);
        LevelGrid.Step(direction, out int dx, out int dy);
        int gain = 0;
        while (x != endX || y != endY)
        {
            x += dx;
            y += dy;
            var item = cells[x * width + y];
            if (item is not null && !item.isCut) gain++;
        }
        return gain;
    }

    /// <summary>The best slide from here, or the first slide on the way to the nearest useful stop.</summary>
    private InputType Choose(LevelGrid grid, int x, int y)
    {
        int bestGain = 0;
        var best = InputType.None;
        foreach (var d in Directions)
        {
            int g = Gain(grid, x, y, d, out _, out _);
            if (g > bestGain) { bestGain = g; best = d; }
        }
        if (best != InputType.None) return best;

        Array.Fill(firstMove, -1, 0, width * height);
        int head = 0, tail = 0;
        int start = x * width + y;
        firstMove[start] = 4;
        queue[tail++] = start;
        while (head < tail)
        {
            int cell = queue[head++];
            int cx = cell / width, cy = cell % width;
            for (int i = 0; i < Directions.Length; i++)
            {
                int g = Gain(grid, cx, cy, Directions[i], out int ex, out int ey);
                int first = cell == start ? i : firstMove[cell];
                if (g > 0 && cell != start) return Directions[firstMove[cell]];
                int next = ex * width + ey;
                if (next == cell || (uint)next >= (uint)firstMove.Length || firstMove[next] >= 0) continue;
                firstMove[next] = first;
                queue[tail++] = next;
            }
        }
        return InputType.None;
    }
}
