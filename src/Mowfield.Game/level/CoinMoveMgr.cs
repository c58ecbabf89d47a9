using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>
/// Flies bursts of coin icons across the UI into a counter. Each burst launches
/// <see cref="CoinsPerBurst"/> coins, one every <see cref="LaunchGap"/> seconds, each carrying its share
/// of the amount in whole units (coins, or cents of cash), which is added to the balance as that coin
/// lands; the shares add up to the amount exactly. Whatever has not landed when the
/// target goes away or the level changes is paid at once (<see cref="SettleAll"/>), so a coin is paid
/// exactly once and never lost. Coin objects and bursts are pooled: a flight allocates nothing.
/// </summary>
public sealed class CoinMoveMgr : Component, IUpdatable
{
    public const string PathCoinMove = "Game/Coin/CoinMove";
    public const int CoinsPerBurst = 20;
    public const float LaunchGap = 0.05f;
    public const string LayerName = "CoinLayer";

    // Coins made up front: two bursts in the air at once need no new object.
    private const int WarmCoins = CoinsPerBurst * 2;
    private const int WarmBursts = 4;

    // The counter's pulse as a coin lands: from 0.46727/0.6 of its size back to its size in 0.04 s.
    private const float PunchFrom = 0.46727f / 0.6f;
    private const float PunchSeconds = 0.04f;

    /// <summary>One burst in progress; pooled.</summary>
    public sealed class Burst
    {
        public GameObject? m_Targent;
        public Vector2 beginPos;
        /// <summary>The amount in whole units: coins, or cents for cash.</summary>
        public long m_AddCoin;
        public long unpaid;
        public int moveCoinNum;
        public int landed;
        public float launchTimer;
        public Action? m_EndCallBack;
        public bool endCalled;
        public Vector3 targetScale = Vector3.One;
        public float punchTimer = -1;

        /// <summary>Cash notes instead of coins: paid into the cash balance.</summary>
        public bool isMoney;

        /// <summary>What the <paramref name="nth"/> coin to land carries (1-based): the shares spread the
        /// amount evenly and the last one takes what is left, so they add up to it exactly.</summary>
        public long Share(int nth) => m_AddCoin * Math.Min(nth, CoinsPerBurst) / CoinsPerBurst - m_AddCoin * Math.Min(nth - 1, CoinsPerBurst) / CoinsPerBurst;
    }

    // Sized for a few bursts at once, so a burst grows no list.
    private readonly List<Burst> bursts = new(WarmBursts * 2);
    private readonly Stack<Burst> idleBursts = new(WarmBursts * 2);
    private readonly List<CoinMove> flying = new(WarmCoins * 2);
    private readonly Stack<CoinMove> idleCoins = new(WarmCoins * 2);
    private RectTransform? layer;
    private int made;

    /// <summary>Coins in the air now.</summary>
    public int InFlight => flying.Count;

    /// <summary>Bursts not yet fully landed.</summary>
    public int BurstCount => bursts.Count;

    /// <summary>Coin objects made so far (parked or flying): a pool that stays whole never grows past its warm size.</summary>
    public int Made => made;

    /// <summary>Coin objects parked for the next burst.</summary>
    public int Parked => idleCoins.Count;

    /// <summary>Units launched or waiting, not yet paid.</summary>
    public long Unpaid
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < bursts.Count; i++) sum += bursts[i].unpaid;
            return sum;
        }
    }

    /// <summary>
    /// Starts a burst of <paramref name="CoinNum"/> coins from <paramref name="begin"/> (a UI object, or a
    /// scene object seen by the game camera) to <paramref name="targent"/>; <paramref name="endCallBack"/>
    /// runs once the last coin has left. No target: the coins are paid at once.
    /// </summary>
    public Burst? Init(GameObject? targent, GameObject? begin, long CoinNum, Action? endCallBack) =>
        Start(targent, CanvasPoint(begin), CoinNum, endCallBack, money: false);

    /// <summary>The same from a canvas point (canvas units, y down).</summary>
    public Burst? Init(GameObject? targent, Vector2 beginCanvas, long CoinNum, Action? endCallBack) =>
        Start(targent, beginCanvas, CoinNum, endCallBack, money: false);

    /// <summary>A burst of cash notes into the cash counter, paid into the cash balance as each lands.</summary>
    public Burst? InitMoney(GameObject? targent, GameObject? begin, float cash, Action? endCallBack) =>
        Start(targent, CanvasPoint(begin), GameDataMgr.ToCents(cash), endCallBack, money: true);

    private Burst? Start(GameObject? targent, Vector2 beginCanvas, long CoinNum, Action? endCallBack, bool money)
    {
        if (CoinNum <= 0)
        {
            endCallBack?.Invoke();
            return null;
        }
        if (made == 0) Warm();
        // No counter on screen to fly to (gone, or hidden with its screen): the coins arrive at once.
        if (targent is null || targent.IsDestroyed || !targent.ActiveInHierarchy || EnsureLayer() is null)
        {
            Pay(CoinNum, money);
            endCallBack?.Invoke();
            return null;
        }
        var burst = idleBursts.Count > 0 ? idleBursts.Pop() : new Burst();
        burst.m_Targent = targent;
        burst.beginPos = layer!.CanvasToLocal(beginCanvas);
        burst.m_AddCoin = CoinNum;
        burst.unpaid = CoinNum;
        burst.moveCoinNum = 0;
        burst.landed = 0;
        burst.launchTimer = LaunchGap;
        burst.m_EndCallBack = endCallBack;
        burst.endCalled = false;
        burst.targetScale = targent.LocalScale;
        burst.punchTimer = -1;
        burst.isMoney = money;
        bursts.Add(burst);
        BringLayerToFront();
        return burst;
    }

    /// <summary>Pays every coin still in the air or waiting to leave, and parks them (a close or a level change).</summary>
    public void SettleAll()
    {
        for (int i = flying.Count - 1; i >= 0; i--) Park(flying[i]);
        flying.Clear();
        for (int i = bursts.Count - 1; i >= 0; i--)
        {
            var burst = bursts[i];
            bursts.RemoveAt(i);
            Pay(burst.unpaid, burst.isMoney);
            burst.unpaid = 0;
            RestoreTarget(burst);
            Finish(burst);
        }
    }

    /// <summary>Makes the coin objects up front, so the first burst does not make them mid-play.</summary>
    public void Warm()
    {
        if (EnsureLayer() is null) return;
        while (made < WarmCoins) idleCoins.Push(MakeCoin());
        while (idleBursts.Count + bursts.Count < WarmBursts) idleBursts.Push(new Burst());
    }

    public void Update(in FrameTime time)
    {
        float dt = time.Delta;
        for (int i = 0; i < bursts.Count; i++) Launch(bursts[i], dt);

        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var coin = flying[i];
            var burst = coin.burst;
            var target = burst?.m_Targent;
            if (burst is null || target is null || target.IsDestroyed)
            {
                // The counter went away with its screen: the coin is paid where it is.
                Land(i, coin, punch: false);
                continue;
            }
            if (coin.Step(dt, TargetPoint(target))) Land(i, coin, punch: true);
        }

        for (int i = bursts.Count - 1; i >= 0; i--)
        {
            var burst = bursts[i];
            Punch(burst, dt);
            if (burst.landed < CoinsPerBurst || burst.punchTimer >= 0) continue;
            bursts.RemoveAt(i);
            RestoreTarget(burst);
            Finish(burst);
        }
    }

    private void Launch(Burst burst, float dt)
    {
        if (burst.moveCoinNum >= CoinsPerBurst) return;
        burst.launchTimer -= dt;
        // A long frame lets several coins leave at once, so the burst still takes a second.
        while (burst.launchTimer <= 0 && burst.moveCoinNum < CoinsPerBurst)
        {
            burst.launchTimer += LaunchGap;
            var coin = idleCoins.Count > 0 ? idleCoins.Pop() : MakeCoin();
            coin.GameObject.SetActive(true);
            coin.Init(burst, burst.beginPos, burst.Share(burst.moveCoinNum + 1));
            flying.Add(coin);
            burst.moveCoinNum++;
            if (burst.moveCoinNum == CoinsPerBurst && !burst.endCalled)
            {
                burst.endCalled = true;
                burst.m_EndCallBack?.Invoke();
            }
        }
    }

    private void Land(int index, CoinMove coin, bool punch)
    {
        flying.RemoveAt(index);
        var burst = coin.burst;
        Park(coin);
        if (burst is null) return;
        burst.landed++;
        // Shares go by landing order, and the last coin pays what is left.
        long pay = burst.landed >= CoinsPerBurst ? burst.unpaid : Math.Min(burst.Share(burst.landed), burst.unpaid);
        burst.unpaid -= pay;
        Pay(pay, burst.isMoney);
        if (punch) burst.punchTimer = 0;
    }

    private static void Punch(Burst burst, float dt)
    {
        if (burst.punchTimer < 0) return;
        var target = burst.m_Targent;
        if (target is null || target.IsDestroyed)
        {
            burst.punchTimer = -1;
            return;
        }
        burst.punchTimer += dt;
        float t = MathUtil.Clamp01(burst.punchTimer / PunchSeconds);
        target.LocalScale = burst.targetScale * (PunchFrom + (1 - PunchFrom) * t);
        if (t >= 1) burst.punchTimer = -1;
    }

    private static void RestoreTarget(Burst burst)
    {
        if (burst.m_Targent is { IsDestroyed: false } target) target.LocalScale = burst.targetScale;
    }

    private void Finish(Burst burst)
    {
        if (!burst.endCalled)
        {
            burst.endCalled = true;
            burst.m_EndCallBack?.Invoke();
        }
        burst.m_Targent = null;
        burst.m_EndCallBack = null;
        idleBursts.Push(burst);
    }

    private void Park(CoinMove coin)
    {
        coin.Stop();
        coin.GameObject.SetActive(false);
        idleCoins.Push(coin);
    }

    private static void Pay(long amount, bool money)
    {
        if (amount <= 0 || !Singleton.HasInstance) return;
        var data = Singleton.Instance.m_GameDataMgr;
        if (money) data.m_MoneyCents += amount;
        else data.m_Coin += amount;
    }

    private CoinMove MakeCoin()
    {
        made++;
        var obj = World.Resources.HasTemplate(PathCoinMove)
            ? World.Resources.Instantiate(World, PathCoinMove, layer!.GameObject)
            : null;
        obj ??= CoinMove.CreateObject(World, layer!.GameObject);
        var coin = obj.GetComponent<CoinMove>() ?? obj.AddComponent<CoinMove>();
        obj.SetActive(false);
        return coin;
    }

    private RectTransform? EnsureLayer()
    {
        if (Alive(layer)) return layer;
        var canvas = Singleton.HasInstance ? Singleton.Instance.m_UIMgr.CanvasObject : null;
        if (canvas is null) return null;
        var obj = World.CreateObject(LayerName, canvas);
        layer = obj.AddComponent<RectTransform>();
        layer.Stretch();
        layer.Pivot = Vector2.Zero;
        idleCoins.Clear();
        flying.Clear();
        made = 0;
        return layer;
    }

    // Screens opened after the layer would draw over the coins; the layer goes last before each burst.
    private void BringLayerToFront()
    {
        if (layer is null) return;
        var canvas = layer.GameObject.Parent;
        if (canvas is null || canvas.GetChild(canvas.ChildCount - 1) == layer.GameObject) return;
        layer.GameObject.SetParent(null);
        layer.GameObject.SetParent(canvas);
    }

    private Vector2 TargetPoint(GameObject target) => layer is null ? CanvasPoint(target) : layer.CanvasToLocal(CanvasPoint(target));

    /// <summary>Where an object shows on the canvas: a UI rect's centre, or a scene object through the game camera.</summary>
    public static Vector2 CanvasPoint(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return Screen.ReferenceSize * 0.5f;
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null) return rect.LocalToCanvasPoint(rect.LocalRect.Center);
        var gameCamera = Singleton.HasInstance ? Singleton.Instance.m_GameMgr.m_Camera : null;
        var camera = gameCamera ?? Camera.Main;
        return camera is not null && camera.TryWorldToCanvas(obj.Position, out var p) ? p : Screen.ReferenceSize * 0.5f;
    }

    protected override void OnDestroy()
    {
        // Quitting mid-flight pays the coins rather than dropping them.
        if (bursts.Count > 0) SettleAll();
    }
}
