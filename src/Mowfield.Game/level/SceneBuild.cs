using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>
/// Builds the level from its grid and keeps every level object in a live list and a reuse pool.
/// Counts cut grass and runs the win sequence when the last tile falls.
/// </summary>
public sealed partial class SceneBuild : Component
{
    public const string PathGressItem = "Game/Crops/CropsItem";
    public const string PathWall = "Game/Wall/WallItem";
    public const string PathBucket = "Perfabs/Well/Wooden barrel_02";
    public const string PathBox = "Perfabs/Well/case_01";
    public const string PathClearanceApple = "Perfabs/Goods/Clearance_apple";
    public const string PathClearanceBox = "Perfabs/Goods/Clearance_apple_case";
    public const string PathCoinAdd = "Game/Coin/CoinAdd";
    public const string PathPlayer = "Game/Player/Player";
    public const string PathLand = "Perfabs/Goods/land";
    public const string PathFull = "Perfabs/Goods/full";
    public const string ActionAssetFolder = "ActionAsset/";

    /// <summary>Levels this many rows tall or more are big maps: a faster mower.</summary>
    public const int BigMapRows = 26;

    private readonly LevelGrid grid = new();

    private readonly LevelPool<GressItem> gressPool = new(PathGressItem, static g => g.GameObject, static o => o.AddComponent<GressItem>());
    private readonly LevelPool<WallItem> wallPool = new(PathWall, static w => w.GameObject, static o => o.AddComponent<WallItem>());
    private readonly LevelPool<GameObject> bucketPool = new(PathBucket, static o => o, static o => o);
    private readonly LevelPool<GameObject> boxPool = new(PathBox, static o => o, static o => o);
    private readonly LevelPool<GameObject> applePool = new(PathClearanceApple, static o => o, static o => o);
    private readonly LevelPool<GameObject> appleBoxPool = new(PathClearanceBox, static o => o, static o => o);
    private readonly LevelPool<CoinAdd> coinPool = new(PathCoinAdd, static c => c.GameObject, static o => o.AddComponent<CoinAdd>());

    private int gressCountValue;
    private int curGressCountValue;

    public MapMirrorDirection m_MapMirrorDirection = MapMirrorDirection.Normal;
    public MapRotationDirection m_MapRotationDirection = MapRotationDirection.Normal;

    /// <summary>Text of the level file last read.</summary>
    public string? m_ActionAsset;

    /// <summary>Id of the level file last read (for log lines and the bench).</summary>
    public string m_ActionId = "";

    public Td_Action.Param? m_TdAction;
    public Td_ActionMoney.Param? m_TdActionMoney;

    public CropsType cropsType = CropsType.Gress;
    public readonly List<CropsType> listCropsType = new() { CropsType.Gress, CropsType.GoldGress };
    public readonly Dictionary<CropsType, string> dicCropsPath = CropsPaths.NewSkinPrefixMap();
    public readonly Dictionary<CropsType, string> dicCropsEffectPath = CropsPaths.NewCutEffectMap();

    public GameObject m_ActionMgr = null!;
    public GameObject m_GressRoot = null!;
    public GameObject m_WallRoot = null!;
    public GameObject m_GroundRoot = null!;
    public Player? m_Player;

    /// <summary>Merged meshes of the standing level, and the drawn copies of falling blades.</summary>
    public MazeBatch? m_Batch;
    public FallingBlades? m_Falling;
    public GameObject? m_Ground;
    public GameObject? m_Full;

    public readonly List<GressItem> listGressItem = new();
    public int rowByLine = 1;

    public float m_ActionLeftMoney;
    public int m_ActionMoneyGressCout;
    public List<float> m_ListSplitGressMoney = new();

    public int line;
    public Vector2Xy xyPlayer = new();

    public CropsType m_CropsType
    {
        get => cropsType;
        set => cropsType = value;
    }

    public int gressCount
    {
        get => gressCountValue;
        set => gressCountValue = value;
    }

    public int curGressCount
    {
        get => curGressCountValue;
        set => curGressCountValue = value;
    }

    /// <summary>The pure grid the level was read into (the solver and tools share it).</summary>
    public LevelGrid m_Grid => grid;

    public List<List<string>> listAction => grid.listAction;

    public List<Vector2Xy> m_ListWall => grid.m_ListWall;

    public List<Vector2Xy> m_ListGress => grid.m_ListGress;

    public Vector2Xy m_PlayerXy => grid.m_PlayerXy;

    public int Width => grid.Width;

    public int Height => grid.Height;

    public List<GressItem> m_GressItemList => gressPool.Live;
    public List<GressItem> m_GressItemCatchList => gressPool.Catch;
    public List<WallItem> m_WallList => wallPool.Live;
    public List<WallItem> m_WallCatchList => wallPool.Catch;
    public List<GameObject> m_BucketList => bucketPool.Live;
    public List<GameObject> m_BucketCatchList => bucketPool.Catch;
    public List<GameObject> m_BoxList => boxPool.Live;
    public List<GameObject> m_BoxCatchList => boxPool.Catch;
    public List<GameObject> m_ListClearance_apple => applePool.Live;
    public List<GameObject> m_ListClearance_appleCatch => applePool.Catch;
    public List<GameObject> m_ListClearance_Box => appleBoxPool.Live;
    public List<GameObject> m_ListClearance_BoxCatch => appleBoxPool.Catch;
    public List<CoinAdd> m_CoinAddList => coinPool.Live;
    public List<CoinAdd> m_CoinAddCatchList => coinPool.Catch;

    /// <summary>Objects made from templates so far, all kinds together: flat once the pools are warm.</summary>
    public int CreatedObjectCount =>
        gressPool.Created + wallPool.Created + bucketPool.Created + boxPool.Created + applePool.Created + appleBoxPool.Created + coinPool.Created;

    /// <summary>Raised as the win screen opens: true for the prize wheel, false for the cash screen.</summary>
    public event Action<bool>? ResultRequested;

    private static Singleton Root => Singleton.Instance;

    protected override void Awake()
    {
        MazeModels.RegisterAll(World.Resources);

        var parent = Singleton.HasInstance ? Root.GameObject : null;
        m_ActionMgr = World.CreateObject("ActionMgr", parent);
        m_GressRoot = World.CreateObject("GressRoot", m_ActionMgr);
        m_WallRoot = World.CreateObject("WallRoot", m_ActionMgr);
        m_GroundRoot = World.CreateObject("GroundRoot", m_ActionMgr);
        m_Batch = m_ActionMgr.AddComponent<MazeBatch>();
        m_Batch.Setup(m_GressRoot, m_WallRoot);
        m_Falling = World.CreateObject("FallingBlades", m_GressRoot).AddComponent<FallingBlades>();

        // One floating number made up front, so the first cut does not build a template.
        var coin = BuildCoinAdd();
        if (coin is not null) RemoveCoin(coin);

        m_Full = World.Resources.Instantiate(World, PathFull, m_ActionMgr);
        m_Full?.SetActive(false);

        World.Diagnostics.Add("maze", WriteDiagnostics);
    }

    // ---- building ----------------------------------------------------------------------------

    /// <summary>Builds the level of the current counters.</summary>
    public void Init()
    {
        var data = Root.m_GameDataMgr;
        cropsType = listCropsType[Root.m_GameMgr.m_IsBonusAction ? 1 : 0];
        m_TdAction = TableMgr.Instance.GetAction(data.m_ActionLevel);
        m_TdActionMoney = TableMgr.Instance.GetActionMoney(data.m_CurActionLevel);

        string? text = LoadLevelText(m_TdAction, out string id);
        if (text is not null && !LevelGrid.Fits(text))
        {
            LevelGrid.Measure(text, out int w, out int h);
            Log.Warn($"Level {data.m_ActionLevel} ('{id}') is {w}x{h} cells, more than the {LevelGrid.MaxSide}x{LevelGrid.MaxSide} a field holds: skipped");
            text = null;
        }
        if (text is null)
        {
            text = FindPlayableLevel(data, out id);
            m_TdAction = TableMgr.Instance.GetAction(data.m_ActionLevel) ?? m_TdAction;
        }

        m_ActionId = id;
        m_ActionAsset = text;
        InitAction(text);
        CheckLevelFile(data.m_ActionLevel);
        BuildAction();
        ShowFull();
    }

    /// <summary>The dressing around the field, for levels of at most 16 rows.</summary>
    public void ShowFull()
    {
        m_Full?.SetActive(Height <= 16);
        m_Full?.GetComponent<FieldFrame>()?.Fit(Width, Height);
    }

    private string? LoadLevelText(Td_Action.Param? row, out string id)
    {
        id = row?.Id ?? "";
        if (row is null || string.IsNullOrEmpty(row.Id)) return null;
        return World.Resources.LoadText(ActionAssetFolder + row.Id, logMissing: false);
    }

    /// <summary>
    /// The level of the counters has no row or no file: go on with the next regular level that has
    /// one, so the player never stands on an empty field. Failing that, a small built-in maze.
    /// </summary>
    private string FindPlayableLevel(GameDataMgr data, out string id)
    {
        int wanted = data.m_ActionLevel;
        string missing = m_TdAction is null ? "no level row" : "no playable file 'ActionAsset/" + m_TdAction.Id + "'";
        var list = TableMgr.Instance.GetActionList();
        Td_Action.Param? first = null;
        string? firstText = null;
        foreach (var row in list)
        {
            var text = LoadLevelText(row, out _);
            if (text is null || !LevelGrid.Fits(text)) continue;
            if (row.ActionLevel > wanted)
            {
                Log.Warn($"Level {wanted} has {missing}: playing level {row.ActionLevel} ('{row.Id}') instead");
                data.m_ActionLevel = row.ActionLevel;
                id = row.Id;
                return text;
            }
            if (first is null) { first = row; firstText = text; }
        }
        if (first is not null && firstText is not null)
        {
            Log.Warn($"Level {wanted} has {missing}: playing level {first.ActionLevel} ('{first.Id}') instead");
            data.m_ActionLevel = first.ActionLevel;
            id = first.Id;
            return firstText;
        }
        Log.Error($"Level {wanted} has {missing} and no level file could be read: playing the built-in field");
        id = "Builtin";
        return FallbackLevel;
    }

    /// <summary>What the player gets when no level file at all can be read.</summary>
    public const string FallbackLevel =
        "*******\n" +
        "*&&&&&*\n" +
        "*&***&*\n" +
        "*&&&&&*\n" +
        "*&*&*&*\n" +
        "*&&%&&*\n" +
        "*******\n";

    // Every shipped level is walled in, holds only walls, grass and one mower, and has the grass the level
    // table counts. A file that does not was edited or cut after it shipped: it is still played as it
    // stands (the mower cannot leave the grid, and what is left to mow comes from the file), and told once.
    private void CheckLevelFile(int level)
    {
        grid.CountOddCells(out int unknown, out char first, out int openEdge);
        var row = m_TdAction is { GressCount: > 0 } r && r.Id == m_ActionId ? r : null;
        int grass = grid.m_ListGress.Count;
        bool countDiffers = row is not null && grass != row.GressCount;
        if (unknown == 0 && openEdge == 0 && !countDiffers) return;
        var what = new System.Text.StringBuilder();
        if (openEdge > 0) what.Append(openEdge).Append(" edge cell(s) that are not walls");
        if (unknown > 0) what.Append(what.Length > 0 ? ", " : "").Append(unknown).Append(" cell(s) that are not '*', '&' or '%' (the first '").Append(first).Append("', open floor)");
        if (countDiffers) what.Append(what.Length > 0 ? ", " : "").Append(grass).Append(" grass cells where the level table counts ").Append(row!.GressCount);
        Log.Warn($"Level {level} ('{m_ActionId}') has {what}: the file was changed; played as it stands");
    }

    /// <summary>Reads a level text into the grid, then mirrors, rotates and lists the cells.</summary>
    public void InitAction(string? actionInfo)
    {
        grid.InitAction(actionInfo, m_ActionId.Length > 0 ? m_ActionId : "level", m_MapMirrorDirection, m_MapRotationDirection);
    }

    public void MapMirror() => grid.MapMirror(m_MapMirrorDirection);

    public void MapRotate() => grid.MapRotate(m_MapRotationDirection);

    public void MapGrassWall() => grid.MapGrassWall(m_ActionId);

    public Dictionary<int, List<int>> GetBucketNum() => grid.GetBucketNum(World.Random);

    public Vector3 ConvertXyToPos(Vector2Xy xy) => grid.ConvertXyToPos(xy);

    public Vector3 ConvertXyToPos(int x, int y) => grid.ConvertXyToPos(x, y);

    public Vector2Xy ConvertPosToXy(Vector3 pos) => grid.ConvertPosToXy(pos);

    public bool IsCanMove(Vector2Xy indexPos, InputType array) => grid.IsCanMove(indexPos, array);

    public Vector3 MovePos(Vector2Xy indexPos, InputType array, int step) => grid.MovePos(indexPos, array, step);

    public void ChangeMapRotate(MapRotationDirection mapRotation)
    {
        m_MapRotationDirection = mapRotation;
        Reset();
        Init();
    }

    public void ChangeMapMirror(MapMirrorDirection mapMirror)
    {
        m_MapMirrorDirection = mapMirror;
        Reset();
        Init();
    }

    /// <summary>Developer panel: the same level with another crop kind.</summary>
    public void ChangeCrops(CropsType type)
    {
        Reset();
        cropsType = type;
        var data = Root.m_GameDataMgr;
        m_TdAction = TableMgr.Instance.GetAction(data.m_ActionLevel);
        m_TdActionMoney = TableMgr.Instance.GetActionMoney(data.m_CurActionLevel);
        string? text = LoadLevelText(m_TdAction, out string id) ?? FindPlayableLevel(data, out id);
        m_ActionId = id;
        m_ActionAsset = text;
        InitAction(text);
        CheckLevelFile(data.m_ActionLevel);
        // There is one scene in this game, so the level is built at once.
        BuildAction();
    }

    /// <summary>Builds every object of the grid read last.</summary>
    public void BuildAction()
    {
        World.MarkLoadFrame();
        int w = Width;
        int h = Height;
        listGressItem.Clear();

        var gameMgr = Root.m_GameMgr;
        gameMgr.m_CameraControl.Init(m_ActionMgr, w, h);
        var sceneMgr = gameMgr.m_SceneMgr;
        sceneMgr.Init();
        gameMgr.Farm?.Init();
        sceneMgr.ChangeScene();
        sceneMgr.InitSceneItem(w, h);

        BuildGround(w, h);

        bool placed = false;
        var decorations = GetBucketNum();
        var buckets = decorations[LevelGrid.BucketKey];
        var boxes = decorations[LevelGrid.BoxKey];
        for (int x = 0; x < h; x++)
        {
            var row = listAction[x];
            for (int y = 0; y < row.Count; y++)
            {
                string cell = row[y];
                var pos = ConvertXyToPos(x, y);
                if (cell == LevelGrid.Wall)
                {
                    int number = y + x * row.Count;
                    bool bucket = buckets.Count > 0 && RemoveAllOf(buckets, number);
                    if (bucket) Place(BuildBucket(), pos);
                    if (boxes.Count > 0 && RemoveAllOf(boxes, number)) Place(BuildBox(), pos);
                    else if (!bucket) Place(BuildWall()?.GameObject, pos);
                }
                else if (cell == LevelGrid.Gress)
                {
                    for (int i = 0; i < rowByLine * rowByLine; i++)
                    {
                        var item = BuildGressItem();
                        if (item is null) continue;
                        item.Transform.LocalPosition = pos;
                        item.Init(new Vector2Xy(x, y));
                        gressCount++;
                        listGressItem.Add(item);
                    }
                }
                else if (cell == LevelGrid.Player)
                {
                    PlacePlayer(pos);
                    placed = true;
                }
            }
        }
        // A file without a start cell still gets its mower, on the first free cell the grid chose.
        if (!placed && h > 0) PlacePlayer(ConvertXyToPos(m_PlayerXy));

        InitMoneyGress();
        if (m_Player is not null) m_Player.totalSpeed = h < BigMapRows ? 3 : 5;
        PrepareCutting();
        m_Batch?.Refill(this);
        WarmPlayPools();
    }

    // The most a fast slide has live at once (cut bursts last under half a second, numbers about
    // one), with room to spare: play then never has to make an object.
    internal const int CutEffectWarm = 40, CoinAddWarm = 32, HitEffectWarm = 8;

    private void WarmPlayPools()
    {
        if (m_Player?.m_CarEffectPos is { } at && dicCropsEffectPath.TryGetValue(cropsType, out var cut))
            EffectMgr.Instance.WarmCutEffect(cut, at, CutEffectWarm);
        EffectMgr.Instance.WarmHitEffect(m_GressRoot, HitEffectWarm);
        coinPool.Warm(World, m_GressRoot, CoinAddWarm);
        foreach (var coin in coinPool.Catch) coin.Prepare();
        MazeMeshes.WarmGlyphs();
    }

    // The F3 overlay's maze line: level file, size, cut progress and the mower.
    private void WriteDiagnostics(DiagnosticsText text)
    {
        text.Append(m_ActionId).Append(' ').Append(Width).Append('x').Append(Height)
            .Append(" cut ").Append(curGressCount).Append('/').Append(gressCount)
            .Append(" speed ").Append(m_Player?.totalSpeed ?? 0, 1)
            .Append(m_Player is { m_IsMove: true } ? " sliding" : " idle");
        if (m_IsDeadEnd) text.Append(" dead end");
    }

    // Duplicates in the draw are harmless: every occurrence goes at once.
    private static bool RemoveAllOf(List<int> list, int value)
    {
        bool found = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] != value) continue;
            list.RemoveAt(i);
            found = true;
        }
        return found;
    }

    private static void Place(GameObject? obj, Vector3 pos)
    {
        if (obj is not null) obj.LocalPosition = pos;
    }

    private void BuildGround(int w, int h)
    {
        if (m_Ground is null || m_Ground.IsDestroyed)
        {
            m_Ground = World.Resources.Instantiate(World, PathLand, m_GroundRoot);
            if (m_Ground is null) return;
            m_Ground.LocalPosition = new Vector3(0, 0.01f, -0.5f);
        }
        m_Ground.SetActive(true);
        m_Ground.GetComponent<GroundItem>()?.SetSize(w, h);
    }

    private void PlacePlayer(Vector3 pos)
    {
        if (!Alive(m_Player))
        {
            var obj = World.Resources.Instantiate(World, PathPlayer, m_ActionMgr);
            if (obj is null) return;
            m_Player = obj.AddComponent<Player>();
        }
        m_Player!.Transform.SetActive(true);
        m_Player.Transform.LocalPosition = pos;
        m_Player.SetModelScale(Root.m_GameMgr.m_CameraControl.MowerScale);
    }

    /// <summary>Removes the level: every object back to its pool, counters cleared, the mower stopped.</summary>
    public void Reset()
    {
        CancelInvoke(nameof(RepeatGameEnd));
        gressPool.RemoveAll(RemoveGressItem);
        wallPool.RemoveAll(RemoveWall);
        bucketPool.RemoveAll(RemoveBucket);
        boxPool.RemoveAll(RemoveBox);
        applePool.RemoveAll(RemoveClearance_apple);
        appleBoxPool.RemoveAll(RemoveClearance_Box);

        m_Ground?.SetActive(false);
        gressCount = 0;
        curGressCount = 0;
        levelGress.Clear();
        m_IsDeadEnd = false;
        grid.Clear();
        m_Player?.ResetForLevel();
    }
}
