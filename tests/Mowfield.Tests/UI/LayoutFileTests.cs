/*
 * Checks how layout JSON becomes game objects, first with small files written into a temporary
 * UIScene and then with the layouts that ship in the assets folder. Tests write an asset, start a
 * log capture where messages matter, call Resources.Instantiate under the canvas and inspect the
 * tree that comes back. A broken file must give null, one error line and no leftover objects,
 * while a missing sprite still lets the layout build. ShippedLayoutTests turns the files on disk
 * into theory rows, so a new layout is covered without editing the tests.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class LayoutFileTests
{
    /// <summary>
    /// Shared by several tests, which rely on its names, sizes and clip timing. Changing the panel
    /// size, the text position or the popIn keys changes the numbers they expect.
    /// </summary>
    private const string Sample = """
        {
          "name": "RateUsUI",
          "anchor": "stretch",
          "children": [
            { "name": "Mask", "anchor": "stretch", "image": { "color": "000000", "alpha": 0.6 } },
            { "name": "Panel", "size": [800, 600], "image": { "sprite": "Sprite/panel" },
              "animator": { "default": "popIn", "clips": {
                "popIn": { "tracks": [ { "property": "scale", "keys": [[0, 0.5, 0.5], [0.2, 1, 1]] } ] } } },
              "children": [
                { "name": "Text", "anchor": "top", "pos": [0, 40], "size": [700, 120],
                  "label": { "text": "Enjoying?", "textKey": 10020, "font": "Font/Cn", "size": 64, "color": "4e8f58",
                             "outline": { "color": "ffffff", "width": 4 } } },
                { "name": "btn_Close", "anchor": "topRight", "pos": [-10, 10], "size": [90, 90],
                  "image": { "sprite": "Sprite/btn_close" }, "button": {} },
                { "name": "Toggle", "pos": [0, 100], "size": [120, 60], "image": {},
                  "toggle": { "isOn": true, "checkmark": "On" },
                  "children": [ { "name": "On", "anchor": "stretch", "image": { "color": "7ad94a" } } ] },
                { "name": "Hidden", "active": false }
              ] }
          ]
        }
        """;

    [Fact]
    public void A_layout_file_builds_its_objects_under_the_parent()
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/RateUsUI.layout.json", Sample);
        var obj = ui.World.Resources.Instantiate(ui.World, "UI/RateUsUI", ui.Canvas.GameObject);

        Assert.NotNull(obj);
        Assert.Equal("RateUsUI", obj.Name);
        Assert.Same(ui.Canvas.GameObject, obj.Parent);
        // The root has anchor "stretch" and no size, so it takes the full 1080 x 1920 canvas.
        Assert.Equal(new UIRect(0, 0, 1080, 1920), obj.GetComponent<RectTransform>()!.GetCanvasRect());

        var text = obj.FindDeep("Text")!.GetComponent<UILabel>()!;
        Assert.Equal("Enjoying?", text.Text);
        Assert.Equal(10020, text.TextKey);
        Assert.Equal("Font/Cn", text.FontPath);
        Assert.Equal(new Color(0x4e, 0x8f, 0x58), text.Color);
        Assert.True(text.Outline);
        // For x, the centred 800 wide panel starts at (1080 - 800) / 2 = 140, and the 700 wide
        // text is centred in it, so 140 + 50 = 190.
        Assert.Equal(new UIRect(190, 700, 700, 120), text.Rect.GetCanvasRect());   // panel top is 660, +40

        var mask = obj.Find("Mask")!.GetComponent<UIImage>()!;
        // The file gives alpha as a fraction and the colour holds a byte: 0.6 * 255 = 153.
        Assert.Equal(153, mask.Color.A);
        Assert.NotNull(obj.FindDeep("btn_Close")!.GetComponent<UIButton>());
        var toggle = obj.FindDeep("Toggle")!.GetComponent<UIToggle>()!;
        Assert.True(toggle.IsOn);
        // The file names the checkmark only by the string "On". Assert.Same shows that the name
        // was resolved to the child object built from this same layout.
        Assert.Same(obj.FindDeep("On"), toggle.Checkmark);
        Assert.False(obj.FindDeep("Hidden")!.ActiveSelf);
        Assert.True(obj.FindDeep("Panel")!.GetComponent<UIAnimator>()!.HasClip("popIn"));
    }

    // A translation can be any length, so a label the game fills from a key shrinks into its box unless the file says not to.
    [Theory]
    [InlineData("\"textKey\": 10020", true)]
    [InlineData("\"textKey\": 10020, \"bestFit\": false", false)]
    [InlineData("\"text\": \"12\"", false)]
    [InlineData("\"text\": \"12\", \"bestFit\": true", true)]
    public void A_label_with_a_text_key_fits_its_box_by_default(string label, bool bestFit)
    {
        using var ui = new UIScene();
        // The row's fragment is spliced in as the body of the label object, so it has to be valid
        // JSON members without the braces. The rows cover both defaults and an explicit bestFit
        // overriding each of them.
        ui.WriteAsset("UI/Fit.layout.json", "{ \"name\": \"Fit\", \"label\": { " + label + " } }");
        var obj = ui.World.Resources.Instantiate(ui.World, "UI/Fit", ui.Canvas.GameObject)!;
        Assert.Equal(bestFit, obj.GetComponent<UILabel>()!.BestFit);
    }

    [Fact]
    public void Two_instances_of_one_layout_are_independent()
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/RateUsUI.layout.json", Sample);
        var a = ui.World.Resources.Instantiate(ui.World, "UI/RateUsUI", ui.Canvas.GameObject)!;
        var b = ui.World.Resources.Instantiate(ui.World, "UI/RateUsUI", ui.Canvas.GameObject)!;
        // Changing the first copy after both exist would show up in the second if they shared a
        // label or its state.
        a.FindDeep("Text")!.GetComponent<UILabel>()!.Text = "changed";
        Assert.Equal("Enjoying?", b.FindDeep("Text")!.GetComponent<UILabel>()!.Text);
    }

    [Fact]
    public void The_default_clip_plays_when_the_layout_starts()
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/RateUsUI.layout.json", Sample);
        var panel = ui.World.Resources.Instantiate(ui.World, "UI/RateUsUI", ui.Canvas.GameObject)!.FindDeep("Panel")!;
        ui.Host.Step();
        // popIn runs from 0.5 to 1 over 0.2 seconds, so after a single step the panel must still
        // be near its first key. A scale of 1 here would mean that the clip had not been applied
        // by the first frame.
        Assert.True(panel.LocalScale.X < 0.6f);
        ui.Host.Step(30);
        // The further 30 steps carry the clip past its last key, and the panel must then rest on
        // exactly 1, not close to it. The keys hold only two numbers, so Z has to remain 1 as
        // well.
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    /// <summary>
    /// Each row pairs a broken file with a fragment of the reason that must be logged. They range
    /// from text that does not parse, through a wrong top-level type or unknown key, to rules
    /// between parts, such as a checkmark naming a child that is not there ("On" against "Of") or
    /// key times running backwards from 0.5 to 0.1.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", \"children\": [ { \"name\": \"A\" }, ", "not JSON")]
    [InlineData("[1, 2]", "the top must be an object")]
    [InlineData("{ \"name\": \"X\", \"imgae\": {} }", "unknown key 'imgae'")]
    [InlineData("{ \"name\": \"X\", \"size\": [1] }", "expected [x, y]")]
    [InlineData("{ \"name\": \"X\", \"image\": { \"color\": \"pink\" } }", "'pink' is not a colour")]
    [InlineData("{ \"name\": \"X\", \"children\": [ { \"label\": {} } ] }", "needs a name")]
    [InlineData("{ \"name\": \"X\", \"label\": { \"align\": \"middle\" } }", "'middle' is not one of")]
    [InlineData("{ \"name\": \"X\", \"button\": {}, \"toggle\": {} }", "one of button, toggle")]
    [InlineData("{ \"name\": \"X\", \"image\": {}, \"toggle\": { \"checkmark\": \"On\" }, \"children\": [ { \"name\": \"Of\" } ] }", "no child 'On'")]
    [InlineData("{ \"name\": \"X\", \"animator\": { \"clips\": { \"a\": { \"tracks\": [ { \"property\": \"scale\", \"keys\": [[0.5, 1], [0.1, 2]] } ] } } } }", "time order")]
    // Found by fuzzing: lone surrogate escapes are valid JSON but no text.
    [InlineData("{ \"name\": \"X\", \"label\": { \"text\": \"\\uD800\" } }", "broken \\u escape")]
    [InlineData("{ \"name\": \"X\", \"\\uDC00x\": 1 }", "cannot be read")]
    public void A_broken_layout_logs_one_line_and_creates_nothing(string text, string reason)
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/Broken.layout.json", text);
        // Counted after the scene and its canvas exist, so any difference later comes from
        // Instantiate alone. A null result would not reveal objects built before the error was
        // found and then left in the world.
        int before = CountObjects(ui.World);
        using var log = Log.Capture();

        var obj = ui.World.Resources.Instantiate(ui.World, "UI/Broken", ui.Canvas.GameObject);

        Assert.Null(obj);
        Assert.Equal(before, CountObjects(ui.World));
        // Single fails on zero lines as well as on two, so a broken file may be neither silent nor
        // reported twice.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("UI/Broken", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_sprite_logs_and_the_layout_still_builds()
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/One.layout.json", "{ \"name\": \"One\", \"image\": { \"sprite\": \"Sprite/nothing_here\" } }");
        using var log = Log.Capture();
        var obj = ui.World.Resources.Instantiate(ui.World, "UI/One", ui.Canvas.GameObject);
        Assert.NotNull(obj);
        // The image component must exist with a null Sprite, so code that reads Sprite has to
        // allow for null.
        Assert.Null(obj.GetComponent<UIImage>()!.Sprite);
        Assert.Equal(1, log.Count("Sprite/nothing_here"));
    }

    /// <summary>
    /// The rows are a path that climbs out with "..", an absolute path, and a well-formed name with
    /// no file behind it. All three end the same way: null and one log line.
    /// </summary>
    [Theory]
    [InlineData("UI/../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("UI/Nope")]
    public void Paths_outside_the_assets_or_unknown_make_nothing(string path)
    {
        using var ui = new UIScene();
        using var log = Log.Capture();
        Assert.Null(ui.World.Resources.Instantiate(ui.World, path, ui.Canvas.GameObject));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_shipped_sample_layouts_build()
    {
        // No asset is written here, so the layouts have to come from the assets the host finds for
        // itself.
        using var host = new HeadlessHost();
        var canvas = Canvas.Get(host.World);
        using var log = Log.Capture();
        foreach (var name in new[] { "UI/Sample/DemoUI", "UI/Sample/PopupUI" })
        {
            Assert.NotNull(host.World.Resources.Instantiate(host.World, name, canvas.GameObject));
        }
        // Only warnings and above fail the test; informational lines may appear.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static int CountObjects(World world)
    {
        // Counts whole trees, not just roots, so a stray child left under the existing canvas is
        // noticed too. A root with two childless children counts as 1 + 1 + 1 = 3.
        int n = 0;
        foreach (var root in world.Roots) n += Count(root);
        return n;

        static int Count(GameObject o)
        {
            int c = 1;
            foreach (var child in o.Children) c += Count(child);
            return c;
        }
    }
}

public sealed class ShippedLayoutTests
{
    /// <summary>
    /// xUnit reads this through MemberData, so it must stay static and public. It gives no rows
    /// when no assets folder is found, but a found folder without a UI subfolder makes GetFiles
    /// throw.
    /// </summary>
    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        var root = ResourceStore.FindAssetsRoot();
        if (root is null) return data;
        var ui = Path.Combine(root, "UI");
        // GetFiles promises no order, so the ordinal sort keeps the rows the same from one machine
        // to the next.
        foreach (var file in Directory.GetFiles(ui, "*" + LayoutLoader.Extension, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            // Resource names use forward slashes and carry no extension, so on Windows
            // UI\Sample\DemoUI.layout.json has to become UI/Sample/DemoUI before Instantiate can
            // take it.
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            data.Add(rel[..^LayoutLoader.Extension.Length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_shipped_layout_builds_with_its_sprites(string path)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Get(host.World);
        using var log = Log.Capture();
        Assert.NotNull(host.World.Resources.Instantiate(host.World, path, canvas.GameObject));
        // A layout can build with a sprite missing, so a non-null result is not enough and the log
        // has to be checked as well.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
