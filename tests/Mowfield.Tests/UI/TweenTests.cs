/*
 * Exercises tweens by starting them on scene objects and stepping the headless host, whose frames
 * last 1/60 s, until a chosen moment in their timeline. TweenTests covers end values, chaining,
 * delays, killing, easing curves and allocation; TweenLoopTests covers repetition. Step counts are
 * picked to land clearly inside or past a phase, so changing a duration means recounting the
 * frames.
 */
using Mowfield.Tests.Core;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.Tweening;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class TweenTests
{
    [Fact]
    public void Each_kind_of_tween_ends_exactly_on_its_value()
    {
        using var ui = new UIScene();
        var image = ui.Image("badge", Vector2.Zero, new(100, 100));
        var obj = image.GameObject;
        obj.ScaleTo(1.2f, 0.25f, Ease.OutBack);
        obj.MoveTo(new Vector2(30, -40), 0.25f, Ease.InOutCubic);
        obj.RotateTo(90f, 0.25f, Ease.OutElastic);
        obj.FadeTo(0.5f, 0.25f);
        // 20 frames are about 0.33 s, past the 0.25 s of all four tweens. OutBack and OutElastic
        // overshoot on their way, hence the check that they settle on the exact target.
        ui.Host.Step(20);

        Assert.Equal(new Vector3(1.2f), obj.LocalScale);
        Assert.Equal(new Vector2(30, -40), image.Rect.AnchoredPosition);
        Assert.Equal(90f, obj.LocalEulerAngles.Z, 3);
        // Half of 255 is 127.5, so the alpha must be rounded up; truncating would give 127.
        Assert.Equal(128, image.Color.A);
        Assert.Equal(0, TweenRunner.For(ui.World).ActiveCount);
    }

    [Fact]
    public void Then_runs_the_next_step_after_the_first_and_delay_waits()
    {
        using var ui = new UIScene();
        var obj = ui.Rect("badge", Vector2.Zero, new(100, 100)).GameObject;
        bool done = false;
        // The delay belongs to the second step: growth runs to 0.1 s, the wait to 0.3 s and the
        // shrink to 0.4 s. The checks fall at 7, 16 and 36 frames, or 0.117, 0.267 and 0.6 s.
        obj.ScaleTo(2f, 0.1f).Then().ScaleTo(1f, 0.1f).Delay(0.2f).OnComplete(() => done = true);

        ui.Host.Step(7);                                   // ~0.117 s: first step over
        Assert.Equal(2f, obj.LocalScale.X);
        ui.Host.Step(9);                                   // inside the 0.2 s delay: unchanged
        Assert.Equal(2f, obj.LocalScale.X);
        Assert.False(done);
        ui.Host.Step(20);
        Assert.Equal(1f, obj.LocalScale.X);
        Assert.True(done);
    }

    [Fact]
    public void Steps_without_then_run_together()
    {
        using var ui = new UIScene();
        var obj = ui.Rect("coin", Vector2.Zero, new(10, 10)).GameObject;
        obj.Tween().MoveTo(new Vector2(100, 0), 0.1f, Ease.Linear).ScaleTo(0.5f, 0.1f, Ease.Linear);
        // Three frames are 0.05 s, halfway through both. Had the steps been chained, the scale
        // would still be 1 and fall outside its range.
        ui.Host.Step(3);
        Assert.InRange(obj.LocalPosition.X, 1f, 99f);
        Assert.InRange(obj.LocalScale.X, 0.51f, 0.99f);
    }

    [Fact]
    public void A_tween_ends_with_its_object_and_a_killed_one_stays_where_it_is()
    {
        using var ui = new UIScene();
        var a = ui.Rect("a", Vector2.Zero, new(10, 10)).GameObject;
        var b = ui.Rect("b", Vector2.Zero, new(10, 10)).GameObject;
        bool called = false;
        var ta = a.ScaleTo(3f, 1f).OnComplete(() => called = true);
        var tb = b.MoveTo(new Vector2(500, 0), 1f, Ease.Linear);
        ui.Host.Step(6);
        ui.World.Destroy(a);
        // Taken before the kill, as the position to hold. The 120 frames that follow are 2 s,
        // twice what either tween needed, so one left running would show.
        float x = b.LocalPosition.X;
        tb.Kill();
        ui.Host.Step(120);

        Assert.False(called);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        Assert.Equal(x, b.LocalPosition.X);
        Assert.Equal(0, TweenRunner.For(ui.World).ActiveCount);
        // The handle outlives its tween. Using it must neither revive the old one nor start a new
        // one, so the scale stays at 1.
        tb.ScaleTo(2f, 1f);                                 // a stale handle does nothing
        ui.Host.Step();
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_ends()
    {
        using var ui = new UIScene();
        var obj = ui.Rect("a", Vector2.Zero, new(10, 10)).GameObject;
        obj.ScaleTo(2f, 1f).Then().MoveTo(new Vector2(10, 20), 1f);
        ui.Host.Step(2);
        // The chained pair counts as one tween. Completing it also applies the move, although
        // after two frames that step has not begun.
        Assert.Equal(1, obj.KillTweens(complete: true));
        Assert.Equal(new Vector3(2f), obj.LocalScale);
        Assert.Equal(new Vector2(10, 20), new Vector2(obj.LocalPosition.X, obj.LocalPosition.Y));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutSine)]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Curves may leave the 0 to 1 range in between, so only the ends are fixed.
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var ui = new UIScene();
        var objects = new List<GameObject>();
        for (int i = 0; i < 20; i++) objects.Add(ui.Rect("t" + i, Vector2.Zero, new(10, 10)).GameObject);
        // A step of 100 s lasts 6000 frames, far more than the 200 of one run, so the measurement
        // sees tweens in progress and not their ends.
        foreach (var o in objects) o.ScaleTo(2f, 100f).Then().MoveTo(new Vector2(5, 5), 100f);
        ui.Host.Step(5);
        Assert.Equal(0, CoreGame.LeastAllocated(() => ui.Host.Step(200)));
    }
}

public sealed class TweenLoopTests
{
    [Fact]
    public void A_looped_pulse_repeats_until_killed_and_a_counted_loop_then_completes()
    {
        using var ui = new UIScene();
        var icon = ui.Rect("icon_Coin", Vector2.Zero, new(10, 10)).GameObject;
        var pulse = icon.ScaleTo(1.2f, 0.1f, Ease.Linear).Then().ScaleTo(1f, 0.1f, Ease.Linear).Loop();
        // 120 frames are 2 s, ten rounds of 0.2 s; without a count the loop has no end of its own.
        ui.Host.Step(120);
        Assert.True(pulse.IsActive);
        pulse.Kill();
        icon.LocalScale = new Vector3(0.46727f);       // what the prize wheel does when the coins have flown
        // Longer than two rounds of the pulse, so a loop that survived the kill would have
        // overwritten the scale set by hand.
        ui.Host.Step(30);
        Assert.Equal(0.46727f, icon.LocalScale.X);

        var badge = ui.Rect("badge", Vector2.Zero, new(10, 10)).GameObject;
        int done = 0;
        badge.MoveTo(new Vector2(10, 0), 0.05f, Ease.Linear).Then().MoveTo(Vector2.Zero, 0.05f, Ease.Linear).Loop(2).OnComplete(() => done++);
        ui.Host.Step(40);                               // three rounds of 0.1 s
        // Completion is reported once for the whole loop, not once per round.
        Assert.Equal(1, done);
        Assert.Equal(0f, badge.LocalPosition.X);
    }
}
