using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// The application root. Its object survives for the whole run; every manager is reached through
/// it (<c>Singleton.Instance.m_GameMgr</c>) and is created on first use. Core's managers are its own
/// properties; the other rooms' managers are kept here as plain components, and each room's
/// accessor of the old name (<c>m_GameMgr</c>, <c>m_SceneBuild</c>, <c>m_InputMgr</c>: the level's;
/// <c>m_GSdk</c>: the platform's) makes its own on first use. Awake runs the start-up sequence the
/// boot hands it (the game's is in the Startup room).
/// </summary>
public sealed class Singleton : Component
{
    private EventMgr? eventMgr;
    internal Component? inputMgr;
    private PrefsMgr? prefsMgr;
    private UIManager? uiMgr;
    private GameDataMgr? gameDateMgr;
    private MusicMgr? musicMgr;
    internal Component? sdk;
    private GameLanguage? gameLanguage;
    private TimeUtil? timeUtil;
    internal Component? gameMgr;
    internal Component? sceneBuild;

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
    [ThreadStatic] private static Action<Singleton, Action<Singleton>?>? pendingStartUp;

    /// <summary>
    /// Creates the start scene's root object and runs <paramref name="startUp"/> on it, handing it
    /// <paramref name="prepare"/>. A new world starts clean: the root, tables and timer services of an
    /// earlier world are let go. The game's entry point is <c>Singleton.Boot</c> (the Startup room).
    /// </summary>
    public static Singleton BootWith(World world, Action<Singleton, Action<Singleton>?> startUp, Action<Singleton>? prepare = null)
    {
        world.MakeCurrent();
        world.RemoveService<Singleton>();
        TableMgr.Reset();
        TimeMgr.ResetAll();
        pendingPrepare = prepare;
        pendingStartUp = startUp;
        try
        {
            return world.CreateObject("Singleton").AddComponent<Singleton>();
        }
        finally
        {
            pendingPrepare = null;
            pendingStartUp = null;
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

    // The clock's object is called "TimeUti"; tools and logs know it by that name.
    public TimeUtil m_TimeUtil => Alive(timeUtil) ? timeUtil! : timeUtil = CreateChild<TimeUtil>("TimeUti");

    public MusicMgr m_MusicMgr => Alive(musicMgr) ? musicMgr! : musicMgr = CreateChild<MusicMgr>("MusicMgr");

    /// <summary>A manager on a child object of the root.</summary>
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
        var startUp = pendingStartUp;
        pendingStartUp = null;
        startUp?.Invoke(this, prepare);
    }

    // One failing step must not cost the player the rest of start-up (and with it the main screen).
    public void Run(string step, Action<Singleton> action)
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

    // Every value is written when it changes, so focus, pause and quit have nothing to flush.
    public void OnApplicationFocus(bool focus) { }

    public void OnApplicationPause(bool pause) { }

    public void OnApplicationQuit() { }
}
