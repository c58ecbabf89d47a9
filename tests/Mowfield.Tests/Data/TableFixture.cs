using Mowfield.Engine;

namespace Mowfield.Tests.DataTests;

/// <summary>A throw-away assets folder with just the table files a test writes.</summary>
internal sealed class TableFixture : IDisposable
{
    public TableFixture()
    {
        Root = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "mowfield-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Table"));
    }

    public string Root { get; }

    public ResourceStore Store => new(Root);

    /// <summary>Writes Table/<paramref name="name"/>.json with one sheet holding <paramref name="rows"/> (JSON objects).</summary>
    public TableFixture Table(string name, params string[] rows)
    {
        Raw(name, "{\"sheets\":[{\"name\":\"Sheet1\",\"list\":[\n" + string.Join(",\n", rows) + "\n]}]}");
        return this;
    }

    public TableFixture Raw(string name, string text)
    {
        File.WriteAllText(Path.Combine(Root, "Table", name + ".json"), text);
        return this;
    }

    /// <summary>Every table present and empty, so a test only writes the ones it is about.</summary>
    public TableFixture AllEmpty()
    {
        foreach (var name in TableNames) Table(name);
        return this;
    }

    public static readonly string[] TableNames =
    {
        "Language", "Action", "Scene", "Default", "openconfig", "RandomRewards", "Build", "RewardBox", "ActionMoney", "Relax", "BonusStage", "GoldBuff",
    };

    public static string ShippedAssets => ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
