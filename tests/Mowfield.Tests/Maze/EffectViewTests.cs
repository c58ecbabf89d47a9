/*
 * Checks the life of the effect view's render texture: the view's own camera draws into the same
 * texture that its image shows, and destroying the view releases the texture and ends the camera.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Maze;

public sealed class EffectViewTests
{
    [Fact]
    public void The_effect_view_draws_its_stage_into_the_texture_it_shows_and_lets_it_go_when_closed()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        var view = EffectComplate.Create(Singleton.Instance.m_UIMgr.CanvasObject)!;
        var texture = view.GetRenderTex()!;
        Assert.Equal(EffectComplate.TextureSize, texture.Width);
        Assert.Same(texture, view.GetComponent<UIRawImage>()!.External);
        Assert.Same(texture, view.GetCamera()!.GetComponent<Camera>()!.TargetTexture);
        // The game's own camera stays the one the window shows.
        Assert.NotSame(view.GetCamera(), Camera.Main?.GameObject);

        // Fetched while the view still exists, because afterwards it can no longer be reached
        // through it.
        var camera = view.GetCamera()!.GetComponent<Camera>()!;
        Singleton.Instance.World.Destroy(view.GameObject);
        // One step lets the destruction take effect before the checks.
        host.Step();
        Assert.True(texture.IsReleased);
        Assert.False(camera.IsAlive);
    }
}
