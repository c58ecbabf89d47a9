/*
 * Boots the game without a display on a temporary assets folder, made of links to the shipped
 * files plus one generated level. The table row for level 3 is pointed at that file, and the scene
 * is then built again under a captured log. The tests read the outcome from the level number, the
 * built size and the log lines.
 */
using System.Text;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.LevelFiles;

/// <summary>A level file too big for one field is refused where it loads, and the next playable level is built instead.</summary>
public sealed class OversizeLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each case gets a folder of its own and cases
    /// cannot meet in one Oversize.txt.
    /// </summary>
    private readonly string root = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "oversize-" + Guid.NewGuid().ToString("N"));

    public OversizeLevelTests()
    {
        // The shipped assets, seen through links, plus one level file of our own.
        string shipped = ResourceStore.FindAssetsRoot()!;
        // This folder is a real directory whose files are linked one by one. Were it a link
        // itself, writing Oversize.txt would put the file into the shipped assets.
        Directory.CreateDirectory(Path.Combine(root, "ActionAsset"));
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            if (Path.GetFileName(dir) == "ActionAsset") continue;
            Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        }
        foreach (var file in Directory.GetFiles(shipped)) File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(file)), file);
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "ActionAsset")))
            File.CreateSymbolicLink(Path.Combine(root, "ActionAsset", Path.GetFileName(file)), file);
    }

    public void Dispose()
    {
        // A recursive delete removes the links and not what they point to. An IOException is
        // swallowed so that a failed clean-up does not fail the test.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    private static string Field(int width, int height)
    {
        var text = new StringBuilder();
        for (int y = 0; y < height; y++)
        {
            // The border is tested first, so the ring is always wall; then comes the mower at (1,
            // 1), and the rest is grass. A 20 by 101 field has 18 * 99 - 1 = 1781 grass cells.
            for (int x = 0; x < width; x++)
                text.Append(y == 0 || x == 0 || y == height - 1 || x == width - 1 ? '*' : x == 1 && y == 1 ? '%' : '&');
            text.Append('\n');
        }
        return text.ToString();
    }

    [Theory]
    [InlineData(128, 128, false)]
    [InlineData(101, 20, false)]
    [InlineData(20, 101, false)]
    [InlineData(LevelGrid.MaxSide, LevelGrid.MaxSide, true)]
    public void A_field_past_the_largest_side_is_skipped_for_the_next_level(int width, int height, bool plays)
    {
        File.WriteAllText(Path.Combine(root, "ActionAsset", "Oversize.txt"), Field(width, height));
        using var host = new HeadlessHost(resources: new ResourceStore(root), boot: w => Singleton.Boot(w, r =>
        {
            TableMgr.Instance.dicAction[3] = new Td_Action.Param { ActionLevel = 3, Id = "Oversize", difficulty = 1 };
        }));
        var root1 = Singleton.Instance;
        // Capture starts after the boot, so the checks below see only what this rebuild logs.
        using var log = Log.Capture();
        root1.m_GameDataMgr.m_ActionLevel = 3;
        root1.m_SceneBuild.Reset();
        root1.m_SceneBuild.Init();

        var build = root1.m_SceneBuild;
        Assert.NotNull(build.m_Player);
        Assert.True(build.gressCount > 0);
        // The limit is inclusive: a field of exactly MaxSide on both sides keeps level 3 and logs
        // no warning. One long side is enough for a refusal, as 101 by 20 shows.
        if (plays)
        {
            Assert.Equal(3, root1.m_GameDataMgr.m_ActionLevel);
            Assert.Equal(width, build.Width);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            return;
        }
        Assert.Single(log.Lines, l => l.Message.Contains("skipped", StringComparison.Ordinal));
        Assert.Equal(4, root1.m_GameDataMgr.m_ActionLevel);
        Assert.True(build.Width <= LevelGrid.MaxSide && build.Height <= LevelGrid.MaxSide);
    }
}
