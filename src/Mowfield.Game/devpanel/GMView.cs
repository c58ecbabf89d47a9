/*
 * Builds the developer panel from a UI template and turns its buttons, fields and dropdowns into
 * direct changes of the running game. Init finds the controls by name and attaches the handlers,
 * which write to the shared managers reached through Root. Handlers that pick a level or bonus
 * store the choice first and then call Rebuild, because the scene is torn down and built from
 * those stored values. Dropdown handlers change the current scene in place, and building handlers
 * refresh the affected building or the product label. Number fields pass through Read, which shows
 * a notice and stops the action when the text does not parse.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;

namespace Mowfield.Game.DevPanel;

/// <summary>
/// The developer panel: jump to a level, clear the save, change the level's scenery, crops and map
/// orientation, give coins, set building levels and production, pick bonus levels. A field that does
/// not hold a whole number changes nothing. It stays open over the game until its close button.
/// </summary>
public sealed class GMView : ViewBase
{
    public const string TemplatePath = "UI/GMPage";

    /// <summary>
    /// Target of the building level button. It starts at Car to agree with the dropdown, which Init
    /// sets to its first entry without raising a change.
    /// </summary>
    public BuildType m_BuildType = BuildType.Car;

    public GameObject? m_GMPage;
    public UILabel? lbl_ActionLevel, lbl_Product, lbl_RewardAction;
    public UIInputField? InputAction, InputAddCoin, InputBuildLevel, InputBuildProduct, InputActionReward;
    public UIDropdown? SceneDropdown, CropsDropdown, MirrorDropdown, RotateDropdown, BuildDropdown;

    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// In these four tables the position of a name gives the enum value, and the text is compared
    /// exactly with the dropdown's own option text. Reordering an entry selects another value, and
    /// respelling one on only one side makes that choice do nothing.
    /// </summary>
    private static readonly string[] SceneOptions = { "Day", "Dusk", "Night" };
    private static readonly string[] CropsOptions = { "Gress", "Carrot", "Cabbage", "Watermelon", "Sunflower", "Pumplin" };
    private static readonly string[] MirrorOptions = { "Normal", "UD", "RL" };
    private static readonly string[] RotateOptions = { "Normal", "Angle_Right", "Angle_Flat", "Angle_Obtuse" };

    /// <summary>
    /// Without the template nothing is wired and the view stays empty. A control missing from the
    /// template is skipped, since each later use is null-conditional.
    /// </summary>
    public override void Init()
    {
        m_GMPage = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_GMPage is null) return;
        var ui = m_GMPage;
        lbl_ActionLevel = Gutil.FindChird<UILabel>("lbl_ActionLevel", ui);
        lbl_Product = Gutil.FindChird<UILabel>("lbl_Product", ui);
        lbl_RewardAction = Gutil.FindChird<UILabel>("lbl_RewardAction", ui);
        lbl_Notice = Gutil.FindChird<UILabel>("lbl_Notice", ui);
        lbl_Notice?.SetText("");
        InputAction = Gutil.FindChird<UIInputField>("InputAction", ui);
        InputAddCoin = Gutil.FindChird<UIInputField>("InputAddCoin", ui);
        InputBuildLevel = Gutil.FindChird<UIInputField>("InputBuildLevel", ui);
        InputBuildProduct = Gutil.FindChird<UIInputField>("InputBuildProduct", ui);
        InputActionReward = Gutil.FindChird<UIInputField>("InputActionReward", ui);
        SceneDropdown = Gutil.FindChird<UIDropdown>("SceneDropdown", ui);
        CropsDropdown = Gutil.FindChird<UIDropdown>("CropsDropdown", ui);
        MirrorDropdown = Gutil.FindChird<UIDropdown>("MirrorDropdown", ui);
        RotateDropdown = Gutil.FindChird<UIDropdown>("RotateDropdown", ui);
        BuildDropdown = Gutil.FindChird<UIDropdown>("BuildDropdown", ui);

        Wire("btn_Change", OnClickChange);
        Wire("btn_Next", OnClickNext);
        Wire("btn_Clear", OnClickClear);
        Wire("btn_AddCoin", OnClickAddCoin);
        Wire("btn_ClearCoin", OnClickClearCoin);
        Wire("btn_ChangeBuildLevel", OnClickChangeBuildLevel);
        Wire("btn_ChangeBuildProduct", OnClickChangeBuildProduct);
        Wire("btn_ChangeReward", OnClickChangeReward);
        Wire("btn_NextReward", OnClickNextReward);
        Wire("btn_Close", OnClickClose);
        SceneDropdown?.OnValueChanged.AddListener(i => OnSceneChange(Option(SceneDropdown, i)));
        CropsDropdown?.OnValueChanged.AddListener(i => OnCropsChange(Option(CropsDropdown, i)));
        MirrorDropdown?.OnValueChanged.AddListener(i => OnMirrorChange(Option(MirrorDropdown, i)));
        RotateDropdown?.OnValueChanged.AddListener(i => OnRotateChange(Option(RotateDropdown, i)));
        if (BuildDropdown is not null)
        {
            // The buildings in their catalogue order, so the list can never drift from the enum.
            BuildDropdown.Options.Clear();
            for (var t = BuildType.Car; t <= BuildType.Fields06; t++) BuildDropdown.Options.Add(t.ToString());
            // Set before the listener is added and without notifying, so filling the list never
            // runs OnBuildChange.
            BuildDropdown.SetValueWithoutNotify(0);
            BuildDropdown.RefreshCaption();
            BuildDropdown.OnValueChanged.AddListener(OnBuildChange);
        }
        RefreshLevel();
        RefreshProduct();
        lbl_RewardAction?.SetText("RewardAction ", Root.m_GameDataMgr.m_BounsActionLevel);
    }

    private void Wire(string name, Action action) => Gutil.FindChird<UIButton>(name, m_GMPage)?.OnClick.AddListener(action);

    /// <summary>
    /// An index outside the list yields text that is in none of the option tables, so the handler's
    /// lookup returns -1 and nothing changes.
    /// </summary>
    private static string Option(UIDropdown dropdown, int index) =>
        index >= 0 && index < dropdown.Options.Count ? dropdown.Options[index] : "";

    /// <summary>What the panel says when a field holds something other than a whole number.</summary>
    public const string NotWholeNumber = "Whole numbers only";

    public UILabel? lbl_Notice;

    /// <summary>The field's whole number; otherwise the panel says so and the action changes nothing.</summary>
    private bool Read(UIInputField? field, out int value)
    {
        // A successful read also clears the notice left by an earlier bad entry.
        bool ok = TryNumber(field, out value);
        lbl_Notice?.SetText(ok ? "" : NotWholeNumber);
        return ok;
    }

    /// <summary>The whole number in a field, or false (and nothing is changed).</summary>
    public static bool TryNumber(UIInputField? field, out int value)
    {
        value = 0;
        var text = field?.Text.Trim() ?? "";
        // Only digits with an optional leading sign pass: "-5" is accepted, while "1.5", "1,000"
        // and numbers beyond the int range are refused. Spaces around the number are trimmed
        // beforehand because this style does not allow them. On failure value is 0, so callers
        // must check the result.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        Log.Info($"Developer panel: '{text}' is not a whole number; nothing changed");
        return false;
    }

    // ---- levels ------------------------------------------------------------------------------

    public void OnClickChange()
    {
        if (!Read(InputAction, out int level) || level < 1) return;
        var data = Root.m_GameDataMgr;
        int rows = TableMgr.Instance.GetActionList().Count;
        data.m_CurActionLevel = level;
        // The typed number stays as the level shown, while the level played must have a table row.
        // With 50 rows, 30 plays row 30, but 80 shows "Level 80" and plays a randomly drawn row.
        // Math.Max keeps the upper bound above 1 when the table has fewer than two rows.
        data.m_ActionLevel = level > rows ? Root.World.Random.Range(1, Math.Max(2, rows)) : level;
        RefreshLevel();
        Rebuild();
    }

    public void OnClickNext()
    {
        // The level must advance before Rebuild, which builds whatever level is then current.
        Root.m_GameMgr.NextLevel();
        Rebuild();
        RefreshLevel();
    }

    /// <summary>A fresh player at once: the save is wiped, every kept value forgotten, and the screens made anew.</summary>
    public void OnClickClear()
    {
        var ui = Root.m_UIMgr;
        // Screens write what they hold as they close: close them before the wipe, not after.
        bool mainOpen = ui.IsOpen(ViewName.Main);
        ui.CloseView(ViewName.Main);
        ui.CloseView(ViewName.Guide);
        Root.m_PrefsMgr.DeleteAll();
        // Wiping the store is not enough: values already held in memory would survive it, so the
        // game data, guide and daily play each drop theirs as well.
        Root.m_GameDataMgr.ForgetStored();
        GuideFlow.Of(Root).Forget();
        DailyPlay.Of(Root).Forget();
        Root.m_GameMgr.m_BuildMgr.guideIndex = 0;
        var data = Root.m_GameDataMgr;
        data.m_CurActionLevel = 1;
        data.m_ActionLevel = 1;
        Root.m_GameMgr.m_PowerMgr.Init();
        // Every building goes back to the level the empty store gives it.
        for (var t = BuildType.Car; t <= BuildType.Fields06; t++) Root.m_GameMgr.m_BuildMgr.RefreshBuild(t);
        var build = Root.m_SceneBuild;
        build.Reset();
        RefreshLevel();
        build.Init();
        data.m_IsGMAction = true;
        Root.m_GameMgr.m_GameState = GameState.Begin;
        if (mainOpen) ViewFactory.Show(ViewName.Main);
        // The panel stays on top of the new main screen.
        m_GMPage?.SetAsLastSibling();
    }

    /// <summary>
    /// Callers store the chosen level or bonus before this call. Reset comes first so the old level
    /// is gone when Init builds the new one, and the flag is raised once that is done.
    /// </summary>
    private static void Rebuild()
    {
        var build = Root.m_SceneBuild;
        build.Reset();
        build.Init();
        Root.m_GameDataMgr.m_IsGMAction = true;
    }

    private void RefreshLevel() => lbl_ActionLevel?.SetText("Level ", Root.m_GameDataMgr.m_CurActionLevel);

    // ---- the level on screen ---------------------------------------------------------------------

    public static void OnSceneChange(string option)
    {
        int i = Array.IndexOf(SceneOptions, option);
        // The table starts at 0 and the enum's choices at 1: "Dusk" is at index 1 and becomes
        // scene value 2. Crops shift the same way.
        if (i >= 0) Root.m_GameMgr.m_SceneMgr.ChangeScene((SceneType)(i + 1));
    }

    public static void OnCropsChange(string option)
    {
        int i = Array.IndexOf(CropsOptions, option);
        if (i >= 0) Root.m_SceneBuild.ChangeCrops((CropsType)(i + 1));
    }

    public static void OnMirrorChange(string option)
    {
        int i = Array.IndexOf(MirrorOptions, option);
        // No shift here or for rotation, because "Normal" is itself value 0; "UD" becomes 1.
        if (i >= 0) Root.m_SceneBuild.ChangeMapMirror((MapMirrorDirection)i);
    }

    public static void OnRotateChange(string option)
    {
        int i = Array.IndexOf(RotateOptions, option);
        if (i >= 0) Root.m_SceneBuild.ChangeMapRotate((MapRotationDirection)i);
    }

    // ---- coins and buildings -----------------------------------------------------------------------

    public void OnClickAddCoin()
    {
        if (!Read(InputAddCoin, out int add)) return;
        // The sign is kept, so entering -50 subtracts 50.
        Root.m_GameDataMgr.m_Coin += add;
    }

    public void OnClickClearCoin() => Root.m_GameDataMgr.m_Coin = 0;

    /// <summary>
    /// List index 0 is Car, so this relies on Car being 1 and on the building values having no
    /// gaps.
    /// </summary>
    public void OnBuildChange(int index) => m_BuildType = (BuildType)(index + 1);

    public void OnClickChangeBuildLevel()
    {
        if (!Read(InputBuildLevel, out int level)) return;
        var build = Root.m_GameMgr.m_BuildMgr;
        build.SetBuildLevel(m_BuildType, level);
        // The refresh reads the level back from the manager, so it must follow SetBuildLevel. The
        // product label is then redrawn because building levels feed the coin bonus.
        build.RefreshBuild(m_BuildType);
        RefreshProduct();
    }

    public void OnClickChangeBuildProduct()
    {
        if (!Read(InputBuildProduct, out int perTile)) return;
        float coinAdd = Root.m_GameMgr.m_BuildMgr.GetBuildAttribute(BuildAttributeType.CoinAdd);
        // Solves the label's sum for the adjustment: wanted = floor(bonus) + adjustment + 1. With
        // a bonus of 3.7 and 10 wanted, it stores 10 - 3 - 1 = 6. A wanted value below the natural
        // one gives a negative adjustment.
        Root.m_GameDataMgr.m_GMBuildProduct = perTile - (int)MathF.Floor(coinAdd) - 1;
        RefreshProduct();
    }

    private void RefreshProduct()
    {
        float coinAdd = Root.m_GameMgr.m_BuildMgr.GetBuildAttribute(BuildAttributeType.CoinAdd);
        // Must stay the inverse of the formula in OnClickChangeBuildProduct. The adjustment is
        // fixed, not the total: with 6 stored, a bonus rising from 3.7 to 5.2 moves the label from
        // 10 to 12. The sum is done in long, so a large adjustment cannot overflow it.
        lbl_Product?.SetNumber((long)MathF.Floor(coinAdd) + Root.m_GameDataMgr.m_GMBuildProduct + 1);
    }

    // ---- bonus levels --------------------------------------------------------------------------------

    public void OnClickChangeReward()
    {
        if (!Read(InputActionReward, out int bonus)) return;
        SelectBonus(bonus);
    }

    public void OnClickNextReward() => SelectBonus(Root.m_GameDataMgr.m_BounsActionLevel + 1);

    private void SelectBonus(int bonus)
    {
        var data = Root.m_GameDataMgr;
        // Stored before BonusLevel, which takes no argument, and before Rebuild.
        data.m_BounsActionLevel = bonus;
        Root.m_GameMgr.BonusLevel();
        lbl_RewardAction?.SetText("RewardAction ", bonus);
        Rebuild();
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.GM);
    }

    public override void Exit()
    {
        if (m_GMPage is not null) Root.World.Destroy(m_GMPage);
        // Cleared so that a second Exit does not destroy the same object again.
        m_GMPage = null;
    }
}
