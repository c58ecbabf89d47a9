/*
 * Shows one field building's card in one of three states: locked, ready to plant, or planted. Init
 * creates the UI, looks its parts up by name, switches the state-dependent ones off, and lets
 * InitData turn on those that fit the field's level and the player's maze level. The plant button
 * starts a rewarded video; OnVideoWatched then raises the building, plays the effect and closes
 * the view, which Exit finishes by destroying the UI. The building passed to the constructor is
 * used throughout, so it must be set before Init.
 */
using System.Globalization;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Farm;

/// <summary>
/// A field's screen: locked until its maze level, planted for a "FramOnlock" video, and once planted
/// the coin bonus it adds to the animal buildings. It leaves a running level as it is.
/// </summary>
public sealed class PlantPumpkinView : RewardedVideoView, IEscapable
{
    /// <summary>
    /// Must stay the same placement that Init checks and OnClickPlantAd displays.
    /// </summary>
    protected override string Placement => Adsit.Plant;

    public const string TemplatePath = "UI/PlantPumakinUI";

    /// <summary>
    /// This and the part references below are null until Init runs, and a part may remain null
    /// after it, which is why each use is null-checked.
    /// </summary>
    public GameObject? m_PlantPumpkinUI;
    public UIButton? btn_PlantAd;
    public UIButton? btn_Close;
    public UIButton? btn_CloseNow;
    public UILabel? Text_closeNow;
    public UILabel? text_lock;
    public UIImage? img_lock;
    public UIImage? img_mask;
    public UILabel? lbl_EarningPersent;
    public UILabel? Text_bufftitle;
    public UILabel? Text_title;
    public UILabel? Text_watch;
    public UIImage? Image_watch;
    public GameObject? bg;
    public BuildBase m_BuildBase;
    /// <summary>
    /// Set once this view has planted the field. It stops a second planting and makes OnClickClose
    /// play the level-up effect.
    /// </summary>
    public bool isLevelUp;
    public bool isPlayComplate;

    public PlantPumpkinView(BuildBase buildBase) => m_BuildBase = buildBase;

    private static Singleton Root => Singleton.Instance;

    private static BuildMgr Mgr => Singleton.Instance.m_GameMgr.m_BuildMgr;

    public override void Init()
    {
        var ui = m_PlantPumpkinUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (ui is null) return;
        btn_PlantAd = Gutil.FindChird<UIButton>("btn_WatchVideo", ui);
        btn_Close = Gutil.FindChird<UIButton>("btn_VideoClose", ui);
        btn_CloseNow = Gutil.FindChird<UIButton>("btn_CloseNow", ui);
        Text_closeNow = Gutil.FindChird<UILabel>("Text_closeNow", ui);
        text_lock = Gutil.FindChird<UILabel>("Text_lock", ui);
        img_lock = Gutil.FindChird<UIImage>("Image_lock", ui);
        img_mask = Gutil.FindChird<UIImage>("Image_mask", ui);
        lbl_EarningPersent = Gutil.FindChird<UILabel>("lbl_EarningPersent", ui);
        Text_bufftitle = Gutil.FindChird<UILabel>("Text_bufftitle", ui);
        Text_title = Gutil.FindChird<UILabel>("Text_title", ui);
        Text_watch = Gutil.FindChird<UILabel>("Text_watch", ui);
        Image_watch = Gutil.FindChird<UIImage>("Image_watch", ui);
        bg = Gutil.FindChirdInParent("bg", ui);
        // One card for six fields: each shows its own name, and keeps it when the language changes.
        if (Text_title is not null && BuildTexts.FieldNameKey(m_BuildBase.m_BuildType) is > 0 and var nameKey)
        {
            // A title that already carries a LanguageText is given the new key instead of a second
            // component that would compete for the same label. Kinds whose name key is 0 or less
            // skip this.
            if (Text_title.GetComponent<LanguageText>() is { } keyed) keyed.SetKey(nameKey);
            else LanguageText.Attach(Text_title.GameObject, nameKey);
        }
        btn_PlantAd?.OnClick.AddListener(OnClickPlantAd);
        btn_Close?.OnClick.AddListener(OnClickClose);
        btn_CloseNow?.OnClick.AddListener(OnClickClose);

        // The state methods only switch parts on, so everything they may show has to be off before
        // InitData runs.
        btn_PlantAd?.GameObject.SetActive(false);
        btn_Close?.GameObject.SetActive(false);
        btn_CloseNow?.GameObject.SetActive(false);
        text_lock?.GameObject.SetActive(false);
        img_lock?.GameObject.SetActive(false);
        img_mask?.GameObject.SetActive(false);

        if (btn_PlantAd is not null)
        {
            if (Root.m_GSdk.AdAvailable(Adsit.Plant)) Gutil.SetSprite(btn_PlantAd.GetComponent<UIImage>(), "Sprite/btn_bg_yellow");
            else
            {
                var rock = btn_PlantAd.GetComponent<UIAnimator>();
                // Stopping the animation can leave the button at whatever angle it had reached, so
                // the rotation is reset after the stop, not before.
                rock?.Stop();
                btn_PlantAd.GameObject.LocalRotation = Quaternion.Identity;
                Gutil.SetSprite(btn_PlantAd.GetComponent<UIImage>(), "Sprite/btn_bg_grey");
                btn_PlantAd.Interactable = false;
            }
        }
        InitData();
        // The lock text has a number worked into it, so a language change needs ShowLockText run
        // again; setting a key alone would lose the level.
        LanguageFollow.Attach(ui, ShowLockText);
    }

    private void ShowLockText()
    {
        if (Mgr.GetBuildTable(m_BuildBase.m_BuildType, -1) is not { } row) return;
        // LockText strips the braces and then replaces each "0" in the template: "Level {0}" with
        // 10 becomes "Level 10". The inserted digits are not scanned again, but any other zero in
        // the translated text would be replaced too.
        text_lock?.SetText(LockText(Root.m_GameLanguage.GetInfo(10044, text_lock, Language.None), row.unlockLevel));
    }

    public void InitData()
    {
        var mgr = Mgr;
        var kind = m_BuildBase.m_BuildType;
        var current = mgr.GetBuildTable(kind, -1);
        var row = current;
        if (row is null) return;
        ShowLockText();
        int level = mgr.GetBuildLevel(kind);
        // An unplanted field previews the bonus of level 1, falling back to its current row if
        // there is no next one; a planted field shows the bonus it already gives.
        var shown = level != 0 ? current : mgr.GetBuildTable(kind, level + 1) ?? current;
        lbl_EarningPersent?.SetText(PercentText(shown!.buildAttributeValue));

        // The maze level is tested first, so a field below its unlock level shows as locked
        // whatever its own level. With unlockLevel 5, maze level 4 is locked and 5 goes on to the
        // planted test.
        if (Root.m_GameDataMgr.m_CurActionLevel < row.unlockLevel) UnlockPlant();
        else if (level <= 0) CanPlant();
        else IsPlant();
    }

    /// <summary>Text 10044 without its braces, every "0" standing for the unlock level.</summary>
    public static string LockText(string template, int unlockLevel) =>
        template.Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal)
                .Replace("0", unlockLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A coin bonus as a percentage: 0.05 gives "5%".</summary>
    public static string PercentText(float value) => UpgradeView.GeneralNumber((float)Math.Round(value * 100.0, 5)) + "%";

    public void CanPlant()
    {
        btn_PlantAd?.GameObject.SetActive(true);
        btn_Close?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The planted card has no plant button, only btn_CloseNow, and takes its own background size
    /// and title position.
    /// </summary>
    public void IsPlant()
    {
        btn_CloseNow?.GameObject.SetActive(true);
        if (bg?.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = new Vector2(900, 1200);
        if (Text_bufftitle?.GetComponent<RectTransform>() is { } title) title.AnchoredPosition = new Vector2(-66, -240);
    }

    /// <summary>
    /// Shows the locked state, despite the name; it unlocks nothing.
    /// </summary>
    public void UnlockPlant()
    {
        btn_CloseNow?.GameObject.SetActive(true);
        text_lock?.GameObject.SetActive(true);
        img_lock?.GameObject.SetActive(true);
        img_mask?.GameObject.SetActive(true);
    }

    public void OnClickPlantAd()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        // Availability is asked again because it may have changed since Init styled the button.
        if (!sdk.AdAvailable(Adsit.Plant)) return;
        isPlayComplate = false;
        // Disabled before the video is requested, so a second tap cannot ask for another.
        if (btn_PlantAd is not null) btn_PlantAd.Interactable = false;
        sdk.DisplayAd(Adsit.Plant);
    }

    protected override void OnVideoWatched()
    {
        if (isLevelUp) return;
        // Planting is free; a field that is already planted (a second video) stays as it is.
        if (Mgr.GetBuildLevel(m_BuildBase.m_BuildType) > 0) return;
        m_BuildBase.LevelUp();
        isLevelUp = true;
        m_BuildBase.LevelUpEffect();
        Root.m_MusicMgr.PlayerSound(MusicMgr.Upgrade, 1f);
        // Closes directly instead of through OnClickClose, which would play the effect a second
        // time now that isLevelUp is set.
        Root.m_UIMgr.CloseView(ViewName.PlantPumpkin);
    }

    /// <summary>
    /// Shared by both close buttons and OnEscape, so leaving acts the same in all three states.
    /// </summary>
    public void OnClickClose()
    {
        if (isLevelUp) m_BuildBase.LevelUpEffect();
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.PlantPumpkin);
    }

    public override void Exit()
    {
        // The UI is null if Init found no template or Exit has already run; either way there is
        // nothing to destroy.
        if (m_PlantPumpkinUI is not null) Root.World.Destroy(m_PlantPumpkinUI);
        m_PlantPumpkinUI = null;
    }

    public bool OnEscape()
    {
        OnClickClose();
        return true;
    }
}
