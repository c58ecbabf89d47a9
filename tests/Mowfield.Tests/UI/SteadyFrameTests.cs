/*
 * Guards the per-frame cost of pointer routing: 300 frames of hovering, pressing and releasing
 * over 40 labelled buttons must not allocate. The same paths run once before measuring, so that
 * first-use costs stay out of the count.
 */
using Mowfield.Tests.Core;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class SteadyFrameTests
{
    [Fact]
    public void Routing_the_pointer_over_a_screen_of_widgets_allocates_nothing()
    {
        using var ui = new UIScene();
        var panel = ui.Rect("panel", Vector2.Zero, new(1000, 1600));
        panel.GameObject.AddComponent<UIMask>();
        int clicks = 0;
        for (int i = 0; i < 40; i++)
        {
            var b = ui.Button("btn" + i, new(-300 + i % 4 * 200, -700 + i / 4 * 150), new(180, 120), panel.GameObject);
            b.OnClick.AddListener(() => clicks++);
            var text = ui.World.CreateObject("Text", b.GameObject);
            text.AddComponent<RectTransform>().Stretch();
            text.AddComponent<UILabel>().Text = "Button";
        }
        var label = ui.World.CreateObject("counter", panel.GameObject).AddComponent<UILabel>();
        var input = ui.World.Input;

        // Warm up every path once: hover, press, drag, release, click.
        ui.Host.Tap(UIScene.At(-300, -700));
        ui.Host.Drag(UIScene.At(-300, -700), UIScene.At(0, 0));
        ui.Host.Step(5);
        label.SetNumber(-1);

        long bytes = CoreGame.LeastAllocated(() =>
        {
        for (int frame = 0; frame < 300; frame++)
        {
            // Hover across the grid, then press and release in place every 20 frames.
            int slot = frame / 20;
            // Frames 0 to 9 of each 20 rest on one button, pressed for five and then released,
            // which clicks it. The other ten sweep across unpressed. Frame 25 has slot 1 and
            // releases at -100, -550, the centre of btn5.
            var p = frame % 20 < 10
                ? UIScene.At(-300 + slot % 4 * 200, -700 + slot % 10 * 150)
                : UIScene.At(-400 + frame % 20 * 40, -700 + frame % 70 * 20);
            input.SetPointer(p, frame % 20 < 5);
            ui.Host.Step();
            label.SetNumber(frame);
        }
        });

        Assert.Equal(0, bytes);
        // The warm-up tap accounts for one click, so a higher count proves the measured frames
        // really hit buttons.
        Assert.True(clicks > 1);
    }
}
