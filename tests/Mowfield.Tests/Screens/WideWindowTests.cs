using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Tests.Audit;

namespace Mowfield.Tests.Screens;

/// <summary>
/// The shipped game resized across the square line with a screen open: everything lays out again at
/// once for the new shape, nothing closes, the focus stays on the screen on top, and back in the tall
/// window every wide-aware rect is where it was.
/// </summary>
public sealed class WideWindowTests
{
    private static Singleton Root => Singleton.Instance;

    [Theory]
    [InlineData("power", ViewName.Power)]
    [InlineData("money", ViewName.Money)]
    [InlineData("upgrade", ViewName.Upgrade)]
    [InlineData("win", ViewName.LotteryResult)]
    public void Tall_to_wide_to_tall_with_a_pop_up_open_keeps_it_open_and_lays_out_every_screen(string screen, ViewName view)
    {
        using var host = ScreenDriver.Open(screen, 540, 960, Language.En);
        var world = host.World;
        var canvas = Canvas.Get(world).GameObject;
        var tall = Rects(canvas);
        var main = Root.m_UIMgr.GetView<MainView>(ViewName.Main)!;
        Assert.True(Root.m_UIMgr.IsOpen(view));
        var layer = Root.m_UIMgr.GetView(view)!;
        Assert.True(Root.m_GameMgr.m_CameraControl.TryFieldOnCanvas(out var tallField));
        var focus = UIFocus.TryGet(world)!;
        var (focused, scope) = (focus.Current, focus.Scope);
        Assert.NotNull(scope);

        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            world.Screen.Resize(w, h);
            host.Step(2);
            Assert.True(Root.m_UIMgr.IsOpen(view), $"{view} closed at {w}x{h}");
            var rows = new List<AuditRow>();
            ScreenAudit.Check(world, screen, $"{w}x{h}", "En", rows, new HashSet<UILabel>());
            Assert.True(rows.Count == 0, ScreenAudit.Table(rows));
            // The counters sit at the window's corners, not in a phone column in the middle.
            var power = main.m_Topbar!.FindDeep("PowerInfo")!.GetComponent<RectTransform>()!.GetCanvasRect();
            var gear = main.btn_Setting!.Rect.GetCanvasRect();
            float powerLeft = world.Screen.CanvasToWindow(power.Min).X, gearRight = world.Screen.CanvasToWindow(gear.Max).X;
            Assert.True(powerLeft < 0.05f * w && gearRight > 0.95f * w, $"energy from {powerLeft:0} px, the gear to {gearRight:0} px of {w}");
            // The side buttons kept off the maze rest where the wide layout puts them: beside it, no shift needed.
            foreach (var side in new[] { main.Image_get?.Rect, main.m_BoxRewardUI?.btn_Box?.Rect })
            {
                Assert.NotNull(side);
                Assert.Equal(side.GetComponent<UIWide>()!.Wide.Position, side.AnchoredPosition);
            }
            // Read at a desk: no text under 14 px.
            var labels = new List<UILabel>();
            canvas.GetComponentsInChildren(labels, includeInactive: false);
            foreach (var label in labels)
            {
                float px = ScreenAudit.DrawnTextPixels(label);
                Assert.True(px == 0 || px >= Screen.WideMinTextPixels - 0.01f, $"'{label.Text}' ({label.GameObject.Path}) is {px:0.0} px at {w}x{h}");
            }
            Assert.Same(layer, Root.m_UIMgr.GetView(view));
            // The keys keep to the same layer and the same control: a resize is not a reason to move them.
            Assert.Same(scope, focus.Scope);
            Assert.Same(focused, focus.Current);
        }

        world.Screen.Resize(540, 960);
        host.Step(2);
        Assert.True(Root.m_UIMgr.IsOpen(view));
        Assert.Same(focused, focus.Current);
        var back = Rects(canvas);
        foreach (var (path, rect) in tall)
        {
            if (back.TryGetValue(path, out var now)) Assert.True(Near(rect, now), $"{path}: {rect} became {now}");
        }
        Assert.True(Root.m_GameMgr.m_CameraControl.TryFieldOnCanvas(out var field));
        Assert.True(Near(tallField, field), $"the maze framed at {tallField} came back at {field}");
    }

    // Where the layouts place each object with a wide placement, by path: its centre on the canvas and
    // its unscaled size (a breathing button's scale is its animation's, not the layout's).
    private static Dictionary<string, UIRect> Rects(GameObject canvas)
    {
        var wide = new List<UIWide>();
        canvas.GetComponentsInChildren(wide, includeInactive: true);
        var rects = new Dictionary<string, UIRect>();
        foreach (var w in wide)
        {
            var rt = w.GetComponent<RectTransform>()!;
            var c = rt.GetCanvasRect().Center;
            rects[w.GameObject.Path] = new UIRect(c.X, c.Y, rt.Size.X, rt.Size.Y);
        }
        return rects;
    }

    private static bool Near(UIRect a, UIRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
