using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>One wanted level of levels.plan.</summary>
public sealed record PlanEntry(string Table, string Id, int Width, int Height, MazeStyle Style,
    int MinSwipes, int MaxSwipes, int Difficulty, int Rotate);

/// <summary>Turns levels.plan into level files and the three level tables, and checks what shipped.</summary>
public sealed class Authoring
{
    private readonly string assets;
    private readonly List<PlanEntry> plan;
    private readonly string solutionsFile;
    private readonly HashSet<string> trapFree;

    /// <summary>Regular levels at the start that, like the relax levels, must never leave the player stuck.</summary>
    public const int FirstBand = 20;

    public IReadOnlyList<PlanEntry> Plan => plan;

    public string Assets => assets;

    public string SolutionsFile => solutionsFile;

    public Authoring(string assets, string planFile)
    {
        this.assets = assets;
        plan = ReadPlan(planFile);
        solutionsFile = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(planFile)) ?? ".", "levels.solutions");
        trapFree = plan.Where(p => p.Table == "Action").Take(CurveCheck.TrapFreeLevels).Concat(plan.Where(p => p.Table == "Relax"))
            .Select(p => p.Id).ToHashSet(StringComparer.Ordinal);
    }

    public static List<PlanEntry> ReadPlan(string planFile)
    {
        var entries = new List<PlanEntry>();
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(planFile))
        {
            lineNo++;
            string line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 9) throw new FormatException($"levels.plan line {lineNo}: expected 9 fields, found {f.Length}");
            if (!IsSafeId(f[1])) throw new FormatException($"levels.plan line {lineNo}: '{f[1]}' is not a level id");
            entries.Add(new PlanEntry(f[0], f[1], int.Parse(f[2]), int.Parse(f[3]), Enum.Parse<MazeStyle>(f[4], true),
                int.Parse(f[5]), int.Parse(f[6]), int.Parse(f[7]), int.Parse(f[8])));
        }
        return entries;
    }

    // Ids become file names: letters, digits and underscores only.
    public static bool IsSafeId(string id) => id.Length is > 0 and <= 40 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public string LevelFile(string id) => Path.Combine(assets, "ActionAsset", id + ".txt");

    public int Author(bool force)
    {
        Directory.CreateDirectory(Path.Combine(assets, "ActionAsset"));
        var shapes = new HashSet<string>();
        var pending = new List<PlanEntry>();
        foreach (var entry in plan)
        {
            string file = LevelFile(entry.Id);
            if (!force && File.Exists(file)) shapes.Add(LevelShapes.CanonicalLawn(File.ReadAllText(file)));
            else if (entry.Style == MazeStyle.Hand) Console.WriteLine($"{entry.Id}: drawn by hand, and the file is missing");
            else pending.Add(entry);
        }

        var solutions = PlanBook.Read(solutionsFile);
        var gate = new object();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(10, Environment.ProcessorCount - 2)) };
        // Big maps drawn earlier (or by hand) get their plan stored too.
        var unplanned = plan.Where(p => IsBig(p) && !solutions.ContainsKey(p.Id) && !pending.Contains(p) && File.Exists(LevelFile(p.Id))).ToList();
        Parallel.ForEach(unplanned, options, entry =>
        {
            var result = new LevelSolver { MaxStates = 150_000, BeamWidth = 300 }.Solve(LevelGrid.Parse(File.ReadAllText(LevelFile(entry.Id)), entry.Id));
            if (!result.Solvable) return;
            lock (gate) solutions[entry.Id] = result.Plan;
        });
        // One level per worker at a time: a slow big map must not hold up a queue of small ones.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(pending, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering), options, entry =>
        {
            bool big = IsBig(entry);
            var solver = big ? new LevelSolver { MaxStates = 150_000, BeamWidth = 150 } : new LevelSolver { MaxStates = 100_000, FallBackToBeam = false };
            var watch = Stopwatch.StartNew();
            string? best = null;
            SolveResult? bestResult = null;
            double bestScore = double.MinValue;
            int found = 0;
            int seed = StableSeed(entry.Id);
            // When the planned style finds nothing, fall back on the symmetric ones: they read as drawn, not as noise.
            var styles = new[] { entry.Style, MazeStyle.Shape, MazeStyle.MirrorWalk, MazeStyle.MirrorField };
            int attempts = big ? 50 : 200;
            for (int attempt = 0; attempt < attempts * styles.Length && found < Candidates; attempt++)
            {
                var style = styles[attempt / attempts];
                var generator = new LevelGenerator(seed + attempt * 7919);
                var rnd = new Random(seed ^ attempt);
                int area = (entry.Width - 2) * (entry.Height - 2);
                int slides = style switch
                {
                    MazeStyle.Walk or MazeStyle.MirrorWalk => rnd.Next(entry.MinSwipes + 1, entry.MaxSwipes * 3 + 2),
                    MazeStyle.Shape => (int)(area * rnd.NextDouble() * 0.05),
                    _ => (int)(area * (0.06 + rnd.NextDouble() * 0.16)),
                };
                // Big maps stay mostly corridors: open lawn that size would take a hundred swipes.
                double openness = rnd.NextDouble() * (big || entry.Difficulty <= 1 ? 0.15 : entry.Difficulty <= 3 ? 0.3 : 0.6);
                string candidate = generator.Generate(entry.Width, entry.Height, slides, style, openness);
                if (!LooksDesigned(candidate)) continue;
                var grid = LevelGrid.Parse(candidate, entry.Id);
                var result = solver.Solve(grid);
                // A big map's plan is only a bound from above: its band is on the plan, and its proven floor must still be high.
                bool inBand = big ? result.Swipes >= entry.MinSwipes && result.LowerBound >= BigMapFloor : result.LowerBound >= entry.MinSwipes;
                if (!result.Solvable || result.Swipes > entry.MaxSwipes || !inBand) continue;
                // Small maps ship with their fewest swipes proven; the first levels and the relax ones without a trap.
                if (!big && !result.Optimal) continue;
                if (MustBeTrapFree(entry) && StateSpace.Explore(grid.Slides, 200_000) is not { DeadCount: 0 }) continue;
                lock (gate)
                {
                    if (shapes.Contains(LevelShapes.CanonicalLawn(candidate))) continue;
                }
                found++;
                double score = DesignScore(candidate, result, entry) + (style == entry.Style ? 1.0 : 0);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = candidate;
                    bestResult = result;
                }
            }
            lock (gate)
            {
                if (best is null || !shapes.Add(LevelShapes.CanonicalLawn(best)))
                {
                    Console.WriteLine($"{entry.Id}: no map found for {entry.Width}x{entry.Height} {entry.Style} {entry.MinSwipes}-{entry.MaxSwipes}");
                    return;
                }
                File.WriteAllText(LevelFile(entry.Id), best);
                if (big) solutions[entry.Id] = bestResult!.Plan;
                Console.WriteLine($"{entry.Id}: {bestResult} score {bestScore:0.00} from {found} in {watch.ElapsedMilliseconds} ms");
            }
        });
        if (solutions.Count > 0) PlanBook.Write(solutionsFile, solutions);
        return WriteTables();
    }

    private const int Candidates = 6;

    /// <summary>No big map may be provably shorter than this.</summary>
    private const int BigMapFloor = 20;

    /// <summary>Big maps are past what the search proves: they ship with a stored plan that the check replays.</summary>
    public static bool IsBig(PlanEntry entry) => entry.Height >= 26;

    /// <summary>The first band of regular levels and every relax level must never leave the player stuck.</summary>
    public bool MustBeTrapFree(PlanEntry entry) => trapFree.Contains(entry.Id);

    /// <summary>
    /// Higher is better: a lawn that fills its frame, few wall blobs, symmetry, and a swipe count
    /// in the upper half of its band.
    /// </summary>
    public static double DesignScore(string text, SolveResult result, PlanEntry entry)
    {
        var grid = LevelGrid.Parse(text, "candidate");
        int w = grid.Width, h = grid.Height;
        int interior = (w - 2) * (h - 2);
        double share = grid.m_ListGress.Count / (double)interior;
        double score = -Math.Abs(share - 0.64) * 8;

        int blobs = 0, mirrored = 0, emptyLines = 0;
        for (int x = 1; x < h - 1; x++)
        {
            bool rowEmpty = true;
            for (int y = 1; y < w - 1; y++)
            {
                if (!grid.IsWall(x, y)) rowEmpty = false;
                if (grid.GetCell(x, y) != LevelGrid.PlayerChar && grid.IsWall(x, y) == grid.IsWall(x, w - 1 - y)) mirrored++;
                if (y < w - 2 && x < h - 2 && grid.IsWall(x, y) && grid.IsWall(x + 1, y) && grid.IsWall(x, y + 1) && grid.IsWall(x + 1, y + 1)) blobs++;
            }
            if (rowEmpty) emptyLines++;
        }
        for (int y = 1; y < w - 1; y++)
        {
            bool colEmpty = true;
            for (int x = 1; x < h - 1 && colEmpty; x++) if (!grid.IsWall(x, y)) colEmpty = false;
            if (colEmpty) emptyLines++;
        }
        score -= blobs * 12.0 / interior;
        // Long thin wall lines inside the lawn make every map look like the same comb.
        int lineCells = 0;
        for (int x = 1; x < h - 1; x++)
        {
            for (int y = 1; y < w - 1; y++)
            {
                if (!grid.IsWall(x, y)) continue;
                int vertical = 1, horizontal = 1;
                for (int k = 1; k < 4 && x + k < h - 1 && grid.IsWall(x + k, y); k++) vertical++;
                for (int k = 1; k < 4 && y + k < w - 1 && grid.IsWall(x, y + k); k++) horizontal++;
                if (vertical >= 4 && !grid.IsWall(x, y - 1) && !grid.IsWall(x, y + 1)) lineCells++;
                if (horizontal >= 4 && !grid.IsWall(x - 1, y) && !grid.IsWall(x + 1, y)) lineCells++;
            }
        }
        score -= lineCells * 6.0 / interior;
        score -= emptyLines * 1.5;
        if (mirrored >= interior - 2) score += 1.5;
        // Repeating rows read as a comb; a drawn map has many different lines.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        score += lines.Distinct().Count() / (double)lines.Length * 3;
        score += (result.Swipes - entry.MinSwipes) / (double)Math.Max(1, entry.MaxSwipes - entry.MinSwipes);
        // Many stops for the grass: more choices per swipe.
        score += Math.Min(1.0, result.StopCells / (double)Math.Max(1, grid.m_ListGress.Count) * 3);
        return score;
    }

    /// <summary>Few wall blobs, a good share of grass: a map that reads as a maze, not noise.</summary>
    public static bool LooksDesigned(string text)
    {
        var grid = LevelGrid.Parse(text, "candidate");
        int interior = (grid.Width - 2) * (grid.Height - 2);
        int grass = grid.m_ListGress.Count;
        double share = grass / (double)interior;
        if (share < 0.45 || share > 0.9) return false;
        int blobs = 0;
        for (int x = 1; x < grid.Height - 2; x++)
        {
            for (int y = 1; y < grid.Width - 2; y++)
            {
                if (grid.IsWall(x, y) && grid.IsWall(x + 1, y) && grid.IsWall(x, y + 1) && grid.IsWall(x + 1, y + 1)) blobs++;
            }
        }
        return blobs <= interior / 14;
    }

    private static int StableSeed(string id)
    {
        int h = 17;
        foreach (char c in id) h = unchecked(h * 31 + c);
        return h & 0x7FFFFFFF;
    }

    public int WriteTables()
    {
        var tableDir = Path.Combine(assets, "Table");
        Directory.CreateDirectory(tableDir);
        int missing = 0;
        foreach (var table in new[] { "Action", "Relax", "BonusStage" })
        {
            var rows = plan.Where(p => TableOf(p) == table).ToList();
            using var stream = new MemoryStream();
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteStartArray("sheets");
                json.WriteStartObject();
                json.WriteString("name", "Sheet1");
                json.WriteStartArray("list");
                for (int i = 0; i < rows.Count; i++)
                {
                    var row = rows[i];
                    string file = LevelFile(row.Id);
                    int gress = 0;
                    if (File.Exists(file)) gress = LevelGrid.Parse(File.ReadAllText(file), row.Id).m_ListGress.Count;
                    else missing++;
                    json.WriteStartObject();
                    json.WriteNumber("ActionLevel", RecordKey(table, i));
                    json.WriteString("Id", row.Id);
                    json.WriteNumber("rotate", row.Rotate);
                    json.WriteNumber("oil", 0);
                    json.WriteNumber("GressCount", gress);
                    json.WriteNumber("Oil", 0);
                    json.WriteNumber("difficulty", row.Difficulty);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
                json.WriteEndArray();
                json.WriteEndObject();
            }
            File.WriteAllText(Path.Combine(tableDir, table + ".json"), Encoding.UTF8.GetString(stream.ToArray()) + "\n");
        }
        if (missing > 0) Console.WriteLine($"{missing} level files are missing");
        return missing == 0 ? 0 : 1;
    }

    /// <summary>The key of the i-th row of a level table: relax rows from 1001 so they never shadow a regular level.</summary>
    public static int RecordKey(string table, int i) => table == "Relax" ? 1001 + i : i + 1;

    public static string TableOf(PlanEntry p) => p.Table switch
    {
        "Action" => "Action",
        "Relax" => "Relax",
        "Bonus" or "BonusStage" => "BonusStage",
        _ => throw new FormatException($"unknown table '{p.Table}' for {p.Id}"),
    };
}
