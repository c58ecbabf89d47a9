/*
 * Feeds huge, infinite and NaN numbers into layouts and checks that the font atlas size stays
 * between UIPass.MinRasterSize and MaxRasterSize. The first test calls the clamp directly. The
 * second puts a bad value into the shipped main layout, instantiates it and reads back the sizes
 * the UI pass measures. The last runs the background check over the scene's assets before opening
 * a layout, so the order of those two calls matters.
 */
using System.Text.Json.Nodes;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.UI;

/// <summary>
/// Sizes from a layout file reach the font loader and the GPU. A scale of 1e8 once wrapped the atlas
/// size round to a negative number and the font loader took the process down with no word at all.
/// </summary>
public sealed class LayoutBoundsTests
{
    /// <summary>
    /// 2.2e9 lies just above int.MaxValue (2147483647), so it covers a float that looks ordinary
    /// but does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(1e16f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1e16f)]
    [InlineData(2.2e9f)]
    public void An_atlas_size_stays_in_what_the_font_loader_makes(float onScreen) =>
        Assert.InRange(UIPass.RasterSize(onScreen), UIPass.MinRasterSize, UIPass.MaxRasterSize);

    [Theory]
    [InlineData("scale", "[1e8, 1e8]", "$(MainUI).scale = [100000000, 100000000] is out of range, used [20, 20]")]
    [InlineData("size", "[3e38, 100]", "$(MainUI).size = [3E+38, 100] is out of range, used [20000, 100]")]
    public void The_shipped_main_layout_with_a_huge_value_is_drawn_at_a_bound_with_a_line_naming_the_file(string key, string value, string told)
    {
        using var ui = new UIScene();
        var root = JsonNode.Parse(File.ReadAllText(RepoPaths.Combine("assets", "UI", "MainUI.layout.json")))!.AsObject();
        root[key] = JsonNode.Parse(value);
        ui.WriteAsset("UI/MainUI.layout.json", root.ToJsonString());
        using var log = Log.CaptureThisThread();

        var obj = ui.World.Resources.Instantiate(ui.World, "UI/MainUI", ui.Canvas.GameObject);
        ui.Host.Step(2);
        var sizes = new List<int>();
        UIPass.Measure(ui.World, (_, px) => sizes.Add(px));

        Assert.NotNull(obj);
        Assert.Equal(1, log.Count("Layout 'UI/MainUI': " + told));
        // Assert.All passes on an empty list, so without this line a layout that measured no text
        // would prove nothing.
        Assert.NotEmpty(sizes);
        Assert.All(sizes, px => Assert.InRange(px, UIPass.MinRasterSize, UIPass.MaxRasterSize));
    }

    [Fact]
    public async Task Every_layout_is_checked_at_start_and_a_broken_one_is_named_though_no_screen_opened_it()
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/Good.layout.json", """{ "name": "Good", "scale": [1e8, 1] }""");
        ui.WriteAsset("UI/Lottery/Cut.layout.json", """{ "name": "Cut", "children": [ { "name": "x", "size": [1, """);
        using var log = Log.Capture();

        await LayoutLoader.CheckAllInBackground(ui.World.Resources);

        // The screen opened later reads its file again and says nothing new.
        ui.World.Resources.Instantiate(ui.World, "UI/Good", ui.Canvas.GameObject);

        var told = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).Order(StringComparer.Ordinal).ToList();
        // Exactly two lines means the later Instantiate added none. Ordinal order puts 'UI/Good'
        // before 'UI/Lottery/Cut', because G sorts before L, which fixes the indexes below.
        Assert.Equal(2, told.Count);
        Assert.StartsWith("Layout 'UI/Good': $(Good).scale = [100000000, 1] is out of range", told[0], StringComparison.Ordinal);
        Assert.StartsWith("Layout 'UI/Lottery/Cut' is broken and will not open", told[1], StringComparison.Ordinal);
    }
}
