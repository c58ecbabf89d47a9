/*
 * Reads the plan, the stored solutions and the level files one after another, then works out each
 * level's figures in parallel, and last runs the checks that compare levels with one another or
 * with the shipped tables. Problems in the level data are gathered as lines in one fault list, so
 * a single run can show many of them. The parallel loop shares its input dictionaries for reading
 * only and writes to concurrent bags, which are sorted into the report afterwards. The rising and
 * curve checks read the finished level list, so they have to come after that step.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>
/// Checks every level of levels.plan as shipped: the files are there and distinct up to a mirror, a
/// turn or the mower's start; each level can be won (small maps by a proven shortest plan, big maps by replaying
/// their stored plan), swipes stay in their band and rise band by band, the first band and the
/// relax levels have no dead state, and the three level tables say what the files say.
/// </summary>
public sealed class LevelCheck
{
    /// <summary>Regular levels per band of the figures and of the rising-swipes rule.</summary>
    public const int BandSize = 20;

    private readonly Authoring authoring;

    public LevelCheck(Authoring authoring) => this.authoring = authoring;

    /// <summary>Also survey dead states of the levels that may keep traps (the figures); the rule needs only the others.</summary>
    public bool SurveyAll { get; init; } = true;

    /// <summary>
    /// Two processors are left free, within 1 to 6 workers: 4 processors give 2, 16 give 6, and 1
    /// or 2 still give 1.
    /// </summary>
    public int Parallelism { get; init; } = Math.Max(1, Math.Min(6, Environment.ProcessorCount - 2));

    /// <summary>
    /// Number counts from 1 within the level's own table, not over the whole plan. Replayed is true
    /// for every big map, even when its stored plan failed, and Survey is null when no survey was
    /// run.
    /// </summary>
    public sealed record LevelFigures(PlanEntry Entry, int Number, string Band, int Width, int Height, int Gress,
        SolveResult Result, bool Replayed, DeadEndSurvey? Survey, long Ms)
    {
        /// <summary>Fewest swipes, or the stored plan's length on a big map (an upper bound).</summary>
        public int Swipes => Result.Swipes;
    }

    public sealed class Report
    {
        public List<LevelFigures> Levels { get; } = new();

        public List<string> Faults { get; } = new();

        /// <summary>
        /// Wall time of the whole run. Levels are worked on side by side, so their own times can
        /// add up to more than this.
        /// </summary>
        public long Ms { get; set; }

        public void Print(TextWriter output)
        {
            foreach (var l in Levels)
            {
                string how = l.Replayed ? $"{l.Swipes} swipes by the stored plan" : l.Result.ToString();
                output.WriteLine($"{l.Entry.Id,-10} d{l.Entry.Difficulty,-2} {l.Width,2}x{l.Height,-2} grass {l.Gress,3}  {how}  {l.Survey?.ToString() ?? "-"}  {l.Ms} ms");
            }
            output.WriteLine();
            // Regular bands in play order, then the big maps, relax levels and bonus stages (a stable sort keeps plan order).
            foreach (var band in Levels.GroupBy(l => l.Band).OrderBy(b => b.Key.StartsWith("Levels", StringComparison.Ordinal) ? 0 : 1))
            {
                // Unsolved levels are left out so they cannot distort the figures; with none
                // solved, min, median and max all print as 0.
                var swipes = band.Where(l => l.Result.Solvable).Select(l => l.Swipes).Order().ToList();
                var surveyed = band.Where(l => l.Survey is not null).ToList();
                int exact = surveyed.Count(l => l.Survey!.Exact);
                // Only exact surveys count on either side of the fraction. With 20 surveyed, 15 of
                // them exact and 4 of those with dead states, the line reads 4/15 and notes 5
                // sampled.
                int trapped = surveyed.Count(l => l.Survey!.Exact && l.Survey.DeadStates > 0);
                // Sampled surveys count here too, unlike in the dead state fraction. Average
                // throws on an empty list, hence the dash.
                string stuck = surveyed.Count == 0 ? "-" : $"{surveyed.Average(l => l.Survey!.StuckRate):P0}";
                string sampled = exact == surveyed.Count ? "" : $" ({surveyed.Count - exact} too big to enumerate, sampled)";
                output.WriteLine($"{band.Key}: {band.Count()} levels; fewest swipes min {swipes.FirstOrDefault()} / median {Median(swipes):0.#} / max {swipes.LastOrDefault()}; " +
                    $"levels with dead states {(exact == 0 ? "-" : $"{trapped}/{exact}")}{sampled}; random swiper stuck {stuck}");
            }
            // Big maps belong to the Action table as well, so this count includes them and the
            // small ones are found by subtraction.
            int regular = Levels.Count(l => Authoring.TableOf(l.Entry) == "Action");
            int big = Levels.Count(l => l.Band == "Big maps");
            output.WriteLine($"{regular} regular levels ({regular - big} small, {big} big maps), {Levels.Count(l => l.Band == "Relax")} relax levels, {Levels.Count(l => l.Band == "Bonus")} bonus stages");
            CurveCheck.Print(CurveCheck.FromReport(this), output);
            output.WriteLine($"{Levels.Count} levels checked in {Ms} ms, {Faults.Count} faults");
            foreach (var fault in Faults) output.WriteLine("FAULT " + fault);
        }
    }

    public Report Run()
    {
        var watch = Stopwatch.StartNew();
        var report = new Report();
        var plan = authoring.Plan;
        Dictionary<string, IReadOnlyList<InputType>> solutions;
        try
        {
            solutions = PlanBook.Read(authoring.SolutionsFile);
        }
        catch (FormatException e)
        {
            // Every big map then fails on its missing plan; the line says why.
            report.Faults.Add(e.Message);
            solutions = new(StringComparer.Ordinal);
        }
        // Holds only levels whose file was read, and its keys decide what is solved later. An id
        // listed twice keeps its first entry.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var shapes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in plan)
        {
            string file = authoring.LevelFile(entry.Id);
            if (!File.Exists(file))
            {
                report.Faults.Add($"{entry.Id}: file missing");
                continue;
            }
            string text = File.ReadAllText(file);
            if (!texts.TryAdd(entry.Id, text))
            {
                report.Faults.Add($"{entry.Id}: listed twice");
                continue;
            }
            string shape = LevelShapes.CanonicalLawn(text);
            // The first level with a shape stays the reference, so a third copy is also reported
            // against the first.
            if (!shapes.TryAdd(shape, entry.Id)) report.Faults.Add($"{entry.Id}: same map as {shapes[shape]} up to a mirror, a turn or the mower's start");
        }

        // Numbers follow plan order within each table, and a level with a missing file still uses
        // one up: if the second of three is missing, the third keeps number 3.
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var table in new[] { "Action", "Relax", "BonusStage" })
        {
            int i = 0;
            foreach (var entry in plan.Where(p => Authoring.TableOf(p) == table)) numbers[entry.Id] = ++i;
        }

        var results = new ConcurrentBag<LevelFigures>();
        var faults = new ConcurrentBag<string>();
        // Repeated ids are worked once. True sorts above false, so big maps are handed out first,
        // and without buffering each worker takes one level at a time, so none wait behind a slow
        // one.
        var work = plan.Where(p => texts.ContainsKey(p.Id)).DistinctBy(p => p.Id).OrderByDescending(Authoring.IsBig).ToList();
        Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, entry =>
        {
            var levelWatch = Stopwatch.StartNew();
            var grid = LevelGrid.Parse(texts[entry.Id], entry.Id);
            bool big = Authoring.IsBig(entry);
            SolveResult result;
            if (big)
            {
                // A stored plan shows that the map can be won, not that it is shortest, so its
                // length stands in for the swipe count and the proof of optimality below applies
                // to small maps only.
                if (solutions.TryGetValue(entry.Id, out var stored) && LevelSolver.Play(grid, stored, out _))
                    result = new SolveResult { Solvable = true, Swipes = stored.Count, Plan = stored, GressCells = grid.m_ListGress.Count };
                else
                {
                    result = new SolveResult { Solvable = false, Reason = "its stored plan is missing or does not win" };
                }
            }
            else
            {
                result = new LevelSolver().Solve(grid);
                if (result.Solvable && !result.Optimal) faults.Add($"{entry.Id}: fewest swipes not proven ({result})");
            }
            if (!result.Solvable) faults.Add($"{entry.Id}: cannot be won: {result.Reason}");
            else if (result.Swipes < entry.MinSwipes || result.Swipes > entry.MaxSwipes)
                faults.Add($"{entry.Id}: {result.Swipes} swipes, outside its band {entry.MinSwipes}-{entry.MaxSwipes}");

            DeadEndSurvey? survey = null;
            // These levels are surveyed whatever SurveyAll says. An inexact survey is a fault in
            // itself, because not finding a dead state in a sample proves nothing.
            if (authoring.MustBeTrapFree(entry))
            {
                survey = DeadEndSurvey.Run(grid.Slides, maxStates: 500_000);
                if (!survey.Exact) faults.Add($"{entry.Id}: too big to prove free of dead states");
                else if (survey.DeadStates > 0) faults.Add($"{entry.Id}: {survey.DeadStates} dead states; the first levels and relax levels must never trap the player");
            }
            else if (SurveyAll || (Authoring.TableOf(entry) == "Action" && CurveCheck.NeedsSurvey(numbers[entry.Id])))
            {
                // Dead states are allowed here, so this branch adds no fault and the survey only
                // feeds the figures and the curve. Big maps get a state limit of 0.
                survey = DeadEndSurvey.Run(grid.Slides, maxStates: big ? 0 : 2_000_000);
            }
            results.Add(new LevelFigures(entry, numbers[entry.Id], BandOf(entry, numbers[entry.Id]), grid.Width, grid.Height,
                grid.m_ListGress.Count, result, big, survey, levelWatch.ElapsedMilliseconds));
        });
        var order = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < plan.Count; i++) order.TryAdd(plan[i].Id, i);
        // The bag has no set order; sorting by first place in the plan, and the faults by text,
        // keeps the output independent of thread timing.
        report.Levels.AddRange(results.OrderBy(l => order[l.Entry.Id]));
        report.Faults.AddRange(faults.Order(StringComparer.Ordinal));
        CheckRising(report);
        CheckCurve(report);
        CheckTables(report, texts);
        report.Ms = watch.ElapsedMilliseconds;
        return report;
    }

    /// <summary>
    /// Integer division finds the band: number 20 gives 19 / 20 = 0 and "Levels 1-20", while 21
    /// gives 1 and "Levels 21-40".
    /// </summary>
    private static string BandOf(PlanEntry entry, int number) => Authoring.TableOf(entry) switch
    {
        "Relax" => "Relax",
        "BonusStage" => "Bonus",
        _ when Authoring.IsBig(entry) => "Big maps",
        _ => $"Levels {(number - 1) / BandSize * BandSize + 1}-{((number - 1) / BandSize + 1) * BandSize}",
    };

    /// <summary>Regular levels, band by band, and the big maps among themselves: a band's median never falls below the band before.</summary>
    private static void CheckRising(Report report)
    {
        foreach (bool big in new[] { false, true })
        {
            // Starting from 0 means the first band cannot fail. Small and big maps each start
            // afresh.
            double previous = 0;
            string previousBand = "";
            var action = report.Levels.Where(l => Authoring.TableOf(l.Entry) == "Action" && Authoring.IsBig(l.Entry) == big && l.Result.Solvable);
            foreach (var band in action.GroupBy(l => (l.Number - 1) / BandSize).OrderBy(g => g.Key))
            {
                double median = Median(band.Select(l => l.Swipes).Order().ToList());
                string name = $"{(big ? "big maps of " : "")}levels {band.Key * BandSize + 1}-{(band.Key + 1) * BandSize}";
                if (median < previous) report.Faults.Add($"{name}: median {median:0.#} swipes falls back below {previousBand} ({previous:0.#})");
                // Updated even after a fault, so each band is held against its direct predecessor:
                // medians 10, 8, 9 report only the 8. Equal medians pass.
                previous = median;
                previousBand = name;
            }
        }
    }

    private void CheckCurve(Report report)
    {
        // The reader is handed the fault list too, and its result may be null, which is passed on
        // to the curve rules.
        int? tip = CurveCheck.ReadRestartTipLevel(authoring.Assets, report.Faults);
        report.Faults.AddRange(CurveCheck.Faults(CurveCheck.FromReport(report), tip));
    }

    /// <summary>The tables must be exactly what the tables command would write from the plan and the files.</summary>
    private void CheckTables(Report report, Dictionary<string, string> texts)
    {
        foreach (var table in new[] { "Action", "Relax", "BonusStage" })
        {
            string file = Path.Combine(authoring.Assets, "Table", table + ".json");
            var rows = authoring.Plan.Where(p => Authoring.TableOf(p) == table).ToList();
            List<JsonElement> shipped;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                // The document is disposed when the try block ends, so the rows must be cloned and
                // listed before then to stay readable.
                shipped = doc.RootElement.GetProperty("sheets")[0].GetProperty("list").EnumerateArray().Select(e => e.Clone()).ToList();
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
            {
                report.Faults.Add($"{table}.json: unreadable ({e.Message})");
                continue;
            }
            if (shipped.Count != rows.Count) report.Faults.Add($"{table}.json: {shipped.Count} rows, the plan has {rows.Count}");
            // Rows are compared by position, so one row missing in the middle can make all later
            // rows mismatch as well as the count.
            for (int i = 0; i < Math.Min(rows.Count, shipped.Count); i++)
            {
                var row = rows[i];
                var r = shipped[i];
                // Without a file text the count is -1, which no real grass count equals, so the
                // row is reported.
                int gress = texts.TryGetValue(row.Id, out var text) ? text.Count(c => c == LevelGrid.GressChar) : -1;
                bool same = Int(r, "ActionLevel") == Authoring.RecordKey(table, i) && Str(r, "Id") == row.Id
                    && Int(r, "rotate") == row.Rotate && Int(r, "difficulty") == row.Difficulty && Int(r, "GressCount") == gress;
                if (!same) report.Faults.Add($"{table}.json row {i + 1}: does not match {row.Id} of the plan and its file (run the tables command)");
            }
        }
    }

    /// <summary>
    /// A missing or non-numeric value becomes int.MinValue, so it fails the comparison instead of
    /// throwing. Reading as a double accepts 3.0 as 3, but also cuts 3.7 down to 3.
    /// </summary>
    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (int)v.GetDouble() : int.MinValue;

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The list must already be in ascending order. 4, 6, 9 gives 6; 4, 6, 7, 9 gives 6.5; an empty
    /// list gives 0.
    /// </summary>
    private static double Median(List<int> sorted) =>
        sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
}
