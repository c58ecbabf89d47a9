using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>
/// One farm building on its scene anchor: the model of its level, the upgrade notice over it, the
/// field bubble, and what a tap does (collect, upgrade, plant). Order: <see cref="Init"/> once from
/// the farm manager (again on a refresh), <see cref="OnUpdate"/> every frame from it.
/// </summary>
public class BuildBase : Component
{
    public const string PathFieldsHud = "Game/Hud/BuildFieldsBubbleHud";
    public const string LevelUpEffectName = "E_liveup_build";
    public const string EffectsFolder = "Perfabs/Effects/";
    public static readonly Vector3 FieldsHudPos = new(0.31f, 0.8f, -0.5f);

    public BuildType m_BuildType;
    public int m_BuildLevel;
    public BuildCollectTime? m_BuildCollectTime;
    public Vector3 m_BuildInitialPos;
    public GameObject? m_Pos;
    public GameObject? m_Build;
    public GameObject? m_LevelUpNotice;
    public Td_Build.Param? m_BuildTd;
    public Td_Build.Param? m_BuildTdNext;
    public BuildFieldsBubbleHud? m_FieldsHud;

    private bool placed;

    private static Singleton Root => Singleton.Instance;

    protected static BuildMgr Mgr => Singleton.Instance.m_GameMgr.m_BuildMgr;

    /// <summary>Fields (their rows give the coin bonus) are planted, not upgraded.</summary>
    public bool IsField => m_BuildTd?.buildAttributeType == (int)BuildAttributeType.CoinAddPersent;

    private static bool FarmMode => Root.m_GameMgr.m_IsFarmModel;

    public virtual void Init()
    {
        var mgr = Mgr;
        m_BuildLevel = mgr.GetBuildLevel(m_BuildType);
        m_Pos = GameObject.FindDeep("Pos") ?? GameObject;
        // A refresh must not take a position moved for a big map as the anchor's own.
        if (!placed) m_BuildInitialPos = Transform.LocalPosition;
        placed = true;
        m_BuildTd = mgr.GetBuildTable(m_BuildType, m_BuildLevel);
        if (!mgr.IsMax(m_BuildType)) m_BuildTdNext = mgr.GetBuildTable(m_BuildType, m_BuildLevel + 1);

        if (m_Build is not null) World.Destroy(m_Build);
        m_Build = CreateModel();
        if (m_LevelUpNotice is not null) World.Destroy(m_LevelUpNotice);
        m_LevelUpNotice = CreateNotice();
        if (m_FieldsHud is null)
        {
            var hud = Gutil.InstanceTemplate(PathFieldsHud, GameObject);
            if (hud is not null)
            {
                hud.LocalPosition = FieldsHudPos;
                m_FieldsHud = hud.GetComponent<BuildFieldsBubbleHud>() ?? hud.AddComponent<BuildFieldsBubbleHud>();
                hud.SetActive(false);
            }
        }
        InitBuildLevelUpNotice(false);
    }

    private GameObject? CreateModel()
    {
        if (m_BuildTd is null || string.IsNullOrEmpty(m_BuildTd.buildPath)) return null;
        var model = Gutil.InstanceTemplate(m_BuildTd.buildPath, m_Pos);
        if (model is not null) FarmModels.AddAnimals(model, m_BuildType, Mgr.GetBuildAnimalsCount(m_BuildType));
        return model;
    }

    private GameObject? CreateNotice()
    {
        if (m_BuildTd is null || string.IsNullOrEmpty(m_BuildTd.buildingarray)) return null;
        var notice = Gutil.InstanceTemplate(m_BuildTd.buildingarray, GameObject);
        if (notice is null) return null;
        notice.LocalPosition = new Vector3(0, NoticeHeight(m_BuildType), 0);
        notice.SetActive(false);
        return notice;
    }

    /// <summary>How high the notice floats: over the roof of the tallest look of the kind.</summary>
    public static float NoticeHeight(BuildType kind) => kind switch
    {
        BuildType.Windmill => 9.5f,
        BuildType.House => 7.5f,
        BuildType.Shed or BuildType.Horse => 6.5f,
        BuildType.Car => 3.8f,
        _ => 4.8f,
    };

    /// <summary>A tap in farm mode: collect what is ready, else open the upgrade or planting screen.</summary>
    public virtual void ShowInfo()
    {
        if (!FarmMode) return;
        if (IsField)
        {
            if (IsLocked && Mgr.GetBuildFidldShowUnLockType() != m_BuildType)
            {
                // Not the next to open: the tap says what opens it rather than nothing.
                Toast.Show(BuildTexts.FieldLockedToast(m_BuildTd!.unlockLevel), BuildTexts.FieldLockedToastKey);
                return;
            }
            Root.m_UIMgr.Show(ViewName.PlantPumpkin, new PlantPumpkinView(this));
            return;
        }
        if (m_BuildCollectTime is not null && Mgr.IsBuildTimeEnd(m_BuildType))
        {
            m_BuildCollectTime.Collet();
            return;
        }
        Root.m_UIMgr.Show(ViewName.Upgrade, new UpgradeView(this));
    }

    public virtual void OnUpdate() { }

    public virtual BuildType GetBuildType() => BuildType.None;

    /// <summary>The field's unlock level is still ahead of the player.</summary>
    public bool IsLocked => m_BuildTd is not null && Root.m_GameDataMgr.m_CurActionLevel < m_BuildTd.unlockLevel;

    /// <summary>One level up; the caller has paid (or it is a prize or a planting). The model changes in <see cref="LevelUpEffect"/>.</summary>
    public virtual void LevelUp()
    {
        var mgr = Mgr;
        if (mgr.IsMax(m_BuildType)) return;
        m_BuildLevel = mgr.GetBuildLevel(m_BuildType) + 1;
        mgr.SetBuildLevel(m_BuildType, m_BuildLevel);
        m_BuildTd = mgr.GetBuildTable(m_BuildType, m_BuildLevel);
        if (!mgr.IsMax(m_BuildType)) m_BuildTdNext = mgr.GetBuildTable(m_BuildType, m_BuildLevel + 1);
        if (m_LevelUpNotice is not null) World.Destroy(m_LevelUpNotice);
        m_LevelUpNotice = CreateNotice();
        InitBuildLevelUpNotice(true);
        mgr.UpdateBuildAttribute();
    }

    /// <summary>Swaps in the model of the current level and plays the level-up effect on it.</summary>
    public void LevelUpEffect()
    {
        if (m_Build is not null) World.Destroy(m_Build);
        m_Build = CreateModel();
        m_Build?.AddComponent<PopIn>().Rewind();
        if (m_Pos is null) return;
        if (!IsField)
        {
            var row = Mgr.IsMax(m_BuildType) ? m_BuildTd : m_BuildTdNext ?? m_BuildTd;
            string effect = string.IsNullOrEmpty(row?.buildEffect) ? LevelUpEffectName : row!.buildEffect;
            EffectMgr.Instance.ShowEffect(EffectPath(effect), m_Pos, Vector3.Zero, false);
        }
        else if (m_Build?.GetComponentInChildren<FarmAnimation>() is { } grow)
        {
            grow.Play(FarmAnimation.PumpkinsGrow);
        }
    }

    /// <summary>The Build table names an effect by its short name; its template lives in the effects folder.</summary>
    public static string EffectPath(string effect) => effect.Contains('/') ? effect : EffectsFolder + effect;

    public bool IsCanLevelUp()
    {
        if (Mgr.IsMax(m_BuildType)) return false;
        if (m_BuildTdNext is null) return true;
        return Root.m_GameDataMgr.m_Coin >= BuildMgr.Price(m_BuildTdNext);
    }

    /// <summary>Shows or hides the notice (and a field's bubble); true when the building can be upgraded.</summary>
    public bool InitBuildLevelUpNotice(bool isLevelUp)
    {
        bool can = IsCanLevelUp();
        if (!can || !FarmMode)
        {
            if (IsField) m_FieldsHud?.GameObject.SetActive(false);
            m_LevelUpNotice?.SetActive(false);
            return can;
        }
        if (!IsField)
        {
            if (m_LevelUpNotice is not null && (!m_LevelUpNotice.ActiveSelf || isLevelUp))
            {
                m_LevelUpNotice.SetActive(true);
                PlayNotice();
                Root.m_MusicMgr.PlayerSound(MusicMgr.sign, 1f);
            }
            return true;
        }
        if (m_FieldsHud is null) return false;
        if (!IsLocked)
        {
            m_FieldsHud.GameObject.SetActive(true);
            m_FieldsHud.Init(true, 0);
        }
        else if (Mgr.GetBuildFidldShowUnLockType() == m_BuildType)
        {
            m_FieldsHud.GameObject.SetActive(true);
            m_FieldsHud.Init(false, m_BuildTd?.unlockLevel ?? 0);
        }
        else
        {
            m_FieldsHud.GameObject.SetActive(true);
        }
        return false;
    }

    public void ShowLevelUpNotice()
    {
        if (IsField || m_LevelUpNotice is null) return;
        m_LevelUpNotice.SetActive(true);
        PlayNotice();
    }

    private void PlayNotice() => m_LevelUpNotice?.GetComponentInChildren<FarmAnimation>()?.Play(FarmAnimation.Brand);

    /// <summary>The production HUD of an animal building; nothing while the level produces nothing.</summary>
    public void RefreshCollectTime()
    {
        if (m_BuildTd is null || !(m_BuildTd.buildAttributeValue > 0)) return;
        if (m_BuildCollectTime is null || !m_BuildCollectTime.IsAlive)
        {
            var layer = Root.m_UIMgr.m_LowLayer;
            var hud = layer is null ? null : Gutil.InstanceTemplate(BuildCollectTime.TemplatePath, layer.GameObject);
            if (hud is null) return;
            m_BuildCollectTime = hud.GetComponent<BuildCollectTime>() ?? hud.AddComponent<BuildCollectTime>();
        }
        m_BuildCollectTime.GameObject.SetActive(FarmMode);
        m_BuildCollectTime.Init(GameObject, m_BuildType);
    }

    protected override void OnDestroy()
    {
        if (m_BuildCollectTime is not null) World.Destroy(m_BuildCollectTime.GameObject);
    }
}
