/*
 * Animates the reward letter and times its payout for the view that owns it. Init takes the parts
 * the view has already found, and from then on Update runs the light sweeps, the entrance and the
 * late buttons. When a video closes the view calls StartMove, which goes on only if AdEnd was set
 * for a watched one, and starts two routines side by side. MovePaper slides the paper, pays and
 * has the view close the letter, while letterScale only pulses the image.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The letter's motion: light sweeps over its buttons, the envelope scales and glides in, and after the
/// video the paper slides out in ten steps, the cash shows and the opened letter pulses.
/// </summary>
public sealed class RewardLetterUI : Component, IUpdatable
{
    public bool AdEnd;
    public bool IsOpen = true;
    public float time4;
    public float time1;
    /// <summary>
    /// Speed of time1: it starts at 1 and loses 1 a second, so time1 climbs for the first second
    /// and then falls back.
    /// </summary>
    public float num = 1;
    public float lightMoveTime;
    public float disY = 1;
    public float _time;
    public float _time2 = 1;

    /// <summary>The cash was added (once per letter).</summary>
    public bool Paid { get; private set; }

    private RewardLetterVIew? view;
    private RectTransform? envelope;
    private Vector3 startScale = Vector3.One;
    private bool moving;
    private bool started;

    private static readonly Vector2 ClaimLightFrom = new(-463, 2), ClaimLightTo = new(612, 2);
    private static readonly Vector2 CloseLightFrom = new(-553, 0), CloseLightTo = new(524, 0);

    /// <summary>
    /// Must run after the view has looked up its parts; Update does nothing before it. Without an
    /// envelope, moving stays false and the glide is skipped.
    /// </summary>
    public void Init(RewardLetterVIew owner)
    {
        view = owner;
        envelope = owner.letter?.GetComponent<RectTransform>();
        if (owner.letter is not null) startScale = owner.letter.LocalScale;
        moving = envelope is not null;
        if (owner.endPos is not null)
        {
            for (int i = 0; i < owner.endPos.ChildCount; i++) owner.endPos.GetChild(i).SetActive(false);
        }
    }

    public void Update(in FrameTime time)
    {
        if (view is null) return;
        float dt = time.Delta;

        // At 0.5 a second one sweep takes about 2 s; the frame after the counter passes 1 only
        // resets it.
        if (lightMoveTime <= 1)
        {
            lightMoveTime += 0.5f * dt;
            float t = MathUtil.Clamp01(lightMoveTime);
            if (view.claim_light is not null) view.claim_light.Rect.AnchoredPosition = Vector2.Lerp(ClaimLightFrom, ClaimLightTo, t);
            if (view.close_light is not null) view.close_light.Rect.AnchoredPosition = Vector2.Lerp(CloseLightFrom, CloseLightTo, t);
        }
        else lightMoveTime = 0;

        if (time4 <= 1)
        {
            time4 += dt;
            if (view.letter is not null) view.letter.LocalScale = Vector3.Lerp(startScale, Vector3.One, MathUtil.Clamp01(time4));
        }
        if (IsOpen && time4 >= 0.5f) ShowButtons();

        if (moving && envelope is not null)
        {
            time1 += dt * num;
            num -= dt;
            // Eases in ever more slowly; the share per 1/60 s is compounded over the frame, so any frame rate glides alike.
            float f = 1f - MathF.Pow(1f - MathUtil.Clamp01(time1), dt * 60f);
            envelope.AnchoredPosition = Vector2.Lerp(envelope.AnchoredPosition, Vector2.Zero, f);
            // time1 is small at the start too, so a negative num tells the end of the curve, about
            // 1.95 s in, from its beginning. Any distance left is closed in one jump.
            if (num < 0 && time1 <= 0.05f)
            {
                envelope.AnchoredPosition = Vector2.Zero;
                moving = false;
            }
        }
    }

    private void ShowButtons()
    {
        IsOpen = false;
        var claim = view!.btn_claim;
        if (claim is not null)
        {
            claim.GameObject.SetActive(true);
            bool available = Singleton.Instance.m_GSdk.AdAvailable(Adsit.Letter);
            claim.Interactable = available;
            Gutil.SetSprite(claim.GetComponent<UIImage>(), available ? "Sprite/btn_bg_yellow" : "Sprite/btn_bg_grey");
        }
        view.btn_no?.GameObject.SetActive(true);
    }

    /// <summary>After a watched video's close: the letter opens.</summary>
    public void StartMove()
    {
        // A video closed unwatched ends here with the claim button still usable; started keeps a
        // second close from running the routines twice.
        if (!AdEnd || started) return;
        started = true;
        if (view!.btn_claim is not null) view.btn_claim.Interactable = false;
        if (view.btn_no is not null) view.btn_no.Interactable = false;
        StartRoutine(MovePaper());
        StartRoutine(letterScale());
    }

    public IEnumerator<Wait> MovePaper()
    {
        view!.Image_letter?.GameObject.SetActive(true);
        view.letter?.SetActive(false);
        Singleton.Instance.m_MusicMgr.PlayerSound("paper", 1f);
        var paper = view.Image_paper?.Rect;
        while (disY <= 10)
        {
            if (paper is not null) paper.AnchoredPosition -= new Vector2(0, 10);
            disY += 1;
            yield return Wait.ForSeconds(0.02f);
        }
        float amount = RewardLetterVIew.RewardAmount;
        view.cion_obj?.SetActive(true);
        view.text_coin?.SetText(Gutil.ConvertLongNum(amount));
        // Paid is set even for an amount of 0, for which Pay starts no flight.
        if (!Paid)
        {
            Paid = true;
            view.Pay(amount, view.cion_obj);
        }
        yield return Wait.ForSeconds(1.5f);
        view.CloseAfterClaim();
    }

    public IEnumerator<Wait> letterScale()
    {
        var image = view!.Image_letter?.GameObject;
        // Six steps, with _time from 0 to 1, add 0.24 to the scale; the second loop takes six
        // steps down and brings it back.
        while (_time <= 1)
        {
            if (image is not null) image.LocalScale += new Vector3(0.04f);
            _time += 0.2f;
            yield return Wait.ForSeconds(0.02f);
        }
        while (_time2 >= 0)
        {
            if (image is not null) image.LocalScale -= new Vector3(0.04f);
            _time2 -= 0.2f;
            yield return Wait.ForSeconds(0.02f);
        }
    }
}
