using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

/// <summary>Esc, the skip button and the spin button do what the player sees, and nothing else.</summary>
public sealed class NoSurpriseTests
{
    private static Singleton Root => Singleton.Instance;

    private static void StartLevel(HeadlessHost host)
    {
        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }

    // The level builder's ending: the last cut marks the end, the win screen a second later.
    private static void Win(HeadlessHost host, int coins)
    {
        var game = Root.m_GameMgr;
        game.m_IsGameEnd = true;
        host.RunSeconds(1);
        game.m_GameCoin = coins;
        game.m_GameState = GameState.Result;
        Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
        host.Step();
    }

    [Fact]
    public void Esc_on_the_win_screen_waits_for_tap_to_continue_and_then_continues()
    {
        using var host = ScreensGame.Boot(AdMode.None);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        host.Tap("btn_Setting");
        StartLevel(host);
        Win(host, coins: 50);

        // The wheel, opened last, takes no Esc; the win screen under it does, and before its button shows the key does nothing.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.NotNull(Root.m_UIMgr.GetView(ViewName.LotteryResult));
        Assert.True(main.isShowSetting);
        Assert.Equal(1, ScreensGame.Data.m_CurActionLevel);

        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        host.PressKey(Key.Escape);
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Begin, 600);
        Assert.Null(Root.m_UIMgr.GetView(ViewName.LotteryResult));
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
    }

    [Fact]
    public void The_skip_button_hides_at_the_last_cut_and_comes_back_15_s_into_the_next_level()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        host.Step(2);
        StartLevel(host);
        host.RunSeconds(16);
        Assert.True(ScreensGame.IsShown("btn_Skip"));

        Root.m_GameMgr.m_IsGameEnd = true;
        host.Step();
        Assert.False(ScreensGame.IsShown("btn_Skip"));
        Win(host, coins: 50);
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        host.Tap("btn_TapToContinue");
        // All through the level change and the home layout, nothing to skip.
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            Assert.False(ScreensGame.IsShown("btn_Skip"));
        }
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);

        StartLevel(host);
        host.RunSeconds(16);
        Assert.True(ScreensGame.IsShown("btn_Skip"));
    }

    [Fact]
    public void A_skip_video_that_ends_after_its_level_is_over_skips_nothing()
    {
        using var host = ScreensGame.Boot(AdMode.Video);
        host.Step(2);
        StartLevel(host);
        host.RunSeconds(16);
        host.Tap("btn_Skip");
        Assert.NotNull(Root.m_GSdk.CurrentVideo);

        // The level was finished and the next one built while the video still ran.
        var game = Root.m_GameMgr;
        game.NextLevel();
        game.m_GameState = GameState.Begin;
        host.RunSeconds(4);

        Assert.Null(Root.m_GSdk.CurrentVideo);
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(GameState.Begin, game.m_GameState);
    }

    [Fact]
    public void Without_a_video_the_greyed_spin_button_stands_still()
    {
        using var host = ScreensGame.Boot(AdMode.None);
        host.Step(2);
        StartLevel(host);
        Win(host, coins: 50);
        var spin = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours).btn_Spin!;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            Assert.Equal(0f, spin.GameObject.LocalEulerAngles.Z, 3);
        }
        Assert.False(spin.GetComponent<UIAnimator>()!.IsPlaying);
        Assert.True(spin.GetComponent<UIImage>()!.Grey);
    }
}
