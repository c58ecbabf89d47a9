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

    private static readonly Dictionary<string, SolveResult> solved = new(StringComparer.Ordinal);

    private static readonly Lazy<Dictionary<string, IReadOnlyList<InputType>>> storedPlans =
        new(() => PlanBook.Read(RepoPaths.Combine("tools", "Mowfield.LevelTool", "levels.solutions")));

    public static string Assets => assets.Value;

    public static IReadOnlyList<Row> Rows => rows.Value;

    public static IEnumerable<Row> Of(string table) => Rows.Where(r => r.Table == table);

    public static string? Text(string id)
    {
        string file = Path.Combine(Assets, "ActionAsset", id + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>Solved once per file: every test that needs a plan shares it.</summary>
    public static SolveResult Solve(string id)
    {
        lock (solved)
        {
            if (!solved.TryGetValue(id, out var result))
            {
                // A plan is all these tests need; the tool's check command proves the fewest swipes.
                var grid = LevelGrid.Parse(Text(id), id);
                if (storedPlans.Value.TryGetValue(id, out var plan))
                {
                    // Big maps replay their stored plan; the bounded search only proves how few swipes it could take.
                    var bound = new LevelSolver { MaxStates = 150_000, FallBackToBeam = false }.Solve(grid);
                    result = bound.Solvable ? bound : new SolveResult { Solvable = true, Swipes = plan.Count, Plan = plan, LowerBound = bound.LowerBound };
                }
                else
                {
                    result = new LevelSolver { MaxStates = 150_000, BeamWidth = 300 }.Solve(grid);
                }
                solved[id] = result;
            }
            return result;
        }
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
            var records = doc.RootElement.GetProperty("sheets")[0].GetProperty("list");
            foreach (var r in records.EnumerateArray())
            {
                list.Add(new Row(table, r.GetProperty("ActionLevel").GetInt32(), r.GetProperty("Id").GetString() ?? "",
                    r.GetProperty("rotate").GetInt32(), r.GetProperty("GressCount").GetDouble(), r.GetProperty("difficulty").GetInt32()));
            }
        }
        return list;
    }
}
