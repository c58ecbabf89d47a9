using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>
/// The game's only door to ads and analytics. The desktop has no SDK, so this bridge stands in for
/// it: a rewarded video is a short full-screen stand-in (or completes at once, or is never available,
/// by the settings), analytics go to a JSON-lines file, vibration becomes a camera shake, and the
/// rating flow opens the store page. Callbacks still arrive the way the SDK's would: as engine
/// messages on a later frame, to the object named "GSdk".
/// </summary>
public sealed class GSdk : Component, IUpdatable
{
    private GameSettings settings = new();
    private AnalyticsLog? analytics;
    private SimulatedVideo? video;
    private AdVideoOverlay? overlay;
    private BannerStrip? banner;
    private CameraShake? shake;
    private int lastAvailable = -1;

    public GameSettings Settings => settings;

    /// <summary>The stand-in video on screen, if any.</summary>
    public SimulatedVideo? CurrentVideo => video;

    /// <summary>Asked for by the mower while it cuts; the camera rig shakes on it.</summary>
    public event Action<long, int>? ShakeRequested;

    /// <summary>Set when the SDK asked the app to quit; the host closes the window on it.</summary>
    public bool QuitRequested { get; private set; }

    public void Init()
    {
        settings = GameSettings.Load(World.Resources);
        analytics = new AnalyticsLog(AppData.PathOf(AnalyticsLog.FileName));
        Log.Info($"Init GSdk: desktop stand-in, videos {settings.AdModeValue}, analytics in {analytics.FilePath}");
    }

    /// <summary>Replaces the settings (tests, the developer panel).</summary>
    public void UseSettings(GameSettings newSettings) => settings = newSettings;

    // ---- calls into the SDK -------------------------------------------------------------------

    public bool AdAvailable(string adSite, long timeCount = 0)
    {
        // The stand-in needs no network, so reachability does not gate it.
        bool available = settings.AdModeValue != AdMode.None;
        // Buttons poll this every second; say it when the answer changes, not every time.
        if (lastAvailable != (available ? 1 : 0))
        {
            lastAvailable = available ? 1 : 0;
            Log.Info($"AdAvailable {adSite}: {available}");
        }
        return available;
    }

    public void DisplayAd(string adSite, long timeCount = 0)
    {
        MyEvent(LogEventType.DisplayAd, adSite);
        if (settings.AdModeValue == AdMode.None)
        {
            Log.Info($"DisplayAd {adSite}: no video available");
            return;
        }
        if (video is not null)
        {
            Log.Warn($"DisplayAd {adSite}: a video is already showing, ignored");
            return;
        }
        var json = new AdsitData(adSite, timeCount).ToJson();
        if (settings.AdModeValue == AdMode.Instant)
        {
            World.Post(() => onAdPlayCompleted(json));
            World.Post(() => onAdClosed(json));
            return;
        }
        video = new SimulatedVideo(adSite, settings.adVideoSeconds);
        overlay = AdVideoOverlay.Show(this, video);
    }

    public void DisplayBanner(string adsit)
    {
        if (!settings.banner || settings.AdModeValue == AdMode.None) return;
        if (Alive(banner)) return;
        banner = BannerStrip.Create(this);
    }

    public void MyEvent(string eventName, string eventType)
    {
        Log.Info("MyEvent ==================== Type - " + eventType + " Name -- " + eventName);
        analytics?.Append(World.WallClock.Now, eventName, eventType);
    }

    public void Shake(long time, int power)
    {
        if (!settings.cameraShake) return;
        if (!Alive(shake)) shake = GetComponent<CameraShake>() ?? AddComponent<CameraShake>();
        shake!.Shake(time, power);
        ShakeRequested?.Invoke(time, power);
    }

    public void RateUs(string type)
    {
        if (string.IsNullOrEmpty(settings.storePageUrl))
        {
            Log.Warn("RateUs: no store page address in the settings");
            return;
        }
        BrowserLauncher.Open(settings.storePageUrl);
    }

    /// <summary>Opens the game's store page of the settings.</summary>
    public void OpenStorePage()
    {
        if (string.IsNullOrEmpty(settings.storePageUrl))
        {
            Log.Warn("Store page: no address in the settings");
            return;
        }
        BrowserLauncher.Open(settings.storePageUrl);
    }

    /// <summary>Opens the privacy-policy page of the settings.</summary>
    public void OpenPrivacyPolicy()
    {
        if (string.IsNullOrEmpty(settings.privacyPolicyUrl))
        {
            Log.Warn("Privacy policy: no address in the settings");
            return;
        }
        BrowserLauncher.Open(settings.privacyPolicyUrl);
    }

    // ---- the stand-in video -------------------------------------------------------------------

    public void Update(in FrameTime time)
    {
        if (video is null) return;
        var step = video.Advance(time.Delta);
        if (step == VideoStep.Completed) PostCompleted(video.AdSite);
        else if (step == VideoStep.Closed) EndVideo();
        overlay?.Refresh(video);
    }

    /// <summary>The player closes the stand-in video (its close button or Esc). Early: nothing is paid.</summary>
    public void CloseVideo()
    {
        if (video is null || !video.Close()) return;
        EndVideo();
    }

    private void EndVideo()
    {
        if (video is null) return;
        var json = new AdsitData(video.AdSite).ToJson();
        video = null;
        overlay?.Hide();
        overlay = null;
        World.Post(() => onAdClosed(json));
    }

    private void PostCompleted(string adSite)
    {
        var json = new AdsitData(adSite).ToJson();
        World.Post(() => onAdPlayCompleted(json));
    }

    // ---- callbacks from the SDK ---------------------------------------------------------------

    public void onAdPlayCompleted(string param)
    {
        Log.Info("onAdPlayCompleted---" + param);
        // A reply that cannot be read still ends the video; its analytics line goes out without a site.
        if (!AdsitData.TryParse(param, out var data)) Log.Warn($"GSdk: an ad reply that cannot be read: {param}");
        MyEvent(data.adSite, LogEventType.AD);
        MyEvent(LogEventType.ADReward, LogEventType.ADReward);
        Singleton.Instance.m_EventMgr.DisEvent(EventName.AdMoiveEnd, param);
        // Only the countdown list, whose owners take back what they lent; the screens' own timers (the skip reveal, the energy refill) run on.
        Singleton.Instance.m_TimeUtil.CancelTimerAll();
    }

    public void onAdClosed(string param)
    {
        if (Singleton.Instance.m_GameDataMgr.m_MusicOpen) Singleton.Instance.m_MusicMgr.m_AudioSource.Volume = MusicMgr.MusicLevel(1f);
        Log.Info("onAdClosed---" + param);
        Singleton.Instance.m_EventMgr.DisEvent(EventName.AdClose, param);
    }

    public void onAdAvailable(string param)
    {
        Log.Info("onAdAvailable---" + param);
        Singleton.Instance.m_EventMgr.DisEvent(EventName.AdRequestCallBack, param);
    }

    public void onAdClicked(string param)
    {
        Log.Info("onAdClicked---" + param);
        Singleton.Instance.m_EventMgr.DisEvent(EventName.AdClick, param);
    }

    public void onAdImpressed(string param)
    {
        Log.Info("onAdImpressed---" + param);
        Singleton.Instance.m_EventMgr.DisEvent(EventName.AdImpressed, param);
    }

    public void onExitGame()
    {
        Log.Info("onExitGame");
        QuitRequested = true;
    }

    /// <summary>An event sent once per install, guarded by a key of its own name.</summary>
    public static void OnceEvent(string name)
    {
        var prefs = Singleton.Instance.m_PrefsMgr;
        if (prefs.GetPrefsInt(name, 0) != 0) return;
        prefs.SetPrefs(name, 1);
        Singleton.Instance.m_GSdk.MyEvent(name, name);
    }
}
