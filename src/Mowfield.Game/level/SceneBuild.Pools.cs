/*
 * Hands out the level's objects from pools and takes them back, so that cut grass, walls, props
 * and coin numbers are reused. BuildAction in the other half of the class calls the Build methods
 * and positions what they return; Reset passes most of the Remove methods to the pools. Removing
 * grass also drives the win, since the removal that brings curGressCount up to gressCount starts
 * the end sequence. CheckPools audits the same live and parked lists.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

public sealed partial class SceneBuild
{
    /// <summary>
    /// Checks that no pool lost or doubled an object: every object made is either live or parked, once,
    /// and none was destroyed under the pool. Null when all is well, else what is wrong.
    /// </summary>
    public string? CheckPools()
    {
        // The chain stops at the first pool with a fault, so later pools go unreported.
        return Check(gressPool, static g => g.GameObject) ?? Check(wallPool, static w => w.GameObject) ?? Check(bucketPool, static o => o)
            ?? Check(boxPool, static o => o) ?? Check(applePool, static o => o) ?? Check(appleBoxPool, static o => o) ?? Check(coinPool, static c => c.GameObject);

        static string? Check<T>(LevelPool<T> pool, Func<T, GameObject> objectOf) where T : class
        {
            int held = pool.Live.Count + pool.Catch.Count;
            if (held != pool.Created) return $"{pool.Template}: {pool.Created} made, {pool.Live.Count} live + {pool.Catch.Count} parked";
            // The total alone can miss a fault: with 3 made and A, B, B held, the count matches,
            // but the second B fails here.
            var seen = new HashSet<T>(ReferenceEqualityComparer.Instance);
            foreach (var item in pool.Live.Concat(pool.Catch))
            {
                if (!seen.Add(item)) return $"{pool.Template}: an object is held twice";
                if (objectOf(item).IsDestroyed) return $"{pool.Template}: a destroyed object is still held";
            }
            return null;
        }
    }

    public GressItem? BuildGressItem()
    {
        var item = gressPool.Build(World, m_GressRoot, out bool created);
        // Only a new object needs this set-up; BuildAction then gives every item, new or reused,
        // its cell through the other Init.
        if (item is not null && created) item.Init();
        return item;
    }

    /// <summary>A cut grass item leaves the level: parked, counted, and the last one wins.</summary>
    public void RemoveGressItem(GressItem gressItem)
    {
        // Read before parking overwrites it, because the mower may be snapped to this spot below.
        var pos = gressItem.Transform.LocalPosition;
        gressPool.Live.Remove(gressItem);
        gressItem.Transform.SetActive(false);
        if (!gressPool.Catch.Contains(gressItem)) gressPool.Catch.Add(gressItem);
        curGressCount++;

        var gameMgr = Root.m_GameMgr;
        if (curGressCount >= gressCount && gameMgr.m_GameState == GameState.Gaming)
        {
            // The flag is set further down, so a repeated removal cannot schedule GameEnd twice.
            if (!gameMgr.m_IsGameEnd) Invoke(nameof(GameEnd), 1f);
            if (m_Player is not null)
            {
                m_Player.m_IsMove = false;
                // Taken before the snap, so it holds the cell the mower had reached, not the last
                // tile's.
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
        // Unlike grass, a wall is initialised on every build, reused or not.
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
