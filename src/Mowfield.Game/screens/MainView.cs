using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;

namespace Mowfield.Game.Screens;

/// <summary>
/// The main screen, which is also the in-level display: level label, start button with its energy
/// cost, top bar, settings panel, farm switch, reward box and letter buttons. A start hides the home
/// controls and shows the skip button 15 s into the level; <see cref="ShowMain"/> brings the home
/// layout back after a level.
/// </summary>
public sealed class MainView : ViewBase, IEscapable, IMainScreen
{
    public const string TemplatePath = "UI/MainUI";
    public const int SkipDelayMs = 15000;

    public bool isShowSetting;
    public bool isShowCoinUp;

    public GameObject? m_MainUI;
    public MainUI? m_UI;
    public UIButton? btn_Start;
    public UIAnimator? PowerOff;
    public UILabel? lbl_PowerOff;
    public GameObject? StartRoot;
    public UIImage? light_start;
    public GameObject? Title;
    public UILabel? lbl_ActionLevel;
    public GameObject? Top;
    public GameObject? m_Topbar;
    public UIImage? spr_Coin;

    UIImage? IMainScreen.CoinIcon => spr_Coin;
    public UIButton? btn_Skip;
    public UIButton? btn_letter;
    public UIButton? Image_get;
    public UIImage? btn_get;
    public UILabel? Text_time;
    public UIAnimator? HidePage;
    public UIAnimator? ModelChange;
    public UIButton? btn_ChangeFarm;
    public UIButton? btn_ChangeGress;
    public GameObject? Image_BuildUp;
    public GameObject? Image_CoinUp;
    public UIAnimator? Setting;
    public UIButton? btn_Setting;
    public UIButton? btn_Music;
    public UIButton? btn_Sound;
    public UIButton? btn_MobleShake;
    public UIButton? btn_Gdpr;
    public UIButton? btn_Language;
    public UIButton? btn_Controls;
    public UISlider? sld_Music;
    public UISlider? sld_Sound;
    public BoxRewardUI? m_BoxRewardUI;

    /// <summary>Keeps the letter, the reward box and the gift box off the maze.</summary>
    public ClearOfField? m_ClearOfField;

    public PlayControls? m_PlayControls;

    /// <summary>The daily puzzle's button and its in-level controls.</summary>
    public DailyBar? m_DailyBar;

    /// <summary>
    /// Kept in a field because the timer is cleared by the same delegate it was started with; null
    /// until the first start.
    /// </summary>
    private Handler? showSkip;

    /// <summary>The keys' way onto the farm's buildings.</summary>
    public FarmSpots? m_FarmSpots;

    // The level a skip video was asked for; its end skips that level or nothing.
    private int skipAskedLevel;

    private static Singleton Root => Singleton.Instance;

    /// <summary>Energy a level start costs (Default row 1004); never negative.</summary>
    public static int StartCost => Math.Max(0, TableMgr.Instance.GetDefault(1004)?.intValue ?? 1);

    public override void OnRegister()
    {
        var bus = Root.m_EventMgr;
        bus.AddEvent(EventName.UpdateActionLevel, UpdateActionLevel);
        bus.AddEvent(EventName.AdMoiveEnd, AdMoiveEndCallBack);
        bus.AddEvent(EventName.AdClose, AdCloseCallBack);
        bus.AddEvent(EventName.BuildUp, BuildUpCallBack);
        bus.AddEvent(EventName.CoinUp, CoinUpCallBack);
        bus.AddEvent(EventName.UpdateCoin, UpdateCoinCallBack);
        bus.AddEvent(EventName.UpdateLanguage, UpdateLanguage);
    }

    public override void OnUnRegister()
    {
        var bus = Root.m_EventMgr;
        bus.RemoveEvent(EventName.UpdateActionLevel, UpdateActionLevel);
        bus.RemoveEvent(EventName.AdMoiveEnd, AdMoiveEndCallBack);
        bus.RemoveEvent(EventName.AdClose, AdCloseCallBack);
        bus.RemoveEvent(EventName.BuildUp, BuildUpCallBack);
        bus.RemoveEvent(EventName.CoinUp, CoinUpCallBack);
        bus.RemoveEvent(EventName.UpdateCoin, UpdateCoinCallBack);
        bus.RemoveEvent(EventName.UpdateLanguage, UpdateLanguage);
    }

    /// <summary>The texts this screen writes itself follow a language change as the keyed labels do.</summary>
    private void UpdateLanguage(int id, object? param)
    {
        RefreshLevel();
        if (Image_get is not { Interactable: false }) ShowFreeText();
    }

    private void ShowFreeText() => Text_time?.SetText(Root.m_GameLanguage.Caption(10004, Text_time, upper: true).AsSpan().TrimEnd());

    public override void Init()
    {
        m_MainUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_MainUI is null) return;
        m_UI = m_MainUI.AddComponent<MainUI>();
        m_UI.Init(this);
        var ui = m_MainUI;

        btn_Start = Gutil.FindChird<UIButton>("btn_Start", ui);
        PowerOff = Gutil.FindChird<UIAnimator>("PowerOff", ui);
        lbl_PowerOff = Gutil.FindChird<UILabel>("lbl_PowerOff", ui);
        StartRoot = Gutil.FindChirdInParent("StartRoot", ui);
        light_start = Gutil.FindChird<UIImage>("light_start", ui);
        Title = Gutil.FindChirdInParent("Title", ui);
        lbl_ActionLevel = Gutil.FindChird<UILabel>("lbl_ActionLevel", ui);
        Top = Gutil.FindChirdInParent("Top", ui);
        btn_Skip = Gutil.FindChird<UIButton>("btn_Skip", ui);
        btn_letter = Gutil.FindChird<UIButton>("btn_letter", ui);
        Image_get = Gutil.FindChird<UIButton>("Image_get", ui);
        // The gift's picture is a child (it rocks on its own); pressing and greying still show on it.
        if (Image_get is not null) Image_get.TargetGraphic ??= Image_get.GameObject.GetComponentInChildren<UIImage>();
        btn_get = Gutil.FindChird<UIImage>("btn_get", ui);
        Text_time = Gutil.FindChird<UILabel>("Text_time", ui);
        // The layout's "FREE", in the player's language until a countdown writes over it.
        ShowFreeText();
        HidePage = Gutil.FindChird<UIAnimator>("HidePage", ui);
        ModelChange = Gutil.FindChird<UIAnimator>("ModelChange", ui);
        btn_ChangeFarm = Gutil.FindChird<UIButton>("btn_ChangeFarm", ui);
        btn_ChangeGress = Gutil.FindChird<UIButton>("btn_ChangeGress", ui);
        Image_BuildUp = Gutil.FindChirdInParent("Image_BuildUp", ui);
        Image_CoinUp = Gutil.FindChirdInParent("Image_CoinUp", ui);
        Setting = Gutil.FindChird<UIAnimator>("Setting", ui);
        btn_Setting = Gutil.FindChird<UIButton>("btn_Setting", ui);
        btn_Music = Gutil.FindChird<UIButton>("btn_Music", ui);
        btn_Sound = Gutil.FindChird<UIButton>("btn_Sound", ui);
        btn_MobleShake = Gutil.FindChird<UIButton>("btn_MobleShake", ui);
        btn_Gdpr = Gutil.FindChird<UIButton>("btn_Gdpr", ui);
        btn_Language = Gutil.FindChird<UIButton>("btn_Language", ui);
        btn_Controls = Gutil.FindChird<UIButton>("btn_Controls", ui);
        sld_Music = Gutil.FindChird<UISlider>("sld_Music", ui);
        sld_Sound = Gutil.FindChird<UISlider>("sld_Sound", ui);

        btn_Start?.OnClick.AddListener(OnClickStart);
        btn_Skip?.OnClick.AddListener(OnClickSkip);
        if (btn_Skip is not null) AdLoading.Attach(btn_Skip, Adsit.SkipLevel);
        btn_letter?.OnClick.AddListener(OnClickLetter);
        Image_get?.OnClick.AddListener(OnClickBox);
        btn_ChangeFarm?.OnClick.AddListener(OnClickChangeFarm);
        btn_ChangeGress?.OnClick.AddListener(OnClickChangeGress);
        btn_Setting?.OnClick.AddListener(OnClickSetting);
        btn_Music?.OnClick.AddListener(OnClickMusic);
        btn_Sound?.OnClick.AddListener(OnClickSound);
        btn_MobleShake?.OnClick.AddListener(OnClickMobleShake);
        btn_Gdpr?.OnClick.AddListener(OnClickGdpr);
        btn_Language?.OnClick.AddListener(OnClickLanguage);
        btn_Controls?.OnClick.AddListener(OnClickControls);
        var data = Root.m_GameDataMgr;
        sld_Music?.SetValueWithoutNotify(data.m_MusicVolume);
        sld_Sound?.SetValueWithoutNotify(data.m_SoundVolume);
        sld_Music?.OnValueChanged.AddListener(OnMusicVolume);
        sld_Sound?.OnValueChanged.AddListener(OnSoundVolume);

        Image_BuildUp?.SetActive(false);
        Image_CoinUp?.SetActive(false);
        btn_letter?.GameObject.SetActive(false);
        btn_Skip?.GameObject.SetActive(false);
        RefreshLevel();
        lbl_PowerOff?.SetText("-", StartCost);
        SaveNotice.ShowOnce(ui);

        if (Top is not null)
        {
            m_Topbar = TopBarUI.Create(Top);
            spr_Coin = m_Topbar?.GetComponent<TopBarUI>()?.icon_Coin ?? Gutil.FindChird<UIImage>("icon_Coin", m_Topbar);
        }
        RefreshSwitches();
        m_BoxRewardUI = BoxRewardUI.Create(m_MainUI, StartRoot);
        m_ClearOfField = ui.AddComponent<ClearOfField>();
        m_ClearOfField.Add(Image_get?.Rect);
        m_ClearOfField.Add(m_BoxRewardUI?.btn_Box?.Rect);
        if (btn_letter is not null)
        {
            // Laid out off screen, where its slide starts; it rests at the slide's end.
            var letter = btn_letter.Rect;
            var start = letter.AnchoredPosition;
            m_ClearOfField.Add(letter, new System.Numerics.Vector2(MainUI.LetterRestX, start.Y));
            m_ClearOfField.SetOffset(letter, new System.Numerics.Vector2(start.X - MainUI.LetterRestX, 0));
            if (m_UI is not null) m_UI.letterX = start.X;
        }
        ChangeUI();
        m_PlayControls = PlayControls.Attach(ui);
        m_DailyBar = DailyBar.Attach(ui);
        m_ClearOfField.Add(m_DailyBar.btn_Daily?.Rect);
        Root.m_EventMgr.DisEvent(EventName.GMCodeEntry, ui);
        m_FarmSpots = FarmSpots.Attach(ui);
        ShowLayoutOfTheMoment();
    }

    // Made again mid-level (back from the language screen): the layout of what is being played, not the home one.
    private void ShowLayoutOfTheMoment()
    {
        var game = Root.m_GameMgr;
        if (game.m_GameState == GameState.Begin && !DailyRun.IsRunning) return;
        ShowPlayLayout();
        if (DailyRun.IsRunning || game.m_IsBonusAction) ShowBounel();
    }

    public void ChangeUI() => _ = Root.m_GameLanguage.m_Language;

    public override void Exit()
    {
        // The timer goes first, so that ShowSkip cannot fire for a screen that has been destroyed.
        // The box count is saved while m_UI is still in place.
        StopSkipTimer();
        m_UI?.SaveBoxTimes();
        if (m_MainUI is not null) Root.World.Destroy(m_MainUI);
        m_MainUI = null;
    }

    // ---- start and skip -----------------------------------------------------------------------

    public void OnClickStart()
    {
        Gutil.PlayClick();
        if (!HasField())
        {
            Log.Error("Play pressed on a field with no mower or no grass; nothing started and no energy taken");
            return;
        }
        int cost = StartCost;
        var data = Root.m_GameDataMgr;
        if (data.m_Power < cost)
        {
            ViewFactory.Show(ViewName.Power);
            return;
        }
        data.m_Power -= cost;
        Gutil.PlayIfAny(PowerOff, "PowerOff");
        // The start controls hide at once; the bar's marker is where the player sees the cost go.
        Gutil.PlayIfAny(m_Topbar?.GetComponent<TopBarUI>()?.PowerOff, "PowerOff");
        ShowPlayLayout();
        StopSkipTimer();
        showSkip ??= ShowSkip;
        Root.m_TimeUtil.m_TimeMgr?.doOnce(SkipDelayMs, showSkip);
        Root.m_GameMgr.m_GameState = GameState.Ready;
        showLetter();
    }

    /// <summary>The layout of a level being played: the start controls go, the level's own stay.</summary>
    public void ShowPlayLayout()
    {
        if (btn_Start is not null) btn_Start.Interactable = false;
        StartRoot?.SetActive(false);
        ResetPowerOff();
        btn_Skip?.GameObject.SetActive(false);
    }

    // A hidden animator pauses where it is: the cost's "-1" would finish its float over Play on the next return.
    private void ResetPowerOff() => PowerOff?.Finish();

    /// <summary>Whether the built level can be played; rebuilds it once when not (a build that failed half way).</summary>
    private static bool HasField()
    {
        var build = Root.m_SceneBuild;
        if (build.m_Player is not null && build.gressCount > 0) return true;
        build.Reset();
        build.Init();
        // There is no second rebuild: if the field is still without a mower or grass, OnClickStart
        // logs the error and gives up.
        return build.m_Player is not null && build.gressCount > 0;
    }

    public void ShowSkip()
    {
        skipDue = true;
        var game = Root.m_GameMgr;
        // The farm has no level to skip: the button waits for the way back to the maze.
        if (game.m_GameState == GameState.Gaming && !game.m_IsGameEnd && !game.m_IsBonusAction && !game.m_IsFarmModel) btn_Skip?.GameObject.SetActive(true);
    }

    /// <summary>The skip's delay has run out for the level on screen.</summary>
    private bool skipDue;

    // Pause is a pop-up over a running level; the last cut ends the playing before the win screen opens.
    private static bool IsLevelPlaying(GameMgr game) =>
        (game.m_GameState == GameState.Gaming || game.m_GameState == GameState.Pause) && !game.m_IsGameEnd;

    /// <summary>
    /// Once the level is over the skip goes away until the next level's reveal: a tap during the win
    /// or the level change would skip a level the player has not seen yet.
    /// </summary>
    public void HideSkipOnceLevelEnds()
    {
        // MainUI calls this every frame, so the cheap checks come first and the button is only
        // touched when it is showing outside play. A paused level keeps it.
        if (btn_Skip is null || !btn_Skip.GameObject.ActiveSelf || IsLevelPlaying(Root.m_GameMgr)) return;
        btn_Skip.GameObject.SetActive(false);
    }

    private void StopSkipTimer()
    {
        skipDue = false;
        if (showSkip is not null) Root.m_TimeUtil.m_TimeMgr?.clearTimer(showSkip);
    }

    public void OnClickSkip()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        sdk.MyEvent(LevelText, LogEventType.SkipLevel);
        if (!IsLevelPlaying(Root.m_GameMgr)) return;
        skipAskedLevel = Root.m_GameDataMgr.m_CurActionLevel;
        if (sdk.AdAvailable(Adsit.SkipLevel)) sdk.DisplayAd(Adsit.SkipLevel);
    }

    public void AdMoiveEndCallBack(int id, object? param)
    {
        // PlayControls listens to the same event for its hint video, so each side acts only on its
        // own site.
        if (AdsitData.IsSite(param, Adsit.SkipLevel)) InitNext();
    }

    public void AdCloseCallBack(int id, object? param) { }

    /// <summary>A completed skip video: the next level, or the win screen when the level earned coins and cash.</summary>
    public void InitNext()
    {
        var sdk = Root.m_GSdk;
        var game = Root.m_GameMgr;
        var build = Root.m_SceneBuild;
        // Keys still steer the mower under the video: a level won meanwhile belongs to its win screen.
        if (game.m_GameState == GameState.Result || game.m_IsGameEnd)
        {
            Log.Info("Skip video completed after the level was already won; the win screen goes on");
            return;
        }
        // A video asked for on level 7 may skip level 7 only; if level 8 is current by the time it
        // ends, nothing happens.
        if (skipAskedLevel != Root.m_GameDataMgr.m_CurActionLevel)
        {
            Log.Info("Skip video completed for a level that is over; the level now shown stays");
            return;
        }
        sdk.MyEvent(LevelText, LogEventType.WinAction);
        sdk.MyEvent(LogEventType.SkipAdComplate, LogEventType.SkipAdComplate);
        // In Begin there are no earnings to show, so the next level is built without touching the
        // state.
        if (game.m_GameState == GameState.Begin)
        {
            game.NextLevel();
            build.Reset();
            build.Init();
        }
        else if (game.m_GameCoin < 1 || game.m_GameMoney <= 0)
        {
            game.NextLevel();
            // The state is Begin while the field is torn down and rebuilt, and Ready only when the
            // new one stands. Neither counts as playing, so HideSkipOnceLevelEnds takes the skip
            // button away on the next frame.
            game.m_GameState = GameState.Begin;
            build.Reset();
            build.Init();
            game.m_GameState = GameState.Ready;
        }
        else
        {
            // Reached only with at least 1 coin and some cash: 12 coins and no cash goes straight
            // to the next level, 12 coins and 3 cash comes here. The level number is not advanced
            // in this branch; the win screen opens over the current field.
            game.m_IsSkip = true;
            if (build.m_Player is not null) build.m_Player.slowPersent = 1;
            game.m_GameState = GameState.Result;
            sdk.MyEvent(LevelText, LogEventType.WinAction);
            ViewFactory.Show(ViewName.LotteryResult);
        }
        showLetter();
    }

    private static string LevelText => Root.m_GameDataMgr.m_CurActionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- home layout ------------------------------------------------------------------------

    // Home again with the calendar on its way: the tutorial and the rate-us wait for it to close.
    private bool promptsWaiting;

    /// <summary>Back to the home layout after a level; <paramref name="promptsWait"/> when a screen goes over it at once (the calendar).</summary>
    public void ShowMain(bool promptsWait = false)
    {
        if (btn_Start is not null) btn_Start.Interactable = true;
        ResetPowerOff();
        StartRoot?.SetActive(true);
        StopSkipTimer();
        btn_Skip?.GameObject.SetActive(false);
        btn_ChangeFarm?.GameObject.SetActive(true);
        btn_ChangeGress?.GameObject.SetActive(true);
        if (Root.m_GameMgr.m_IsFarmModel) OnClickChangeGress();
        RefreshLevel();
        promptsWaiting = promptsWait;
        if (!promptsWait) ShowPrompts();
    }

    /// <summary>The screen over home closed: what waited for it comes now, unless a level began from it.</summary>
    public void ShowWaitingPrompts()
    {
        if (!promptsWaiting || DailyRun.IsRunning || Root.m_GameMgr.m_GameState != GameState.Begin) return;
        promptsWaiting = false;
        ShowPrompts();
    }

    private void ShowPrompts()
    {
        ShowFarmGuideIfDue();
        if (Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyRateUs, 0) == 0 && Root.m_GameDataMgr.m_CurActionLevel == 5) ViewFactory.Show(ViewName.RateUs);
    }

    /// <summary>A bonus level starts: no mode switching during it.</summary>
    public void ShowBounel()
    {
        // ShowMain brings both buttons back, so a bonus level has to end through it.
        btn_ChangeFarm?.GameObject.SetActive(false);
        btn_ChangeGress?.GameObject.SetActive(false);
    }

    private void RefreshLevel() => lbl_ActionLevel?.SetText(Root.m_GameLanguage.Caption(10007, lbl_ActionLevel), Root.m_GameDataMgr.m_CurActionLevel);

    public void UpdateActionLevel(int id, object? param) => RefreshLevel();

    // The coins reached an upgrade during a level: the farm's tutorial waits for the level's end.
    private bool farmGuideDue;

    public void UpdateCoinCallBack(int id, object? param)
    {
        // Enough coins for the cheapest upgrade during a level: the tutorial will point at the farm.
        // Not now: a guide mid-level stops the mower, mid-slide too, and takes the level's swipes.
        if (Root.m_GameMgr.m_GameState != GameState.Gaming || farmGuideDue) return;
        var farm = Root.m_GameMgr.m_BuildMgr;
        long cost = farm.NextCanLevelUpBuildCoin();
        if (cost >= 0 && Root.m_GameDataMgr.m_Coin >= cost && !GuideFlow.IsShown(6)) farmGuideDue = true;
    }

    private void ShowFarmGuideIfDue()
    {
        if (!farmGuideDue) return;
        farmGuideDue = false;
        Root.m_GameMgr.m_BuildMgr.InitGuide(6, btn_ChangeFarm?.GameObject, null);
    }

    public void BuildUpCallBack(int id, object? param)
    {
        // The coin mark has priority: while it shows, this event is ignored, and CoinUpCallBack
        // has already hidden the build mark.
        if (param is not bool show || isShowCoinUp) return;
        Image_BuildUp?.SetActive(show);
    }

    public void CoinUpCallBack(int id, object? param)
    {
        // A repeat of the current state is dropped. When the coin mark goes, the build mark does
        // not return by itself but waits for the next BuildUp event.
        if (param is not bool show || show == isShowCoinUp) return;
        Image_CoinUp?.SetActive(show);
        if (show) Image_BuildUp?.SetActive(false);
        isShowCoinUp = show;
    }

    // ---- letter and box (their screens come later; the buttons are harmless until then) -------

    public void showLetter()
    {
        var prefs = Root.m_PrefsMgr;
        // Ten letters is the limit: a count of 9 still shows the button, 10 does not.
        if (prefs.GetPrefsInt(GameDataMgr.KeyLetterGetCount, 0) > 9) return;
        int level = Root.m_GameDataMgr.m_CurActionLevel;
        // Row 2002 gives the first level with letters; a missing row becomes int.MaxValue, which
        // keeps the letter away altogether.
        int from = TableMgr.Instance.GetDefault(2002)?.intValue ?? int.MaxValue;
        if (level < from || !ViewFactory.CanShow(ViewName.RewardLetter) || !Root.m_GSdk.AdAvailable(Adsit.Letter)) return;
        // Absent reads as 0, below every level.
        if (level < prefs.GetPrefsInt(PrefsKey.LetterReward, 0)) return;
        if (btn_letter is null) return;
        btn_letter.GameObject.SetActive(true);
        m_UI?.SlideLetterIn(btn_letter);
    }

    public void setLetterBtn(bool show) => btn_letter?.GameObject.SetActive(show);

    public void OnClickLetter()
    {
        Gutil.PlayClick();
        if (!ViewFactory.CanShow(ViewName.RewardLetter)) return;
        btn_letter?.GameObject.SetActive(false);
        ViewFactory.Show(ViewName.RewardLetter);
        var prefs = Root.m_PrefsMgr;
        if (prefs.GetPrefsInt(GameDataMgr.KeyClickEnvelopUesr, 0) == 0)
        {
            prefs.SetPrefs(GameDataMgr.KeyClickEnvelopUesr, 1);
            Root.m_GSdk.MyEvent(LogEventType.ClickEnvelopUesr, LogEventType.ClickEnvelopUesr);
        }
    }

    public void OnClickBox()
    {
        Gutil.PlayClick();
        if (!ViewFactory.Show(ViewName.RewardBox)) return;
        Image_get?.GameObject.SetActive(false);
        btn_get?.GameObject.SetActive(false);
    }

    public void NextRewardBox() => m_UI?.NextRewardBox();

    public void setGetBtnBox(bool show)
    {
        Image_get?.GameObject.SetActive(show);
        btn_get?.GameObject.SetActive(show);
    }

    // ---- mode switch --------------------------------------------------------------------------

    public void OnClickChangeFarm()
    {
        Gutil.PlayClick();
        Gutil.PlayIfAny(HidePage, "mainPageHide");
        Gutil.PlayIfAny(ModelChange, "mainPageModelHide");
        Root.m_GameMgr.m_IsFarmModel = true;
        btn_Skip?.GameObject.SetActive(false);
        Root.m_GameMgr.m_BuildMgr.RefreshBuildCanLevelUp();
        Root.m_GSdk.MyEvent(LogEventType.IntoFarmModel, LogEventType.IntoFarmModel);
    }

    public void OnClickChangeGress()
    {
        Gutil.PlayClick();
        Gutil.PlayIfAny(HidePage, "mainPageShow");
        Gutil.PlayIfAny(ModelChange, "mainPageModelShow");
        Root.m_GameMgr.m_IsFarmModel = false;
        if (skipDue) ShowSkip();
        Root.m_GameMgr.m_BuildMgr.RefreshBuildCanLevelUp();
        Root.m_GameMgr.m_BuildMgr.RefreshHaveBuildCanCollect();
        Root.m_GSdk.MyEvent(LogEventType.IntoCutModel, LogEventType.IntoCutModel);
    }

    // ---- settings -----------------------------------------------------------------------------

    public void OnClickSetting()
    {
        Gutil.PlayClick();
        isShowSetting = !isShowSetting;
        Gutil.PlayIfAny(Setting, isShowSetting ? "settingOut" : "settingIn");
    }

    public void OnClickMusic()
    {
        Gutil.PlayClick();
        var data = Root.m_GameDataMgr;
        data.m_MusicOpen = !data.m_MusicOpen;
        RefreshSwitches();
    }

    public void OnClickSound()
    {
        Gutil.PlayClick();
        var data = Root.m_GameDataMgr;
        data.m_SoundOpen = !data.m_SoundOpen;
        RefreshSwitches();
    }

    public void OnClickMobleShake()
    {
        Gutil.PlayClick();
        var data = Root.m_GameDataMgr;
        data.m_MobleOpen = !data.m_MobleOpen;
        RefreshSwitches();
    }

    public void OnClickGdpr()
    {
        Gutil.PlayClick();
        Root.m_GSdk.OpenPrivacyPolicy();
    }

    public void OnClickControls()
    {
        Gutil.PlayClick();
        ViewFactory.Show(ViewName.Controls);
    }

    public void OnMusicVolume(float value) => Root.m_GameDataMgr.m_MusicVolume = value;

    private double lastVolumeSample = double.NegativeInfinity;

    // The click is the sample of the new level: the player hears what they chose, a few times a second at most while dragging.
    public void OnSoundVolume(float value)
    {
        Root.m_GameDataMgr.m_SoundVolume = value;
        double now = Root.World.Time.Now;
        if (now - lastVolumeSample < 0.2) return;
        lastVolumeSample = now;
        Gutil.PlayClick();
    }

    public void OnClickLanguage()
    {
        Gutil.PlayClick();
        if (!ViewFactory.CanShow(ViewName.Language)) return;
        Root.m_UIMgr.CloseView(ViewName.Main);
        ViewFactory.Show(ViewName.Language);
    }

    private void RefreshSwitches()
    {
        var data = Root.m_GameDataMgr;
        SetIcon(btn_Music, data.m_MusicOpen ? "Sprite/icon_music_on" : "Sprite/icon_music_off");
        SetIcon(btn_Sound, data.m_SoundOpen ? "Sprite/home_page_icon_sound_on" : "Sprite/home_page_icon_sound_off");
        SetIcon(btn_MobleShake, data.m_MobleOpen ? "Sprite/home_page_icon_vibration_on" : "Sprite/home_page_icon_vibration_off");
    }

    private static void SetIcon(UIButton? button, string sprite)
    {
        if (button is null) return;
        // The picture is normally a child named Icon; a button without one shows the sprite on its
        // own image.
        var image = Gutil.FindChird<UIImage>("Icon", button.GameObject) ?? button.GetComponent<UIImage>();
        Gutil.SetSprite(image, sprite);
    }

    /// <summary>Esc folds the settings panel away, then leaves the farm for the maze as the Mow button does; the maze itself has no close.</summary>
    public bool OnEscape()
    {
        if (isShowSetting)
        {
            OnClickSetting();
            return true;
        }
        if (!Root.m_GameMgr.m_IsFarmModel || btn_ChangeGress is not { } mow || !mow.GameObject.ActiveInHierarchy || !mow.Interactable) return false;
        OnClickChangeGress();
        return true;
    }
}
