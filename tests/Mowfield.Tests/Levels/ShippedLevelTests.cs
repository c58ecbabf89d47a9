/*
 * Checks the shipped level tables and map files against each other and against the rules of play.
 * ShippedLevels supplies the table rows, the file texts and a shared solve for each file. Some
 * tests look at the tables as a whole, while the theories run once per distinct level id, so that
 * a failure names the level.
 */
using Mowfield.Game.Level;
using Mowfield.LevelTool;

namespace Mowfield.Tests.LevelFiles;

public sealed class ShippedLevelTests
{
    public static TheoryData<string> Ids => ShippedLevels.Ids();

    [Fact]
    public void Every_table_id_names_a_level_file()
    {
        // Gathers every missing file as "table:id", so one failing run lists them all.
        var missing = ShippedLevels.Rows.Where(r => ShippedLevels.Text(r.Id) is null).Select(r => r.Table + ":" + r.Id).ToList();
        Assert.Empty(missing);
        Assert.All(ShippedLevels.Rows, r => Assert.True(Authoring.IsSafeId(r.Id), r.Id));
    }

    [Fact]
    public void Record_keys_never_collide_across_the_tables()
    {
        // Lookups try the regular table first, so a relax key equal to a regular one would be unreachable.
        var action = ShippedLevels.Of("Action").Select(r => r.ActionLevel).ToList();
        var relax = ShippedLevels.Of("Relax").Select(r => r.ActionLevel).ToList();
        // Bonus levels are numbered from 1 in their table and shifted by 2000 for their keys, so
        // bonus level 1 has key 2001.
        var bonus = ShippedLevels.Of("BonusStage").Select(r => r.ActionLevel + 2000).ToList();
        Assert.Equal(Enumerable.Range(1, action.Count), action);
        Assert.Equal(Enumerable.Range(1, bonus.Count).Select(n => n + 2000), bonus);
        var all = action.Concat(relax).Concat(bonus).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // Relax keys fill the gap between the other two ranges. A new regular level raises the
        // lower bound and can fail this check if a relax level already has that number.
        Assert.All(relax, k => Assert.InRange(k, action.Count + 1, 1999));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Level_files_are_walled_rectangles_with_one_mower(string id)
    {
        string text = ShippedLevels.Text(id)!;
        Assert.DoesNotContain('\r', text);
        // Dropping empty entries removes the piece after the final newline, which would otherwise
        // fail the length check.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Equal(lines[0].Length, l.Length));
        Assert.Equal(1, text.Count(c => c == '%'));
        Assert.All(text.Where(c => c != '\n'), c => Assert.Contains(c, "*&%"));
        Assert.All(lines[0].Concat(lines[^1]), c => Assert.Equal('*', c));
        Assert.All(lines, l => Assert.True(l[0] == '*' && l[^1] == '*', l));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Grass_counts_in_the_tables_match_the_files(string id)
    {
        int gress = ShippedLevels.Text(id)!.Count(c => c == '&');
        // An id can stand in several rows, and each must carry the count. The mower's start cell
        // is not grass and is left out.
        Assert.All(ShippedLevels.Rows.Where(r => r.Id == id), r => Assert.Equal(gress, r.GressCount));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_level_can_be_finished_in_all_twelve_layouts(string id)
    {
        string text = ShippedLevels.Text(id)!;
        var result = ShippedLevels.Solve(id);
        Assert.True(result.Solvable, $"{id}: {result.Reason}");
        foreach (var (mirror, rotation) in LevelShapes.AllSettings())
        {
            var grid = LevelGrid.Parse(text, id, mirror, rotation);
            // The map is solved once as drawn, and its plan is translated for each layout in place
            // of a new search: under a UD mirror, a plan's Up is played as Down.
            var plan = result.Plan.Select(d => LevelSolver.MapDirection(d, mirror, rotation)).ToList();
            Assert.True(LevelSolver.Play(grid, plan, out int uncut), $"{id} {mirror}/{rotation}: {uncut} grass left");
        }
    }

    [Fact]
    public void No_level_repeats_another_up_to_a_mirror_or_turn()
    {
        var seen = new Dictionary<string, string>();
        var repeats = new List<string>();
        // Without Distinct, an id used in two rows would be reported as a repeat of itself.
        foreach (var id in ShippedLevels.Rows.Select(r => r.Id).Distinct())
        {
            string shape = LevelShapes.Canonical(ShippedLevels.Text(id)!);
            // TryAdd keeps the first id for a shape, so the message names the later level and then
            // the one it repeats.
            if (!seen.TryAdd(shape, id)) repeats.Add($"{id} = {seen[shape]}");
        }
        Assert.Empty(repeats);
    }
}
