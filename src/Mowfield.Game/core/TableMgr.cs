namespace Mowfield.Game;

/// <summary>Loads the twelve data tables once at start-up and answers lookups by key.</summary>
public sealed class TableMgr
{
    private static TableMgr? instance;

    public static TableMgr Instance => instance ??= new TableMgr();

    /// <summary>A new world loads its own tables.</summary>
    internal static void Reset() => instance = null;

    public Td_Language? m_Language;
    public Td_Action? m_Action;
    public Td_Scene? m_Scene;
    public Td_Default? m_Default;
    public Td_OpenConfig? m_openConfig;
    public Td_RandomRewards? m_RandomRewards;
    public Td_Build? m_Build;
    public Td_RewardBox? m_RewardBox;
    public Td_ActionMoney? m_ActionMoney;
    public Td_Relax? m_Relax;
    public Td_BonusStage? m_BonusStage;
    public Td_GoldBuff? m_GoldBuff;

    public Dictionary<int, Td_Language.Param> dicLanguage = new();
    public Dictionary<int, Td_Action.Param> dicAction = new();
    public List<Td_Action.Param> m_ListHardAction = new();
    public List<Td_Action.Param> m_ListBigMapAction = new();
    public List<Td_Action.Param> m_ListRelaxAction = new();
    public List<Td_Action.Param> m_ListBonusAction = new();
    public Dictionary<int, Td_Scene.Param> dicScene = new();
    public Dictionary<int, Td_Default.Param> dicDefault = new();
    public Dictionary<int, Td_OpenConfig.Param> dicOpenConfig = new();
    public Dictionary<int, Td_Build.Param> dicBuild = new();
    public Dictionary<int, Td_RewardBox.Param> dicRewardBox = new();
    public Dictionary<int, Td_Action.Param> dicRelax = new();
    public Dictionary<string, Td_RandomRewards.Param> dicRandomRewards = new();
    public Dictionary<int, Td_GoldBuff.Param> dicGoldBuff = new();
    public Dictionary<int, Td_Action.Param> dicBonusStage = new();
    public Dictionary<int, Td_ActionMoney.Param> dicActionMoney = new();

    public void Init() { }

    public Td_Language.Param? GetLanguage(int key) => dicLanguage.GetValueOrDefault(key);

    public Td_Action.Param? GetAction(int level) =>
        dicAction.GetValueOrDefault(level) ?? dicRelax.GetValueOrDefault(level) ?? dicBonusStage.GetValueOrDefault(level);

    public List<Td_Action.Param> GetActionList() => m_Action?.FirstList ?? new List<Td_Action.Param>();

    public Td_ActionMoney.Param? GetActionMoney(int level) => dicActionMoney.GetValueOrDefault(level);

    public Td_Scene.Param? GetScene(int id) => dicScene.GetValueOrDefault(id);

    public Td_Default.Param? GetDefault(int id) => dicDefault.GetValueOrDefault(id);

    public Td_OpenConfig.Param? GetOpenConfig(int id) => dicOpenConfig.GetValueOrDefault(id);

    public List<Td_Build.Param> GetBuildList() => m_Build?.FirstList ?? new List<Td_Build.Param>();

    public Td_RewardBox.Param? GetRewardBox(int times) => dicRewardBox.GetValueOrDefault(times);

    public List<Td_RewardBox.Param> GetRewardBoxList() => m_RewardBox?.FirstList ?? new List<Td_RewardBox.Param>();

    public List<Td_RandomRewards.Param> GetRandomRewardsList() => m_RandomRewards?.FirstList ?? new List<Td_RandomRewards.Param>();
}
