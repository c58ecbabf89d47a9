/*
 * Makes the daily puzzle for each date in a range and either saves it or audits it. Run reads the
 * options and, without --check, writes a map file and a plan file per day. With --check it hands
 * the range to Check, which makes each day again, replays its plan, solves the map afresh and
 * compares its form with the shipped levels and the days before it. Problems are gathered as fault
 * lines rather than thrown, so one bad day does not end the check, and their count decides the
 * exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>
/// The daily puzzles, made by the same code the game runs: written out as level files with their
/// plans, or checked a year at a time (finishable, distinct from each other and from the shipped
/// levels, and how long each took to make).
/// </summary>
public static class DailyCommand
{
    public static int Run(string[] args)
    {
        var from = DateOnly.ParseExact(Option(args, "--from") ?? "2027-01-01", "yyyy-MM-dd", CultureInfo.InvariantCulture);
        int days = int.Parse(Option(args, "--days") ?? "365", CultureInfo.InvariantCulture);
        // The lower bound also matters to Check, whose percentiles and maximum need at least one
        // timing.
        if (days is < 1 or > 100_000) throw new ArgumentException("--days must be 1 to 100000");
        if (args.Contains("--check")) return Check(from, days, Console.Out);
        string dir = Option(args, "--out") ?? throw new ArgumentException("daily needs --out DIR or --check");
        Directory.CreateDirectory(dir);
        for (int i = 0; i < days; i++)
        {
            var date = from.AddDays(i);
            var level = DailyPuzzle.ForDate(date);
            string name = MadeDailySource.IdOf(date);
            File.WriteAllText(Path.Combine(dir, name + ".txt"), level.Text);
            File.WriteAllText(Path.Combine(dir, name + ".plan"), Swipes.Letters(level.Plan) + "\n");
            Console.WriteLine($"{name}: {level.Map.Width}x{level.Map.Height}, {level.FewestSwipes} swipes{(level.Proven ? "" : " (stored plan)")}");
        }
        return 0;
    }

    /// <summary>Every day of the range made, proven and compared; prints the figures, 0 when all is well.</summary>
    public static int Check(DateOnly from, int days, TextWriter output)
    {
        var faults = new List<string>();
        var shipped = new Dictionary<string, string>(StringComparer.Ordinal);
        // Ordinal order makes the reported id repeatable: when two files share a form, TryAdd
        // keeps the first name. The shipped count printed later is therefore of distinct forms,
        // not files.
        foreach (var file in Directory.GetFiles(Path.Combine(Paths.Assets(), "ActionAsset"), "*.txt").Order(StringComparer.Ordinal))
            shipped.TryAdd(LevelForm.Canonical(File.ReadAllText(file)), Path.GetFileNameWithoutExtension(file));
        var made = new Dictionary<string, DateOnly>(StringComparer.Ordinal);
        var times = new List<double>(days);
        var swipes = new SortedDictionary<int, int>();
        int unproven = 0, fallbacks = 0;
        for (int i = 0; i < days; i++)
        {
            var date = from.AddDays(i);
            var watch = Stopwatch.StartNew();
            var level = DailyPuzzle.ForDate(date);
            // Read before the parse and solve below, so the figures cover generation alone.
            times.Add(watch.Elapsed.TotalMilliseconds);
            string day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // The game's own reading of the text, then the tool's solver on it.
            var grid = LevelGrid.Parse(level.Text, MadeDailySource.IdOf(date));
            if (!LevelSolver.Play(grid, SwipeInput.ToInput(level.Plan), out int uncut)) faults.Add($"{day}: its plan leaves {uncut} grass");
            // With the beam fallback off, a day passes only if this search proves the optimum
            // itself, even when the puzzle came with a stored plan.
            var solved = new LevelSolver { FallBackToBeam = false }.Solve(grid);
            if (!solved.Solvable || !solved.Optimal) faults.Add($"{day}: fewest swipes not proven ({solved})");
            else if (solved.Swipes != level.FewestSwipes) faults.Add($"{day}: made with {level.FewestSwipes} swipes, the solver finds {solved.Swipes}");
            if (!level.Proven) unproven++;
            if (level.Seed != DailyPuzzle.SeedOf(date)) fallbacks++;
            if (shipped.TryGetValue(level.Form, out var id)) faults.Add($"{day}: same map as {id}");
            // The first date keeps the form, so a third repeat is also reported against the first
            // day.
            if (!made.TryAdd(level.Form, date)) faults.Add($"{day}: same map as {made[level.Form]:yyyy-MM-dd}");
            swipes[level.FewestSwipes] = swipes.GetValueOrDefault(level.FewestSwipes) + 1;
        }
        times.Sort();
        output.WriteLine($"daily {from:yyyy-MM-dd} + {days} days: {made.Count} distinct maps, none of {shipped.Count} shipped; {unproven} on stored plans, {fallbacks} on a fallback seed");
        output.WriteLine("fewest swipes " + string.Join(", ", swipes.Select(p => $"{p.Key}:{p.Value}")));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generation ms p50 {Percentile(times, 0.50):0.0} / p95 {Percentile(times, 0.95):0.0} / max {times[^1]:0.0}"));
        foreach (var fault in faults) output.WriteLine("FAULT " + fault);
        output.WriteLine($"{faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Nearest rank on an ascending, non-empty list: with 365 timings, p 0.95 gives ceil(346.75) =
    /// 347, so index 346.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    /// <summary>
    /// Gives the argument after the first match, or null when the name is absent or comes last, so
    /// a trailing --days falls back to 365.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
