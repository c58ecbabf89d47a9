using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>The number that pops up over a cut tile, rises, turns back and fades; pooled by the builder.</summary>
public sealed class CoinAdd : Component, IUpdatable
{
    public NumberLabel? lbl_Coin;
    public GameObject? spr_Coin;
    public GameObject? spr_Money;
    public float timer;
    public float speed = 10;
    public float MovewSpeed = 6;
    public float downSpeed = 2.5f;
    public float colorTimer;
    public bool isBegin;

    private static readonly Vector3 Rise = new(0, 1, 1.41f);
    private readonly char[] digits = new char[16];

    /// <summary>The text shown, for tests and the diagnostics overlay.</summary>
    public ReadOnlySpan<char> Text => digits.AsSpan(0, textLength);

    private int textLength;
    private FadeGroup? fade;

    protected override void Awake()
    {
        lbl_Coin = GameObject.FindDeep("lbl_CoinAdd")?.GetComponent<NumberLabel>();
        spr_Coin = GameObject.FindDeep("spr_Coin");
        spr_Money = GameObject.FindDeep("spr_Money");
        fade = GameObject.GetComponent<FadeGroup>();
        // Faces the level camera's pitch.
        Transform.LocalEulerAngles = new Vector3(54.719f, 0, 0);
        speed = MovewSpeed;
    }

    /// <summary>Readies a parked copy so that showing it in play allocates nothing.</summary>
    public void Prepare() => fade?.Prepare();

    /// <summary>Coins: a whole number and the coin icon.</summary>
    public void Init(int coinNum)
    {
        coinNum.TryFormat(digits, out textLength, default, System.Globalization.CultureInfo.InvariantCulture);
        Show(coin: true);
    }

    /// <summary>Cash: two decimals and the cash icon.</summary>
    public void Init(float coinNum)
    {
        coinNum.TryFormat(digits, out textLength, "f2", System.Globalization.CultureInfo.InvariantCulture);
        Show(coin: false);
    }

    private static readonly Color CoinText = Color.FromHex("ffe14d");
    private static readonly Color CashText = Color.FromHex("7dff8a");

    private void Show(bool coin)
    {
        if (lbl_Coin is not null) lbl_Coin.Color = coin ? CoinText : CashText;
        lbl_Coin?.SetText(Text);
        spr_Coin?.SetActive(coin);
        spr_Money?.SetActive(!coin);
        SetAlpha(1f);
        isBegin = true;
    }

    public void Reset()
    {
        timer = 0;
        colorTimer = 0;
        speed = MovewSpeed;
        isBegin = false;
    }

    public void Update(in FrameTime time)
    {
        if (!isBegin) return;
        float dt = time.Delta;
        if (timer < 0.4f)
        {
            timer += dt;
            speed += dt * -9.8f * downSpeed;
            Transform.LocalPosition += Rise * (speed * dt);
            if (timer > 0.2f)
            {
                colorTimer += dt * 1.8f;
                SetAlpha(1f - MathUtil.Clamp01(colorTimer));
            }
            return;
        }
        isBegin = false;
        if (Singleton.HasInstance) Singleton.Instance.m_SceneBuild.RemoveCoin(this);
    }

    private void SetAlpha(float alpha)
    {
        fade?.SetAlpha(alpha);
    }
}
