using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;
using Mowfield.Tests.DataTests;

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
        foreach (var screen in new[] { "home", "settings", "play", "win", "cash", "power", "video", "farm", "upgrade", "plant", "language", "rateus", "gm", "guide9", "controls" })
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (360, 640), (1280, 720) }) data.Add(screen, w, h);
        }
        return data;
    }

    private static Singleton Root => Singleton.Instance;

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_drawn_under_12_px_and_nothing_named_overlaps(string screen, int width, int height)
    {
        using var data = new TempFolder();
        using var host = Boot(screen == "video" ? AdMode.Video : AdMode.Instant, data);
        host.World.Screen.Resize(width, height);
        host.Step(2);
        Drive(host, screen);
        Root.m_GameMgr.m_CameraControl.Snap();
        host.Step();

        var canvas = Canvas.Get(host.World).GameObject;
        var labels = new List<UILabel>();
        canvas.GetComponentsInChildren(labels, includeInactive: false);
        foreach (var label in labels)
        {
            float px = DrawnTextPixels(label);
            if (px <= 0) continue;
            Assert.True(px >= Screen.MinTextPixels - 0.01f, $"{screen} {width}x{height}: '{label.Text}' ({label.GameObject.Path}) is {px:0.0} px");
            StaysInItsBox(label, $"{screen} {width}x{height}");
        }

        if (screen == "farm")
        {
            var ring = Root.m_GameMgr.m_BuildMgr.GetBuildBase(BuildType.Chicken)!.m_BuildCollectTime!;
            Assert.True(DrawnTextPixels(ring.lbl_Coin!) > 0, "the coop's ring shows its coins");
        }

        switch (screen)
        {
            case "home":
                ShineStaysOnTheButton(host);
                HintClearsTheTopHedgeRow(host);
                break;
            case "settings":
                var title = ScreensGame.Find("Title")!.GetComponent<RectTransform>()!.GetCanvasRect();
                var panel = ScreensGame.Find("Setting")!.GetComponent<RectTransform>()!.GetCanvasRect();
                Assert.True(panel.Height > 500, "the settings panel is open");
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

    // The shipped tables, so labels carry the texts and numbers players see ("30/30", "01:59").
    private static HeadlessHost Boot(AdMode mode, TempFolder data)
    {
        AppData.Use(data.Path);
        BuildCatalogue.Reset();
        var settings = GameSettings.Parse($"{{\"adMode\":\"{mode.ToString().ToLowerInvariant()}\",\"adVideoSeconds\":30,\"banner\":true,\"privacyPolicyUrl\":\"https://example.com/privacy\",\"storePageUrl\":\"https://example.com/store\"}}");
        return new HeadlessHost(boot: w => Singleton.Boot(w, root => root.m_GSdk.UseSettings(settings)));
    }

    private static void Drive(HeadlessHost host, string screen)
    {
        var main = ScreensGame.View<MainView>(ViewName.Main);
        switch (screen)
        {
            case "settings":
                host.Tap("btn_Setting");
                break;
            case "language":
                main.OnClickLanguage();
                host.Step();
                Root.m_UIMgr.GetView<LanguageView>(ViewName.Language)!.Pick(Language.DE);
                break;
            case "rateus":
                ViewFactory.Show(ViewName.RateUs);
                break;
            case "controls":
                ViewFactory.Show(ViewName.Controls);
                break;
            case "gm":
                Root.m_UIMgr.Show(ViewName.GM, new GMView());
                break;
            case "guide9":
                Root.m_GameMgr.m_BuildMgr.InitGuide(9, null, null);
                break;
            case "power":
                main.m_Topbar!.GetComponent<TopBarUI>()!.OnClickPower();
                break;
            case "play":
            case "win":
            case "cash":
            case "video":
                host.Tap("btn_Start");
                host.Step(2);
                break;
            case "farm":
            case "upgrade":
            case "plant":
                for (int step = 1; step <= 9; step++) Root.m_PrefsMgr.SetPrefs(BuildMgr.GuideKey(step), 1);
                // A coop at level 1 shows its production ring and the coins it will pay.
                Root.m_GameMgr.m_BuildMgr.SetBuildLevel(BuildType.Chicken, 1);
                Root.m_GameMgr.m_BuildMgr.RefreshBuild(BuildType.Chicken);
                main.OnClickChangeFarm();
                host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
                var building = Root.m_GameMgr.m_BuildMgr.GetBuildBase(screen == "plant" ? BuildType.Fields01 : BuildType.Car)!;
                if (screen != "farm") host.Tap(Root.m_GameMgr.m_Camera!.WorldToCanvas(building.GameObject.Position + new Vector3(0, 1f, 0)));
                Assert.True(screen == "farm" || Root.m_UIMgr.IsOpen(screen == "plant" ? ViewName.PlantPumpkin : ViewName.Upgrade), $"{screen} did not open");
                break;
        }
        if (screen is "win" or "cash" or "video")
        {
            var game = Root.m_GameMgr;
            game.m_GameCoin = 120;
            game.m_GameMoney = screen == "cash" ? 0.3f : 0;
            game.m_GameState = GameState.Result;
            Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
            host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        }
        if (screen == "cash") host.Tap("btn_TapToContinue");
        if (screen == "video") host.Tap("btn_Spin");
        host.RunSeconds(1.5f); // pop-ins and slides come to rest
    }

    /// <summary>Window pixels of a label's capitals and digits as drawn; 0 when it is not drawn at all.</summary>
    internal static float DrawnTextPixels(UILabel label)
    {
        if (!label.Enabled || label.TextSpan.Length == 0 || label.Color.A == 0) return 0;
        for (var obj = label.GameObject; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<UICanvasGroup>() is { Alpha: <= 0.001f }) return 0;
        }
        var rect = label.Rect;
        var local = rect.LocalRect;
        var onCanvas = rect.GetCanvasRect();
        float scale = local.Height > 0 ? onCanvas.Height / local.Height : 0;
        if (scale < 0.05f) return 0; // folded away (a scale-0 button waiting for its turn)
        return label.LayOut().CapHeight * scale * label.World.Screen.CanvasScale;
    }

    // The top-most screen dims everything, the scenery beside a letterboxed canvas included.
    internal static void DimCoversTheWindow(HeadlessHost host)
    {
        var canvas = Canvas.Get(host.World).GameObject;
        UIImage? dim = null;
        foreach (var screen in canvas.Children)
        {
            if (screen.ActiveSelf && screen.GetComponent<UIImage>() is { IsScreenDim: true } image) dim = image;
        }
        Assert.NotNull(dim);
        var drawn = dim.DrawnRect;
        var matrix = dim.Rect.LocalToCanvas;
        var topLeft = Vector2.Transform(new Vector2(drawn.Left, drawn.Top), matrix);
        var bottomRight = Vector2.Transform(new Vector2(drawn.Right, drawn.Bottom), matrix);
        var onCanvas = new UIRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        var (min, max) = host.World.Screen.WindowInCanvas;
        Assert.True(onCanvas.Left <= min.X + 0.5f && onCanvas.Top <= min.Y + 0.5f && onCanvas.Right >= max.X - 0.5f && onCanvas.Bottom >= max.Y - 0.5f,
            $"the dim of {dim.GameObject.Name} covers {onCanvas}, the window is {min}..{max}");
    }

    // Grown text must not spill into its neighbours: no line wider than the box, no more lines than it holds.
    internal static void StaysInItsBox(UILabel label, string where)
    {
        var layout = label.LayOut();
        var box = label.Rect.LocalRect;
        float height = layout.Size * (1 + (layout.Lines - 1) * label.LineSpacing);
        Assert.True(layout.Width <= box.Width + 1f, $"{where}: '{label.Text}' ({label.GameObject.Path}) is {layout.Width:0} wide in a box of {box.Width:0}");
        Assert.True(height <= box.Height + layout.Size * 0.35f, $"{where}: '{label.Text}' ({label.GameObject.Path}) takes {layout.Lines} lines, {height:0} high in a box of {box.Height:0}");

        // A ribbon's face leaves 135 units of tail each side (and a rounded corner): a title on the tails reads as spilt.
        if (label.GameObject.Parent?.GetComponent<UIImage>() is { Sprite.Path: "Sprite/ribbon" } ribbon)
        {
            float face = ribbon.Rect.LocalRect.Width - 2 * 150;
            Assert.True(layout.Width <= face, $"{where}: '{label.Text}' ({label.GameObject.Path}) is {layout.Width:0} wide on a ribbon face of {face:0}");
        }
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
        float hintBottom = hint.Rect.GetCanvasRect().Bottom;
        var camera = Camera.Main!;
        float hedgeTop = float.MaxValue;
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
                    var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    if (camera.TryWorldToCanvas(corner, out var at)) hedgeTop = MathF.Min(hedgeTop, at.Y);
                }
            }
        }
        Assert.True(hintBottom <= hedgeTop, $"the hint reaches down to {hintBottom:0}, the top hedge row starts at {hedgeTop:0}");
    }
}
