/*
 * Covers small UI motions: the press scale of buttons, the scale and rotation tweens, and the
 * timed replay of an animation. The button tests boot the game through ScreensGame because they
 * need its layouts and main view, while the others put a single component on an object in a bare
 * HeadlessHost. Time moves only as the host is stepped, at 60 frames a second, so the frame counts
 * below stand for durations and must change along with them.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class SmallBehaviourTests
{
    [Fact]
    public void Every_button_of_every_layout_gets_a_press_scale()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        var canvas = Canvas.Get(host.World).GameObject;
        var buttons = new List<UIButton>();
        foreach (var file in Directory.EnumerateFiles(Support.RepoPaths.Combine("assets", "UI"), "*.layout.json", SearchOption.AllDirectories))
        {
            // Turns the file path into the name InstanceTemplate takes: relative to assets, with
            // forward slashes and no suffix, so assets/UI/Shop.layout.json becomes UI/Shop.
            var rel = Path.GetRelativePath(Support.RepoPaths.Combine("assets"), file).Replace('\\', '/');
            var obj = Gutil.InstanceTemplate(rel[..^".layout.json".Length], canvas);
            Assert.NotNull(obj);
            // One list serves all layouts, so it is emptied first and a failure names a button of
            // the current layout.
            buttons.Clear();
            obj!.GetComponentsInChildren(buttons);
            foreach (var b in buttons) Assert.True(b.GetComponent<ButtonScale>() is not null, $"{b.GameObject.Path} has no ButtonScale");
        }
    }

    [Fact]
    public void A_button_let_go_early_springs_back_from_where_it_was()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        var start = ScreensGame.View<MainView>(ViewName.Main).btn_Setting!;
        var rest = start.GameObject.LocalScale;
        var center = start.Rect.GetCanvasRect().Center;

        host.PointerDown(center);
        // Two frames leave the press unfinished. The scale must lie strictly between nine tenths
        // of rest and rest, or the release would not be caught midway.
        host.Step(2);
        float part = start.GameObject.LocalScale.X;
        Assert.InRange(part, rest.X * 0.9f + 1e-4f, rest.X - 1e-4f);
        host.PointerUp();
        float after = start.GameObject.LocalScale.X;
        // On release the scale may only hold or grow towards rest; a jump down to the fully
        // pressed size would fall below this range.
        Assert.InRange(after, part - 1e-4f, rest.X);
        host.Step(20);
        Assert.Equal(rest.X, start.GameObject.LocalScale.X, 3);

        // Greyed, or with its press scale switched off (the upgrade button it cannot afford), it stays put.
        foreach (var off in new Action[] { () => start.Interactable = false, () => start.GetComponent<ButtonScale>()!.SetOn(false) })
        {
            // Both switches are turned on again first, otherwise the second pass would still be
            // greyed from the first and prove nothing about SetOn.
            start.Interactable = true;
            start.GetComponent<ButtonScale>()!.SetOn(true);
            off();
            host.PointerDown(center);
            host.Step(5);
            Assert.Equal(rest.X, start.GameObject.LocalScale.X, 3);
            host.PointerUp();
        }
    }

    [Fact]
    public void A_scale_tween_never_played_leaves_its_object_alone_and_a_played_one_goes_to_the_end_and_back()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Icon");
        obj.LocalScale = new Vector3(0.7f);
        var tween = obj.AddComponent<TweenScale>();
        tween.begin = new Vector3(0.46727f);
        tween.end = new Vector3(0.6f);
        tween.costTime = 0.1f;
        host.Step(30);
        // The starting 0.7 differs from both begin and end, so a tween that wrote either one
        // without Play would show up here.
        Assert.Equal(0.7f, obj.LocalScale.X, 4);

        tween.Play();
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // The peak is taken after each step. It must come out as 0.6, so the old 0.7 has to be
            // overwritten by the first frame after Play.
            peak = MathF.Max(peak, obj.LocalScale.X);
        }
        Assert.Equal(0.6f, peak, 2);
        Assert.Equal(0.46727f, obj.LocalScale.X, 3);
    }

    [Fact]
    public void A_rotation_tween_turns_once_and_stops_or_swings_when_looping()
    {
        using var host = new HeadlessHost();
        var once = host.World.CreateObject("Once").AddComponent<TweenRotation>();
        once.end = new Vector3(0, 0, 90);
        once.costTime = 0.25f;
        var loop = host.World.CreateObject("Loop").AddComponent<TweenRotation>();
        loop.end = new Vector3(0, 0, 90);
        loop.costTime = 0.25f;
        loop.IsLoop = true;
        host.Step(30);
        // A single turn stops on the frame before it would reach the end, where it then stays.
        float stopped = once.GameObject.LocalEulerAngles.Z;
        // 0.25 s is 15 frames, or 6 degrees a frame for an even turn, so stopping one frame short
        // leaves about 84 degrees.
        Assert.InRange(stopped, 80f, 90f);
        Assert.True(loop.isRevert);
        host.Step(15);
        Assert.Equal(stopped, once.GameObject.LocalEulerAngles.Z, 3);
        // Another 15 frames are one more leg of the swing, so the direction flag must have
        // flipped, while the single turn has not moved.
        Assert.False(loop.isRevert);
    }

    [Fact]
    public void Animation_steps_with_one_entry_replay_it_every_keep_time()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Cow");
        obj.AddComponent<RectTransform>();
        var animator = obj.AddComponent<UIAnimator>();
        // Alpha is 1 at both keys, so the clip changes nothing to look at; only its playing and
        // its time matter.
        var clip = new UIClip("Idle", new[] { new UIClipTrack("", UIClipProperty.Alpha, new[] { 0f, 10f }, new[] { Vector4.One, Vector4.One }) });
        animator.AddClip(clip);
        var tools = obj.AddComponent<AnimationTools>();
        tools.listAnimation.Add(new AnimationInfo { keepTime = 15, aniName = "Idle" });   // 0.5 s at 30 fps
        host.Step();
        // The keep time is waited out before the first play too, so nothing runs after one frame.
        Assert.False(animator.IsPlaying);
        int starts = 0;
        float last = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // A start shows as the clip's time falling back, or as playing after a pause: last is
            // the largest float while idle, so any time counts as lower.
            if (animator.IsPlaying && animator.Time < last) starts++;
            last = animator.IsPlaying ? animator.Time : float.MaxValue;
        }
        // 100 frames = 1.67 s: played at 0.5, 1.0 and 1.5 s.
        Assert.Equal(3, starts);
    }
}
