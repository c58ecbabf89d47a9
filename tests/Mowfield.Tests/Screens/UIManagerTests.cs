/*
 * Checks the order in which the UI manager calls a view's hooks, how it treats repeated shows and
 * closes, and what happens to running countdowns when a view closes or an ad completes. Probe
 * records the hook calls and EffectPool shows whether lent effects return exactly once. The
 * manager, timers and events are reached through Singleton.Instance, so each test boots a host
 * before it touches them.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class UIManagerTests
{
    /// <summary>
    /// Writes each hook call into Calls with its own name in front, so a test can compare the whole
    /// sequence at once.
    /// </summary>
    private sealed class Probe : ViewBase
    {
        public readonly List<string> Calls = new();
        private readonly string name;

        public Probe(string name) => this.name = name;

        public override void OnRegister() => Calls.Add(name + ".OnRegister");
        public override void Init() => Calls.Add(name + ".Init");
        public override void OnUnRegister() => Calls.Add(name + ".OnUnRegister");
        public override void Exit() => Calls.Add(name + ".Exit");
    }

    /// <summary>A pool of effects lent out with countdowns that bring them back, as the cut effects do.</summary>
    private sealed class EffectPool
    {
        public int Spare = 3;

        /// <summary>
        /// Takes one effect out and hands both callbacks of the timer the same return step, so the
        /// effect comes back whether the countdown runs out or is dropped. If both ever ran for one
        /// timer, Spare would climb above 3.
        /// </summary>
        public void Lend(float seconds)
        {
            Spare--;
            Singleton.Instance.m_TimeUtil.AddTimer(new TimerData(seconds, () => Spare++, () => Spare++));
        }
    }

    [Fact]
    public void Show_registers_then_builds_and_close_unregisters_then_exits_once()
    {
        using var host = ScreensGame.Boot();
        var ui = Singleton.Instance.m_UIMgr;
        var a = new Probe("a");

        ui.Show(ViewName.Upgrade, a);
        ui.CloseView(ViewName.Upgrade);
        // The second close finds no view under that name and must add no further calls.
        ui.CloseView(ViewName.Upgrade);

        Assert.Equal(new[] { "a.OnRegister", "a.Init", "a.OnUnRegister", "a.Exit" }, a.Calls);
        Assert.Null(ui.GetView(ViewName.Upgrade));
    }

    [Fact]
    public void A_second_show_of_an_open_name_is_dropped()
    {
        using var host = ScreensGame.Boot();
        var ui = Singleton.Instance.m_UIMgr;
        var a = new Probe("a");
        var b = new Probe("b");

        ui.Show(ViewName.Upgrade, a);
        ui.Show(ViewName.Upgrade, b);

        // The refused view must not see even OnRegister, and the first one keeps the name.
        Assert.Empty(b.Calls);
        Assert.Same(a, ui.GetView(ViewName.Upgrade));
    }

    [Fact]
    public void Another_name_leaves_the_main_screen_open_and_both_hear_the_bus()
    {
        using var host = ScreensGame.Boot();
        var ui = Singleton.Instance.m_UIMgr;
        var main = ui.GetView<MainView>(ViewName.Main);
        ui.Show(ViewName.Upgrade, new Probe("u"));

        Assert.Same(main, ui.GetView(ViewName.Main));
        // The coin label is read only after the event and a frame, and 12345 is shortened to
        // 12.3K.
        ScreensGame.Data.m_Coin = 12345;
        Singleton.Instance.m_EventMgr.DisEvent(EventName.UpdateCoin);
        host.Step();
        Assert.Equal("12.3K", main!.m_Topbar!.GetComponent<TopBarUI>()!.lbl_Coin!.TextSpan.ToString());
    }

    [Fact]
    public void Closing_a_view_drops_pending_countdowns_and_their_effects_come_home()
    {
        using var host = ScreensGame.Boot();
        var pool = new EffectPool();
        var ui = Singleton.Instance.m_UIMgr;
        ui.Show(ViewName.Upgrade, new Probe("u"));
        pool.Lend(1f);
        pool.Lend(5f);

        ui.CloseView(ViewName.Upgrade);

        // The countdowns were not started by the closed view, yet closing it empties the shared
        // timer list.
        Assert.Empty(Singleton.Instance.m_TimeUtil.list);
        Assert.Equal(3, pool.Spare);
        // Six seconds outlast the longer countdown of 5 s, so a dropped timer that still fired
        // would raise Spare to 4 or more.
        host.RunSeconds(6);
        Assert.Equal(3, pool.Spare); // no effect comes back twice
    }

    [Fact]
    public void A_completed_video_drops_pending_countdowns_and_their_effects_come_home()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        var pool = new EffectPool();
        pool.Lend(2f);
        pool.Lend(3f);

        Singleton.Instance.m_GSdk.DisplayAd(Adsit.Power);
        // Two frames are far shorter than the 2 s and 3 s countdowns, so the effects can only be
        // back because the ad dropped the timers.
        host.Step(2);

        Assert.Empty(Singleton.Instance.m_TimeUtil.list);
        Assert.Equal(3, pool.Spare);
    }

    [Fact]
    public void Esc_acts_only_on_the_view_opened_last()
    {
        using var host = ScreensGame.Boot();
        var main = ScreensGame.View<MainView>(ViewName.Main);
        host.Tap("btn_Setting");
        Assert.True(main.isShowSetting);

        // The first Esc folds the settings and must leave the main view itself open.
        host.PressKey(Key.Escape);
        Assert.False(main.isShowSetting);

        host.PressKey(Key.Escape); // nothing left to close: the main screen stays
        Assert.NotNull(Singleton.Instance.m_UIMgr.GetView(ViewName.Main));
    }
}
