/*
 * Checks that a camera shake moves the main camera by a bounded amount and then puts it back, and
 * that the settings can turn shaking off. Rig stands in for whatever else steers the camera, so
 * the return is tested with and without another writer of the position.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class CameraShakeTests
{
    private sealed class Rig : Component, IUpdatable
    {
        public Vector3 Target = new(0, 10, -5);
        public bool Moving;

        public void Update(in FrameTime time)
        {
            // When this is off nothing rewrites the position, so the shake itself has to restore
            // it.
            if (Moving) GameObject.LocalPosition = Target;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_shakes_and_comes_back_to_where_it_belongs(bool rigMoves)
    {
        using var host = new HeadlessHost();
        var camObj = host.World.CreateObject("Main Camera");
        camObj.AddComponent<Camera>().MakeMain();
        var rig = camObj.AddComponent<Rig>();
        rig.Moving = rigMoves;
        camObj.LocalPosition = rig.Target;
        var shake = host.World.CreateObject("GSdk").AddComponent<CameraShake>();

        shake.Shake(100, 1);
        host.Step();
        Assert.NotEqual(rig.Target, camObj.LocalPosition);
        Assert.True(Vector3.Distance(rig.Target, camObj.LocalPosition) <= CameraShake.Amplitude * 1.5f);
        host.Step(30);

        Assert.False(shake.IsShaking);
        Assert.Equal(rig.Target, camObj.LocalPosition);
    }

    [Fact]
    public void Vibration_switched_off_in_the_settings_shakes_nothing()
    {
        using var host = ScreensGame.Boot();
        var sdk = Singleton.Instance.m_GSdk;
        sdk.UseSettings(GameSettings.Parse("{\"cameraShake\":false}"));
        int asked = 0;
        sdk.ShakeRequested += (_, _) => asked++;
        // Neither the event nor the component may appear, so the setting has to stop the request
        // before it is passed on.
        sdk.Shake(30, 1);
        Assert.Equal(0, asked);
        Assert.Null(sdk.GetComponent<CameraShake>());
    }
}
