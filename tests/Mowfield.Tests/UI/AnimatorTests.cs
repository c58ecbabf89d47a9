/*
 * Checks how UIAnimator plays clips on a UI object: by name, looping, stopped by code, and as a
 * default clip. Each test builds its own UIScene, attaches the animator, adds a clip, then steps
 * the host, since clip time moves only with those frames. Results are read back from the animated
 * objects, not just from the animator's flags.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class AnimatorTests
{
    /// <summary>
    /// An empty track path drives the object holding the animator, "Icon" its child of that name;
    /// alpha is keyed in X.
    /// </summary>
    private static UIClip SlideOut() => new("settingOut", new[]
    {
        new UIClipTrack("", UIClipProperty.Position, new[] { 0f, 0.3f }, new[] { new Vector4(0, 0, 0, 0), new Vector4(-300, 0, 0, 0) }),
        new UIClipTrack("Icon", UIClipProperty.Alpha, new[] { 0f, 0.3f }, new[] { new Vector4(1, 0, 0, 0), new Vector4(0, 0, 0, 0) }),
    });

    [Fact]
    public void A_clip_played_by_name_runs_to_its_last_keys_and_stops()
    {
        using var ui = new UIScene();
        var setting = ui.Rect("Setting", Vector2.Zero, new(200, 400));
        var icon = ui.Image("Icon", Vector2.Zero, new(50, 50), setting.GameObject);
        var animator = setting.GameObject.AddComponent<UIAnimator>();
        animator.AddClip(SlideOut());

        Assert.True(animator.Play("settingOut"));
        ui.Host.Step(9);                                    // 0.15 s: halfway
        // Even interpolation would give -150 here; the wide range leaves room for a frame more or
        // less.
        Assert.InRange(setting.AnchoredPosition.X, -200f, -100f);
        // 29 frames in all, about 0.48 s, run well past the last key at 0.3 s.
        ui.Host.Step(20);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vector2(-300, 0), setting.AnchoredPosition);
        Assert.Equal(0, icon.Color.A);
    }

    [Fact]
    public void A_looping_clip_wraps_and_an_unknown_name_logs_and_changes_nothing()
    {
        using var ui = new UIScene();
        var btn = ui.Rect("btn_Spin", Vector2.Zero, new(200, 200));
        var animator = btn.GameObject.AddComponent<UIAnimator>();
        animator.AddClip(new UIClip("aniGameUISkipRock", new[]
        {
            new UIClipTrack("", UIClipProperty.Rotation, new[] { 0f, 0.25f, 0.5f }, new[] { Vector4.Zero, new Vector4(10, 0, 0, 0), Vector4.Zero }),
        }, loop: true));
        animator.Play("aniGameUISkipRock");
        // 120 frames are 2 s, four rounds of the 0.5 s clip, so a clip that failed to wrap would
        // have ended.
        ui.Host.Step(120);
        Assert.True(animator.IsPlaying);

        using var log = Log.Capture();
        Assert.False(animator.Play("nope"));
        Assert.True(animator.IsPlayingClip("aniGameUISkipRock"));
        Assert.Equal(1, log.Count("nope"));

        animator.Stop();
        // Zeroed by hand after Stop: a clip still running would turn the button again within the
        // next ten frames.
        btn.GameObject.LocalEulerAngles = Vector3.Zero;
        ui.Host.Step(10);
        Assert.Equal(0f, btn.GameObject.LocalEulerAngles.Z, 3);
    }
}

public sealed class AnimatorDefaultClipTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_default_clip_starts_unless_code_stopped_the_animator_first(bool stopFirst, bool playing)
    {
        using var ui = new UIScene();
        var btn = ui.Rect("btn_Spin", Vector2.Zero, new(200, 200));
        var animator = btn.GameObject.AddComponent<UIAnimator>();
        animator.AddClip(new UIClip("aniGameUISkipRock", new[]
        {
            new UIClipTrack("", UIClipProperty.Rotation, new[] { 0f, 0.25f, 0.5f }, new[] { Vector4.Zero, new Vector4(10, 0, 0, 0), Vector4.Zero }),
        }, loop: true));
        animator.DefaultClip = "aniGameUISkipRock";
        // Stop comes before the first frame, when the default clip has not yet started; it must
        // hold back that later start too.
        if (stopFirst) animator.Stop();
        ui.Host.Step(20);
        Assert.Equal(playing, animator.IsPlaying);
        if (!playing) Assert.Equal(0f, btn.GameObject.LocalEulerAngles.Z, 3);
    }
}
