/*
 * Drives the box screen's opening with counters advanced every frame. RewardBoxView adds the
 * component and calls Init, which takes the view's buttons and the coin sum; btn_Get is itself the
 * closed box being moved. Update runs Enter and Scale side by side and, once the shrink is done,
 * Open, which ends in ShowOpen. That shows the sum and unlocks the close button. Paying is left to
 * the view, which calls setOneMoreTime to replay the opening.
 */
using System.Globalization;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The box screen's animation: a light sweeps across, the closed box comes in over three seconds,
/// shrinks, shakes and grows as it opens, and the open box shows its coins. Canvas y grows down, so
/// the upward steps of the box's path are negative here.
/// </summary>
public sealed class RewardBoxUI : Component, IUpdatable
{
    public UILabel? text_Coin;
    public GameObject? light;
    public GameObject? box1;
    public GameObject? box2;
    public RectTransform? box;
    public UIButton? btn_Get;
    public UIButton? btn_close;
    public UIButton? btn_OneMore;
    public GameObject? btn_light;
    public RectTransform? lightRec;
    /// <summary>
    /// Scaled progress, not seconds: a stage lasts its limit divided by its rate. time1 runs to 0.3
    /// at 0.25 per second, which is 1.2 seconds.
    /// </summary>
    public float time1, time2, time3, time4;
    public float OpenTime1, OpenTime2, OpenTime3;
    public float lightMoveTime;
    public bool isOpen;
    public bool isOneMove;
    public Vector2 range = new(20, 20);
    public long coinNum;

    /// <summary>The box is open and its coins shown.</summary>
    public bool IsShownOpen { get; private set; }

    private Vector2 home;
    private readonly char[] coinText = new char[24];

    private static readonly Vector2 LightFrom = new(-374, 0), LightTo = new(715, 0);

    public void Init(RewardBoxView view, long coins)
    {
        var obj = GameObject;
        coinNum = coins;
        text_Coin = Gutil.FindChird<UILabel>("text_coin", obj);
        light = Gutil.FindChirdInParent("light", obj);
        box1 = Gutil.FindChirdInParent("box1", obj);
        box2 = Gutil.FindChirdInParent("box2", obj);
        btn_Get = view.btn_Get;
        btn_close = view.btn_close;
        btn_OneMore = view.btn_OneMore;
        box = btn_Get?.GetComponent<RectTransform>();
        btn_light = Gutil.FindChirdInParent("btn_light", obj);
        lightRec = btn_light?.GetComponent<RectTransform>();
        box1?.SetActive(false);
        box2?.SetActive(false);
        if (btn_Get is not null) btn_Get.Interactable = false;
        if (btn_close is not null) btn_close.Interactable = false;
        btn_OneMore?.GameObject.SetActive(false);
        home = box?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>The extra opening after a video: the closed box shows again and opens again.</summary>
    public void setOneMoreTime()
    {
        isOneMove = true;
        IsShownOpen = false;
        box1?.SetActive(false);
        btn_Get?.GameObject.SetActive(true);
        // time1 to time4 keep their end values, so the entrance is not replayed: only the shrink,
        // shake and growth run again.
        OpenTime1 = OpenTime2 = OpenTime3 = 0;
    }

    public void Update(in FrameTime time)
    {
        float dt = time.Delta;
        Sweep(dt);
        if (box is null) return;
        Enter(dt);
        Scale(dt);
        if (OpenTime1 >= 0.3f) Open(dt);
    }

    private void Sweep(float dt)
    {
        if (lightRec is null) return;
        // One pass takes 2 seconds, at 0.5 per second. The counter can step past 1, hence the
        // clamp below, and the next frame starts over.
        if (lightMoveTime <= 1)
        {
            lightMoveTime += 0.5f * dt;
            lightRec.AnchoredPosition = Vector2.Lerp(LightFrom, LightTo, MathUtil.Clamp01(lightMoveTime));
        }
        else lightMoveTime = 0;
    }

    private void Enter(float dt)
    {
        var pos = box!.AnchoredPosition;
        if (time1 < 0.3f)
        {
            time1 += 0.25f * dt;
            box.AnchoredPosition = Vector2.Lerp(pos, home + new Vector2(20, 20), FrameLerp.Share(time1, dt));
        }
        else if (time2 < 0.2f)
        {
            time2 += 0.2f * dt;
            box.AnchoredPosition = Vector2.Lerp(pos, home + new Vector2(-230, -120), FrameLerp.Share(time2, dt));
        }
        else if (time3 < 0.2f)
        {
            time3 += 0.25f * dt;
            box.AnchoredPosition = Vector2.Lerp(pos, Vector2.Zero, FrameLerp.Share(time3, dt));
            // Easing need not reach its target, so the last step sets the exact place the shake
            // starts from.
            if (time3 >= 0.2f) box.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Scale(float dt)
    {
        var obj = box!.GameObject;
        // 0.1 at 1/30 per second is 3 seconds, the same as Enter's 1.2 + 1 + 0.8, so the shrink
        // starts as the box arrives.
        if (time4 < 0.1f)
        {
            time4 += dt / 30f;
            obj.LocalScale = Vector3.Lerp(obj.LocalScale, Vector3.One, FrameLerp.Share(time4, dt));
        }
        else if (OpenTime1 < 0.3f)
        {
            OpenTime1 += 0.5f * dt;
            obj.LocalScale = Vector3.Lerp(obj.LocalScale, new Vector3(0.33f, 0.33f, 1), FrameLerp.Share(OpenTime1, dt));
        }
    }

    private void Open(float dt)
    {
        var obj = box!.GameObject;
        if (OpenTime2 < 0.1f)
        {
            OpenTime2 += 0.1f * dt;
            isOpen = !isOpen;
            box.AnchoredPosition += isOpen ? new Vector2(10, 10) : new Vector2(-10, -10);
            // Steps out and back cancel in pairs; a shake that ends on an outward step is taken
            // back here, so the box does not stay 10 units off.
            if (OpenTime2 >= 0.1f && isOpen)
            {
                isOpen = false;
                box.AnchoredPosition -= new Vector2(10, 10);
            }
        }
        if (OpenTime3 < 0.2f)
        {
            OpenTime3 += dt / 6f;
            obj.LocalScale = Vector3.Lerp(obj.LocalScale, Vector3.One, FrameLerp.Share(OpenTime3, dt));
            // Reached after about 1.02 seconds, just after the 1 second shake. box2 then replaces
            // the closed box until 0.19; a long frame can jump this band, and ShowOpen runs
            // without it.
            if (OpenTime3 >= 0.17f && OpenTime3 < 0.19f)
            {
                obj.SetActive(false);
                box2?.SetActive(true);
            }
            else if (OpenTime3 >= 0.19f && !IsShownOpen) ShowOpen();
        }
        else if (!IsShownOpen) ShowOpen();
    }

    private void ShowOpen()
    {
        IsShownOpen = true;
        Singleton.Instance.m_MusicMgr.PlayerSound("boxOpen", 1f);
        box!.GameObject.SetActive(false);
        box2?.SetActive(false);
        box1?.SetActive(true);
        // A long needs at most 20 characters, sign included, so the 24 in the buffer hold any sum.
        if (text_Coin is not null && coinNum.TryFormat(coinText, out int n, default, CultureInfo.InvariantCulture)) text_Coin.SetText(coinText.AsSpan(0, n));
        if (!isOneMove && Singleton.Instance.m_GSdk.AdAvailable(Adsit.Revive)) btn_OneMore?.GameObject.SetActive(true);
        // Locked since Init on the first opening; the view's OnEscape checks the same flag, so
        // neither way out works before the coins show.
        if (btn_close is not null) btn_close.Interactable = true;
    }
}
