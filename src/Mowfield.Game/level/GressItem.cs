using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>One grass (or crop) tile: a skin of several blades, paid for when the last one falls.</summary>
public sealed class GressItem : Component
{
    public GameObject? m_Skin;
    public GameObject? m_Crops;
    public CropsType m_CurCropsType = CropsType.None;
    public readonly List<GressSmallItem> m_GressList = new();
    public Vector2Xy indexPos = new();
    public int x;
    public int y;
    public int destoryCount;
    public bool isCut;
    public bool isMoneyGress;

    /// <summary>Paid in this attempt at the level: a restart stands it up again but it pays no more.</summary>
    public bool isPaid;

    private static readonly Vector3 CoinOffset = new(0, 1, 0);
    private static readonly Vector3 CoinScale = new(1.2f, 1.2f, 1.2f);
    private readonly List<Collider> colliders = new();

    private static Singleton Root => Singleton.Instance;

    /// <summary>Once, when the builder creates the item.</summary>
    public void Init()
    {
        m_Skin = GameObject.Find("Skin");
        InitSkin();
    }

    /// <summary>Prepares the item for a cell: blades back up, not cut, not a money tile.</summary>
    public void Init(Vector2Xy pos)
    {
        isMoneyGress = false;
        isPaid = false;
        InitSkin();
        indexPos = pos;
        x = pos.x;
        y = pos.y;
        for (int i = 0; i < m_GressList.Count; i++) m_GressList[i].Init(this);
        isCut = false;
        destoryCount = 0;
    }

    /// <summary>Rebuilds the skin only when the level's crop kind differs from the one it wears.</summary>
    public void InitSkin()
    {
        var build = Root.m_SceneBuild;
        var kind = build.m_CropsType;
        if (m_CurCropsType != kind)
        {
            m_Skin ??= GameObject.Find("Skin") ?? World.CreateObject("Skin", GameObject);
            int v = World.Random.Range(1, CropsPaths.VariantCount + 1);
            for (int i = m_Skin.ChildCount - 1; i >= 0; i--) World.Destroy(m_Skin.GetChild(i));

            string? path = CropsPaths.SkinPath(kind, v, Root.m_GameMgr.m_IsBonusAction);
            m_Crops = path is null ? null : World.Resources.Instantiate(World, path, m_Skin);

            m_GressList.Clear();
            colliders.Clear();
            GameObject.GetComponentsInChildren(colliders);
            foreach (var collider in colliders)
            {
                var blade = collider.GameObject.GetComponent<GressSmallItem>() ?? collider.GameObject.AddComponent<GressSmallItem>();
                if (!m_GressList.Contains(blade)) m_GressList.Add(blade);
            }
            colliders.Clear();
        }
        m_CurCropsType = kind;
    }

    public void InitMoneyGress(bool isMoneyGress) => this.isMoneyGress = isMoneyGress;

    /// <summary>The mower crossed the cell: every blade falls, and the last one pays and leaves.</summary>
    public void Mow(Player? mower)
    {
        if (isCut) return;
        for (int i = 0; i < m_GressList.Count; i++)
        {
            var blade = m_GressList[i];
            if (blade.isCut) continue;
            mower?.CountBlade();
            blade.Cut(i);
            if (mower is not null) blade.Play(mower.cutIndex);
            mower?.KeepCutting();
        }
        // A skin without blades still belongs to its cell.
        if (!isCut)
        {
            AddGrass();
            ShowEnd();
        }
    }

    /// <summary>A restart: standing again on its cell, its money flag and its payment kept.</summary>
    public void Restore()
    {
        for (int i = 0; i < m_GressList.Count; i++) m_GressList[i].Init(this);
        isCut = false;
        destoryCount = 0;
    }

    /// <summary>One blade is down; the last one pays and leaves.</summary>
    public void MoveEnd()
    {
        destoryCount++;
        if (destoryCount >= m_GressList.Count && !isCut)
        {
            AddGrass();
            ShowEnd();
        }
    }

    /// <summary>Pays for the tile (despite the name it plants nothing).</summary>
    public void AddGrass()
    {
        if (isPaid) return;
        isPaid = true;
        Root.m_MusicMgr.PlayerSound("CoinCut", 0.5f);
        var gameMgr = Root.m_GameMgr;
        var data = Root.m_GameDataMgr;
        var build = Root.m_SceneBuild;
        var at = Transform.LocalPosition + CoinOffset;
        if (isMoneyGress)
        {
            float amount = gameMgr.m_CutGressMoney;
            data.m_Money += amount;
            gameMgr.m_GameMoney += amount;
            var coin = build.BuildCoinAdd();
            if (coin is null) return;
            coin.Transform.LocalPosition = at;
            coin.Transform.LocalScale = CoinScale;
            coin.Init(amount);
        }
        else
        {
            int c = gameMgr.m_CutGressCoin;
            // A tile that pays nothing (the daily puzzle) shows no "+0".
            if (c == 0) return;
            data.m_Coin += c;
            gameMgr.m_GameCoin += c;
            var coin = build.BuildCoinAdd();
            if (coin is null) return;
            coin.Transform.LocalPosition = at;
            coin.Transform.LocalScale = CoinScale;
            coin.Init(c);
        }
    }

    public void ShowEnd()
    {
        isCut = true;
        Root.m_SceneBuild.RemoveGressItem(this);
    }
}
