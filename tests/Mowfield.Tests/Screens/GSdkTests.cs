/*
 * Drives the game's `m_GSdk` through a headless boot and checks what it does for ads, analytics,
 * the store page and music. `ScreensGame.Boot` sets the `AdMode`, a test calls the SDK, and the
 * outcome is read from the `AdMoiveEnd` and `AdClose` events or from public state. `Root` reads a
 * static instance, so each game test boots before touching it. Time moves only by `Step` and
 * `RunSeconds`, which is why the timing checks can be exact.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class GSdkTests
{
    private static Singleton Root => Singleton.Instance;

    [Fact]
    public void The_video_mark_shows_at_the_first_check_after_a_video_became_available()
    {
        using var host = ScreensGame.Boot(AdMode.None);
        var button = Root.World.CreateObject("btn").AddComponent<UIButton>();
        var loading = AdLoading.Attach(button, Adsit.Power);
        // The mark is polled, not pushed: the video arrives at 2.5 s, is still unseen at 2.8 s and
        // is seen by 3.6 s.
        host.RunSeconds(1.5f);
        Assert.False(loading.hasAD);

        host.RunSeconds(1f); // 2.5 s in, the video arrives
        Root.m_GSdk.UseSettings(ScreensGame.Settings(AdMode.Instant));
        host.RunSeconds(0.3f);
        Assert.False(loading.hasAD);
        host.RunSeconds(0.8f);
        Assert.True(loading.hasAD);

        Root.m_GSdk.UseSettings(ScreensGame.Settings(AdMode.None));
        host.RunSeconds(3f);
        Assert.True(loading.hasAD); // once seen, it stays
    }

    [Fact]
    public void Callbacks_arrive_on_a_later_frame_completed_before_closed()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        var seen = new List<string>();
        Root.m_EventMgr.AddEvent(EventName.AdMoiveEnd, (_, p) => seen.Add("end " + p));
        Root.m_EventMgr.AddEvent(EventName.AdClose, (_, p) => seen.Add("close " + p));

        Root.m_GSdk.DisplayAd(Adsit.Gift);
        // Nothing may arrive inside `DisplayAd` itself, so callers can finish their own work
        // before a callback runs.
        Assert.Empty(seen);
        host.Step();

        // The array fixes both order and payload: the reward event comes before the close event,
        // and both carry the same placement record.
        Assert.Equal(new[] { "end {\"adSite\":\"Gift\",\"adReqTime\":0}", "close {\"adSite\":\"Gift\",\"adReqTime\":0}" }, seen);
    }

    [Fact]
    public void A_watched_stand_in_video_pays_then_closes_by_itself()
    {
        using var host = ScreensGame.Boot(AdMode.Video);
        var seen = new List<string>();
        Root.m_EventMgr.AddEvent(EventName.AdMoiveEnd, (_, _) => seen.Add("end"));
        Root.m_EventMgr.AddEvent(EventName.AdClose, (_, _) => seen.Add("close"));

        Root.m_GSdk.DisplayAd(Adsit.Power);
        // Had this request been queued or played, the exact lists below would hold a second `end`
        // or `close`.
        Root.m_GSdk.DisplayAd(Adsit.Power); // a second request while one plays is ignored
        // Brackets the reward: none after 1.9 s, one after 2.1 s, and the close follows by 3.1 s
        // without any input.
        host.RunSeconds(1.9f);
        Assert.Empty(seen);
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "end" }, seen);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "end", "close" }, seen);
        Assert.Null(Root.m_GSdk.CurrentVideo);
        Assert.Null(ScreensGame.Find("AdVideoUI"));
    }

    [Fact]
    public void Without_a_video_nothing_is_shown_and_no_callback_comes()
    {
        using var host = ScreensGame.Boot(AdMode.None);
        int events = 0;
        Root.m_EventMgr.AddEvent(EventName.AdMoiveEnd, (_, _) => events++);
        Root.m_EventMgr.AddEvent(EventName.AdClose, (_, _) => events++);

        Assert.False(Root.m_GSdk.AdAvailable(Adsit.Lottery));
        Root.m_GSdk.DisplayAd(Adsit.Lottery);
        // The instant mode delivers within one frame, so five frames would expose a late callback.
        host.Step(5);

        Assert.Equal(0, events);
        Assert.Null(Root.m_GSdk.CurrentVideo);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"adSite\":5}")]
    [InlineData("[1,2]")]
    public void Payloads_that_are_not_placement_records_are_ignored(string payload)
    {
        // Covers text that is no JSON, a number where the site name belongs, and an array instead
        // of an object; each must give false without throwing.
        Assert.False(AdsitData.IsSite(payload, Adsit.Lottery));
    }

    [Fact]
    public void Analytics_go_to_a_json_lines_file_in_the_data_folder()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        Root.m_GSdk.MyEvent("7", LogEventType.PlayAction);
        // The quote and the line break must come back unchanged, although the log keeps one record
        // to a line.
        Root.m_GSdk.MyEvent("na\"me\nwith breaks", "type");

        var events = AnalyticsLog.ReadAll(AppData.PathOf(AnalyticsLog.FileName));
        Assert.Contains(("7", LogEventType.PlayAction), events);
        Assert.Contains(("na\"me\nwith breaks", "type"), events);
        // The test never sends this event; it has to come from the boot.
        Assert.Contains((LogEventType.IntoGame, LogEventType.IntoGame), events);
    }

    [Fact]
    public void The_rating_flow_opens_the_store_page_of_the_settings()
    {
        // `BrowserLauncher.Start` is static, so the recorder that keeps a real browser from
        // opening must be taken out again in `finally`, or it would leak into other tests.
        var saved = BrowserLauncher.Start;
        var opened = new List<string>();
        BrowserLauncher.Start = info => { opened.AddRange(info.ArgumentList); return true; };
        try
        {
            using var host = ScreensGame.Boot();
            Root.m_GSdk.RateUs("gp");
            Assert.Equal(new[] { "https://example.com/store" }, opened);
        }
        finally
        {
            BrowserLauncher.Start = saved;
        }
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_closed_video_brings_the_maze_music_back_to_full_volume_only_when_music_is_on(bool musicOn, float expected)
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        ScreensGame.Data.m_MusicOpen = musicOn;
        var player = Root.m_MusicMgr.m_AudioSource;
        // If the volume were already 1, the music-on case would pass without the callback doing
        // anything.
        Assert.NotEqual(1f, player.Volume);

        Root.m_GSdk.onAdClosed(new AdsitData(Adsit.Power).ToJson());

        Assert.Equal(expected, player.Volume);
    }
}
