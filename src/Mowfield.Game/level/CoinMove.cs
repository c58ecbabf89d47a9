using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>
/// One coin of a burst: it leaves its start along a tilted line, slows, then homes in on the counter
/// while it spins through its eight frames. Driven by <see cref="CoinMoveMgr"/>, which pays it on landing.
/// </summary>
public sealed class CoinMove : Component
{
    public const string FramePath = "Sprite/Coin/A_cion";
    public const string CashPath = "Sprite/icon_cash";
    public const float StartSpeed = 13f;
    public const float FrameSeconds = 0.0625f;

    // The burst's speed is in canvas units per 1/60 s, so it covers the same ground at any frame rate.
    private const float ReferenceFps = 60f;

    public GameObject? m_Target;
    public long coinAddNum;
    public UIImage? spr_Coin;
    public int coinIndex;
    public float moveTimer;
    public float moveSpeed = StartSpeed;
    public float lerpTimer;
    public bool isLerp;
    public bool isMove;
    public Vector3 beginPos;

    internal CoinMoveMgr.Burst? burst;
    private Vector2 direction;
    private RectTransform? rect;

    // The spin's frames, looked up once per world (each world has its own resources).
    private sealed class Sprites
    {
        public readonly UISprite?[] Frames = new UISprite?[8];
        public UISprite? Cash;
        public bool Loaded;
    }

    private Sprites sprites = new();
    private bool cash;

    /// <summary>A coin object made in code when no template is registered.</summary>
    public static GameObject CreateObject(World world, GameObject parent)
    {
        var obj = world.CreateObject("CoinMove", parent);
        obj.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        var icon = world.CreateObject("spr_Coin", obj);
        icon.AddComponent<RectTransform>().Stretch();
        var image = icon.AddComponent<UIImage>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return obj;
    }

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        spr_Coin = GameObject.Find("spr_Coin")?.GetComponent<UIImage>() ?? GetComponent<UIImage>();
        if (spr_Coin is not null) spr_Coin.RaycastTarget = false;
        sprites = World.Service<Sprites>();
        LoadFrames(sprites);
    }

    private static void LoadFrames(Sprites s)
    {
        if (s.Loaded) return;
        s.Loaded = true;
        for (int i = 0; i < s.Frames.Length; i++) s.Frames[i] = Gutil.GetUISpriteByPath(FramePath + "0" + i);
        s.Cash = Gutil.GetUISpriteByPath(CashPath);
    }

    internal void Init(CoinMoveMgr.Burst owner, Vector2 start, long coinAdd)
    {
        burst = owner;
        m_Target = owner.m_Targent;
        coinAddNum = coinAdd;
        beginPos = new Vector3(start, 0);
        if (rect is not null) rect.AnchoredPosition = start;
        // A whole angle in [-70, 69] about the screen axis; the icon itself stays upright.
        int angle = World.Random.Range(-70, 70);
        float a = angle * (MathF.PI / 180f);
        direction = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        moveSpeed = StartSpeed;
        lerpTimer = 0;
        moveTimer = 0;
        coinIndex = World.Random.Range(0, 8);
        isLerp = false;
        isMove = true;
        cash = owner.isMoney;
        if (cash && spr_Coin is not null && sprites.Cash is not null) spr_Coin.Sprite = sprites.Cash;
        else ShowFrame();
        GameObject.LocalScale = Vector3.One;
        GameObject.LocalEulerAngles = Vector3.Zero;
    }

    internal void Stop()
    {
        isMove = false;
        burst = null;
        m_Target = null;
    }

    /// <summary>One frame of flight toward <paramref name="target"/> (the coin layer's local point); true once landed.</summary>
    internal bool Step(float dt, Vector2 target)
    {
        if (!isMove || rect is null) return true;
        moveTimer += dt;
        while (moveTimer >= FrameSeconds)
        {
            moveTimer -= FrameSeconds;
            coinIndex = (coinIndex + 1) & 7;
            // Notes do not spin: they sway.
            if (cash) GameObject.LocalEulerAngles = new Vector3(0, 0, (coinIndex < 4 ? coinIndex : 8 - coinIndex) * 6 - 12);
            else ShowFrame();
        }

        var pos = rect.AnchoredPosition;
        var start = new Vector2(beginPos.X, beginPos.Y);
        if (!isLerp && (Vector2.Distance(pos, start) < 130 || moveSpeed > 0))
        {
            moveSpeed -= 12f * dt;
            rect.AnchoredPosition = pos + direction * (moveSpeed * dt * ReferenceFps);
            return false;
        }

        isLerp = true;
        lerpTimer += dt / 6f;
        // The share of the way closed per 1/60 s, compounded over this frame's length.
        float f = 1f - MathF.Pow(1f - MathUtil.Clamp01(lerpTimer), dt * ReferenceFps);
        pos = Vector2.Lerp(pos, target, f);
        rect.AnchoredPosition = pos;
        if (Vector2.Distance(pos, target) < 10f || lerpTimer >= 1f)
        {
            isMove = false;
            return true;
        }
        return false;
    }

    private void ShowFrame()
    {
        var frame = sprites.Frames[coinIndex & 7];
        if (spr_Coin is not null && frame is not null) spr_Coin.Sprite = frame;
    }
}
