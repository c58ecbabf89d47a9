using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Mowfield.Game;

namespace Mowfield.LevelTool;

/// <summary>One wanted level of levels.plan.</summary>
public sealed record PlanEntry(string Table, string Id, int Width, int Height, MazeStyle Style,
    int MinSwipes, int MaxSwipes, int Difficulty, int Rotate);

/// <summary>Turns levels.plan into level files and the three level tables, and checks what shipped.</summary>
public sealed class Authoring
{
    private readonly string assets;
    private readonly List<PlanEntry> plan;

    public Authoring(string assets, string planFile)
    {
        this.assets = assets;
        plan = ReadPlan(planFile);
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

    private string LevelFile(string id) => Path.Combine(assets, "ActionAsset", id + ".txt");

    public int Author(bool force)
    {
        Directory.CreateDirectory(Path.Combine(assets, "ActionAsset"));
        var shapes = new HashSet<string>();
        var pending = new List<PlanEntry>();
        foreach (var entry in plan)
        {
            string file = LevelFile(entry.Id);
            if (!force && File.Exists(file)) shapes.Add(LevelShapes.Canonical(File.ReadAllText(file)));
            else if (entry.Style == MazeStyle.Hand) Console.WriteLine($"{entry.Id}: drawn by hand, and the file is missing");
            else pending.Add(entry);
        }

        var gate = new object();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(10, Environment.ProcessorCount - 2)) };
        // One level per worker at a time: a slow big map must not hold up a queue of small ones.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(pending, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering), options, entry =>
        {
            bool big = entry.Height >= 26;
            var solver = big ? new LevelSolver { MaxStates = 150_000, BeamWidth = 150 } : new LevelSolver { MaxStates = 50_000, BeamWidth = 150 };
            var watch = Stopwatch.StartNew();
            string? best = null;
            SolveResult? bestResult = null;
            double bestScore = double.MinValue;
            int found = 0;
            int seed = StableSeed(entry.Id);
            var styles = new[] { entry.Style, MazeStyle.Shape, MazeStyle.MirrorWalk, MazeStyle.Walk };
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
                var result = solver.Solve(LevelGrid.Parse(candidate, entry.Id));
                if (!result.Solvable || result.Swipes > entry.MaxSwipes || result.LowerBound < entry.MinSwipes) continue;
                lock (gate)
                {
                    if (shapes.Contains(LevelShapes.Canonical(candidate))) continue;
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
                if (best is null || !shapes.Add(LevelShapes.Canonical(best)))
                {
                    Console.WriteLine($"{entry.Id}: no map found for {entry.Width}x{entry.Height} {entry.Style} {entry.MinSwipes}-{entry.MaxSwipes}");
                    return;
                }
                File.WriteAllText(LevelFile(entry.Id), best);
                Console.WriteLine($"{entry.Id}: {bestResult} score {bestScore:0.00} from {found} in {watch.ElapsedMilliseconds} ms");
            }
        });
        return WriteTables();
    }

    private const int Candidates = 6;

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
                    json.WriteNumber("ActionLevel", table == "Relax" ? 1001 + i : i + 1);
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

    private static string TableOf(PlanEntry p) => p.Table switch
    {
        "Action" => "Action",
        "Relax" => "Relax",
        "Bonus" or "BonusStage" => "BonusStage",
        _ => throw new FormatException($"unknown table '{p.Table}' for {p.Id}"),
    };

    public int Check()
    {
        var solver = new LevelSolver();
        var bands = new SortedDictionary<string, List<(PlanEntry Entry, LevelGrid Grid, SolveResult Result, long Ms)>>();
        var shapes = new Dictionary<string, string>();
        int faults = 0;
        var total = Stopwatch.StartNew();
        foreach (var entry in plan)
        {
            string file = LevelFile(entry.Id);
            if (!File.Exists(file))
            {
                Console.WriteLine($"{entry.Id}: file missing");
                faults++;
                continue;
            }
            string text = File.ReadAllText(file);
            var grid = LevelGrid.Parse(text, entry.Id);
            if (!shapes.TryAdd(LevelShapes.Canonical(text), entry.Id))
            {
                Console.WriteLine($"{entry.Id}: same map as {shapes[LevelShapes.Canonical(text)]}");
                faults++;
            }
            var watch = Stopwatch.StartNew();
            var result = solver.Solve(grid);
            long ms = watch.ElapsedMilliseconds;
            string flag = !result.Solvable ? "  UNSOLVABLE"
                : result.Swipes < entry.MinSwipes || result.LowerBound > entry.MaxSwipes ? "  OUT OF BAND" : "";
            if (flag.Length > 0) faults++;
            Console.WriteLine($"{entry.Id,-10} d{entry.Difficulty,-2} {grid.Width,2}x{grid.Height,-2} grass {grid.m_ListGress.Count,3}  {result}  {ms} ms{flag}");
            string band = entry.Table != "Action" ? entry.Table
                : entry.Difficulty <= 3 ? "Action early (1-3)" : entry.Difficulty <= 7 ? "Action hard (4-7)" : "Action big (8+)";
            if (!bands.TryGetValue(band, out var list)) bands[band] = list = new();
            list.Add((entry, grid, result, ms));
        }

        Console.WriteLine();
        foreach (var (band, list) in bands)
        {
            var swipes = list.Where(l => l.Result.Solvable).Select(l => l.Result.Swipes).OrderBy(s => s).ToList();
            var sizes = list.Select(l => $"{l.Grid.Width}x{l.Grid.Height}").Distinct().OrderBy(s => s);
            string median = swipes.Count == 0 ? "-" : swipes.Count % 2 == 1 ? swipes[swipes.Count / 2].ToString()
                : ((swipes[swipes.Count / 2 - 1] + swipes[swipes.Count / 2]) / 2.0).ToString("0.#");
            int proven = list.Count(l => l.Result.Optimal);
            Console.WriteLine($"{band}: {list.Count} levels; sizes {string.Join(", ", sizes)}");
            Console.WriteLine($"  fewest swipes min {swipes.FirstOrDefault()} / median {median} / max {swipes.LastOrDefault()}; proven shortest {proven}/{list.Count}; solve max {list.Max(l => l.Ms)} ms");
        }
        Console.WriteLine($"total {total.ElapsedMilliseconds} ms, {faults} faults");
        return faults == 0 ? 0 : 1;
    }
}
