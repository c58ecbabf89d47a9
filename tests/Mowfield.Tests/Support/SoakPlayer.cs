using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Text;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.LevelTool;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Support;

/// <summary>What a soak run counted.</summary>
internal sealed class SoakReport
{
    public int Levels, Wins, Skips, BonusOffers, BonusStages, BonusRestarts, ExtraSwipes, EnergyVideos, Spins, SpinsClosedEarly, SpinsDeclined, ClockJumps, Unstuck;
    public int Exceptions, ErrorLines, WarningLines, Lost, PlansShort;
    public double Seconds, SolveSeconds;
    public string? PoolProblem;
    public readonly List<(int Levels, long HeapBytes)> Heap = new();
    public readonly List<string> FirstErrors = new();
    public readonly List<string> FirstWarnings = new();
    public readonly Dictionary<string, int> UnstuckBy = new(StringComparer.Ordinal);

    public double LevelsPerSecond => Levels / Math.Max(Seconds, 1e-9);

    /// <summary>
    /// How the heap grows per level from <paramref name="fromLevels"/> on: the median of the slopes
    /// between every two samples there (Theil-Sen). Something kept every level shows in every pair;
    /// a pool or buffer growing once to the biggest level so far is a step that only a few pairs span.
    /// </summary>
    public double HeapBytesPerLevel(int fromLevels)
    {
        var after = Heap.Where(h => h.Levels >= fromLevels).ToList();
        var slopes = new List<double>();
        for (int i = 0; i < after.Count; i++)
        {
            for (int j = i + 1; j < after.Count; j++)
                slopes.Add((double)(after[j].HeapBytes - after[i].HeapBytes) / (after[j].Levels - after[i].Levels));
        }
        if (slopes.Count == 0) return double.NaN;
        slopes.Sort();
        int mid = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[mid] : (slopes[mid - 1] + slopes[mid]) / 2;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"levels={Levels} wins={Wins} skips={Skips} bonus_offers={BonusOffers} bonus_stages={BonusStages} bonus_restarts={BonusRestarts} extra_swipes={ExtraSwipes} energy_videos={EnergyVideos} ");
        text.Append(CultureInfo.InvariantCulture, $"spins={Spins} spins_closed_early={SpinsClosedEarly} spins_declined={SpinsDeclined} clock_jumps={ClockJumps} unstuck={Unstuck} lost={Lost} plans_short={PlansShort} ");
        text.Append(CultureInfo.InvariantCulture, $"exceptions={Exceptions} error_lines={ErrorLines} warning_lines={WarningLines} pools={(PoolProblem ?? "whole")} ");
        text.Append(CultureInfo.InvariantCulture, $"seconds={Seconds:F1} solver_seconds={SolveSeconds:F1} levels_per_second={LevelsPerSecond:F1}\n");
        foreach (var (levels, heap) in Heap) text.Append(CultureInfo.InvariantCulture, $"heap_after_levels={levels} bytes={heap}\n");
        foreach (var line in FirstErrors) text.Append("error: ").Append(line).Append('\n');
        foreach (var line in FirstWarnings) text.Append("warning: ").Append(line).Append('\n');
        foreach (var (what, count) in UnstuckBy) text.Append(CultureInfo.InvariantCulture, $"unstuck_by {what}: {count}\n");
        return text.ToString();
    }
}

/// <summary>
/// Plays the game headless for many levels through its real screens, as an erratic player would:
/// Play on the main screen, the solver's plan as keys and drags with random extra swipes (then mowing
/// on by eye), now and then waiting for the skip button and skipping by video, the wheel with every
/// video outcome, energy bought by video when it runs out, frame times that wander, and the wall
/// clock jumping forward and back.
/// </summary>
internal sealed class SoakPlayer
{
    private static readonly InputType[] Directions = { InputType.Up, InputType.Right, InputType.Down, InputType.Left };
    private static readonly float[] Deltas = { 1f / 144, 1f / 60, 1f / 30, 1f / 25 };
    private static readonly Vector2 SwipeFrom = new(540, 1100);

    private readonly Random random;
    private readonly HeadlessHost host;
    private readonly ManualWallClock clock;
    private readonly SoakReport report = new();
    private readonly PlanCache plans = new(plans: 8192, moves: 1 << 19);

    /// <summary>Restart of the running level, for when the main screen has one: a chance per level to use it.</summary>
    public Action<HeadlessHost>? Restart { get; init; }

    public SoakPlayer(int seed)
    {
        random = new Random(seed);
        clock = new ManualWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        host = ScreensGame.Boot(AdMode.Video, seed: seed, clock: clock, shippedLevels: true, prepare: root =>
            root.m_GSdk.UseSettings(ScreensGame.Settings(AdMode.Video, seconds: 0.5f)));
    }

    private static Singleton Root => Singleton.Instance;

    public SoakReport Run(int levels, int heapEvery)
    {
        // Counted as they come: keeping ten thousand levels of log lines would itself grow the heap.
        using var log = Log.AddFlowSink((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                report.ErrorLines++;
                if (report.FirstErrors.Count < 5) report.FirstErrors.Add(message);
            }
            else if (level == LogLevel.Warning)
            {
                report.WarningLines++;
                if (report.FirstWarnings.Count < 5) report.FirstWarnings.Add(message);
            }
        });
        int thread = Environment.CurrentManagedThreadId;
        EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> onException = (_, e) =>
        {
            // The game's thread and the game's code: a wait of ours that timed out is not the game's fault.
            var from = e.Exception.TargetSite?.DeclaringType?.Assembly;
            if (Environment.CurrentManagedThreadId == thread && from != typeof(SoakPlayer).Assembly && from != typeof(Assert).Assembly && e.Exception is not TimeoutException)
                Interlocked.Increment(ref report.Exceptions);
        };
        AppDomain.CurrentDomain.FirstChanceException += onException;
        var watch = Stopwatch.StartNew();
        try
        {
            host.Step(3);
            BuildEveryLevel();
            for (int i = 0; i < levels; i++)
            {
                try
                {
                    PlayOneLevel();
                }
                catch (Exception e) when (e is TimeoutException or InvalidOperationException or Xunit.Sdk.XunitException)
                {
                    // The soak lost its way (or the game did): note it, and go on from wherever the game is.
                    if (report.FirstErrors.Count < 5) report.FirstErrors.Add($"level {report.Levels + 1} ({Root.m_GameDataMgr.m_CurActionLevel}, state {Root.m_GameMgr.m_GameState}): {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("SoakPlayer", StringComparison.Ordinal))?.Trim()}");
                    report.Lost++;
                    Unstick();
                }
                report.Levels++;
                if (random.Next(40) == 0) JumpClock();
                if (report.Levels % heapEvery == 0)
                {
                    // Always at the same point, the next level ready to play, so the samples hold the same screens
                    // (a game that never gets there fails the next level, which counts it).
                    try { WaitForMain(); } catch (TimeoutException) { }
                    watch.Stop();
                    report.Heap.Add((report.Levels, SettledHeap()));
                    watch.Start();
                }
            }
        }
        finally
        {
            watch.Stop();
            AppDomain.CurrentDomain.FirstChanceException -= onException;
        }
        report.Seconds = watch.Elapsed.TotalSeconds;
        report.PoolProblem = Root.m_SceneBuild.CheckPools();
        host.Dispose();
        return report;
    }

    /// <summary>
    /// Builds every level of the tables once before the first is played: the level pools and merged
    /// batches then stand at their biggest, and what the heap does afterwards is what play keeps.
    /// </summary>
    private void BuildEveryLevel()
    {
        var build = Root.m_SceneBuild;
        var data = Root.m_GameDataMgr;
        var tables = TableMgr.Instance;
        int playing = data.m_ActionLevel;
        foreach (var row in tables.GetActionList().Concat(tables.m_ListRelaxAction).Concat(tables.m_ListBonusAction))
        {
            var text = host.World.Resources.LoadText("ActionAsset/" + row.Id, logMissing: false);
            if (text is null || !LevelGrid.Fits(text)) continue;
            // The record's own number, so a bonus stage sweeps with its gift boxes.
            data.m_ActionLevel = row.ActionLevel;
            build.Reset();
            build.m_ActionId = row.Id;
            build.InitAction(text);
            build.BuildAction();
            // The win sweep at once, column by column: its pool too stands at its biggest.
            build.ShowGameEndEffect();
            for (int column = 0; column < build.Width; column++) build.RepeatGameEnd();
            host.Step();
        }
        data.m_ActionLevel = playing;
        build.Reset();
        build.Init();
        host.Step(3);
    }

    /// <summary>What the heap holds once every collectable object is gone and the large objects are packed: what the game keeps.</summary>
    private static long SettledHeap()
    {
        for (int i = 0; i < 2; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private void JumpClock()
    {
        // Forward up to two days, or back up to one: a player changing the date or time zone.
        double hours = random.NextDouble() < 0.6 ? random.NextDouble() * 48 : -random.NextDouble() * 24;
        clock.Advance(TimeSpan.FromHours(hours));
        report.ClockJumps++;
    }

    private void WanderDelta() => host.Delta = Deltas[random.Next(Deltas.Length)];

    // ---- one level -----------------------------------------------------------------------------------

    private void PlayOneLevel()
    {
        WaitForMain();
        // A level skipped by video goes straight on into the next one, without the main screen.
        if (Root.m_GameMgr.m_GameState == GameState.Begin) StartLevel();
        var build = Root.m_SceneBuild;
        var game = Root.m_GameMgr;

        if (Restart is not null && random.Next(20) == 0)
        {
            Swipe(Directions[random.Next(4)]);
            Restart(host);
            host.RunUntil(() => game.m_GameState == GameState.Gaming, 600);
        }

        // A bonus stage has no skip button.
        if (random.Next(25) == 0 && !game.m_IsBonusAction)
        {
            SkipByVideo();
        }
        else
        {
            Mow(build, game);
        }
        FinishWinScreens();
    }

    private void WaitForMain()
    {
        for (int tries = 0; ; tries++)
        {
            try
            {
                host.RunUntil(() => Root.m_GSdk.CurrentVideo is null && ((ScreensGame.IsShown("btn_Start") && Root.m_GameMgr.m_GameState == GameState.Begin)
                    || (Root.m_GameMgr.m_GameState == GameState.Gaming && !Root.m_GameMgr.m_IsGameEnd)), 900);
                return;
            }
            catch (TimeoutException) when (tries < 5)
            {
                Unstick();
            }
        }
    }

    /// <summary>Something the soak does not know stands in the way (a pop-up added later): close it as a player would.</summary>
    private void Unstick()
    {
        report.Unstuck++;
        string what = $"views {string.Join(",", Root.m_UIMgr.m_DicView.Keys)} state {Root.m_GameMgr.m_GameState} video {Root.m_GSdk.CurrentVideo is not null} start {ScreensGame.IsShown("btn_Start")}";
        report.UnstuckBy[what] = report.UnstuckBy.GetValueOrDefault(what) + 1;
        foreach (var name in new[] { "btn_close", "btn_TapToContinue", "btn_No", "btn_Close", "btn_Collect" })
        {
            if (!ScreensGame.IsShown(name)) continue;
            host.Tap(name);
            host.Step(10);
            return;
        }
        if (Root.m_GSdk.CurrentVideo is not null) Root.m_GSdk.CloseVideo();
        else if (Root.m_GameMgr.m_GameState == GameState.Gaming && !Root.m_GameMgr.m_IsGameEnd)
        {
            // A level the soak gave up on: mow on by eye, and skip it when nothing more can be cut.
            Mow(Root.m_SceneBuild, Root.m_GameMgr);
            FinishWinScreens();
            return;
        }
        host.Step(30);
    }

    private void StartLevel()
    {
        var data = ScreensGame.Data;
        for (int tries = 0; data.m_Power < MainView.StartCost; tries++)
        {
            if (tries == 20) throw new InvalidOperationException($"energy stays at {data.m_Power} after {tries} videos");
            host.Tap("btn_Start");
            host.Step(3);
            BuyEnergy();
        }
        // The rate-us prompt comes back at level 5 until it is used: this player says no, thanks.
        if (Root.m_UIMgr.IsOpen(ViewName.RateUs))
        {
            host.RunSeconds(Mowfield.Engine.UI.UIUnbidden.GraceSeconds); // read before it is answered
            host.Tap("btn_NoThanks");
            host.Step(2);
        }
        host.Tap("btn_Start");
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming, 600);
    }

    private void BuyEnergy()
    {
        var power = Root.m_UIMgr.GetView<PowerView>(ViewName.Power);
        if (power is null) return;
        // The top bar has a button of the same name: the energy screen's own is meant.
        host.Tap(power.btn_AddPower!);
        report.EnergyVideos++;
        WatchVideo(closeEarly: random.Next(6) == 0);
        host.Step(3);
        if (ScreensGame.IsShown("btn_close")) host.Tap(power.btn_close!);
        host.Step(3);
    }

    /// <summary>Plays the running video out, or closes it half way; waits until it is gone.</summary>
    private void WatchVideo(bool closeEarly)
    {
        if (Root.m_GSdk.CurrentVideo is null) return;
        if (closeEarly)
        {
            host.Step(5);
            if (ScreensGame.IsShown("btn_close")) host.Tap("btn_close");
        }
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 900);
    }

    private void Swipe(InputType direction)
    {
        WanderDelta();
        if (random.Next(2) == 0)
        {
            host.PressKey(direction switch { InputType.Up => Key.Up, InputType.Down => Key.Down, InputType.Left => Key.Left, _ => Key.Right });
        }
        else
        {
            host.Drag(SwipeFrom, SwipeFrom + MazeRig.Offset(direction) * 200, frames: 1 + random.Next(4));
        }
        var build = Root.m_SceneBuild;
        host.RunUntil(() => build.m_Player is null || !build.m_Player.m_IsMove, 1200);
    }

    private ArraySegment<InputType> PlanFor(SceneBuild build)
    {
        // The level's id is the table's own string: the key holds nothing new.
        var key = (build.m_ActionId, build.m_MapMirrorDirection, build.m_MapRotationDirection);
        if (plans.TryGet(key, out var plan)) return plan;
        long start = Stopwatch.GetTimestamp();
        // A short search is plenty: any plan that cuts everything will do, not the fewest swipes.
        var result = new LevelSolver { MaxStates = 60_000, BeamWidth = 200 }.Solve(build.m_Grid);
        report.SolveSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        var moves = result.Solvable ? result.Plan : Array.Empty<InputType>();
        return plans.Add(key, moves) ?? new ArraySegment<InputType>(moves.ToArray());
    }

    /// <summary>
    /// Plans by level shape, in room taken before the first level: the soak's own memory must not grow
    /// with the levels whose heap it measures. Once full it keeps what it has and the rest are solved again.
    /// </summary>
    private sealed class PlanCache(int plans, int moves)
    {
        private readonly Dictionary<(string, MapMirrorDirection, MapRotationDirection), (int Start, int Length)> index = new(plans);
        private readonly InputType[] store = new InputType[moves];
        private int used;

        public bool TryGet((string, MapMirrorDirection, MapRotationDirection) key, out ArraySegment<InputType> plan)
        {
            bool found = index.TryGetValue(key, out var at);
            plan = found ? new ArraySegment<InputType>(store, at.Start, at.Length) : default;
            return found;
        }

        public ArraySegment<InputType>? Add((string, MapMirrorDirection, MapRotationDirection) key, IReadOnlyList<InputType> plan)
        {
            if (index.Count == plans || used + plan.Count > store.Length) return null;
            for (int i = 0; i < plan.Count; i++) store[used + i] = plan[i];
            index[key] = (used, plan.Count);
            used += plan.Count;
            return new ArraySegment<InputType>(store, used - plan.Count, plan.Count);
        }
    }

    private void Mow(SceneBuild build, GameMgr game)
    {
        var plan = PlanFor(build);
        bool offPlan = false;
        for (int i = 0; i < plan.Count && !game.m_IsGameEnd; i++)
        {
            if (random.Next(30) == 0)
            {
                Swipe(Directions[random.Next(4)]);
                report.ExtraSwipes++;
                offPlan = true;
                break;
            }
            Swipe(plan[i]);
        }
        // Off the plan, or a plan of the solver's model that left grass in the game (counted): mow on by eye.
        for (int guard = 0; !game.m_IsGameEnd && guard < 2000; guard++)
        {
            var next = NextByEye(build);
            if (next == InputType.None) break;
            Swipe(next);
        }
        if (!game.m_IsGameEnd)
        {
            if (!offPlan && plan.Count > 0) report.PlansShort++;
            // Nothing reachable is left to cut: the skip button is the way on, or in a bonus stage the restart.
            if (!game.m_IsBonusAction)
            {
                SkipByVideo();
                return;
            }
            RestartAndFollow(plan);
        }
        report.Wins++;
    }

    private void RestartAndFollow(ArraySegment<InputType> plan)
    {
        var game = Root.m_GameMgr;
        report.BonusRestarts++;
        host.Tap("btn_Restart");
        host.RunUntil(() => game.m_GameState == GameState.Gaming && Root.m_SceneBuild.m_Player is { m_IsMove: false }, 600);
        for (int i = 0; i < plan.Count && !game.m_IsGameEnd; i++) Swipe(plan[i]);
        for (int guard = 0; !game.m_IsGameEnd && guard < 2000; guard++)
        {
            var next = NextByEye(Root.m_SceneBuild);
            if (next == InputType.None) break;
            Swipe(next);
        }
        if (!game.m_IsGameEnd) throw new InvalidOperationException("a bonus stage was left uncut after a restart");
    }

    private void SkipByVideo()
    {
        var game = Root.m_GameMgr;
        for (int i = 0; i < 1 + random.Next(3) && !game.m_IsGameEnd; i++) Swipe(Directions[random.Next(4)]);
        if (game.m_IsGameEnd) { report.Wins++; return; }
        host.Delta = 1f / 30;
        host.RunUntil(() => ScreensGame.IsShown("btn_Skip") || game.m_IsGameEnd, (int)((MainView.SkipDelayMs / 1000f + 2) * 30));
        if (game.m_IsGameEnd) { report.Wins++; return; }
        host.Tap("btn_Skip");
        WatchVideo(closeEarly: false);
        report.Skips++;
    }

    private void FinishWinScreens()
    {
        var game = Root.m_GameMgr;
        // A skipped level goes straight on; a won one shows the win screens first.
        for (int frame = 0; frame < 900; frame++)
        {
            if (Root.m_UIMgr.GetView(ViewName.LotteryResult) is not null || Root.m_UIMgr.GetView(ViewName.LotteryMoney) is not null) break;
            if (game.m_GameState == GameState.Begin && ScreensGame.IsShown("btn_Start")) return;
            if (game.m_GameState is GameState.Ready or GameState.Gaming && !game.m_IsGameEnd && Root.m_GSdk.CurrentVideo is null) return;
            host.Step();
        }

        var wheel = Root.m_UIMgr.GetView<LotteryFoursView>(ViewName.LotteryFours);
        if (wheel is not null && ScreensGame.IsShown("btn_Spin") && random.Next(5) != 0)
        {
            host.Tap("btn_Spin");
            report.Spins++;
            bool early = random.Next(5) == 0;
            if (early) report.SpinsClosedEarly++;
            WatchVideo(early);
            host.RunUntil(() => wheel.m_LotteryFoursUI is null || !wheel.m_LotteryFoursUI.isSpin, 1800);
        }
        else
        {
            report.SpinsDeclined++;
        }
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue") && Root.m_GSdk.CurrentVideo is null, 900);
        host.RunSeconds(random.Next(3) == 0 ? 4 : 0.2f);
        host.Tap("btn_TapToContinue");

        // A level that paid cash shows its cash screen next, with its own way on.
        host.Step(5);
        if (Root.m_UIMgr.GetView<LotteryMoneyView>(ViewName.LotteryMoney) is { } money)
        {
            host.RunUntil(() => money.btn_TapToContinue is { } b && b.GameObject.ActiveInHierarchy, 900);
            host.RunSeconds(random.Next(3) == 0 ? 2 : 0.2f);
            host.Tap(money.btn_TapToContinue!);
        }
        AnswerBonusOffer();
    }

    /// <summary>Every n-th level offers a bonus stage before going on: played by video one time in two, else declined.</summary>
    private void AnswerBonusOffer()
    {
        host.Step(5);
        if (Root.m_UIMgr.GetView<RewardLevelView>(ViewName.RewardLevel) is not { } offer) return;
        report.BonusOffers++;
        static bool Ready(UIButton? b) => b is not null && b.GameObject.ActiveInHierarchy && b.Interactable;
        if (random.Next(2) == 0 && Ready(offer.btn_watchVideo))
        {
            host.Tap(offer.btn_watchVideo!);
            bool early = random.Next(6) == 0;
            WatchVideo(early);
            if (!early) report.BonusStages++;
        }
        // Into the bonus stage the offer closes by itself; a video closed half way leaves its decline button (which shows late).
        host.RunUntil(() => Root.m_UIMgr.GetView(ViewName.RewardLevel) is null || Ready(offer.btn_close), 900);
        if (Root.m_UIMgr.GetView(ViewName.RewardLevel) is not null) host.Tap(offer.btn_close!);
    }

    // ---- mowing by eye ---------------------------------------------------------------------------------

    private static int Gain(LevelGrid grid, bool[] uncut, int x, int y, InputType direction, out int endX, out int endY)
    {
        grid.MoveCell(x, y, direction, 0, out endX, out endY);
        LevelGrid.Step(direction, out int dx, out int dy);
        int gain = 0;
        while (x != endX || y != endY)
        {
            x += dx;
            y += dy;
            int cell = x * grid.Width + y;
            if ((uint)cell < (uint)uncut.Length && uncut[cell]) gain++;
        }
        return gain;
    }

    /// <summary>The slide that cuts most from here, else the first slide on the shortest way to one that cuts.</summary>
    private static InputType NextByEye(SceneBuild build)
    {
        var player = build.m_Player;
        if (player is null) return InputType.None;
        var grid = build.m_Grid;
        int width = grid.Width, cells = width * grid.Height;
        var uncut = new bool[cells];
        foreach (var item in build.m_GressItemList)
        {
            if (!item.isCut && (uint)(item.x * width + item.y) < (uint)cells) uncut[item.x * width + item.y] = true;
        }
        grid.ConvertPosToXy(player.Transform.LocalPosition, out int px, out int py);

        var first = new int[cells];
        Array.Fill(first, -1);
        var queue = new Queue<int>();
        int start = px * width + py;
        if ((uint)start >= (uint)cells) return InputType.None;
        first[start] = 4;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            int cx = cell / width, cy = cell % width;
            for (int d = 0; d < 4; d++)
            {
                int gain = Gain(grid, uncut, cx, cy, Directions[d], out int ex, out int ey);
                int move = cell == start ? d : first[cell];
                if (gain > 0) return Directions[move];
                int next = ex * width + ey;
                if ((uint)next >= (uint)cells || first[next] >= 0) continue;
                first[next] = move;
                queue.Enqueue(next);
            }
        }
        return InputType.None;
    }
}
