/*
 * Sells levels of one building, given to the constructor, and shows the result of each purchase.
 * Init creates the controls from a template, and InitData fills them from the building's current
 * table row and the next one. OnClickOK takes the coins, raises the level, starts the effect and
 * runs InitData again, so the screen is ready for another purchase. Until the timer in UpgradeUI
 * calls LevelUpEnd, isLevelUping holds off further purchases. Closing by button or escape goes
 * through OnClickClose, while Exit resumes the paused level and destroys the controls.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Farm;

/// <summary>
/// The upgrade screen of a farm building: its picture, level and attribute, and the next level for
/// coins. Levels can be bought one after another, each after the last one's second of sparkle. It
/// pauses a running level while it is up.
/// </summary>
public sealed class UpgradeView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/UpgradeUI";
    public const string EnabledColor = "260201";
    public const string DisabledColor = "5C5C5C";
    public const float LevelUpSeconds = 1f;

    public UpgradeUI? m_UpgradeUI;
    public GameObject? m_Root;
    public UIButton? btn_Close;
    public UILabel? text_Close;
    public UILabel? lbl_AttributeTitle;
    public UILabel? lbl_Attribute;
    public GameObject? m_glassNum;
    public UILabel? text_GlassNum;
    public UIButton? btn_ok;
    public UILabel? text_Upgrade;
    public UILabel? lbl_Level;
    public UILabel? lbl_Max;
    public UILabel? lbl_Name;
    public UIImage? Image_build;
    public GameObject? Animals;
    public UIImage? Image_Animals;
    public UILabel? text_AnimalsNum;
    public UIImage? Image_Up;
    public UIImage? m_ImageBuildEffect;
    public Td_Build.Param? m_TdBuild;
    public Td_Build.Param? m_TdBuildNext;
    public BuildBase m_BuildBase;
    /// <summary>
    /// Set by a purchase and read at closing, where it decides whether the building plays its own
    /// level-up effect.
    /// </summary>
    public bool IsLevelUped;
    /// <summary>
    /// True only if Init itself paused the level; Exit resumes nothing otherwise.
    /// </summary>
    public bool isGameIn;
    public bool isLevelUping;

    public UpgradeView(BuildBase build) => m_BuildBase = build;

    private static Singleton Root => Singleton.Instance;

    private static BuildMgr Mgr => Singleton.Instance.m_GameMgr.m_BuildMgr;

    public override void OnRegister() => Root.m_EventMgr.AddEvent(EventName.UpdateCoin, UpdateCoin);

    public override void OnUnRegister() => Root.m_EventMgr.RemoveEvent(EventName.UpdateCoin, UpdateCoin);

    public void UpdateCoin(int id, object? param) { }

    public override void Init()
    {
        m_Root = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        // Without the template nothing is bound and the level is not paused, so isGameIn stays
        // false and Exit has nothing to undo.
        if (m_Root is null) return;
        m_UpgradeUI = m_Root.AddComponent<UpgradeUI>();
        m_UpgradeUI.Init(this);
        btn_Close = Gutil.FindChird<UIButton>("btn_close", m_Root);
        text_Close = Gutil.FindChird<UILabel>("close_text", m_Root);
        lbl_AttributeTitle = Gutil.FindChird<UILabel>("lbl_AttributeTitle", m_Root);
        lbl_Attribute = Gutil.FindChird<UILabel>("lbl_Attribute", m_Root);
        m_glassNum = Gutil.FindChirdInParent("glassNum", m_Root);
        text_GlassNum = Gutil.FindChird<UILabel>("numtext", m_Root);
        btn_ok = Gutil.FindChird<UIButton>("btn_upgrade", m_Root);
        text_Upgrade = Gutil.FindChird<UILabel>("upgrade_text", m_Root);
        lbl_Level = Gutil.FindChird<UILabel>("lbl_Level", m_Root);
        lbl_Max = Gutil.FindChird<UILabel>("lbl_Max", m_Root);
        lbl_Name = Gutil.FindChird<UILabel>("lbl_Name", m_Root);
        Image_build = Gutil.FindChird<UIImage>("Image_build", m_Root);
        Animals = Gutil.FindChirdInParent("Animals", m_Root);
        Image_Animals = Gutil.FindChird<UIImage>("spr_Animals", m_Root);
        text_AnimalsNum = Gutil.FindChird<UILabel>("lbl_AnimalsNum", m_Root);
        Image_Up = Gutil.FindChird<UIImage>("Image_up", m_Root);
        m_ImageBuildEffect = Gutil.FindChird<UIImage>("ImageBuildEffect", m_Root);
        btn_Close?.OnClick.AddListener(OnClickClose);
        btn_ok?.OnClick.AddListener(OnClickOK);

        Mgr.InitGuide(4, btn_ok?.GameObject, null);
        InitData();
        LanguageFollow.Attach(m_Root, ShowTexts);
        var game = Root.m_GameMgr;
        // Only a running level is paused; any other state is left as it was found.
        if (game.m_GameState == GameState.Gaming)
        {
            game.m_GameState = GameState.Pause;
            isGameIn = true;
        }
    }

    private bool IsMax => Mgr.IsMax(m_BuildBase.m_BuildType);

    public void InitData()
    {
        var mgr = Mgr;
        var kind = m_BuildBase.m_BuildType;
        // Passing -1 names no level; the row that comes back is the one shown as the building's
        // present level.
        m_TdBuild = mgr.GetBuildTable(kind, -1);
        if (m_TdBuild is null) return;
        int animals = mgr.GetBuildAnimalsCount(kind);
        // A count of -1 hides the animal group, whereas 0 still shows it with the number 0.
        if (animals == -1) Animals?.SetActive(false);
        else
        {
            Animals?.SetActive(true);
            text_AnimalsNum?.SetNumber(animals);
            Gutil.SetSprite(Image_Animals, mgr.GetAnimalPicture(kind));
        }

        bool max = IsMax;
        lbl_Max?.GameObject.SetActive(max);
        btn_ok?.GameObject.SetActive(!max);
        m_glassNum?.SetActive(!max);
        // At the maximum m_TdBuildNext is not refreshed and keeps the row of the level just
        // bought, so code that uses it must test for the maximum first.
        if (!max)
        {
            m_TdBuildNext = mgr.GetBuildTable(kind, mgr.GetBuildLevel(kind) + 1);
            text_GlassNum?.SetText(m_TdBuildNext is null ? "0" : BuildMgr.Price(m_TdBuildNext).ToString(CultureInfo.InvariantCulture));
        }
        ShowTexts();
        lbl_Attribute?.SetText(mgr.GetBuildAttribute(m_TdBuild));
        if (!string.IsNullOrEmpty(m_TdBuild.buildPicPath)) Gutil.SetSprite(Image_build, m_TdBuild.buildPicPath);
        // Level 0 means not built yet: Image_Up is shown and the attribute text hidden.
        bool unbuilt = m_TdBuild.buildLevel == 0;
        Image_Up?.GameObject.SetActive(unbuilt);
        lbl_Attribute?.GameObject.SetActive(!unbuilt);
        // Having exactly the price is enough. After a purchase this judges the coins that remain:
        // with 800 coins and a price of 500, 300 are left, and a next price of 400 greys the
        // button.
        SetUpgradeBtn(!max && m_TdBuildNext is not null && BuildMgr.Price(m_TdBuildNext) <= Root.m_GameDataMgr.m_Coin);
    }

    /// <summary>The building's name, level and what it gives, in the player's language.</summary>
    private void ShowTexts()
    {
        // InitData may return before it has a row, yet Init still hands this method to
        // LanguageFollow, so a missing row must be tolerated.
        if (m_TdBuild is null) return;
        lbl_Name?.SetText(BuildTexts.Name(m_TdBuild, lbl_Name));
        lbl_Level?.SetText(Root.m_GameLanguage.Caption(10035, lbl_Level), m_TdBuild.buildLevel);
        lbl_AttributeTitle?.SetText(Mgr.GetBuildAttributeInfo(m_TdBuild, lbl_AttributeTitle));
    }

    /// <summary>Up to seven significant digits, no trailing zeros ("40", "1072600", "0.05").</summary>
    public static string GeneralNumber(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public void SetUpgradeBtn(bool enabled)
    {
        if (btn_ok is not null)
        {
            btn_ok.Interactable = enabled;
            // The press-scale goes with it: a greyed button must not look pressable.
            btn_ok.GetComponent<ButtonScale>()?.SetOn(enabled);
        }
        if (text_Upgrade is not null) text_Upgrade.Color = Gutil.StringToColor(enabled ? EnabledColor : DisabledColor);
    }

    public void OnClickOK()
    {
        // InitData sets the button without regard to the effect, so it can be lit while the effect
        // runs; isLevelUping is what refuses the click then.
        if (isLevelUping || IsMax || m_TdBuildNext is null) return;
        var data = Root.m_GameDataMgr;
        long price = BuildMgr.Price(m_TdBuildNext);
        // The button reflects the coins at the last InitData, so the balance is compared again
        // before anything is spent.
        if (data.m_Coin < price) return;
        var sdk = Root.m_GSdk;
        var prefs = Root.m_PrefsMgr;
        // The stored 1 makes the user event go out for the first purchase only, while the count
        // event below goes out for each one.
        if (prefs.GetPrefsInt(LogEventType.FarmUpgradeCount, 0) == 0)
        {
            prefs.SetPrefs(LogEventType.FarmUpgradeCount, 1);
            sdk.MyEvent(LogEventType.FarmUpgradeUser, LogEventType.FarmUpgradeUser);
        }
        sdk.MyEvent(LogEventType.FarmUpgradeCount, LogEventType.FarmUpgradeCount);

        // Payment and level-up both come before InitData, which reads the remaining coins and the
        // new level.
        data.m_Coin -= price;
        m_BuildBase.LevelUp();
        InitEffect();
        // Fetched afresh because m_TdBuild still holds the row from before the level-up until
        // InitData runs.
        var row = Mgr.GetBuildTable(m_BuildBase.m_BuildType, -1);
        if (row is not null) sdk.MyEvent(row.buildLevel.ToString(CultureInfo.InvariantCulture), m_BuildBase.m_BuildType.ToString());
        InitData();
        IsLevelUped = true;
        Root.m_MusicMgr.PlayerSound(MusicMgr.Upgrade, 1f);
        Mgr.DoGuide();
        Mgr.InitGuide(5, btn_Close?.GameObject, null);
    }

    public void InitEffect()
    {
        isLevelUping = true;
        if (m_ImageBuildEffect is not null)
        {
            m_ImageBuildEffect.GameObject.SetActive(true);
            Gutil.PlayIfAny(m_ImageBuildEffect.GetComponent<UIAnimator>(), "levelup");
        }
        m_UpgradeUI?.InitLevelUpTime(LevelUpSeconds);
    }

    /// <summary>
    /// Reached through UpgradeUI.TimeEnd once LevelUpSeconds have passed; clearing the flag lets
    /// OnClickOK accept the next purchase.
    /// </summary>
    public void LevelUpEnd()
    {
        m_ImageBuildEffect?.GameObject.SetActive(false);
        isLevelUping = false;
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        // The building's effect plays once at closing, however many levels were bought, and
        // clearing the flag keeps a second call from repeating it.
        if (IsLevelUped) m_BuildBase.LevelUpEffect();
        IsLevelUped = false;
        Mgr.DoGuide();
        Mgr.InitGuide(9, null, null);
        Root.m_UIMgr.CloseView(ViewName.Upgrade);
    }

    public override void Exit()
    {
        // If the state is no longer Pause, something else has changed it since, and that newer
        // state is kept.
        if (isGameIn && Root.m_GameMgr.m_GameState == GameState.Pause) Root.m_GameMgr.m_GameState = GameState.Gaming;
        // UpgradeUI is a component of m_Root and goes with it. Clearing the field afterwards keeps
        // a second Exit from destroying it again.
        if (m_Root is not null) Root.World.Destroy(m_Root);
        m_Root = null;
    }

    /// <summary>
    /// Takes the same path as the close button, so the building's effect and the guide calls are
    /// not skipped.
    /// </summary>
    public bool OnEscape()
    {
        OnClickClose();
        return true;
    }
}
