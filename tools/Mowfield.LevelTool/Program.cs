using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Game;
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
          check                                solve every level of the tables; per-band figures
        styles: Walk, MirrorWalk, Pillars, Rooms
        """);
    return 0;
}

try
{
    switch (args[0])
    {
        case "solve":
            foreach (var file in args.Skip(1)) SolveFile(file);
            return 0;
        case "gen":
            return Gen(args);
        case "author":
            return new Authoring(Paths.Assets(), Paths.Plan()).Author(args.Contains("--force"));
        case "tables":
            return new Authoring(Paths.Assets(), Paths.Plan()).WriteTables();
        case "check":
            return new Authoring(Paths.Assets(), Paths.Plan()).Check();
        default:
            Console.Error.WriteLine($"unknown command '{args[0]}'");
            return 2;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}

static void SolveFile(string file)
{
    var grid = LevelGrid.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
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
    double openness = args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 0;
    string text = new LevelGenerator(seed).Generate(w, h, slides, style, openness);
    Console.Write(text);
    var result = new LevelSolver().Solve(LevelGrid.Parse(text, "gen"));
    Console.WriteLine(result);
    if (result.Solvable) Console.WriteLine(string.Join(' ', result.Plan));
    return 0;
}
