using System.Text.Json;
using Mowfield.Engine;
using Mowfield.Game.Level;
using Mowfield.LevelTool;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.LevelFiles;

/// <summary>The level tables and files as shipped, read straight from the assets folder.</summary>
internal static class ShippedLevels
{
    public sealed record Row(string Table, int ActionLevel, string Id, int Rotate, double GressCount, int Difficulty);

    private static readonly Lazy<string> assets = new(() =>
        ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found"));

    private static readonly Lazy<IReadOnlyList<Row>> rows = new(LoadRows);

    // One solve per file, and different files solved at once by the tests running side by side.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<SolveResult>> solved = new(StringComparer.Ordinal);

    private static readonly Lazy<Dictionary<string, IReadOnlyList<InputType>>> storedPlans =
        new(() => PlanBook.Read(RepoPaths.Combine("tools", "Mowfield.LevelTool", "levels.solutions")));

    public static string Assets => assets.Value;

    public static IReadOnlyList<Row> Rows => rows.Value;

    public static IEnumerable<Row> Of(string table) => Rows.Where(r => r.Table == table);

    /// <summary>
    /// Returns null when the file is absent, which lets a test collect all the missing ids instead
    /// of stopping at the first.
    /// </summary>
    public static string? Text(string id)
    {
        string file = Path.Combine(Assets, "ActionAsset", id + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>Solved once per file: every test that needs a plan shares it.</summary>
    public static SolveResult Solve(string id) => solved.GetOrAdd(id, static key => new Lazy<SolveResult>(() => SolveFile(key))).Value;

    private static SolveResult SolveFile(string id)
    {
        // A plan is all these tests need; the tool's check command proves the fewest swipes.
        var grid = LevelGrid.Parse(Text(id), id);
        if (storedPlans.Value.TryGetValue(id, out var plan))
        {
            // Big maps replay their stored plan; the bounded search only proves how few swipes it could take.
            var bound = new LevelSolver { MaxStates = 150_000, FallBackToBeam = false }.Solve(grid);
            return bound.Solvable ? bound : new SolveResult { Solvable = true, Swipes = plan.Count, Plan = plan, LowerBound = bound.LowerBound };
        }
        return new LevelSolver { MaxStates = 150_000, BeamWidth = 300 }.Solve(grid);
    }

    /// <summary>A big map: too many states for any search to prove its fewest swipes, so its plan is stored.</summary>
    public static bool IsBig(string id) => storedPlans.Value.ContainsKey(id);

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var id in Rows.Select(r => r.Id).Distinct()) data.Add(id);
        return data;
    }

    private static IReadOnlyList<Row> LoadRows()
    {
        var list = new List<Row>();
        foreach (var table in new[] { "Action", "Relax", "BonusStage" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "Table", table + ".json")));
            // Only the first sheet of each table is read. A missing property throws, so a
            // malformed table fails loudly when Rows is first used.
            var records = doc.RootElement.GetProperty("sheets")[0].GetProperty("list");
            foreach (var r in records.EnumerateArray())
            {
                // A null id becomes an empty string, so the row is still listed and goes through
                // the id checks.
                list.Add(new Row(table, r.GetProperty("ActionLevel").GetInt32(), r.GetProperty("Id").GetString() ?? "",
                    r.GetProperty("rotate").GetInt32(), r.GetProperty("GressCount").GetDouble(), r.GetProperty("difficulty").GetInt32()));
            }
        }
        return list;
    }
}
