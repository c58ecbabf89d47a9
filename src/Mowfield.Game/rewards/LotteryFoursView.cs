/*
 * Runs the prize wheel's offer: it builds the wheel's objects, sells one spin for a rewarded video
 * and supplies the rows the wheel shows and draws from. Init prepares the reward table and the win
 * screen's view first, then hands over to LotteryFoursUI, which calls back into GetItemData. A tap
 * goes through OnClickSpin to the ad; OnVideoWatched starts the spin and OnVideoClosed either
 * withdraws the button or offers it again. The flag isPlayComplate is shared by these handlers and
 * limits the win to one spin. Motion and payment happen in LotteryFoursUI, which asks this view
 * for the target prize when the spin begins.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The prize wheel inside the win screen: four prizes, one spin for a "MoreReward" video. A video
/// closed before its end pays nothing and leaves the button for another try; a completed one spins.
/// </summary>
public sealed class LotteryFoursView : RewardedVideoView
{
    protected override string Placement => Adsit.Lottery;

    public const string TemplatePath = "UI/Lottery/LotteryFoursUI";

    public GameObject? m_UIObject;
    public LotteryFoursUI? m_LotteryFoursUI;
    public GameObject? m_Grid;
    public UIButton? btn_Spin;
    public UILabel? text_Spin;
    public LotteryResutlView? m_LotteryResultView;
    public Dictionary<int, List<Td_RandomRewards.Param>> dicRandomReards = new();
    public List<Td_RandomRewards.Param> listCreateReward = new();
    public GameObject? img_Ad;
    public bool isPlayComplate;

    private static Singleton Root => Singleton.Instance;

    public override void OnRegister()
    {
        // OnUnRegister removes this same handler; the two calls must stay paired, or the event
        // would go on reaching a closed view.
        Root.m_EventMgr.AddEvent(EventName.AdRequestCallBack, AdRequestCallBack);
        base.OnRegister();
    }

    public override void OnUnRegister()
    {
        Root.m_EventMgr.RemoveEvent(EventName.AdRequestCallBack, AdRequestCallBack);
        base.OnUnRegister();
    }

    public override void Init()
    {
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        // Without the template the fields stay null, which is why the handlers below test the
        // button and the wheel before using them.
        if (obj is null) return;
        m_UIObject = obj;
        m_LotteryFoursUI = obj.AddComponent<LotteryFoursUI>();
        Root.m_EventMgr.DisEvent(EventName.GMCodeEntry, obj);
        m_Grid = Gutil.FindChirdInParent("Grid", obj);
        btn_Spin = Gutil.FindChird<UIButton>("btn_Spin", obj);
        text_Spin = Gutil.FindChird<UILabel>("Text_spin", obj);
        img_Ad = Gutil.FindChirdInParent("img_Ad", obj);
        btn_Spin?.OnClick.AddListener(OnClickSpin);
        if (btn_Spin is not null) AdLoading.Attach(btn_Spin, Adsit.Lottery);

        // With no ad ready the button starts grey and still, but stays interactable: OnClickSpin
        // turns the tap away, and AdRequestCallBack restores the look when an ad arrives.
        if (!Root.m_GSdk.AdAvailable(Adsit.Lottery)) StopWobble(grey: true);

        // These three steps depend on their order. The wheel's Init copies the coin icon from
        // m_LotteryResultView and calls GetItemData, which draws from the table built here.
        InitTable();
        m_LotteryResultView = Root.m_UIMgr.GetView<LotteryResutlView>(ViewName.LotteryResult);
        m_LotteryFoursUI.Init(this);
        ChangeUI();
    }

    public void ChangeUI() => _ = Root.m_GameLanguage.m_Language;

    public override void Exit()
    {
        if (m_UIObject is not null) Root.World.Destroy(m_UIObject);
        m_UIObject = null;
    }

    public void InitTable() => dicRandomReards = LotteryDraw.InitTable(TableMgr.Instance.GetRandomRewardsList(), BuildCatalogue.Current);

    /// <summary>Draws the four rows and creates their items under the grid.</summary>
    public List<LotteryFoursItem> GetItemData()
    {
        // The drawn rows are kept in the field because GetTargentRandomReward later picks the
        // winner from this same list, so the prize is one of those drawn for the wheel.
        listCreateReward = LotteryDraw.GetItemData(dicRandomReards, Root.m_GameDataMgr.m_CurActionLevel, Root.World.Random);
        var items = new List<LotteryFoursItem>(listCreateReward.Count);
        foreach (var row in listCreateReward)
        {
            var obj = Gutil.InstanceTemplate("UI/Lottery/LotteryFoursItem", m_Grid);
            // A row whose template can't be made gets no item, so the result may be shorter than
            // listCreateReward; LayoutGrid centres whatever is there.
            if (obj is null) continue;
            var item = obj.AddComponent<LotteryFoursItem>();
            item.Init(row);
            items.Add(item);
        }
        LayoutGrid(items);
        return items;
    }

    // One row of four across the middle of the ring of lights.
    private static void LayoutGrid(List<LotteryFoursItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var rect = items[i].GetComponent<RectTransform>();
            if (rect is null) continue;
            float step = rect.SizeDelta.X + 20;
            // Offsets are symmetric about the middle. Four items 100 wide give a step of 120 and x
            // positions of -180, -60, 60 and 180; a single item sits at 0.
            rect.AnchoredPosition = new System.Numerics.Vector2((i - (items.Count - 1) * 0.5f) * step, 0);
        }
    }

    public int GetRandomRewards(List<Td_RandomRewards.Param> listRandomReward) => LotteryDraw.GetRandomRewards(listRandomReward, Root.World.Random);

    public List<float> GetWeightList(List<Td_RandomRewards.Param> listRandomReward) => LotteryDraw.GetWeightList(listRandomReward, Root.m_GameDataMgr.m_CurActionLevel);

    public int GetWeight(List<float> listWeight) => LotteryDraw.GetWeight(listWeight, Root.World.Random);

    /// <summary>
    /// BeginSpin calls this once per spin, before the highlight moves, so the motion only has to
    /// stop on a prize already settled.
    /// </summary>
    public Td_RandomRewards.Param? GetTargentRandomReward() =>
        LotteryDraw.GetTargentRandomReward(listCreateReward, Root.m_GameDataMgr.m_CurActionLevel, Root.World.Random);

    public void OnClickSpin()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        if (!sdk.AdAvailable(Adsit.Lottery)) return;
        // A tap is dropped when there is no wheel, while it turns, or once a video has been
        // watched to its end.
        if (m_LotteryFoursUI is null || m_LotteryFoursUI.isSpin || isPlayComplate) return;
        // Locked before the ad is requested, so a second tap can't ask for another; OnVideoClosed
        // unlocks it.
        if (btn_Spin is not null) btn_Spin.Interactable = false;
        StopWobble(grey: false);
        sdk.DisplayAd(Adsit.Lottery);
    }

    protected override void OnVideoWatched()
    {
        // A repeated callback stops here, since a second pass could start another spin and pay
        // twice.
        if (isPlayComplate) return;
        isPlayComplate = true;
        if (btn_Spin is not null) btn_Spin.Interactable = false;
        // Takes the continue button away before the wheel starts, so the player can't leave in
        // mid-spin. LotteryFoursUI.SpinEnd brings it back.
        m_LotteryResultView?.m_LotteryResultUI?.CancelTapContinue();
        m_LotteryFoursUI?.BeginSpin();
    }

    protected override void OnVideoClosed()
    {
        if (btn_Spin is null) return;
        // Telling the two endings apart relies on OnVideoWatched having set isPlayComplate before
        // this runs for a completed video.
        btn_Spin.Interactable = true;
        // One spin per win; a video closed early keeps the offer open.
        if (isPlayComplate) btn_Spin.GameObject.SetActive(false);
        else StartWobble();
    }

    public void AdRequestCallBack(int id, object? param)
    {
        // The event also carries other placements, so anything not meant for the lottery is
        // ignored. After a completed video the button doesn't wobble again, and OnClickSpin still
        // refuses it.
        if (!AdsitData.IsSite(param, Adsit.Lottery) || btn_Spin is null) return;
        btn_Spin.Interactable = true;
        Gutil.ClearColorGrey(btn_Spin.GetComponent<UIImage>());
        if (!isPlayComplate) StartWobble();
    }

    private void StopWobble(bool grey)
    {
        if (btn_Spin is null) return;
        btn_Spin.GetComponent<UIAnimator>()?.Stop();
        // The animation may stop at any angle, so the rotation is zeroed to leave the button
        // upright.
        btn_Spin.GameObject.LocalEulerAngles = System.Numerics.Vector3.Zero;
        if (grey) Gutil.SetColorGrey(btn_Spin.GetComponent<UIImage>());
    }

    private void StartWobble() => Gutil.PlayIfAny(btn_Spin?.GetComponent<UIAnimator>(), "aniGameUISkipRock");
}
