/*
 * Runs one command of the level tool, chosen by the first argument, and hands its result back as
 * the exit code. The switch passes the whole argument array on, so in each command args[0] is the
 * command's name and its own arguments start at args[1]. Commands on levels.plan go through
 * Authoring or LevelCheck, while those on single maps are the local functions below, which parse
 * text into a LevelGrid and hand it to a solver or survey. Code 0 means done, 1 a failed command
 * or nothing found, and 2 an unknown command.
 */
using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Game.Level;
using Mowfield.Slides;
using Mowfield.LevelTool;

Log.ToConsole = false;
if (args.Length == 0)
{
    Console.WriteLine("""
        Mowfield level tool
          solve <file>...                      fewest swipes and the plan of each level file
          gen <w> <h> <slides> <style> <seed> [openness]  print one generated map and its solution
          author [--force]                     fill assets/ActionAsset from levels.plan, then write the tables
          tables                               write Action, Relax and BonusStage from levels.plan
          check [--quick]                      check every level of levels.plan; per-level and per-band figures
          deadends [<file>...]                 dead states and the random swiper of level files (all shipped by default)
          untrap <file>                        the smallest edits that leave a drawn map without dead states
          settle <file> [tries] [out]          the fewest walls that bring every grass cell of a drawn map into reach
          survey <w> <h> <style> <count> [openness]  how a style fares at a size
          daily --from YYYY-MM-DD --days N --out DIR | --check   the daily puzzles as level files and plans, or a check of them
        styles: Walk, MirrorWalk, Pillars, Rooms, Field, MirrorField, Shape
        """);
    return 0;
}

try
{
    switch (args[0])
    {
        case "solve":
            // An unsolvable level is only reported in the output; the exit code stays 0.
            foreach (var file in args.Skip(1)) SolveFile(file);
            return 0;
        case "gen":
            return Gen(args);
        case "settle":
            return Settle(args);
        case "survey":
            return Survey(args);
        case "author":
            return new Authoring(Paths.Assets(), Paths.Plan()).Author(args.Contains("--force"));
        case "tables":
            return new Authoring(Paths.Assets(), Paths.Plan()).WriteTables();
        case "untrap":
            return UntrapFile(args);
        case "deadends":
            return DeadEnds(args);
        case "daily":
            return DailyCommand.Run(args);
        case "check":
            // SurveyAll is on unless --quick is given, and a single fault is enough for exit code
            // 1.
            var report = new LevelCheck(new Authoring(Paths.Assets(), Paths.Plan())) { SurveyAll = !args.Contains("--quick") }.Run();
            report.Print(Console.Out);
            return report.Faults.Count == 0 ? 0 : 1;
        default:
            Console.Error.WriteLine($"unknown command '{args[0]}'");
            return 2;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
{
    // Missing files, malformed numbers and plan lines, and unknown style names end here as one
    // line on stderr. Exception types outside the filter pass through with their stack trace.
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}

static void SolveFile(string file)
{
    var grid = LevelGrid.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
    // Started after parsing, so the time printed is the search alone.
    var watch = Stopwatch.StartNew();
    var result = new LevelSolver().Solve(grid);
    Console.WriteLine($"{file}: {grid.Width}x{grid.Height}, {grid.m_ListGress.Count} grass, {result} in {watch.ElapsedMilliseconds} ms");
    if (result.Solvable) Console.WriteLine("  " + string.Join(' ', result.Plan));
}

static int Gen(string[] args)
{
    if (args.Length < 6) throw new ArgumentException("gen needs <w> <h> <slides> <style> <seed>");
    int w = int.Parse(args[1]), h = int.Parse(args[2]), slides = int.Parse(args[3]);
    var style = Enum.Parse<MazeStyle>(args[4], ignoreCase: true);
    int seed = int.Parse(args[5]);
    // Invariant culture makes '0.3' mean the same on a machine whose decimal sign is a comma.
    double openness = args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 0;
    string text = new LevelGenerator(seed).Generate(w, h, slides, style, openness);
    // The map is printed before the search starts, so it can be read while a slow solve is still
    // running.
    Console.Write(text);
    var result = new LevelSolver().Solve(LevelGrid.Parse(text, "gen"));
    Console.WriteLine(result);
    if (result.Solvable) Console.WriteLine(string.Join(' ', result.Plan));
    return 0;
}

// How a style fares at a size: how many candidates look designed, solve, and their swipes.
static int Survey(string[] args)
{
    int w = int.Parse(args[1]), h = int.Parse(args[2]);
    var style = Enum.Parse<MazeStyle>(args[3], ignoreCase: true);
    int count = int.Parse(args[4]);
    double openness = args.Length > 5 ? double.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture) : 0;
    int ugly = 0, unsolvable = 0;
    // Maps a swipe count to how many levels needed it; being sorted, it prints from easiest to
    // longest.
    var swipes = new SortedDictionary<int, int>();
    // A smaller budget than the default 1,500,000 keeps a run over many maps short. Past it the
    // solver falls back to beam search, so some of the counted swipes may be more than the true
    // minimum.
    var solver = new LevelSolver { MaxStates = 200_000 };
    for (int i = 0; i < count; i++)
    {
        // Both random sources are seeded from i, so repeating a survey draws the same slide counts
        // and generator seeds.
        var rnd = new Random(i);
        int area = (w - 2) * (h - 2);
        // The walk styles get 3 to 39 slides, whatever the size. The others get up to 5% of the
        // cells inside the border: a 12x12 map has 100 of them, so 0 to 4.
        int slides = style is MazeStyle.Walk or MazeStyle.MirrorWalk ? rnd.Next(3, 40) : (int)(area * rnd.NextDouble() * 0.05);
        string text = new LevelGenerator(i * 31 + 7).Generate(w, h, slides, style, openness);
        // The cheap look test comes before the search, and each candidate lands in just one tally:
        // ugly, unsolvable or swipes.
        if (!Authoring.LooksDesigned(text)) { ugly++; continue; }
        var r = solver.Solve(LevelGrid.Parse(text, "survey"));
        // This also counts maps where the search found no plan within its budget, not just those
        // proven impossible.
        if (!r.Solvable) { unsolvable++; continue; }
        swipes[r.Swipes] = swipes.GetValueOrDefault(r.Swipes) + 1;
    }
    Console.WriteLine($"{w}x{h} {style}: {ugly} rejected by looks, {unsolvable} unsolvable; swipes " + string.Join(", ", swipes.Select(p => $"{p.Key}:{p.Value}")));
    return 0;
}

// Tries a few ways of making a drawn map finishable and prints the one that changes it least.
static int Settle(string[] args)
{
    // The normalised text is both the input of every try and what the results are compared with,
    // so differences in the file's raw formatting don't count as changes.
    string text = LevelShapes.Normalise(File.ReadAllText(args[1]));
    int tries = args.Length > 2 ? int.Parse(args[2]) : 40;
    string? best = null;
    int bestChanges = int.MaxValue;
    SolveResult? bestResult = null;
    for (int seed = 0; seed < tries; seed++)
    {
        string settled = new LevelGenerator(seed).Settle(text);
        var result = new LevelSolver { MaxStates = 200_000 }.Solve(LevelGrid.Parse(settled, "settled"));
        if (!result.Solvable) continue;
        // Compares the two texts character by character at the same position. A wall moved from
        // one cell to another therefore counts as 2 changes.
        int changes = settled.Zip(text).Count(p => p.First != p.Second);
        // Strictly less, so on a tie the lowest seed wins.
        if (changes < bestChanges)
        {
            bestChanges = changes;
            best = settled;
            bestResult = result;
        }
    }
    // Still null when no try was solvable, or when tries is 0; the output file is then left
    // untouched.
    if (best is null)
    {
        Console.WriteLine("no finishable version found");
        return 1;
    }
    Console.Write(best);
    Console.WriteLine($"{bestChanges} cells changed; {bestResult}");
    if (args.Length > 3) File.WriteAllText(args[3], best);
    return 0;
}

// Dead states and the random swiper of level files (all shipped levels when no file is named).
static int DeadEnds(string[] args)
{
    // Named files keep the order given. The default list is sorted because the file system
    // promises no order.
    var files = args.Length > 1 ? args.Skip(1).ToList()
        : Directory.GetFiles(Path.Combine(Paths.Assets(), "ActionAsset"), "*.txt").Order(StringComparer.Ordinal).ToList();
    foreach (var file in files)
    {
        var grid = LevelGrid.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
        var watch = Stopwatch.StartNew();
        var survey = DeadEndSurvey.Run(grid.Slides);
        Console.WriteLine($"{Path.GetFileNameWithoutExtension(file),-10} {survey}  {watch.ElapsedMilliseconds} ms");
    }
    return 0;
}

// The smallest edits that leave a drawn map without dead states.
static int UntrapFile(string[] args)
{
    if (args.Length < 2) throw new ArgumentException("untrap needs <file>");
    // Find returns at most 8 fixes, fewest edits first. It also tries the map as drawn, so one
    // that has no traps to begin with heads the list with an empty description.
    var fixes = Untrap.Find(File.ReadAllText(args[1]));
    if (fixes.Count == 0) Console.WriteLine("no small edit takes every trap out");
    foreach (var fix in fixes) Console.WriteLine($"{fix.What}: {fix.Swipes} swipes, {fix.Gress} grass\n{fix.Text}");
    return fixes.Count == 0 ? 1 : 0;
}
