using Mowfield.Engine;

namespace Mowfield.Game;

public sealed partial class SceneBuild
{
    public GressItem? BuildGressItem()
    {
        var item = gressPool.Build(World, m_GressRoot, out bool created);
        if (item is not null && created) item.Init();
        return item;
    }

    /// <summary>A cut grass item leaves the level: parked, counted, and the last one wins.</summary>
    public void RemoveGressItem(GressItem gressItem)
    {
        var pos = gressItem.Transform.LocalPosition;
        gressPool.Live.Remove(gressItem);
        gressItem.Transform.SetActive(false);
        if (!gressPool.Catch.Contains(gressItem)) gressPool.Catch.Add(gressItem);
        curGressCount++;

        var gameMgr = Root.m_GameMgr;
        if (curGressCount >= gressCount && gameMgr.m_GameState == GameState.Gaming)
        {
            if (!gameMgr.m_IsGameEnd) Invoke(nameof(GameEnd), 1f);
            if (m_Player is not null)
            {
                m_Player.m_IsMove = false;
                xyPlayer = ConvertPosToXy(m_Player.Transform.LocalPosition);
                Log.Info("xyPlayer " + xyPlayer);
                m_Player.Transform.LocalPosition = pos;
            }
            ShowGameEndEffect();
            gameMgr.m_IsGameEnd = true;
        }
        gressItem.Transform.LocalPosition = LevelPool<GressItem>.ParkPosition;
    }

    public WallItem? BuildWall()
    {
        var wall = wallPool.Build(World, m_WallRoot, out _);
        wall?.Init();
        return wall;
    }

    public void RemoveWall(WallItem wallItem) => wallPool.Remove(wallItem);

    public GameObject? BuildBucket() => bucketPool.Build(World, m_WallRoot, out _);

    public void RemoveBucket(GameObject bucketItem) => bucketPool.Remove(bucketItem);

    public GameObject? BuildBox() => boxPool.Build(World, m_WallRoot, out _);

    public void RemoveBox(GameObject boxItem) => boxPool.Remove(boxItem);

    public GameObject? BuildClearance_apple() => applePool.Build(World, m_GressRoot, out _);

    public void RemoveClearance_apple(GameObject appleItem) => applePool.Remove(appleItem);

    public GameObject? BuildClearance_Box() => appleBoxPool.Build(World, m_GressRoot, out _);

    public void RemoveClearance_Box(GameObject boxItem) => appleBoxPool.Remove(boxItem);

    public CoinAdd? BuildCoinAdd() => coinPool.Build(World, m_GressRoot, out _);

    public void RemoveCoin(CoinAdd coinAddItem)
    {
        coinPool.Remove(coinAddItem);
        coinAddItem.Reset();
    }
}
