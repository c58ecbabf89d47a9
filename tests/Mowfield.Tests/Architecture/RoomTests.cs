using System.Reflection;
using Mowfield.Game.Core;
using Xunit.Abstractions;

namespace Mowfield.Tests.Architecture;

/// <summary>
/// The game's rooms (one folder, one namespace each) and which rooms each may name. Core is the
/// base and names no other room; a room reaches the rooms above it only through core's events and
/// the interfaces core defines. The same table is in src/Mowfield.Game/README.md.
/// </summary>
public sealed class RoomTests(ITestOutputHelper output)
{
    // Each room names only rooms listed before it.
    public static readonly IReadOnlyDictionary<string, string[]> Allowed = new Dictionary<string, string[]>
    {
        ["Core"] = [],
        ["Platform"] = ["Core"],
        ["Level"] = ["Core", "Platform"],
        ["Farm"] = ["Core", "Platform", "Level"],
        ["Rewards"] = ["Core", "Platform", "Level", "Farm"],
        ["Screens"] = ["Core", "Platform", "Level", "Farm", "Rewards"],
        ["DevPanel"] = ["Core", "Platform", "Level", "Farm", "Rewards", "Screens"],
        ["Startup"] = ["Core", "Platform", "Level", "Farm", "Rewards", "Screens", "DevPanel"],
        ["Drivers"] = ["Core", "Platform", "Level", "Farm", "Rewards", "Screens"],
    };

    private const string Prefix = "Mowfield.Game.";

    /// <summary>The room of a game type's full name; null for a type outside every room.</summary>
    public static string? RoomOf(string fullName)
    {
        if (!fullName.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int dot = fullName.IndexOf('.', Prefix.Length);
        return dot < 0 ? null : fullName[Prefix.Length..dot];
    }

    /// <summary>One line per edge the table does not allow, naming both types and both rooms.</summary>
    public static List<string> Forbidden(IEnumerable<TypeEdge> edges, IReadOnlyDictionary<string, string[]> allowed)
    {
        var found = new List<string>();
        foreach (var edge in edges)
        {
            string? from = RoomOf(edge.From), to = RoomOf(edge.To);
            if (to is null || from == to) continue; // the engine, the runtime
            if (from is null || !allowed.TryGetValue(from, out var may))
            {
                found.Add($"{edge.From} -> {edge.To}: {edge.From} is in no room of the table");
            }
            else if (!may.Contains(to))
            {
                found.Add($"{edge.From} -> {edge.To}: room {from} may not name room {to}");
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string GameAssembly => typeof(Singleton).Assembly.Location;

    [Fact]
    public void Every_game_type_lives_in_a_room_of_the_table()
    {
        var strays = typeof(Singleton).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace is not null && !t.Name.StartsWith('<'))
            .Where(t => RoomOf(t.FullName!) is not { } room || !Allowed.ContainsKey(room))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(strays);
    }

    [Fact]
    public void The_game_names_across_rooms_only_where_the_table_allows()
    {
        var edges = TypeEdges.Read(GameAssembly);
        Assert.NotEmpty(edges); // a reader that finds nothing passes everything
        var bad = Forbidden(edges, Allowed);
        foreach (var line in bad) output.WriteLine(line);
        Assert.True(bad.Count == 0, $"Edges between rooms that the table does not allow ({bad.Count}):\n" + string.Join('\n', bad));
    }

    [Fact]
    public void A_planted_edge_is_found_and_named_whichever_way_it_is_made()
    {
        // The fixture types below: a core type naming a level type once each way.
        var edges = TypeEdges.Read(typeof(RoomTests).Assembly.Location).Where(e => e.From.StartsWith(Prefix, StringComparison.Ordinal));
        var bad = Forbidden(edges, Allowed);
        foreach (var line in bad) output.WriteLine(line);
        string[] planted = ["ByField", "ByBody", "ByLambda", "ByAttribute", "ByBase", "ByGenericArgument", "ByCatch"];
        foreach (var name in planted)
        {
            Assert.Contains($"Mowfield.Game.Core.PlantedFixture.{name} -> Mowfield.Game.Level.PlantedFixture.LevelThing: room Core may not name room Level", bad);
        }
        Assert.Equal(planted.Length, bad.Count);
    }

    [Fact]
    public void The_reader_sees_each_kind_of_reference()
    {
        // Edges the game is known to have, each found through a different part of the metadata.
        var edges = TypeEdges.Read(GameAssembly);
        Assert.Contains(new TypeEdge("Mowfield.Game.Screens.MainView", "Mowfield.Game.Core.ViewBase"), edges); // base type
        Assert.Contains(new TypeEdge("Mowfield.Game.Core.Singleton", "Mowfield.Game.Core.EventMgr"), edges); // field
    }

    [Fact]
    public void The_shipped_host_names_the_drivers_only_from_its_command_line()
    {
        // The desktop program starts a driver for --bench and --autoplay; nothing else it ships does.
        string[] commandLine = ["Mowfield.Desktop.Program", "Mowfield.Desktop.Autoplay"];
        string desktop = Path.Combine(Path.GetDirectoryName(GameAssembly)!, "Mowfield.dll");
        var drivers = DriverTypesNamedBy(desktop).ToList();
        Assert.Contains(drivers, d => d.From == "Mowfield.Desktop.Program");
        var strays = drivers.Where(d => !commandLine.Contains(d.From)).Select(d => $"{d.From} -> {d.To}").ToList();
        Assert.Empty(strays);
    }

    private static IEnumerable<TypeEdge> DriverTypesNamedBy(string assembly)
        => TypeEdges.Read(assembly).Where(e => e.To.StartsWith(Prefix + "Drivers.", StringComparison.Ordinal));
}
