using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;

namespace Mowfield.Tests.Screens;

public sealed class MainViewTests
{
    [Fact]
    public void A_fresh_profile_shows_the_home_layout()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);

        var main = ScreensGame.View<MainView>(ViewName.Main);
        Assert.True(ScreensGame.IsShown("btn_Start"));
        Assert.False(ScreensGame.IsShown("btn_Skip"));
        Assert.Equal("Level 1", main.lbl_ActionLevel!.TextSpan.ToString());
        Assert.Equal("-1", main.lbl_PowerOff!.TextSpan.ToString());
        var bar = main.m_Topbar!.GetComponent<TopBarUI>()!;
        Assert.Equal("10/5", bar.lbl_Power!.TextSpan.ToString());
        Assert.Equal("0", bar.lbl_Coin!.TextSpan.ToString());
        Assert.Equal("0.00", bar.lbl_Money!.TextSpan.ToString());
    }
}
