/*
 * Plays the main screen headlessly with taps on named buttons and checks what the player sees and
 * what the game data holds: starting a level, the skip button and its video, the settings, the
 * privacy link and the way to the farm. Most tests boot a host, step two frames so the screen is
 * up, act, and then read the state from Singleton.Instance and ScreensGame. The ad mode passed to
 * the boot decides how a request for a video ends. Waits are counted in game time, so the 15
 * seconds before a skip is offered pass without real waiting.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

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
        // The first number is the energy held and the second the cap. A new profile starts above
        // the cap, and the bar must show that as it is.
        Assert.Equal("10/5", bar.lbl_Power!.TextSpan.ToString());
        Assert.Equal("0", bar.lbl_Coin!.TextSpan.ToString());
        Assert.Equal("0.00", bar.lbl_Money!.TextSpan.ToString());
    }
}

public sealed class MainViewPlayTests
{
    private static Singleton Root => Singleton.Instance;

    [Fact]
    public void Start_spends_the_cost_hides_the_home_controls_and_starts_the_level()
    {
        // Exactly the price of one level, so the start has to leave 0.
        using var host = ScreensGame.Boot(prepare: root => root.m_GameDataMgr.m_Power = 1);
        host.Step(2);
        host.Tap("btn_Start");
        host.Step();

        Assert.Equal(0, ScreensGame.Data.m_Power);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        Assert.False(ScreensGame.IsShown("StartRoot"));
        Assert.False(ScreensGame.IsShown("btn_Skip"));
        Assert.True(ScreensGame.IsShown("lbl_ActionLevel"));
    }

    [Fact]
    public void Without_enough_energy_the_level_does_not_start()
    {
        using var host = ScreensGame.Boot(prepare: root => root.m_GameDataMgr.m_Power = 0);
        host.Step(2);
        // Calls the handler itself, so the refusal has to come from the handler and not from a
        // button that cannot be tapped.
        ScreensGame.View<MainView>(ViewName.Main).OnClickStart();
        host.Step(2);

        Assert.Equal(0, ScreensGame.Data.m_Power);
        Assert.Equal(GameState.Begin, Root.m_GameMgr.m_GameState);
        Assert.True(ScreensGame.IsShown("StartRoot"));
    }

    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15.1f, true)]
    public void The_skip_button_appears_15_seconds_into_a_level(float seconds, bool shown)
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        host.Tap("btn_Start");
        // The run is shortened by two frames to make up for time that passes around the tap. 14.9
        // then lands just before the 15 second mark and 15.1 just after it.
        host.RunSeconds(seconds - 2 * host.Delta);
        Assert.Equal(shown, ScreensGame.IsShown("btn_Skip"));
    }

    // The reveal is the main screen's own timer: a video watched or a pop-up closed on the way must leave it running.
    [Theory]
    [InlineData("hint", AdMode.Instant)]
    [InlineData("hint", AdMode.Video)]
    [InlineData("energy", AdMode.Instant)]
    [InlineData("pop-up", AdMode.Instant)]
    public void The_skip_button_still_appears_on_time_after_an_early_video_or_pop_up(string early, AdMode mode)
    {
        using var host = ScreensGame.Boot(mode);
        host.Step(2);
        int videos = 0;
        Root.m_EventMgr.AddEvent(EventName.AdMoiveEnd, (_, _) => videos++);
        host.Tap("btn_Start");
        float spent = 0;
        // Adds up the time waited, so the last wait ends at 14.7 s whichever way the test went.
        // The hint leaves 12.7 s after its 2 s, the energy screen 11.2 s after 2 + 0.5 + 1. Frames
        // run by the taps are not counted, and the 0.3 s kept before the mark leaves room for
        // them.
        void Wait(float seconds)
        {
            host.RunSeconds(seconds);
            spent += seconds;
        }
        Wait(2);
        if (early == "hint") host.Tap("btn_Hint");
        else
        {
            host.Tap("btn_AddPower");
            Wait(0.5f);
            var energy = ScreensGame.View<PowerView>(ViewName.Power);
            // The pop-up case opens and closes the same screen without asking for a video, which
            // is why it expects no finished video below.
            if (early == "energy") host.Tap(energy.btn_AddPower!);
            Wait(1);
            host.Tap(energy.btn_close!);
        }
        Wait(14.7f - spent);
        Assert.Equal(early == "pop-up" ? 0 : 1, videos);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Power), "the energy screen closed");
        Assert.False(ScreensGame.IsShown("btn_Skip"), "the skip button waits its 15 s");

        // Brings the waited time to 15.3 s. A timer that was stopped or restarted by the video or
        // the screen would still be hiding the button.
        Wait(0.6f);
        Assert.True(ScreensGame.IsShown("btn_Skip"), $"no skip button 15 s into the level after the {early}");
    }

    [Fact]
    public void A_level_that_ends_early_never_shows_the_skip_button()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        host.Tap("btn_Start");
        host.RunSeconds(5);
        Root.m_GameMgr.m_GameState = GameState.Result;
        ScreensGame.View<MainView>(ViewName.Main).ShowMain();
        // Runs to about 20 s after the start, well past the moment the button would have been
        // revealed had its timer not been dropped with the level.
        host.RunSeconds(15);
        Assert.False(ScreensGame.IsShown("btn_Skip"));
        Assert.True(ScreensGame.IsShown("btn_Start"));
    }

    [Fact]
    public void A_skip_on_a_level_without_cash_goes_straight_on_to_the_next_level()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        host.Step(2);
        host.Tap("btn_Start");
        host.RunSeconds(16);
        // Coins alone are not enough for the win screen. With no cash collected the skip moves
        // from level 1 to level 2 and play goes on.
        Root.m_GameMgr.m_GameCoin = 30;
        host.Tap("btn_Skip");
        host.Step(3);

        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        Assert.Null(Root.m_UIMgr.GetView(ViewName.LotteryResult));
        Assert.False(ScreensGame.IsShown("StartRoot"));
    }

    [Fact]
    public void A_skip_on_a_level_with_coins_and_cash_opens_the_win_screen()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        host.Step(2);
        host.Tap("btn_Start");
        host.RunSeconds(16);
        Root.m_GameMgr.m_GameCoin = 30;
        // The one difference from the test above: with cash as well as coins the skip has to stop
        // at the result, so the player can collect it.
        Root.m_GameMgr.m_GameMoney = 0.1f;
        host.Tap("btn_Skip");
        host.Step(3);

        Assert.True(Root.m_GameMgr.m_IsSkip);
        Assert.Equal(GameState.Result, Root.m_GameMgr.m_GameState);
        Assert.NotNull(Root.m_UIMgr.GetView(ViewName.LotteryResult));
    }

    [Fact]
    public void A_skip_without_a_video_only_logs()
    {
        // With no video to be had the skip is not granted, so the level and the state stay as they
        // were. The tap itself is still logged, under the level number as text.
        using var host = ScreensGame.Boot(AdMode.None);
        host.Step(2);
        host.Tap("btn_Start");
        host.RunSeconds(16);
        host.Tap("btn_Skip");
        host.Step(3);

        Assert.Equal(1, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        Assert.Contains(AnalyticsLog.ReadAll(AppData.PathOf(AnalyticsLog.FileName)), e => e == ("1", LogEventType.SkipLevel));
    }

    [Fact]
    public void The_settings_switches_flip_and_stay_flipped()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        host.Tap("btn_Setting");
        host.RunSeconds(0.5f);
        host.Tap("btn_Sound");
        host.Tap("btn_MobleShake");

        // The sound switch carries the music with it.
        Assert.False(ScreensGame.Data.m_SoundOpen);
        Assert.False(ScreensGame.Data.m_MusicOpen);
        Assert.False(ScreensGame.Data.m_MobleOpen);
        // The link works one way: turning the sound off took the music along, but turning the
        // music on leaves the sound off.
        host.Tap("btn_Music");
        Assert.True(ScreensGame.Data.m_MusicOpen);
        Assert.False(ScreensGame.Data.m_SoundOpen);
        host.Tap("btn_Sound");
        Assert.True(ScreensGame.Data.m_SoundOpen);
    }

    [Fact]
    public void The_privacy_button_opens_the_address_from_the_settings_as_one_argument_without_a_shell()
    {
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // The launcher is a static delegate shared by the whole test process. It is put back in
        // the finally block, so a failed assert cannot leave the stub in place for other tests.
        var saved = BrowserLauncher.Start;
        BrowserLauncher.Start = info => { started.Add(info); return true; };
        try
        {
            using var host = ScreensGame.Boot();
            host.Step(2);
            host.Tap("btn_Setting");
            host.RunSeconds(0.5f);
            host.Tap("btn_Gdpr");

            var info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            // The address has to arrive as a single entry of the argument list, where no shell
            // splits or interprets it.
            Assert.Equal(new[] { "https://example.com/privacy" }, info.ArgumentList);
        }
        finally
        {
            BrowserLauncher.Start = saved;
        }
    }
}

public sealed class MainViewSkipRaceTests
{
    [Fact]
    public void A_level_won_while_the_skip_video_plays_keeps_its_win_screen()
    {
        using var host = ScreensGame.Boot(AdMode.Video);
        var root = Singleton.Instance;
        host.Step(2);
        host.Tap("btn_Start");
        host.RunSeconds(16);
        host.Tap("btn_Skip");
        Assert.NotNull(root.m_GSdk.CurrentVideo);

        // The mower finishes by keys under the video.
        root.m_GameMgr.m_GameCoin = 20;
        // The level is won by hand while the video is still running, so the end of the video finds
        // a game that has already moved on.
        root.m_GameMgr.m_GameState = GameState.Result;
        root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
        // Long enough for the video to finish, which the next assert confirms. Its reward must
        // then be dropped: a skip carried out now would raise the level to 2 or replace the win
        // screen.
        host.RunSeconds(4);

        Assert.Null(root.m_GSdk.CurrentVideo);
        Assert.Equal(1, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(GameState.Result, root.m_GameMgr.m_GameState);
        Assert.NotNull(root.m_UIMgr.GetView(ViewName.LotteryResult));
    }
}

public sealed class MainViewFarmTests
{
    [Fact]
    public void The_farm_button_switches_to_the_farm_and_the_mow_button_back()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        host.Tap("btn_ChangeFarm");
        Assert.True(Singleton.Instance.m_GameMgr.m_IsFarmModel);
        // Gives the change to the farm time to settle before the button back is tapped.
        host.RunSeconds(0.5f);
        host.Tap("btn_ChangeGress");
        Assert.False(Singleton.Instance.m_GameMgr.m_IsFarmModel);
    }
}
