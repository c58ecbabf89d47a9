using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// The application root. Its object survives for the whole run; every manager is reached through
/// it (<c>Singleton.Instance.m_GameMgr</c>) and is created on first use. Awake runs the start-up
/// sequence in its fixed order.
/// </summary>
public sealed class Singleton : Component
{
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

    /// <summary>The root of the world being stepped (<see cref="World.Current"/>), which owns it as a
    /// service: two games in one process each reach their own. Asked for before the root was created,
    /// after it was destroyed, or in a world that has none (a root never serves a world it does not
    /// live in), it throws saying so; code that may run then asks <see cref="TryGet"/>.</summary>
    public static Singleton Instance => TryGet(out var root)
        ? root
        : throw new InvalidOperationException(World.Current is null
            ? "The game's root does not exist: no world is current on this thread"
            : "The game's root does not exist in World.Current: Singleton.Boot has not run there, or the root was destroyed");

    /// <summary>True once a root exists in the current world.</summary>
    public static bool HasInstance => TryGet(out _);

    /// <summary>The root of the current world, when there is one.</summary>
    public static bool TryGet([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Singleton? root)
    {
        root = World.Current?.FindService<Singleton>();
        if (root is not null && !Alive(root)) root = null;
        return root is not null;
    }

    // Handed from Boot to Awake, which AddComponent runs at once on the same thread.
    [ThreadStatic] private static Action<Singleton>? pendingPrepare;

    /// <summary>
    /// Creates the start scene's root object and runs start-up: the game's entry point. A new world
    /// starts clean: the root, tables and timer services of an earlier world are let go.
    /// <paramref name="prepare"/> runs once the tables are loaded and before anything reads them or
    /// the store, so tests and tools can put their own rows and stored values in place.
    /// </summary>
    public static Singleton Boot(World world, Action<Singleton>? prepare = null)
    {
        world.MakeCurrent();
        world.RemoveService<Singleton>();
        TableMgr.Reset();
        TimeMgr.ResetAll();
        pendingPrepare = prepare;
        try
        {
            return world.CreateObject("Singleton").AddComponent<Singleton>();
        }
        finally
        {
            pendingPrepare = null;
        }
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
        // There are no scene changes to survive here: the root lives as long as its world.
        World.SetService(this);
        var prepare = pendingPrepare;
        pendingPrepare = null;

        Run("sdk", static root => root.m_GSdk.Init());
        Run("tables", static root => TableMgr.Instance.Init());
        // Before anything reads the save: a start that cannot show the main screen must not write it either.
        if (BrokenMainLayout.Fault(World.Resources) is { } fault)
        {
            BrokenMainLayout.Show(World, fault);
            return;
        }
        if (!World.IsHeadless) Mowfield.Engine.UI.LayoutLoader.CheckAllInBackground(World.Resources);
        if (prepare is not null) Run("prepare", prepare);
        Run("clock", static root => root.m_TimeUtil.Init());
        Run("music", static root => root.m_MusicMgr.Init());
        Run("input", static root => root.m_InputMgr.Init());
        Run("guides", static _ => GuideFlow.Register());
        Run("language", static root => root.m_GameLanguage.Restore(root.m_PrefsMgr));

        // A bonus stage left half-played goes on with the next regular level.
        Run("bonus recovery", static root =>
        {
            if (root.m_GameDataMgr.m_ActionLevel >= 2000) root.m_GameMgr.NextLevel();
        });

        Run("past levels", static root => root.m_GameDataMgr.ForgetPastLevelRecords());
        Run("level", static root => root.m_SceneBuild.Init());
        Run("music loops", static root =>
        {
            root.m_MusicMgr.PlayerBgMusic(MusicMgr.Bgm1);
            root.m_MusicMgr.PlayerBgMusic2(MusicMgr.Farm);
        });
        Run("main screen", static root => root.m_UIMgr.Show(ViewName.Main, new MainView()));
        Run("save watch", static root => root.GameObject.AddComponent<SaveWatch>());
        Run("ads", static root => root.InitAds());
        Run("events", static root => root.m_EventMgr.AddEvent(EventName.AdRequestCallBack, root.AdRequestCallBack));
        Run("window", static root => root.GameObject.AddComponent<WindowMemory>());

        // Written only after the event went out, so a launch that fails earlier counts again.
        Run("first launch", static root =>
        {
            if (root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyIntoGame, 0) != 0) return;
            root.m_GSdk.MyEvent("IntoGame", "IntoGame");
            root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyIntoGame, 1);
        });
    }

    // One failing step must not cost the player the rest of start-up (and with it the main screen).
    private void Run(string step, Action<Singleton> action)
    {
        try
        {
            action(this);
        }
        catch (Exception e)
        {
            Log.Error($"Start-up step '{step}' failed: {e}");
        }
        StartupTrace.Mark(step);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.FindService<Singleton>(), this)) World.RemoveService<Singleton>();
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
