using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The gift box on the main screen: it waits the RewardBox table's time for the current box count,
/// then opens for the farm's gift-box coins with a shower of coins; one "Gift" video per opening opens
/// it again. The waiting time restarts when an opening ends; OK moves on to the next box.
/// </summary>
public sealed class BoxRewardUI : Component, IUpdatable
{
    public const string TemplatePath = "UI/BoxRewardUI";
    public const string MoveAniPath = "UI/BoxMoveAni";
    public const int ShowerCoins = 80;
    public const int FreeKey = 10004;

    public UIButton? btn_Box;
    public GameObject? m_Time;
    public GameObject? m_Free;
    public UIImage? spr_Box;
    public UILabel? lbl_BoxTime;
    public UIButton? btn_Ok;
    public UILabel? text_OK;
    public UIButton? btn_OneMore;
    public UILabel? text_OneMore;
    public UIImage? image_OneMore;
    public UIImage? m_Mask;
    public GameObject? MoveAni;
    public float timer;
    public bool isOpen;
    public int openTimes;
    public int maxOpenTimes = 1;
    public UILabel? m_LeftTime;
    public BoxRewardMoveAni? boxRewardMoveAni;

    /// <summary>Free now (by the last frame's look at the clock).</summary>
    public bool IsFree { get; private set; }

    /// <summary>An opening is on screen (mask up, until OK).</summary>
    public bool IsOpening { get; private set; }

    private readonly List<OffLineCoin> shower = new(ShowerCoins);
    private readonly char[] timeText = new char[16];
    private int shownSeconds = -1;
    private bool shownFree;
    private bool firstLook = true;
    private bool registered;

    // Read once: a language change builds the main screen, and this box, anew.
    private string freeText = "Free";

    private static Singleton Root => Singleton.Instance;

    /// <summary>The controls the box shows with (the main screen's home controls); hidden with them during a level.</summary>
    public GameObject? showWith;

    /// <summary>The gift box over <paramref name="parent"/>, shown while <paramref name="showWith"/> is.</summary>
    public static BoxRewardUI? Create(GameObject? parent, GameObject? showWith)
    {
        var obj = parent is null ? null : Gutil.InstanceTemplate(TemplatePath, parent);
        var box = obj?.AddComponent<BoxRewardUI>();
        if (box is not null) box.showWith = showWith;
        return box;
    }

    /// <summary>What an opening pays: the farm's gift-box sum in whole coins (what is shown is what is paid), never negative or endless.</summary>
    public static long BoxOffline
    {
        get
        {
            float sum = Root.m_GameMgr.m_BuildMgr.GetBuildAttribute(BuildAttributeType.BoxOffline);
            return float.IsFinite(sum) && sum > 0 ? GameDataMgr.WholeCoins(Math.Floor(sum)) : 0;
        }
    }

    protected override void Awake()
    {
        var obj = GameObject;
        btn_Box = Gutil.FindChird<UIButton>("btn_Box", obj);
        m_Time = Gutil.FindChirdInParent("Time", obj);
        m_Free = Gutil.FindChirdInParent("Free", obj);
        spr_Box = Gutil.FindChird<UIImage>("spr_Box", obj);
        lbl_BoxTime = Gutil.FindChird<UILabel>("lbl_BoxTime", obj);
        btn_Ok = Gutil.FindChird<UIButton>("btn_Ok", obj);
        text_OK = Gutil.FindChird<UILabel>("Text", btn_Ok?.GameObject);
        btn_OneMore = Gutil.FindChird<UIButton>("btn_OneMore", obj);
        text_OneMore = Gutil.FindChird<UILabel>("Text", btn_OneMore?.GameObject);
        image_OneMore = Gutil.FindChird<UIImage>("Image", btn_OneMore?.GameObject);
        m_Mask = Gutil.FindChird<UIImage>("Mask", obj);
        MoveAni = Gutil.FindChirdInParent("MoveAni", obj);
        m_LeftTime = lbl_BoxTime;
        if (Singleton.HasInstance) freeText = Root.m_GameLanguage.GetInfo(FreeKey, lbl_BoxTime, Language.None);
        LanguageFollow.Attach(obj, ShowFreeText);
        btn_Box?.OnClick.AddListener(OnClickBox);
        btn_Ok?.OnClick.AddListener(OnClickOk);
        btn_OneMore?.OnClick.AddListener(OnClickOneMore);
        btn_Ok?.GameObject.SetActive(false);
        btn_OneMore?.GameObject.SetActive(false);
        m_Mask?.GameObject.SetActive(false);
        // Made now, so the opening's shower makes nothing mid-play.
        if (MoveAni is not null)
        {
            for (int i = 0; i < ShowerCoins; i++)
            {
                var coin = Gutil.InstanceTemplate(OffLineCoin.TemplatePath, MoveAni);
                if (coin is null) break;
                var c = coin.AddComponent<OffLineCoin>();
                c.Stop();
                shower.Add(c);
            }
        }
        OnRegister();
    }

    protected override void OnDestroy() => OnUnRegister();

    public void OnRegister()
    {
        if (registered || !Singleton.HasInstance) return;
        registered = true;
        var bus = Root.m_EventMgr;
        bus.AddEvent(EventName.AdMoiveEnd, AdMoiveEndCallBack);
        bus.AddEvent(EventName.AdRequestCallBack, AdRequestCallBack);
        bus.AddEvent(EventName.AdClose, AdCloseCallBack);
    }

    public void OnUnRegister()
    {
        if (!registered || !Singleton.HasInstance) return;
        registered = false;
        var bus = Root.m_EventMgr;
        bus.RemoveEvent(EventName.AdMoiveEnd, AdMoiveEndCallBack);
        bus.RemoveEvent(EventName.AdRequestCallBack, AdRequestCallBack);
        bus.RemoveEvent(EventName.AdClose, AdCloseCallBack);
    }

    public void Update(in FrameTime time)
    {
        if (firstLook)
        {
            // The slow path once: it names a missing row in the log.
            firstLook = false;
            Root.m_GameDataMgr.IsCanGetBoxReward(out _);
        }
        if (btn_Box is not null && showWith is not null)
        {
            bool show = IsOpening || showWith.ActiveInHierarchy;
            if (btn_Box.GameObject.ActiveSelf != show) btn_Box.GameObject.SetActive(show);
        }
        Look();
        if (isOpen && m_Mask is not null)
        {
            timer += 0.2f * time.Delta;
            m_Mask.Color = Color.FromFloats(0, 0, 0, 0.7f * MathUtil.Clamp01(timer));
            if (timer >= 1) isOpen = false;
        }
    }

    private void Look()
    {
        double left = Root.m_GameDataMgr.GetBoxLeftTime();
        bool free = left <= 0;
        IsFree = free;
        if (btn_Box is not null) btn_Box.Interactable = free && !IsOpening;
        // The plate under the box stays away while its opening plays; OK brings it back.
        if (IsOpening) return;
        if (free)
        {
            if (shownFree) return;
            shownFree = true;
            shownSeconds = -1;
            m_Free?.SetActive(true);
            m_Time?.SetActive(false);
            lbl_BoxTime?.SetText(freeText);
            var rock = spr_Box?.GetComponent<UIAnimator>();
            if (rock is not null && rock.HasClip("aniBoxRock") && !rock.IsPlayingClip("aniBoxRock")) rock.Play("aniBoxRock");
            return;
        }
        int seconds = (int)Math.Min(int.MaxValue, Math.Ceiling(left));
        if (!shownFree && seconds == shownSeconds) return;
        if (shownFree || shownSeconds < 0)
        {
            m_Free?.SetActive(false);
            m_Time?.SetActive(true);
            spr_Box?.GetComponent<UIAnimator>()?.Stop();
            if (spr_Box is not null) spr_Box.GameObject.LocalEulerAngles = System.Numerics.Vector3.Zero;
        }
        shownFree = false;
        shownSeconds = seconds;
        // Whole seconds left, floored as the clock shows them: 10:00:01 of a 30-minute wait reads 00:29:59.
        int n = TimeText.BoxTimeText(Math.Max(0, (int)Math.Floor(left)), timeText);
        lbl_BoxTime?.SetText(timeText.AsSpan(0, n));
    }

    // A language change while the box waits to be opened says Free in the new language at once.
    private void ShowFreeText()
    {
        freeText = Root.m_GameLanguage.GetInfo(FreeKey, lbl_BoxTime, Language.None);
        if (shownFree && !IsOpening) lbl_BoxTime?.SetText(freeText);
    }

    public void OnClickBox()
    {
        if (IsOpening || !IsFree) return;
        Gutil.PlayClick();
        IsOpening = true;
        if (btn_Box is not null) btn_Box.Interactable = false;
        spr_Box?.GameObject.SetActive(false);
        lbl_BoxTime?.GameObject.SetActive(false);
        m_Free?.SetActive(false);
        m_Time?.SetActive(false);
        if (m_Mask is not null)
        {
            m_Mask.GameObject.SetActive(true);
            m_Mask.Color = Color.Transparent;
        }
        timer = 0;
        isOpen = true;
        openTimes = 0;
        if (!Alive(boxRewardMoveAni) && MoveAni is not null)
        {
            var obj = Gutil.InstanceTemplate(MoveAniPath, MoveAni);
            if (obj is not null)
            {
                var moveRect = MoveAni.GetComponent<RectTransform>();
                var boxRect = btn_Box?.GetComponent<RectTransform>();
                if (moveRect is not null && boxRect is not null)
                    obj.LocalPosition = new System.Numerics.Vector3(moveRect.CanvasToLocal(boxRect.LocalToCanvasPoint(boxRect.LocalRect.Center)), 0);
                obj.LocalScale = new System.Numerics.Vector3(0.33f, 0.33f, 1);
                boxRewardMoveAni = obj.AddComponent<BoxRewardMoveAni>();
            }
        }
        if (boxRewardMoveAni is not null) boxRewardMoveAni.Init(GameObject, this);
        else PayAndShower(); // no opening art: the box still pays
    }

    /// <summary>The opening's end: coins and the shower, then OK and maybe one more.</summary>
    internal void PayAndShower()
    {
        long whole = BoxOffline;
        if (whole > 0) Root.m_GameDataMgr.m_Coin += whole;
        PlayShower();
        Root.m_MusicMgr.PlayerSound("boxOpen", 1f);
        Root.m_MusicMgr.PlayerSound("goldCollect", 1f);
        OpenEnd();
    }

    /// <summary>The 80 coins of the shower, from their pool.</summary>
    public void PlayShower()
    {
        var random = World.Random;
        for (int i = 0; i < shower.Count; i++) shower[i].Play(random);
    }

    public void OpenEnd()
    {
        Gutil.PlayIfAny(GameObject.GetComponent<UIAnimator>(), "aniBoxBtn");
        btn_Ok?.GameObject.SetActive(true);
        bool oneMore = openTimes < maxOpenTimes && Root.m_GSdk.AdAvailable(Adsit.Gift);
        btn_OneMore?.GameObject.SetActive(oneMore);
        if (btn_OneMore is not null) btn_OneMore.Interactable = true;
        Root.m_GameDataMgr.m_BoxTimeJson = BoxTimeData.JsonOf(TimeUtil.GetServerTime());
    }

    public void OnClickOk()
    {
        Gutil.PlayClick();
        m_Mask?.GameObject.SetActive(false);
        isOpen = false;
        btn_Ok?.GameObject.SetActive(false);
        btn_OneMore?.GameObject.SetActive(false);
        if (boxRewardMoveAni is not null) World.Destroy(boxRewardMoveAni.GameObject);
        boxRewardMoveAni = null;
        for (int i = 0; i < shower.Count; i++) shower[i].Stop();
        Root.m_GameDataMgr.m_BoxTimes += 1;
        spr_Box?.GameObject.SetActive(true);
        lbl_BoxTime?.GameObject.SetActive(true);
        IsOpening = false;
        shownSeconds = -1;
        shownFree = false;
    }

    public void OnClickOneMore()
    {
        Gutil.PlayClick();
        btn_Ok?.GameObject.SetActive(false);
        btn_OneMore?.GameObject.SetActive(false);
        openTimes += 1;
        var sdk = Root.m_GSdk;
        if (sdk.AdAvailable(Adsit.Gift)) sdk.DisplayAd(Adsit.Gift);
        else btn_Ok?.GameObject.SetActive(true);
    }

    public void AdMoiveEndCallBack(int id, object? param)
    {
        if (!IsOpening || !AdsitData.IsSite(param, Adsit.Gift) || boxRewardMoveAni is null) return;
        btn_Ok?.GameObject.SetActive(false);
        boxRewardMoveAni.OpenBox();
    }

    public void AdRequestCallBack(int id, object? param) { }

    // A video closed unwatched would leave the mask up with no button at all: OK comes back.
    public void AdCloseCallBack(int id, object? param)
    {
        if (!IsOpening || !AdsitData.IsSite(param, Adsit.Gift)) return;
        if (boxRewardMoveAni is not null && boxRewardMoveAni.IsOpen) return;
        btn_Ok?.GameObject.SetActive(true);
    }

    public void OpenBox() { }

    /// <summary>Shower coins still showing, for tests and the benchmark.</summary>
    public int ShowerPlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < shower.Count; i++) if (shower[i].IsPlaying) n++;
            return n;
        }
    }

    public int ShowerMade => shower.Count;
}
