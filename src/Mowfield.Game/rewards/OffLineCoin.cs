using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Rewards;

/// <summary>One coin of the gift box's shower: it shows at a random place, waits, fades and parks itself.</summary>
public sealed class OffLineCoin : Component, IUpdatable
{
    public const string TemplatePath = "UI/OffLine/OffLineCoin";

    public UIImage? spr_Coin;
    public float Timer;
    public float colorTimer;
    public float ContinueTime = 0.5f;

    /// <summary>Showing or fading; false once parked.</summary>
    public bool IsPlaying { get; private set; }

    private float startAlpha = 1;

    protected override void Awake()
    {
        spr_Coin = GameObject.Find("spr_Coin")?.GetComponent<UIImage>() ?? GetComponent<UIImage>();
        if (spr_Coin is not null) startAlpha = spr_Coin.Alpha;
    }

    /// <summary>Starts at a whole-numbered place within a 1080 x 1920 screen around the parent's centre.</summary>
    public void Play(GameRandom random)
    {
        Timer = 0;
        colorTimer = 0;
        IsPlaying = true;
        GameObject.SetActive(true);
        GameObject.LocalPosition = new Vector3(random.Range(-540, 540), random.Range(-960, 960), 0);
        if (spr_Coin is not null) spr_Coin.Alpha = startAlpha;
    }

    public void Stop()
    {
        IsPlaying = false;
        GameObject.SetActive(false);
    }

    public void Update(in FrameTime time)
    {
        if (!IsPlaying) return;
        float dt = time.Delta;
        if (Timer < ContinueTime)
        {
            Timer += dt;
            return;
        }
        colorTimer += dt;
        if (spr_Coin is not null) spr_Coin.Alpha = startAlpha + (0 - startAlpha) * MathUtil.Clamp01(colorTimer);
        if (colorTimer >= 1) Stop();
    }
}
