using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>
/// The level as it is being played: which cells the mower crossed (that decides cutting and the
/// win), the dead-end check after each slide, the hint's search and the restart.
/// </summary>
public sealed partial class SceneBuild
{
    private readonly CutCells cutCells = new();
    private readonly DeadEndCheck deadEndCheck = new();
    private readonly PlanSearch planSearch = new();

    // Grass items of the build in scan order, and per cell the index of its first one (-1: none).
    private readonly List<GressItem> levelGress = new();
    private int[] cellFirstItem = Array.Empty<int>();

    // Nothing crossed since the build or the last restart: a restart would change nothing.
    private bool untouched;

    /// <summary>Cells crossed in this attempt.</summary>
    public CutCells m_CutCells => cutCells;

    /// <summary>The level can no longer be won from where the mower stands (until a restart).</summary>
    public bool m_IsDeadEnd { get; private set; }

    /// <summary>Raised once, at the stop where the level could no longer be won.</summary>
    public event Action? DeadEndReached;

    /// <summary>Raised after a restart put the level back as it began.</summary>
    public event Action? Restarted;

    /// <summary>Levels built so far: a new one (even of the same map) has new grass.</summary>
    public int m_BuildCount { get; private set; }

    /// <summary>Changes with every cell crossed, build and restart: a search started at one stamp is stale at another.</summary>
    public int m_PlayStamp { get; private set; }

    /// <summary>Restarts of the level being played (for the analytics and the tests).</summary>
    public int m_RestartCount { get; private set; }

    // Called at the end of every build: the cut map and the cell index of the items.
    private void PrepareCutting()
    {
        cutCells.Prepare(grid);
        deadEndCheck.Prepare(grid);
        untouched = true;
        m_IsDeadEnd = false;
        m_RestartCount = 0;
        m_PlayStamp++;
        m_BuildCount++;
        levelGress.Clear();
        int cells = Width * Height;
        if (cellFirstItem.Length < cells) cellFirstItem = new int[cells];
        Array.Fill(cellFirstItem, -1, 0, cells);
        // Items were built in scan order, so those of one cell sit side by side.
        foreach (var item in m_GressItemList)
        {
            int cell = item.x * Width + item.y;
            if ((uint)cell < (uint)cells && cellFirstItem[cell] < 0) cellFirstItem[cell] = levelGress.Count;
            levelGress.Add(item);
        }
    }

    /// <summary>
    /// The mower crossed a cell: the first crossing of grass fells every blade of it, pays it and
    /// counts it (the last one wins). Crossing a cut cell only keeps the cutting feedback going.
    /// </summary>
    public void CrossCell(int x, int y)
    {
        untouched = false;
        m_PlayStamp++;
        bool fresh = cutCells.Cut(x, y);
        int cell = x * Width + y;
        if ((uint)cell >= (uint)cellFirstItem.Length || (uint)x >= (uint)Height || (uint)y >= (uint)Width) return;
        int first = cellFirstItem[cell];
        if (first < 0) return;
        for (int i = first; i < levelGress.Count; i++)
        {
            var item = levelGress[i];
            if (item.x != x || item.y != y) break;
            if (fresh) item.Mow(m_Player);
            else m_Player?.KeepCutting();
        }
    }

    /// <summary>The mower came to rest on a stop: is the level still winnable from here?</summary>
    public void OnSlideEnded(int x, int y)
    {
        if (m_IsDeadEnd || cutCells.GressLeft <= 0 || Root.m_GameMgr.m_IsGameEnd) return;
        if (!deadEndCheck.IsDeadEnd(grid, cutCells, x, y)) return;
        MarkDeadEnd();
    }

    private void MarkDeadEnd()
    {
        if (m_IsDeadEnd) return;
        m_IsDeadEnd = true;
        Log.Info($"Dead end on '{m_ActionId}' at ({MowerX}, {MowerY}) with {cutCells.GressLeft} tiles standing");
        DeadEndReached?.Invoke();
    }

    private int MowerX => m_Player is null ? 0 : MowerCell().x;

    private int MowerY => m_Player is null ? 0 : MowerCell().y;

    private Vector2Xy MowerCell() => m_Player is null ? new Vector2Xy() : ConvertPosToXy(m_Player.Transform.LocalPosition);

    /// <summary>
    /// A shortest winning plan from the mower's stop and the cells cut, searched now (on demand,
    /// bounded). A proof that none exists marks the dead end the quick check may have missed.
    /// </summary>
    public SwipePlan FindPlan()
    {
        var run = StartPlan();
        while (!run.Step(int.MaxValue)) { }
        return SettlePlan(run.Result!);
    }

    /// <summary>The same search, to be stepped a slice a frame; it ends any run started before.</summary>
    public PlanSearch.Run StartPlan()
    {
        var at = MowerCell();
        return planSearch.Start(grid, cutCells, at.x, at.y);
    }

    /// <summary>What a finished run found, taken while its state still stands (see <see cref="m_PlayStamp"/>).</summary>
    public SwipePlan SettlePlan(SwipePlan plan)
    {
        if (plan.Dead && Root.m_GameMgr.m_GameState == GameState.Gaming && !Root.m_GameMgr.m_IsGameEnd) MarkDeadEnd();
        return plan;
    }

    /// <summary>True while a restart would do something: a level is being played and not yet won.</summary>
    public bool CanRestart
    {
        get
        {
            var game = Root.m_GameMgr;
            return game.m_GameState == GameState.Gaming && !game.m_IsGameEnd && m_Player is not null && levelGress.Count > 0;
        }
    }

    /// <summary>
    /// Puts the level back as it began: every tile standing again where it was, the same money
    /// tiles, the mower on its start cell, nothing paid back and no energy taken. Tiles already
    /// paid in this attempt pay nothing when they are cut again.
    /// </summary>
    public bool RestartLevel()
    {
        if (!CanRestart) return false;
        var player = m_Player!;
        if (untouched && !player.m_IsMove) return false;
        // A tutorial overlay that froze the mower keeps it frozen until it closes.
        float slow = player.slowPersent;
        player.ResetForLevel();
        player.slowPersent = slow;
        CancelInvoke(nameof(RepeatGameEnd));
        CancelInvoke(nameof(GameEnd));

        var live = gressPool.Live;
        var parked = gressPool.Catch;
        live.Clear();
        foreach (var item in levelGress)
        {
            parked.Remove(item);
            live.Add(item);
            item.Transform.SetActive(true);
            item.Transform.LocalPosition = ConvertXyToPos(item.x, item.y);
            item.Restore();
        }
        curGressCount = 0;
        cutCells.Clear();
        m_IsDeadEnd = false;
        untouched = true;
        m_PlayStamp++;
        player.Transform.LocalPosition = ConvertXyToPos(m_PlayerXy);
        m_Batch?.Refill(this);
        m_RestartCount++;
        Log.Info($"Restart of '{m_ActionId}' ({m_RestartCount} in this level)");
        Restarted?.Invoke();
        return true;
    }
}
