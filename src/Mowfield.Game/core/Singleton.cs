using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// The application root. Its object survives for the whole run; every manager is reached through
/// it (<c>Singleton.Instance.m_GameMgr</c>) and is created on first use. Awake runs the start-up
/// sequence in its fixed order.
/// </summary>
public sealed class Singleton : Component
{
    private static Singleton? instance;

    private EventMgr? eventMgr;
    private InputMgr? inputMgr;
    private PrefsMgr? prefsMgr;
    private UIManager? uiMgr;
    private GameDataMgr? gameDateMgr;
    private MusicMgr? musicMgr;
    private GSdk? sdk;
    private GameLanguage? gameLanguage;
    private TimeUtil? timeUtil;
    private GameMgr? gameMgr;
    private SceneBuild? sceneBuild;

    /// <summary>Request stamp of the banner placement; nothing sets it after start-up.</summary>
    public long bannerTimer = -1;

    /// <summary>The root, set by the first step of start-up. Null before the root was created.</summary>
    public static Singleton Instance => instance!;

    /// <summary>True once a root exists in the current world.</summary>
    public static bool HasInstance => Alive(instance);

    /// <summary>Creates the start scene's root object and runs start-up: the game's entry point.</summary>
    public static Singleton Boot(World world)
    {
        var root = world.CreateObject("Singleton");
        return root.AddComponent<Singleton>();
    }

    // ---- accessors: created on first use -----------------------------------------------------

    public EventMgr m_EventMgr => eventMgr ??= new EventMgr();

    public PrefsMgr m_PrefsMgr => prefsMgr ??= new PrefsMgr();

    public GameDataMgr m_GameDataMgr => gameDateMgr ??= new GameDataMgr();

    public GameLanguage m_GameLanguage => gameLanguage ??= new GameLanguage();

    public UIManager m_UIMgr
    {
        get
        {
            if (uiMgr is null)
            {
                uiMgr = new UIManager();
                uiMgr.Init();
            }
            return uiMgr;
        }
    }

    public GSdk m_GSdk => Alive(sdk) ? sdk! : sdk = CreateChild<GSdk>("GSdk");

    // The clock's object is called "TimeUti"; tools and logs know it by that name.
    public TimeUtil m_TimeUtil => Alive(timeUtil) ? timeUtil! : timeUtil = CreateChild<TimeUtil>("TimeUti");

    public MusicMgr m_MusicMgr => Alive(musicMgr) ? musicMgr! : musicMgr = CreateChild<MusicMgr>("MusicMgr");

    public InputMgr m_InputMgr => Alive(inputMgr) ? inputMgr! : inputMgr = CreateChild<InputMgr>("InputMgr");

    public GameMgr m_GameMgr
    {
        get
        {
            if (!Alive(gameMgr))
            {
                gameMgr = CreateChild<GameMgr>("GameMgr");
                gameMgr.Init();
            }
            return gameMgr!;
        }
    }

    public SceneBuild m_SceneBuild
    {
        get
        {
            if (!Alive(sceneBuild))
            {
                var obj = World.CreateObject("SceneBuild");
                sceneBuild = obj.AddComponent<SceneBuild>();
                obj.SetParent(GameObject);
            }
            return sceneBuild!;
        }
    }

    private T CreateChild<T>(string name) where T : Component, new()
    {
        var obj = World.CreateObject(name, GameObject);
        return obj.AddComponent<T>();
    }

    // ---- start-up ----------------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;

        m_GSdk.Init();
        TableMgr.Instance.Init();
        m_TimeUtil.Init();
        m_MusicMgr.Init();
        m_InputMgr.Init();

        // A bonus stage left half-played goes on with the next regular level.
        if (m_GameDataMgr.m_ActionLevel >= 2000) m_GameMgr.NextLevel();

        m_SceneBuild.Init();
        m_MusicMgr.PlayerBgMusic(MusicMgr.Bgm1);
        m_MusicMgr.PlayerBgMusic2(MusicMgr.Farm);
        m_UIMgr.Show(ViewName.Main, new MainView());
        InitAds();
        m_EventMgr.AddEvent(EventName.AdRequestCallBack, AdRequestCallBack);

        // Written only after the event went out, so a launch that fails earlier counts again.
        if (m_PrefsMgr.GetPrefsInt("IntoGame", 0) == 0)
        {
            m_GSdk.MyEvent("IntoGame", "IntoGame");
            m_PrefsMgr.SetPrefs("IntoGame", 1);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void InitAds() => m_GSdk.DisplayBanner("Game_Screen");

    public void AdRequestCallBack(int id, object? param)
    {
        if (param is not string json || !AdsitData.TryParse(json, out var data)) return;
        if (data.adSite == "Game_Screen" && data.adReqTime == bannerTimer) m_GSdk.DisplayAd("Game_Screen", bannerTimer);
    }

    // Every value is written when it changes, so focus, pause and quit have nothing to flush.
    public void OnApplicationFocus(bool focus) { }

    public void OnApplicationPause(bool pause) { }

    public void OnApplicationQuit() { }
}
