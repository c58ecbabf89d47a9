/*
 * Opens each screen at each window size and measures what is laid out. Every active label goes
 * through the same two checks, drawn size and fit in its box, and a switch then adds checks for
 * particular screens: shine and hint on the main screen, title against panel in the settings, and
 * the dim behind the pop-ups. Positions are compared in canvas units, so rectangles from different
 * parents, the window and the projected 3D hedges can be set against each other. The internal
 * helpers hold no state and work on any label or host passed in.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Tests.Audit;

namespace Mowfield.Tests.Screens;

/// <summary>
/// Every screen laid out at the window sizes players use: no text under 12 px, and the overlaps that
/// once showed (shine off the button, hint on the hedges, settings over the title, a dim short of the
/// window) stay gone.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        // Each pairing of screen and size is a test case of its own, so a failure names both. The
        // names are keys for ScreenDriver.Open, and some are also cases in the switch below.
        foreach (var screen in new[] { "main", "settings", "play", "win", "cash", "power", "video", "farm", "upgrade", "plant", "language", "rateus", "gm", "guide9", "controls" })
        {
            foreach (var (w, h) in ScreenDriver.Sizes) data.Add(screen, w, h);
        }
        return data;
    }

    private static Singleton Root => Singleton.Instance;

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_drawn_under_12_px_and_nothing_named_overlaps(string screen, int width, int height)
    {
        using var host = ScreenDriver.Open(screen, width, height, Language.En);

        var canvas = Canvas.Get(host.World).GameObject;
        var labels = new List<UILabel>();
        canvas.GetComponentsInChildren(labels, includeInactive: false);
        foreach (var label in labels)
        {
            float px = DrawnTextPixels(label);
            // A size of 0 or less means that nothing is drawn, so there is nothing to measure.
            if (px <= 0) continue;
            Assert.True(px >= Screen.MinTextPixels - 0.01f, $"{screen} {width}x{height}: '{label.Text}' ({label.GameObject.Path}) is {px:0.0} px");
            StaysInItsBox(label, $"{screen} {width}x{height}");
        }

        if (screen == "farm")
        {
            // The loop above passes over labels that are not drawn, so it would also pass with the
            // coin text gone. This asks for that label by name.
            var ring = Root.m_GameMgr.m_BuildMgr.GetBuildBase(BuildType.Chicken)!.m_BuildCollectTime!;
            Assert.True(DrawnTextPixels(ring.lbl_Coin!) > 0, "the coop's ring shows its coins");
        }

        // Screens without a case here, such as play and controls, get the label checks alone.
        switch (screen)
        {
            case "main":
                ShineStaysOnTheButton(host);
                HintClearsTheTopHedgeRow(host);
                break;
            case "settings":
                var title = ScreensGame.Find("Title")!.GetComponent<RectTransform>()!.GetCanvasRect();
                var panel = ScreensGame.Find("Setting")!.GetComponent<RectTransform>()!.GetCanvasRect();
                // A closed panel could not cover the title, and the overlap check below would then
                // prove nothing.
                Assert.True(panel.Height > 500, "the settings panel is open");
                // Two rectangles overlap only if their intersection has both width and height; one
                // of them at 0 or less means they are apart or just touch.
                Assert.True(title.Intersect(panel).Width <= 0 || title.Intersect(panel).Height <= 0, $"settings {panel} covers the title {title}");
                break;
            case "win":
            case "cash":
            case "power":
            case "video":
            case "upgrade":
            case "plant":
            case "language":
            case "rateus":
            case "gm":
                DimCoversTheWindow(host);
                if (screen == "upgrade")
                {
                    // Level 0 shows an arrow where the bonus will be: under its caption, not on it.
                    var arrow = ScreensGame.Find("Image_up")!.GetComponent<RectTransform>()!.GetCanvasRect();
                    var caption = ScreensGame.Find("lbl_AttributeTitle")!.GetComponent<RectTransform>()!.GetCanvasRect();
                    Assert.True(arrow.Top >= caption.Bottom - 0.5f, $"the arrow {arrow} covers the caption {caption}");
                }
                break;
        }
    }

    internal static float DrawnTextPixels(UILabel label) => ScreenAudit.DrawnTextPixels(label);

    // The top-most screen dims everything, the scenery beside a letterboxed canvas included.
    internal static void DimCoversTheWindow(HeadlessHost host)
    {
        var canvas = Canvas.Get(host.World).GameObject;
        // Keeps the last match: later children are drawn over earlier ones, so that is the dim of
        // the top-most screen.
        UIImage? dim = null;
        foreach (var screen in canvas.Children)
        {
            if (screen.ActiveSelf && screen.GetComponent<UIImage>() is { IsScreenDim: true } image) dim = image;
        }
        Assert.NotNull(dim);
        var drawn = dim.DrawnRect;
        // DrawnRect is in the image's own space. Two opposite corners are enough to carry it to
        // the canvas as long as the matrix only moves and scales.
        var matrix = dim.Rect.LocalToCanvas;
        var topLeft = Vector2.Transform(new Vector2(drawn.Left, drawn.Top), matrix);
        var bottomRight = Vector2.Transform(new Vector2(drawn.Right, drawn.Bottom), matrix);
        var onCanvas = new UIRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        // The window in canvas units can reach beyond the canvas, with negative minimums, when the
        // canvas is letterboxed. Comparing with the canvas size would miss those side strips.
        var (min, max) = host.World.Screen.WindowInCanvas;
        Assert.True(onCanvas.Left <= min.X + 0.5f && onCanvas.Top <= min.Y + 0.5f && onCanvas.Right >= max.X - 0.5f && onCanvas.Bottom >= max.Y - 0.5f,
            $"the dim of {dim.GameObject.Name} covers {onCanvas}, the window is {min}..{max}");
    }

    // Grown text must not spill into its neighbours: no line wider than the box, no more lines than it holds.
    internal static void StaysInItsBox(UILabel label, string where)
    {
        var layout = label.LayOut();
        var box = label.Rect.LocalRect;
        // The first line takes one text size and each further line one size times the spacing: 3
        // lines of size 20 at spacing 1.2 take 20 * (1 + 2 * 1.2) = 68.
        float height = layout.Size * (1 + (layout.Lines - 1) * label.LineSpacing);
        Assert.True(layout.Width <= box.Width + 1f, $"{where}: '{label.Text}' ({label.GameObject.Path}) is {layout.Width:0} wide in a box of {box.Width:0}");
        // The allowance grows with the text: at size 20 the lines may stand 7 units over the box.
        Assert.True(height <= box.Height + layout.Size * 0.35f, $"{where}: '{label.Text}' ({label.GameObject.Path}) takes {layout.Lines} lines, {height:0} high in a box of {box.Height:0}");

        // A ribbon's face leaves 135 units of tail each side (and a rounded corner): a title on the tails reads as spilt.
        if (label.GameObject.Parent?.GetComponent<UIImage>() is { Sprite.Path: "Sprite/ribbon" } ribbon)
        {
            // Takes 150 units off each side, the tail and a margin for the corner, so a ribbon 900
            // wide leaves 600 for its title.
            float face = ribbon.Rect.LocalRect.Width - 2 * 150;
            Assert.True(layout.Width <= face, $"{where}: '{label.Text}' ({label.GameObject.Path}) is {layout.Width:0} wide on a ribbon face of {face:0}");
        }
        // Only buttons more than twice as wide as high count as pills. Squarer ones with the same
        // sprites keep just the box check above.
        if (label.GameObject.Parent?.GetComponent<UIImage>() is { Sprite.Path: var sp } pill && sp.StartsWith("Sprite/btn_bg_", StringComparison.Ordinal) && pill.Rect.LocalRect.Width > 2 * pill.Rect.LocalRect.Height)
        {
            float face = pill.Rect.LocalRect.Width - 2 * 30;
            Assert.True(layout.Width <= face, $"{where}: '{label.Text}' ({label.GameObject.Path}) is {layout.Width:0} wide on a button face of {face:0}");
        }
    }

    // The sweep is clipped to a strip inside the button, clear of its rounded ends.
    private static void ShineStaysOnTheButton(HeadlessHost host)
    {
        var light = ScreensGame.Find("light_start")!;
        var button = ScreensGame.Find("btn_Start")!.GetComponent<RectTransform>()!.GetCanvasRect();
        var clip = ClipRect(light);
        Assert.NotNull(clip);
        // Inset by the corners of the button's sliced sprite (80 units across, a little less down).
        var inner = new UIRect(button.X + 80, button.Y + 20, button.Width - 160, button.Height - 40);
        // Both are upright rectangles, so two opposite corners inside prove that the whole clip is
        // inside.
        Assert.True(inner.Contains(new Vector2(clip.Value.Left, clip.Value.Top)) && inner.Contains(new Vector2(clip.Value.Right, clip.Value.Bottom)),
            $"the shine may show in {clip}, outside the button's face {inner}");
        // And the whole sweep really crosses the face.
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            var seen = light.GetComponent<RectTransform>()!.GetCanvasRect().Intersect(clip.Value);
            if (seen.Width > 0 && seen.Height > 0) return;
        }
        Assert.Fail("the shine never crossed the button");
    }

    /// <summary>
    /// Walks from the parent up to the root and intersects the rectangles of all masks on the way,
    /// because nested masks each cut away more. Starting at the parent leaves out a mask on the
    /// object itself. Null means that no ancestor clips it.
    /// </summary>
    private static UIRect? ClipRect(GameObject obj)
    {
        UIRect? clip = null;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UIMask>() is null) continue;
            var r = o.GetComponent<RectTransform>()!.GetCanvasRect();
            clip = clip is null ? r : clip.Value.Intersect(r);
        }
        return clip;
    }

    private static void HintClearsTheTopHedgeRow(HeadlessHost host)
    {
        var hint = ScreensGame.Find("Subtitle")!.GetComponent<UILabel>()!;
        Assert.Equal("Swipe to move the mower", hint.Text);
        var hintRect = hint.Rect.GetCanvasRect();
        float hintBottom = hintRect.Bottom;
        var camera = Camera.Main!;
        // The extremes start at the far ends of the float range, so the first projected corner
        // replaces all three.
        float hedgeTop = float.MaxValue, hedgeLeft = float.MaxValue, hedgeRight = float.MinValue;
        foreach (var wall in Root.m_SceneBuild.m_WallList)
        {
            var renderers = new List<MeshRenderer>();
            wall.GameObject.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (r.Mesh is null) continue;
                var b = r.Mesh.Bounds.Transformed(r.GameObject.WorldMatrix);
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i choose minimum or maximum on X, Y and Z, which
                    // yields all eight corners: i = 5 has bits 1 and 4 set and gives Max.X, Min.Y,
                    // Max.Z. All are projected, as perspective decides which one ends up highest.
                    var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    if (!camera.TryWorldToCanvas(corner, out var at)) continue;
                    hedgeTop = MathF.Min(hedgeTop, at.Y);
                    hedgeLeft = MathF.Min(hedgeLeft, at.X);
                    hedgeRight = MathF.Max(hedgeRight, at.X);
                }
            }
        }
        // A wide window puts the hint in the column beside the maze; there it only has to stay beside it.
        if (hintRect.Right <= hedgeLeft || hintRect.Left >= hedgeRight) return;
        // Canvas Y grows downwards, so the hint is clear when its bottom is no greater than the
        // smallest Y of any hedge corner.
        Assert.True(hintBottom <= hedgeTop, $"the hint reaches down to {hintBottom:0}, the top hedge row starts at {hedgeTop:0}");
    }
}
