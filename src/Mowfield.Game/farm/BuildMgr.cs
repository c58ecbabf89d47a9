using System.Globalization;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>
/// The farm's catalogue and its buildings: the Build table as per-kind level lists, each kind's level
/// in the store under "BuildType" + member name, one building object per kind on its scene anchor,
/// the attribute sums the rest of the game reads, the cheapest next upgrade, taps on buildings and the
/// farm tutorial's steps. Production bookkeeping lives in <c>BuildMgr.Production.cs</c>.
/// </summary>
public sealed partial class BuildMgr : Component, IBuildCatalogue, IFarmBuildings
{
    /// <summary>A touch that moves further than this (window pixels) is a drag, not a tap.</summary>
    public const float TapSlop = 20f;

    public const string BuildTag = "Build";

    public readonly Dictionary<BuildType, BuildBase> m_DicBuild = new();
    public readonly List<Td_Build.Param> m_ListTdBuild = new();
    public readonly Dictionary<BuildType, List<Td_Build.Param>> m_DicBuildTable = new();
    public readonly Dictionary<BuildAttributeType, float> m_DicBuildAttribute = new();
    public readonly Dictionary<BuildType, List<Td_Build.Param>> m_DicBuildFieldTable = new();
    public readonly List<Td_Build.Param> m_ListFields = new();
    public readonly Dictionary<BuildType, List<Td_RewardBox.Param>> m_DicRewardBox = new();
    public BuildBase? m_NextCanLevelUpBuild;
    public readonly Dictionary<BuildType, string> m_DicBuildAnimalPic = new()
    {
        [BuildType.Chicken] = "Sprite/Animals/chicken",
        [BuildType.Shed] = "Sprite/Animals/cow",
        [BuildType.Pig] = "Sprite/Animals/pig",
        [BuildType.Horse] = "Sprite/Animals/horse",
    };
    public Vector3 mousePos;
    public int guideIndex;

    // Kinds in the order the Build table first names them; m_DicBuildTable's own order is not promised.
    private readonly List<BuildType> kinds = new();
    private readonly List<BuildBase> buildings = new();
    private readonly List<RaycastHit> hits = new();
    private readonly List<Td_Build.Param> sortedFields = new();
    private readonly HashSet<string> warned = new();
    private bool listening;
    private bool touchTracked;

    private static Singleton Root => Singleton.Instance;

    private static PrefsMgr Prefs => Singleton.Instance.m_PrefsMgr;

    /// <summary>The buildings in table order.</summary>
    public IReadOnlyList<BuildBase> Buildings => buildings;

    protected override void Awake()
    {
        // Screens outside the farm (the prize wheel) reach the levels through the catalogue seam.
        BuildCatalogue.Current = this;
    }

    // The store keys are read every frame by the production HUDs: made once per kind, not per read.
    private static readonly string[] LevelKeys = Keys("BuildType");
    private static readonly string[] TimesKeys = Keys("BuildTimes");
    private static readonly string[] BeginTimeKeys = Keys("BuildBeginTime");

    private static string[] Keys(string prefix)
    {
        var names = Enum.GetValues<BuildType>();
        var keys = new string[(int)BuildType.Fields06 + 1];
        foreach (var kind in names) keys[(int)kind] = prefix + kind.ToString();
        return keys;
    }

    private static string KeyOf(string[] keys, string prefix, BuildType kind) =>
        (uint)kind < (uint)keys.Length ? keys[(int)kind] : prefix + ((int)kind).ToString(CultureInfo.InvariantCulture);

    public static string LevelKey(BuildType kind) => KeyOf(LevelKeys, "BuildType", kind);

    public static string TimesKey(BuildType kind) => KeyOf(TimesKeys, "BuildTimes", kind);

    public static string BeginTimeKey(BuildType kind) => KeyOf(BeginTimeKeys, "BuildBeginTime", kind);

    private static readonly string[] GuideKeys = Enumerable.Range(0, 16).Select(i => "BuildGuide" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    // Asked on every coin while a level runs (step 6): the common keys are made once.
    public static string GuideKey(int index) =>
        (uint)index < (uint)GuideKeys.Length ? GuideKeys[index] : "BuildGuide" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the catalogue and the building objects; only the first call does anything.</summary>
    public void Init()
    {
        if (m_DicBuild.Count > 0) return;
        InitTable();
        InitBuildTypeRewardTable();
        if (!listening)
        {
            Root.m_EventMgr.AddEvent(EventName.UpdateCoin, UpdateCoinCallBack);
            listening = true;
        }
        var sceneRoot = Root.m_GameMgr.m_SceneMgr.GameObject;
        FarmModels.RegisterAll(World.Resources, m_DicBuildTable);
        foreach (var kind in kinds)
        {
            var row = GetBuildTable(kind, -1);
            if (row is null) continue;
            var anchor = string.IsNullOrEmpty(row.buildPos) ? null : Gutil.FindOptional(row.buildPos, sceneRoot);
            if (anchor is null)
            {
                Log.Warn($"Farm: no scene anchor '{row.buildPos}' for {kind}; that building is not shown");
                continue;
            }
            var building = AddBuilding(anchor, kind);
            building.m_BuildType = kind;
            building.Init();
            m_DicBuild[kind] = building;
            buildings.Add(building);
        }
        UpdateBuildAttribute();
    }

    private static BuildBase AddBuilding(GameObject anchor, BuildType kind) => kind switch
    {
        BuildType.Car => anchor.AddComponent<BuildCar>(),
        BuildType.House => anchor.AddComponent<BuildHouse>(),
        BuildType.Windmill => anchor.AddComponent<BuildWindmill>(),
        BuildType.Shed => anchor.AddComponent<BuildShed>(),
        BuildType.Pets => anchor.AddComponent<BuildPets>(),
        BuildType.Chicken => anchor.AddComponent<BuildChicken>(),
        BuildType.Pig => anchor.AddComponent<BuildPig>(),
        BuildType.Horse => anchor.AddComponent<BuildHorse>(),
        BuildType.Tractor => anchor.AddComponent<BuildTractor>(),
        _ => anchor.AddComponent<BuildFields>(),
    };

    protected override void OnDestroy()
    {
        if (listening && Singleton.HasInstance) Root.m_EventMgr.RemoveEvent(EventName.UpdateCoin, UpdateCoinCallBack);
        listening = false;
    }

    public void InitTable()
    {
        if (m_DicBuildTable.Count > 0) return;
        m_ListTdBuild.Clear();
        kinds.Clear();
        foreach (var row in TableMgr.Instance.GetBuildList())
        {
            if (row.buildType < (int)BuildType.Car || row.buildType > (int)BuildType.Fields06)
            {
                Warn("kind" + row.buildType, $"Farm: Build row of unknown kind {row.buildType} ('{row.buildName}') ignored");
                continue;
            }
            m_ListTdBuild.Add(row);
            var kind = (BuildType)row.buildType;
            if (!m_DicBuildTable.TryGetValue(kind, out var list))
            {
                m_DicBuildTable[kind] = list = new List<Td_Build.Param>();
                kinds.Add(kind);
            }
            list.Add(row);
            if (row.buildAttributeType == (int)BuildAttributeType.CoinAddPersent)
            {
                m_ListFields.Add(row);
                if (!m_DicBuildFieldTable.TryGetValue(kind, out var fields)) m_DicBuildFieldTable[kind] = fields = new List<Td_Build.Param>();
                fields.Add(row);
            }
        }
    }

    // ---- levels ---------------------------------------------------------------------------------

    private int RowCount(BuildType kind) => m_DicBuildTable.TryGetValue(kind, out var rows) ? rows.Count : 0;

    /// <summary>The stored level index, read as the last row when above the table and as 0 when negative.</summary>
    public int GetBuildLevel(BuildType kind)
    {
        InitTable();
        int stored = Prefs.GetPrefsInt(LevelKey(kind), 0);
        int last = Math.Max(0, RowCount(kind) - 1);
        if (stored < 0)
        {
            Warn("neg" + kind, $"Farm: stored level {stored} of {kind} is negative, read as 0");
            return 0;
        }
        if (stored > last && RowCount(kind) > 0)
        {
            // The table may have lost rows since the save was made: the top row stands in, the save is kept.
            Warn("top" + kind, $"Farm: stored level {stored} of {kind} is past its {last + 1} rows, read as {last}");
            return last;
        }
        return stored;
    }

    public void SetBuildLevel(BuildType kind, int buildLevel) => Prefs.SetPrefs(LevelKey(kind), buildLevel);

    /// <summary>The kind's row at <paramref name="level"/>; −1 means its current level.</summary>
    public Td_Build.Param? GetBuildTable(BuildType kind, int level)
    {
        InitTable();
        if (level == -1) level = GetBuildLevel(kind);
        return m_DicBuildTable.TryGetValue(kind, out var rows) && level >= 0 && level < rows.Count ? rows[level] : null;
    }

    /// <summary>True at the kind's last row, and for a kind the table does not have.</summary>
    public bool IsMax(BuildType kind)
    {
        InitTable();
        int count = RowCount(kind);
        return count == 0 || GetBuildLevel(kind) >= count - 1;
    }

    public BuildBase? GetBuildBase(BuildType kind) => m_DicBuild.GetValueOrDefault(kind);

    public void RefreshBuild(BuildType kind) => GetBuildBase(kind)?.Init();

    public int GetBuildAnimalsCount(BuildType kind)
    {
        if (kind is not (BuildType.Shed or BuildType.Chicken or BuildType.Pig or BuildType.Horse)) return -1;
        return Math.Max(0, GetBuildTable(kind, -1)?.animalNum ?? 0);
    }

    // ---- the catalogue seam ---------------------------------------------------------------------

    int IBuildCatalogue.GetLevelIndex(BuildType kind) => GetBuildLevel(kind);

    Td_Build.Param? IBuildCatalogue.GetRow(BuildType kind, int levelIndex) => levelIndex < 0 ? null : GetBuildTable(kind, levelIndex);

    /// <summary>A free level (a prize): the building levels up and shows its new model at once.</summary>
    public bool LevelUp(BuildType kind)
    {
        if (IsMax(kind)) return false;
        if (GetBuildBase(kind) is { IsAlive: true } building)
        {
            building.LevelUp();
            building.LevelUpEffect();
        }
        else
        {
            SetBuildLevel(kind, GetBuildLevel(kind) + 1);
            if (m_DicBuildAttribute.Count > 0) UpdateBuildAttribute();
        }
        return true;
    }

    public string GetAnimalPicture(BuildType kind) => m_DicBuildAnimalPic.GetValueOrDefault(kind, "");

    // ---- attributes -----------------------------------------------------------------------------

    public void UpdateBuildAttribute()
    {
        InitTable();
        m_DicBuildAttribute.Clear();
        foreach (var kind in kinds)
        {
            var row = GetBuildTable(kind, -1);
            if (row is null) continue;
            var type = (BuildAttributeType)row.buildAttributeType;
            float value = float.IsFinite(row.buildAttributeValue) ? row.buildAttributeValue : 0f;
            m_DicBuildAttribute[type] = m_DicBuildAttribute.GetValueOrDefault(type) + value;
        }
        m_NextCanLevelUpBuild = GetNextCanLevelUpBuild();
    }

    /// <summary>Sum of an attribute over every kind at its current level; 0 when none gives it.</summary>
    public float GetBuildAttribute(BuildAttributeType type)
    {
        if (m_DicBuildAttribute.Count == 0)
        {
            InitTable();
            UpdateBuildAttribute();
        }
        return m_DicBuildAttribute.GetValueOrDefault(type);
    }

    public string GetBuildAttributeInfo(Td_Build.Param row) => BuildTexts.AttributeTitle(row);

    public string GetBuildAttributeInfo(Td_Build.Param tdBuild, Mowfield.Engine.UI.UILabel? lab) => BuildTexts.AttributeTitle(tdBuild, lab);

    public string GetBuildAttribute(Td_Build.Param row) => BuildTexts.AttributeAmount(row);

    // ---- the next upgrade -----------------------------------------------------------------------

    /// <summary>
    /// The building whose next level costs least, fields aside. The best cost is kept as a whole
    /// number, so a later cost of 100.5 does not beat an earlier 100.2: the first of (nearly) equal costs wins.
    /// </summary>
    public BuildBase? GetNextCanLevelUpBuild()
    {
        long best = 1_000_000_000;
        BuildBase? result = null;
        foreach (var building in buildings)
        {
            var row = NextOrCurrentRow(building.m_BuildType);
            if (row is null || row.buildAttributeType == (int)BuildAttributeType.CoinAddPersent) continue;
            if (Price(row) < best)
            {
                result = building;
                best = Price(row);
            }
        }
        return result;
    }

    private Td_Build.Param? NextOrCurrentRow(BuildType kind) =>
        IsMax(kind) ? GetBuildTable(kind, -1) : GetBuildTable(kind, GetBuildLevel(kind) + 1);

    /// <summary>The cost of the cheapest next upgrade; −1 when there is none.</summary>
    public long NextCanLevelUpBuildCoin() =>
        m_NextCanLevelUpBuild is { } b && NextOrCurrentRow(b.m_BuildType) is { } row ? Price(row) : -1;

    /// <summary>An upgrade's price in whole coins, as the counter counts them (a fraction in the table is dropped).</summary>
    public static long Price(Td_Build.Param row) => float.IsFinite(row.Cost) ? GameDataMgr.WholeCoins(Math.Floor(row.Cost)) : long.MaxValue;

    public void RefreshBuildCanLevelUp()
    {
        bool any = false;
        foreach (var building in buildings)
        {
            if (building.InitBuildLevelUpNotice(false) && !building.IsField) any = true;
        }
        Root.m_EventMgr.DisEvent(EventName.BuildUp, any ? BoxedTrue : BoxedFalse);
    }

    public void UpdateCoinCallBack(int id, object? param) => RefreshBuildCanLevelUp();

    internal static readonly object BoxedTrue = true;
    internal static readonly object BoxedFalse = false;

    // ---- fields ---------------------------------------------------------------------------------

    /// <summary>The next field to unlock: the lowest unlock level above the current maze level.</summary>
    public BuildType GetBuildFidldShowUnLockType()
    {
        InitTable();
        sortedFields.Clear();
        sortedFields.AddRange(m_ListFields);
        sortedFields.Sort(SortFieldUnLockLevel);
        int level = Root.m_GameDataMgr.m_CurActionLevel;
        foreach (var row in sortedFields)
        {
            if (row.unlockLevel > level) return (BuildType)row.buildType;
        }
        return BuildType.None;
    }

    public static int SortFieldUnLockLevel(Td_Build.Param? td1, Td_Build.Param? td2)
    {
        if (td1 is null || td2 is null) return 0;
        return td1.unlockLevel > td2.unlockLevel ? 1 : td1.unlockLevel < td2.unlockLevel ? -1 : 0;
    }

    // ---- taps -----------------------------------------------------------------------------------

    public void OnUpdate()
    {
        for (int i = 0; i < buildings.Count; i++)
        {
            if (buildings[i].IsAlive) buildings[i].OnUpdate();
        }
        var input = World.Input;
        if (input.PointerDown)
        {
            // A press that lands on a button belongs to the UI, and so does its release.
            touchTracked = !Gutil.IsTouchedUI();
            // Where it was pressed: a flick inside one frame has already travelled, and is no tap.
            mousePos = new Vector3(input.PointerDownPosition, 0);
        }
        if (!input.PointerUp || !touchTracked) return;
        touchTracked = false;
        if (Gutil.IsTouchedUI()) return;
        var screen = World.Screen;
        var moved = screen.CanvasToWindow(input.PointerPosition) - screen.CanvasToWindow(new Vector2(mousePos.X, mousePos.Y));
        if (moved.Length() > TapSlop) return;
        var rig = Root.m_GameMgr.m_CameraControl;
        if (rig.IsSwitching) return;
        var camera = Root.m_GameMgr.m_Camera;
        if (camera is null) return;
        var building = Pick(camera, input.PointerPosition);
        if (building is null) return;
        DoGuide();
        building.ShowInfo();
    }

    /// <summary>The building under a canvas point, nearest first.</summary>
    public BuildBase? Pick(Camera camera, Vector2 canvasPoint)
    {
        var (origin, direction) = camera.CanvasPointToRay(canvasPoint);
        World.Physics.RaycastAll(origin, direction, 1000f, -1, hits);
        BuildBase? best = null;
        float bestDistance = float.MaxValue;
        foreach (var hit in hits)
        {
            if (hit.Distance >= bestDistance) continue;
            for (var obj = hit.Collider.GameObject; obj is not null; obj = obj.Parent)
            {
                if (obj.Tag != BuildTag) continue;
                if (obj.GetComponent<BuildBase>() is { } b && obj.ActiveInHierarchy)
                {
                    best = b;
                    bestDistance = hit.Distance;
                }
                break;
            }
        }
        hits.Clear();
        return best;
    }

    // ---- the farm tutorial ----------------------------------------------------------------------

    public void InitGuide(int index, GameObject? targent, GameObject? btn_Upgrade)
    {
        if (Prefs.GetPrefsInt(GuideKey(index), 0) != 0) return;
        // Until the tutorial screens are part of the build, no step is marked as seen.
        if (!FarmGuide.CanShow) return;
        guideIndex = index;
        Prefs.SetPrefs(GuideKey(index), 1);
        FarmGuide.Show(index, targent, btn_Upgrade);
        if (index == 2) Invoke(nameof(ShowLevelUpNotice), 0.1f);
    }

    public void DoGuide()
    {
        if (guideIndex is 2 or 4 or 5 or 6 or 7 or 8 or 9)
        {
            FarmGuide.Close(guideIndex);
            guideIndex = 0;
        }
    }

    public void ShowLevelUpNotice()
    {
        foreach (var building in buildings)
        {
            if (!building.IsField) building.ShowLevelUpNotice();
        }
    }

    public float GetLetterCoin() => TableMgr.Instance.GetDefault(2001)?.intValue ?? 0;

    /// <summary>Moves buildings out for a map bigger than the standard 8 x 13.</summary>
    public void RefreshBuildPos(int width, int height)
    {
        float dx = width > 8 ? (width - 8) * 0.5f : 0f;
        float dz = height > 13 ? (height - 13) * 0.5f : 0f;
        foreach (var b in buildings)
        {
            var p = b.m_BuildInitialPos;
            b.Transform.LocalPosition = b.m_BuildType switch
            {
                BuildType.Shed or BuildType.Horse => p - new Vector3(dx, 0, 0) + new Vector3(0, 0, dz),
                BuildType.Pets or BuildType.Tractor => p + new Vector3(dx, 0, 0) + new Vector3(0, 0, dz),
                BuildType.Car or BuildType.House or BuildType.Windmill => p + new Vector3(0, 0, dz),
                BuildType.Pig or BuildType.Chicken => p - new Vector3(0, 0, dz),
                _ => p,
            };
        }
    }

    private void Warn(string key, string message)
    {
        if (warned.Add(key)) Log.Warn(message);
    }

    // ---- as the level sees the farm ---------------------------------------------------------------

    int IFarmBuildings.GuideIndex => guideIndex;

    GameObject? IFarmBuildings.NextCanLevelUpObject => m_NextCanLevelUpBuild?.GameObject;

    bool IFarmBuildings.TryFarmArea(float margin, out Bounds area) => FarmBounds.TryFarm(this, margin, out area);

    public bool FramedBoxes(List<Bounds> boxes)
    {
        bool built = false;
        int picked = 0;
        foreach (var b in buildings)
        {
            if (b.m_BuildLevel > 0) built = true;
            if (b.m_BuildLevel <= 0 && b != m_NextCanLevelUpBuild) continue;
            picked++;
            if (FarmBounds.TryBuilding(b, out var one)) boxes.Add(one);
        }
        if (picked == 0)
        {
            foreach (var b in buildings)
            {
                if (FarmBounds.TryBuilding(b, out var one)) boxes.Add(one);
            }
        }
        return built;
    }
}
