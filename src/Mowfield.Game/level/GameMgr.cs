using System.Globalization;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Level;

/// <summary>
/// The running game: its state, the per-frame tick of the farm and the mower, the coins and cash of
/// the running level, and the choice of the next level record. Screens drive the flow; this turns
/// <see cref="GameState.Ready"/> into <see cref="GameState.Gaming"/> on the next frame.
/// </summary>
public sealed partial class GameMgr : Component, IUpdatable
{
    private GameState gameState = GameState.Begin;
    private CameraControl? cameraControl;
    private SceneMgr? sceneMgr;
    // The farm's managers: the farm room's m_BuildMgr and m_PowerMgr make them under this object.
    internal Component? buildMgr;
    internal Component? powerMgr;
    private CoinMoveMgr? coinMoveMgr;
    private bool warnedNoBonusMultiplier;

    public Camera? m_Camera;
    public int gameCoin;
    public bool m_IsSkip;
    public bool m_IsCoinResult;
    public bool isFarmModel;
    public Td_Default.Param? tdDefault12;
    public int cutGressCoin;
    public float cutGressMoney;

    /// <summary>Chance of a relax level after a level of the given difficulty; none above 8.</summary>
    public Dictionary<int, float> dicInsertRelaxAction = new()
    {
        [4] = 0.65f,
        [5] = 0.8f,
        [6] = 0.9f,
        [7] = 1.0f,
        [8] = 1.0f,
    };

    public GameState m_GameState
    {
        get => gameState;
        set
        {
            gameState = value;
            switch (value)
            {
                case GameState.Begin:
                case GameState.Gaming:
                    m_IsGameEnd = false;
                    break;
                case GameState.Ready:
                    gameCoin = 0;
                    m_GameMoney = 0;
                    break;
                case GameState.Result:
                    m_IsGameEnd = true;
                    break;
            }
        }
    }

    public int m_GameCoin
    {
        get => gameCoin;
        set => gameCoin = value;
    }

    public float m_GameMoney { get; set; }

    public float m_delatTimer { get; set; }

    public bool m_IsGameEnd { get; set; }

    /// <summary>The farm's buildings as the level sees them; null before the farm has put its managers here.</summary>
    public IFarmBuildings? Farm => Alive(buildMgr) ? buildMgr as IFarmBuildings : null;

    public CoinMoveMgr m_CoinMoveMgr => Alive(coinMoveMgr) ? coinMoveMgr! : coinMoveMgr = CreateChild<CoinMoveMgr>("CoinMoveMgr");

    public CameraControl m_CameraControl
    {
        get
        {
            if (Alive(cameraControl)) return cameraControl!;
            var cameraObject = World.Find("Main Camera");
            if (cameraObject is null)
            {
                // The start scene normally carries it; without one the rig still gets a camera to drive.
                Log.Info("GameMgr: no \"Main Camera\" in the scene; creating one");
                cameraObject = World.CreateObject("Main Camera");
            }
            m_Camera = cameraObject.GetComponent<Camera>() ?? cameraObject.AddComponent<Camera>();
            cameraControl = cameraObject.GetComponent<CameraControl>() ?? cameraObject.AddComponent<CameraControl>();
            return cameraControl;
        }
    }

    public SceneMgr m_SceneMgr => Alive(sceneMgr) ? sceneMgr! : sceneMgr = World.CreateObject("SceneMgr").AddComponent<SceneMgr>();

    public bool m_IsFarmModel
    {
        get => isFarmModel;
        set
        {
            isFarmModel = value;
            if (value) m_CameraControl.FarmCamera();
            else m_CameraControl.CutCamera();
        }
    }

    public bool m_IsBonusAction => Data.m_ActionLevel >= 2000;

    /// <summary>Coins for one cut grass tile; bonus stages multiply by the Default row 12.</summary>
    public int m_CutGressCoin
    {
        get
        {
            // The daily puzzle pays once, on its win: its tiles pay nothing.
            if (DailyRun.IsRunning) return cutGressCoin = 0;
            float attribute = Farm?.GetBuildAttribute(BuildAttributeType.CoinAdd) ?? 0;
            // A broken building row must not turn every cut tile into a huge or negative payment.
            if (!float.IsFinite(attribute)) attribute = 0;
            long c = (long)Math.Clamp(MathF.Floor(attribute), -1e9f, 1e9f) + Data.m_GMBuildProduct + 1;
            if (m_IsBonusAction)
            {
                if (tdDefault12 is not null) c *= tdDefault12.intValue;
                else if (!warnedNoBonusMultiplier)
                {
                    warnedNoBonusMultiplier = true;
                    Log.Warn("GameMgr: Default row 12 (bonus coin multiplier) missing; bonus tiles pay as regular ones");
                }
            }
            cutGressCoin = (int)Math.Clamp(c, int.MinValue, int.MaxValue);
            return cutGressCoin;
        }
    }

    /// <summary>Cash for one cut cash tile; nothing on a level without a cash row.</summary>
    public float m_CutGressMoney
    {
        get
        {
            var build = Singleton.Instance.m_SceneBuild;
            cutGressMoney = build.m_TdActionMoney is null ? 0f : build.GetGressMoney();
            return cutGressMoney;
        }
    }

    private static GameDataMgr Data => Singleton.Instance.m_GameDataMgr;

    // Kept in a field: the overlay calls it every shown frame.
    private Action<DiagnosticsText>? writeDiagnostics;

    private static readonly string[] StateNames = Enum.GetNames<GameState>();

    public void Init()
    {
        writeDiagnostics ??= WriteDiagnostics;
        World.Diagnostics.Add("game", writeDiagnostics);
        Singleton.Instance.m_EventMgr.DisEvent(EventName.GameFlowReady, this);
        m_CoinMoveMgr.Warm();
        tdDefault12 = TableMgr.Instance.GetDefault(12);
    }

    public void Update(in FrameTime time)
    {
        m_delatTimer = time.Delta;
        Farm?.OnUpdate();
        switch (gameState)
        {
            case GameState.Gaming:
                Singleton.Instance.m_SceneBuild.m_Player?.OnUpdate();
                break;
            case GameState.Ready:
                StartLevel();
                break;
        }
    }

    // The one place a level start is counted and logged.
    private void StartLevel()
    {
        // Counting, logging and the first guide belong to loading the level, not to playing it.
        World.MarkLoadFrame();
        m_IsGameEnd = false;
        m_GameState = GameState.Gaming;
        var data = Data;
        data.m_GameTimes += 1;
        // A daily puzzle is no start of the regular level: the level's funnel events wait for the level itself.
        if (DailyRun.IsRunning)
        {
            Farm?.InitGuide(1, null, null);
            return;
        }

        var root = Singleton.Instance;
        var sdk = root.m_GSdk;
        var prefs = root.m_PrefsMgr;
        int level = data.m_CurActionLevel;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        sdk.MyEvent(levelText, "PlayAction");

        string userKey = "LevelUser" + levelText;
        if (prefs.GetPrefsInt(userKey, 0) == 0)
        {
            prefs.SetPrefs(userKey, 1);
            sdk.MyEvent(levelText, "LevelUser");
        }
        if (level % 20 == 0)
        {
            string everyKey = "LevelUserE" + levelText;
            if (prefs.GetPrefsInt(everyKey, 0) == 0)
            {
                prefs.SetPrefs(everyKey, 1);
                sdk.MyEvent(userKey, userKey);
            }
        }
        Farm?.InitGuide(1, null, null);
    }

    /// <summary>Shows the level banner; <paramref name="callBack"/> runs when it is done (1.25 s).</summary>
    public void ShowPass(PassType passType, Action? callBack)
    {
        string path = passType == PassType.Reward ? PassEffect.PathReward : PassEffect.PathNormal;
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject;
        var banner = canvas is not null && World.Resources.HasTemplate(path) ? Gutil.InstanceTemplate(path, canvas) : null;
        if (banner is null)
        {
            StartRoutine(AfterPass(callBack));
            return;
        }
        banner.AddComponent<PassEffect>().Init(passType, callBack);
    }

    // Without its banner the flow still waits as long, so timings do not depend on the art.
    private static IEnumerator<Wait> AfterPass(Action? callBack)
    {
        yield return Wait.ForSeconds(PassEffect.Seconds);
        callBack?.Invoke();
    }

    /// <summary>
    /// Flies coins from <paramref name="begin"/> to <paramref name="targent"/>; each coin adds its share to
    /// the balance as it lands, and <paramref name="endCallBack"/> runs once the last coin has left.
    /// </summary>
    public void ShowCoinMove(GameObject? targent, GameObject? begin, long coinAdd, Action? endCallBack)
    {
        Singleton.Instance.m_MusicMgr.PlayerSound("goldCollect", 1f);
        m_CoinMoveMgr.Init(targent, begin, coinAdd, endCallBack);
    }

    // "Gaming  level 12 (record 34)  coins 5  cash 0.00": what a tester needs to name a bug.
    private void WriteDiagnostics(DiagnosticsText text)
    {
        int state = (int)gameState;
        text.Append(state >= 0 && state < StateNames.Length ? StateNames[state] : "?");
        if (!Singleton.HasInstance) return;
        var data = Data;
        text.Append("  level ").Append(data.m_CurActionLevel).Append(" (record ").Append(data.m_ActionLevel).Append(')');
        text.Append("  coins ").Append(gameCoin).Append("  cash ").Append(m_GameMoney, 2);
    }

    protected override void OnDestroy()
    {
        if (writeDiagnostics is not null) World.Diagnostics.Remove("game");
    }

    private T CreateChild<T>(string name) where T : Component, new() => World.CreateObject(name, GameObject).AddComponent<T>();

    /// <summary>A world position as a local point of <paramref name="uiParent"/> (canvas units, y down), seen by the game camera.</summary>
    public static Vector2 ConvertWorldToUI(Vector3 wpos, RectTransform uiParent)
    {
        var gameCamera = Singleton.HasInstance ? Singleton.Instance.m_GameMgr.m_Camera?.GetComponent<Camera>() : null;
        var camera = gameCamera ?? Camera.Main;
        var canvasPoint = camera is not null && camera.TryWorldToCanvas(wpos, out var p) ? p : Screen.ReferenceSize * 0.5f;
        return uiParent.CanvasToLocal(canvasPoint);
    }
}
