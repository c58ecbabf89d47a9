/*
 * Runs the gift box's opening as a chain of timers advanced by Update. BoxRewardUI places the
 * object and calls Init, which starts Move; its third leg lets taps through and starts Light, and
 * its end starts Bob. A tap reaches OpenBox, as does the end of a rewarded video through the
 * owner, and Opening then takes over the scale until it calls the owner's PayAndShower. The flags
 * isMove, isMoveLight, arrived and IsOpen decide which steps run in a frame, so several can
 * overlap.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The gift box's opening: the box glides from its button to the middle in three legs and grows, a
/// light turns behind it and "tap to continue" fades in; a tap shrinks it, and it bursts open.
/// Canvas y grows down, so upward steps are negative here.
/// </summary>
public sealed class BoxRewardMoveAni : Component, IUpdatable
{
    public const string ClosedSprite = "Sprite/BoxRes/diamod_box_1";
    public const string OpenSprite = "Sprite/BoxRes/diamod_box_3";

    public bool isMove;
    /// <summary>
    /// These set how long a leg lasts and also feed its lerp share; they are not progress from 0 to
    /// 1. Leg one ends at 0.3 and gains a third per second, so it takes about 0.9 s.
    /// </summary>
    public float moveTimer1, moveTimer2, moveTimer3, moveTimer4;
    public float scaleTimer;
    public float upDownTimer;
    public bool isDown = true;
    public BoxRewardUI? m_BoxRewadUI;
    public UIImage? spr_Box;
    public GameObject? targent;
    public Vector2 movePos1;
    /// <summary>
    /// True only while the shrink and burst play, not afterwards. The owner reads it when a video
    /// closes, to keep OK hidden during a reopening.
    /// </summary>
    public bool IsOpen;
    public float openTimer1, openTimer2;
    public UILabel? lbl_Coin;
    public UILabel? lbl_Heart;
    public GameObject? m_Light;
    public bool isMoveLight;
    public float moveLightTimer;
    public UILabel? lbl_TapToContinue;
    public UIButton? btn_TapToContinue;
    public UIImage? spr_TapToContinue;
    /// <summary>
    /// Works as a lock: while true, taps are ignored.
    /// </summary>
    public bool isClickBox = true;

    private bool arrived;
    private bool paidThisOpening;
    /// <summary>
    /// Room for the plus sign and the 19 digits of the largest long, reused for each opening.
    /// </summary>
    private readonly char[] coinText = new char[24];

    protected override void Awake()
    {
        var obj = GameObject;
        spr_Box = Gutil.FindChird<UIImage>("spr_Box", obj);
        lbl_Coin = Gutil.FindChird<UILabel>("lbl_Coin", obj);
        lbl_Heart = Gutil.FindChird<UILabel>("lbl_Heart", obj);
        m_Light = Gutil.FindChirdInParent("Light", obj);
        lbl_TapToContinue = Gutil.FindChird<UILabel>("lbl_TapToContinue", obj);
        btn_TapToContinue = Gutil.FindChird<UIButton>("btn_TapToContinue", obj);
        spr_TapToContinue = Gutil.FindChird<UIImage>("spr_TapToContinue", obj);
        m_Light?.SetActive(false);
        btn_TapToContinue?.GameObject.SetActive(false);
        lbl_Coin?.GameObject.SetActive(false);
        lbl_Heart?.GameObject.SetActive(false);
        spr_Box?.GetComponent<UIButton>()?.OnClick.AddListener(OnClickBox);
        btn_TapToContinue?.OnClick.AddListener(OnClickBox);
    }

    /// <summary>
    /// Call after the object has been placed, because the first leg's goal is worked out from its
    /// position now: 100 right and 100 down.
    /// </summary>
    public void Init(GameObject target, BoxRewardUI owner)
    {
        targent = target;
        m_BoxRewadUI = owner;
        var p = GameObject.LocalPosition;
        movePos1 = new Vector2(p.X, p.Y) + new Vector2(100, 100);
        moveTimer1 = moveTimer2 = moveTimer3 = moveTimer4 = 0;
        isMove = true;
        isClickBox = true;
        arrived = false;
    }

    /// <summary>The middle of the screen, where the box ends up: the owner's centre in this object's parent.</summary>
    private static Vector2 TargetPos => Vector2.Zero;

    public void OnClickBox()
    {
        if (isClickBox) return;
        isClickBox = true;
        Gutil.PlayClick();
        btn_TapToContinue?.GameObject.SetActive(false);
        OpenBox();
    }

    /// <summary>
    /// Replays on the same object, so it hides the last sum, puts the closed sprite back and arms
    /// the payment again. The video path comes here directly, past the isClickBox lock.
    /// </summary>
    public void OpenBox()
    {
        lbl_Coin?.GameObject.SetActive(false);
        lbl_Heart?.GameObject.SetActive(false);
        openTimer1 = openTimer2 = 0;
        Gutil.PlayIfAny(spr_Box?.GetComponent<UIAnimator>(), "aniOpen");
        Gutil.SetSprite(spr_Box, ClosedSprite);
        paidThisOpening = false;
        IsOpen = true;
    }

    public void Update(in FrameTime time)
    {
        float dt = time.Delta;
        if (isMove) Move(dt);
        if (isMoveLight) Light(dt);
        if (m_Light is not null && m_Light.ActiveSelf)
        {
            var e = m_Light.LocalEulerAngles;
            m_Light.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - 60f * dt);
        }
        // Left alone while IsOpen, since Opening drives the same scale.
        if (scaleTimer < 1 && !IsOpen)
        {
            scaleTimer += dt / 30f;
            GameObject.LocalScale = Vector3.Lerp(GameObject.LocalScale, Vector3.One, FrameLerp.Share(scaleTimer, dt));
        }
        if (IsOpen) Opening(dt);
        else if (arrived) Bob(dt);
    }

    private void Move(float dt)
    {
        var p3 = GameObject.LocalPosition;
        var p = new Vector2(p3.X, p3.Y);
        if (moveTimer1 < 0.3f)
        {
            moveTimer1 += dt / 3f;
            p = Vector2.Lerp(p, movePos1, FrameLerp.Share(moveTimer1, dt));
        }
        else if (moveTimer2 < 0.2f)
        {
            moveTimer2 += 0.2f * dt;
            p = Vector2.Lerp(p, TargetPos + new Vector2(-100, -100), FrameLerp.Share(moveTimer2, dt));
        }
        else if (moveTimer3 < 0.3f)
        {
            moveTimer3 += 0.25f * dt;
            p = Vector2.Lerp(p, TargetPos, FrameLerp.Share(moveTimer3, dt));
            // Taps open as the last leg begins, roughly 1.9 s in, before the box has arrived.
            if (isClickBox && !arrived)
            {
                isClickBox = false;
                isMoveLight = true;
            }
        }
        else
        {
            // The lerps only approach their goal, so the last step snaps onto it.
            p = TargetPos;
            isMove = false;
            arrived = true;
        }
        GameObject.LocalPosition = new Vector3(p, p3.Z);
    }

    private void Light(float dt)
    {
        if (moveLightTimer >= 1)
        {
            isMoveLight = false;
            return;
        }
        moveLightTimer += dt;
        float t = MathUtil.Clamp01(moveLightTimer);
        m_Light?.SetActive(true);
        // Runs each frame of the fade, so without both conditions it would bring the button back
        // after a tap.
        btn_TapToContinue?.GameObject.SetActive(!IsOpen && !isClickBox);
        if (m_Light is not null)
        {
            float s = 0.1f + 0.9f * t;
            m_Light.LocalScale = new Vector3(s, s, 1);
        }
        if (spr_TapToContinue is not null) spr_TapToContinue.Alpha = t;
        if (lbl_TapToContinue is not null) lbl_TapToContinue.Alpha = t;
    }

    private void Bob(float dt)
    {
        if (spr_Box is null) return;
        // Three seconds each way; at 0.5 the sprite sits at y -25. Only the child sprite moves,
        // leaving the root's position to Move.
        upDownTimer += (isDown ? 1 : -1) * dt / 3f;
        if (upDownTimer >= 1) { upDownTimer = 1; isDown = false; }
        else if (upDownTimer <= 0) { upDownTimer = 0; isDown = true; }
        spr_Box.GameObject.LocalPosition = Vector3.Lerp(Vector3.Zero, new Vector3(0, -50, 0), upDownTimer);
    }

    /// <summary>
    /// Shrinks for about 1.2 s (0.6 at 0.5 per second), then bursts back to full size in about
    /// 0.125 s.
    /// </summary>
    private void Opening(float dt)
    {
        if (openTimer1 < 0.6f)
        {
            openTimer1 += 0.5f * dt;
            GameObject.LocalScale = Vector3.Lerp(GameObject.LocalScale, new Vector3(0.33f, 0.33f, 1), FrameLerp.Share(openTimer1, dt));
            return;
        }
        if (openTimer2 < 0.5f)
        {
            // Zero marks the burst's first frame, so the sprite is swapped before the timer moves
            // on.
            if (openTimer2 == 0)
            {
                Gutil.SetSprite(spr_Box, OpenSprite);
                spr_Box?.GetComponent<UIAnimator>()?.Stop();
            }
            openTimer2 += 4f * dt;
            GameObject.LocalScale = Vector3.Lerp(GameObject.LocalScale, Vector3.One, FrameLerp.Share(openTimer2, dt));
            return;
        }
        // Cleared before paying, so the opening already counts as over when the owner shows its
        // buttons.
        IsOpen = false;
        GameObject.LocalScale = Vector3.One;
        if (paidThisOpening || m_BoxRewadUI is null) return;
        paidThisOpening = true;
        m_BoxRewadUI.PayAndShower();
        if (lbl_Coin is not null)
        {
            lbl_Coin.GameObject.SetActive(true);
            long sum = BoxRewardUI.BoxOffline;
            // Digits go in from index 1, leaving index 0 for the sign: 1250 gives n = 4 and five
            // characters, "+1250".
            if (sum.TryFormat(coinText.AsSpan(1), out int n, default, System.Globalization.CultureInfo.InvariantCulture))
            {
                coinText[0] = '+';
                lbl_Coin.SetText(coinText.AsSpan(0, n + 1));
            }
        }
    }
}
