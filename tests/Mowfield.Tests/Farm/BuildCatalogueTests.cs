/*
 * Checks the farm's building manager against booted headless farms. Each test boots its own host,
 * and those that need special data hand Boot a prepare callback, which stores a level or changes
 * the build table before the farm is built from it. Row and Table make small tables where one rule
 * decides the outcome; the other tests keep the shipped rows. Most then step two frames and read
 * the manager through Mgr, so a Boot must come before any use of it.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Farm;

/// <summary>Levels, attribute sums and texts, the cheapest next upgrade, over the shipped Build table.</summary>
public sealed class BuildCatalogueTests
{
    private static BuildMgr Mgr => FarmGame.Mgr;

    /// <summary>
    /// A kind's rows are indexed by level, so row 0 is what a building has before its first
    /// upgrade.
    /// </summary>
    private static Td_Build.Param FirstRow(BuildType kind) => Mgr.m_DicBuildTable[kind][0];

    [Fact]
    public void A_fresh_farm_sums_the_first_rows_and_every_kind_has_its_building_on_its_anchor()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        Assert.Equal(15, Mgr.m_DicBuild.Count);
        foreach (var (kind, building) in Mgr.m_DicBuild)
        {
            Assert.Equal(0, building.m_BuildLevel);
            Assert.Equal(FirstRow(kind).buildPos, building.GameObject.Name);
            Assert.NotNull(building.m_Build);
        }
        // Sums run over the current row of each building. Only the Pets row adds to BoxOffline at
        // level 0, so the total equals that one value.
        Assert.Equal(0f, Mgr.GetBuildAttribute(BuildAttributeType.MoveSpeed));
        Assert.Equal(FirstRow(BuildType.Pets).buildAttributeValue, Mgr.GetBuildAttribute(BuildAttributeType.BoxOffline));
        Assert.Equal(BuildType.Car, Mgr.m_NextCanLevelUpBuild!.m_BuildType);
        Assert.Equal(40f, Mgr.NextCanLevelUpBuildCoin());
    }

    /// <summary>
    /// The last Chicken row is level 8, so 99 reads as 8 and -5 as 0. The stored 8 sits exactly on
    /// the end and must not log; int.MaxValue checks that a huge level is still capped.
    /// </summary>
    [Theory]
    [InlineData(99, 8)]
    [InlineData(8, 8)]
    [InlineData(3, 3)]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, 8)]
    public void Stored_levels_outside_the_table_read_as_its_ends_and_are_kept(int stored, int expected)
    {
        // Capturing starts before Boot so that messages logged while the farm is being built are
        // counted too.
        using var log = Log.Capture();
        using var host = FarmGame.Boot(prepare: r => r.m_PrefsMgr.SetPrefs("BuildTypeChicken", stored));
        host.Step(2);
        Assert.Equal(expected, Mgr.GetBuildLevel(BuildType.Chicken));
        Assert.Equal(expected, Mgr.GetBuildBase(BuildType.Chicken)!.m_BuildLevel);
        Assert.Equal(stored, FarmGame.Root.m_PrefsMgr.GetPrefsInt("BuildTypeChicken", 0));
        // Pets feeds the same BoxOffline sum, so its first row is taken off to leave Chicken's
        // share. That share must come from the capped level's row, not from the stored number.
        Assert.Equal(Mgr.m_DicBuildTable[BuildType.Chicken][expected].buildAttributeValue, Mgr.GetBuildAttribute(BuildAttributeType.BoxOffline) - FirstRow(BuildType.Pets).buildAttributeValue);
        Assert.Equal(stored < 0 ? 1 : 0, log.Count("Chicken is negative"));
        Assert.Equal(stored > 8 ? 1 : 0, log.Count("of Chicken is past"));
    }

    /// <summary>
    /// The anchor name follows the pattern Build_ plus the kind, which has to match an object in
    /// the scene or the kind gets no building. The kind is cast to a number unchecked, so a test
    /// can pass one the enum lacks.
    /// </summary>
    private static Td_Build.Param Row(BuildType kind, int level, float cost, BuildAttributeType type, float value) => new()
    {
        buildType = (int)kind, buildName = kind.ToString(), buildLevel = level, buildPath = $"Perfabs/Build/{kind}_{level}",
        buildPos = "Build_" + kind, buildingarray = "Perfabs/Build/LevelUpNotice", Cost = cost,
        buildAttributeType = (int)type, buildAttributeValue = value,
    };

    /// <summary>
    /// Replaces the whole shared table, so kinds left out of the rows do not exist for that farm.
    /// It has to run inside prepare, before the manager reads the table.
    /// </summary>
    private static void Table(params Td_Build.Param[] rows)
    {
        var table = new Td_Build();
        table.sheets.Add(new Td_Build.Sheet());
        table.sheets[0].list.AddRange(rows);
        TableMgr.Instance.m_Build = table;
    }

    [Theory]
    // Equal costs: the kind the table names first wins.
    [InlineData(100f, 100f, BuildType.House)]
    // The best cost is kept as a whole number: 100.2 does not beat a truncated 100.7.
    [InlineData(100.7f, 100.2f, BuildType.House)]
    [InlineData(101f, 100.5f, BuildType.Car)]
    public void The_cheapest_next_upgrade_keeps_its_best_cost_whole_and_the_first_of_a_tie(float houseCost, float carCost, BuildType expected)
    {
        // Fields01 has a next cost of 0 and would win if fields took part, so each case also shows
        // that they are passed over. In the last case 101 is kept for House, and Car's 100.5 is
        // below it and takes over.
        using var host = FarmGame.Boot(prepare: _ => Table(
            Row(BuildType.House, 0, 0, BuildAttributeType.CoinAdd, 0), Row(BuildType.House, 1, houseCost, BuildAttributeType.CoinAdd, 1),
            Row(BuildType.Fields01, 0, 0, BuildAttributeType.CoinAddPersent, 0), Row(BuildType.Fields01, 1, 0, BuildAttributeType.CoinAddPersent, 0.05f),
            Row(BuildType.Car, 0, 0, BuildAttributeType.MoveSpeed, 0), Row(BuildType.Car, 1, carCost, BuildAttributeType.MoveSpeed, 0.05f)));
        host.Step(2);
        Assert.Equal(expected, Mgr.GetNextCanLevelUpBuild()!.m_BuildType);
    }

    [Fact]
    public void A_kind_with_one_row_is_at_its_maximum_and_competes_with_its_own_cost()
    {
        // House has no next row, so its only cost, 50, is compared with Car's next cost of 80 and
        // wins. Being picked does not make it upgradable: LevelUp still refuses and the sum stays
        // 2.
        using var host = FarmGame.Boot(prepare: _ => Table(
            Row(BuildType.House, 0, 50, BuildAttributeType.CoinAdd, 2),
            Row(BuildType.Car, 0, 0, BuildAttributeType.MoveSpeed, 0), Row(BuildType.Car, 1, 80, BuildAttributeType.MoveSpeed, 0.05f)));
        host.Step(2);
        Assert.True(Mgr.IsMax(BuildType.House));
        Assert.Equal(BuildType.House, Mgr.GetNextCanLevelUpBuild()!.m_BuildType);
        Assert.False(Mgr.LevelUp(BuildType.House));
        Assert.Equal(2f, Mgr.GetBuildAttribute(BuildAttributeType.CoinAdd));
    }

    [Fact]
    public void Only_fields_give_no_next_upgrade()
    {
        using var host = FarmGame.Boot(prepare: _ => Table(
            Row(BuildType.Fields01, 0, 0, BuildAttributeType.CoinAddPersent, 0), Row(BuildType.Fields01, 1, 0, BuildAttributeType.CoinAddPersent, 0.05f)));
        host.Step(2);
        Assert.Null(Mgr.GetNextCanLevelUpBuild());
        // With no candidate the cost reads as -1, which no real price can be mistaken for, unlike
        // 0.
        Assert.Equal(-1f, Mgr.NextCanLevelUpBuildCoin());
    }

    /// <summary>
    /// MoveSpeed is a fraction shown as a percentage, so 0.05 gives +5%, while CoinAdd and
    /// BoxOffline show the plain number. A MoveSpeed row at level 0 gives no text even when its
    /// value is not zero.
    /// </summary>
    [Theory]
    [InlineData(BuildAttributeType.MoveSpeed, 0.05f, 2, "+5%")]
    [InlineData(BuildAttributeType.MoveSpeed, 0.15f, 3, "+15%")]
    [InlineData(BuildAttributeType.MoveSpeed, 0.05f, 0, "")]
    [InlineData(BuildAttributeType.CoinAdd, 12f, 4, "+12")]
    [InlineData(BuildAttributeType.BoxOffline, 3800f, 8, "+3800")]
    [InlineData(BuildAttributeType.CoinAddPersent, 0.05f, 1, "")]
    public void Attribute_texts(BuildAttributeType type, float value, int buildLevel, string expected)
    {
        using var host = FarmGame.Boot();
        var row = new Td_Build.Param { buildAttributeType = (int)type, buildAttributeValue = value, buildLevel = buildLevel };
        Assert.Equal(expected, Mgr.GetBuildAttribute(row));
        // The description is empty for CoinAddPersent alone; a level 0 MoveSpeed row has an empty
        // value text but still has a description.
        Assert.Equal(type == BuildAttributeType.CoinAddPersent, Mgr.GetBuildAttributeInfo(row).Length == 0);
    }

    [Fact]
    public void Bad_rows_and_a_missing_anchor_each_log_once_and_the_farm_still_shows()
    {
        using var log = Log.Capture();
        using var host = FarmGame.Boot(prepare: _ =>
        {
            var rows = TableMgr.Instance.m_Build!.sheets[0].list;
            // The value of 1000 would show up in the CoinAdd sum below if the unknown row were
            // counted.
            rows.Add(Row((BuildType)42, 0, 10, BuildAttributeType.CoinAdd, 1000));
            // Every Windmill row is renamed, so no level of it can still lead to the real anchor.
            foreach (var row in rows)
            {
                if (row.buildType == (int)BuildType.Windmill) row.buildPos = "Build_Nowhere";
            }
        });
        host.Step(2);
        FarmGame.OpenFarm(host);
        Assert.Equal(1, log.Count("unknown kind 42"));
        Assert.Equal(1, log.Count("Build_Nowhere"));
        Assert.Null(Mgr.GetBuildBase(BuildType.Windmill));
        // One fewer than the 15 of a fresh farm: Windmill is left out and kind 42 adds nothing.
        Assert.Equal(14, Mgr.m_DicBuild.Count);
        Assert.Equal(0f, Mgr.GetBuildAttribute(BuildAttributeType.CoinAdd));
        Assert.Equal(0f, FarmGame.Root.m_GameDataMgr.m_Coin);
    }

    [Fact]
    public void The_wheel_prize_raises_the_real_building_and_shows_its_new_model()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        var chicken = Mgr.GetBuildBase(BuildType.Chicken)!;
        var before = chicken.m_Build;
        // The prize goes through BuildCatalogue.Current, so it must be this same manager for the
        // upgrade to reach the building on the farm.
        Assert.Same(Mgr, BuildCatalogue.Current);
        Assert.True(BuildCatalogue.Current.LevelUp(BuildType.Chicken));
        host.Step();
        Assert.Equal(1, FarmGame.Root.m_PrefsMgr.GetPrefsInt("BuildTypeChicken", 0));
        Assert.Equal(1, chicken.m_BuildLevel);
        Assert.NotSame(before, chicken.m_Build);
        // The new model's pen holds as many animals as the level 1 row says, which ties the model
        // to the row and not just to a changed reference.
        Assert.Equal(Mgr.m_DicBuildTable[BuildType.Chicken][1].animalNum, chicken.m_Build!.Find(FarmModels.PenName)!.ChildCount);
    }

    [Fact]
    public void A_big_map_moves_the_buildings_round_it_out_and_fields_stay()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        var shed = Mgr.GetBuildBase(BuildType.Shed)!;
        var pets = Mgr.GetBuildBase(BuildType.Pets)!;
        var pig = Mgr.GetBuildBase(BuildType.Pig)!;
        var field = Mgr.GetBuildBase(BuildType.Fields01)!;
        // Both sizes are 4 above the 8 and 13 used further down, and buildings shift by half of
        // that, 2 units, along the axes on which they stand beside the map.
        Mgr.RefreshBuildPos(12, 17);
        Assert.Equal(shed.m_BuildInitialPos + new System.Numerics.Vector3(-2, 0, 2), shed.Transform.LocalPosition);
        Assert.Equal(pets.m_BuildInitialPos + new System.Numerics.Vector3(2, 0, 2), pets.Transform.LocalPosition);
        Assert.Equal(pig.m_BuildInitialPos + new System.Numerics.Vector3(0, 0, -2), pig.Transform.LocalPosition);
        Assert.Equal(field.m_BuildInitialPos, field.Transform.LocalPosition);
        // Vector3 is a value type, so this keeps the position from before the refresh even if the
        // field is written again.
        var home = shed.m_BuildInitialPos;
        // Refreshing while the shed stands moved out must not take the shifted place as its home;
        // otherwise the smaller map would leave it 2 units off.
        Mgr.RefreshBuild(BuildType.Shed);
        Mgr.RefreshBuildPos(8, 13);
        Assert.Equal(home, shed.Transform.LocalPosition);
    }
}
