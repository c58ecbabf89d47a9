/*
 * Taps and keys drive the energy screen on a headless host. One test reaches it through a level
 * start that the stored energy cannot pay for, then follows labels and saved energy through an
 * instant video. The other opens it during play and follows the game state from Gaming to Pause
 * and back.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class PowerViewTests
{
    private static Singleton Root => Singleton.Instance;

    [Fact]
    public void Too_little_energy_opens_the_energy_screen_and_a_video_adds_energy_past_the_maximum()
    {
        // Energy of 4 is too little to start a level, so the tap leaves the game in Begin. Row
        // 1004 sets what a video adds: 4 + 5 = 9, shown as 9/5.
        using var host = ScreensGame.Boot(AdMode.Instant, prepare: root => root.m_GameDataMgr.m_Power = 4);
        TableMgr.Instance.dicDefault[1004].intValue = 5;
        host.Step(2);
        host.Tap("btn_Start");
        var view = ScreensGame.View<PowerView>(ViewName.Power);
        Assert.Equal(GameState.Begin, Root.m_GameMgr.m_GameState);
        Assert.Equal("4/5", view.lbl_Power!.TextSpan.ToString());
        Assert.Equal("Add 5 ENERGY", view.lbl_AddPower!.TextSpan.ToString());

        host.Tap(view.btn_AddPower!);
        host.Step(3);
        Assert.Equal(9, ScreensGame.Data.m_Power);
        Assert.Equal("9/5", view.lbl_Power.TextSpan.ToString());
        Assert.NotNull(Root.m_UIMgr.GetView(ViewName.Power)); // it stays for another video

        host.Tap(view.btn_close!);
        Assert.Null(Root.m_UIMgr.GetView(ViewName.Power));
    }

    [Fact]
    public void The_energy_screen_pauses_a_level_and_closing_it_resumes()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);

        host.Tap("btn_AddPower"); // the top bar's energy button
        Assert.Equal(GameState.Pause, Root.m_GameMgr.m_GameState);
        host.PressKey(Key.Escape);
        Assert.Null(Root.m_UIMgr.GetView(ViewName.Power));
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }
}
