using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Robustness;

/// <summary>Play never starts (or charges energy for) a field that has no mower or no grass.</summary>
public sealed class EmptyFieldTests
{
    [Fact]
    public void Play_on_a_field_left_empty_rebuilds_the_level_before_it_charges()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        var build = Singleton.Instance.m_SceneBuild;
        // A build that failed half way: nothing to mow.
        build.Reset();
        build.m_ActionId = "broken";
        build.InitAction("*****\n*%***\n*****\n");
        build.BuildAction();
        Assert.Equal(0, build.gressCount);
        int power = ScreensGame.Data.m_Power;

        host.Tap("btn_Start");
        host.Step(2);

        Assert.NotNull(build.m_Player);
        Assert.True(build.gressCount > 0);
        Assert.Equal(power - MainView.StartCost, ScreensGame.Data.m_Power);
        Assert.Equal(GameState.Gaming, Singleton.Instance.m_GameMgr.m_GameState);
    }
}
