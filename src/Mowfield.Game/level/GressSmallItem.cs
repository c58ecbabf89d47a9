using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>One blade of a grass item; it falls when the mower crosses its cell.</summary>
public sealed class GressSmallItem : Component
{
    public GressItem? m_GressItem;
    public bool isCut;

    private BladeView? view;

    protected override void Awake() => view = GameObject.GetComponent<BladeView>();

    public void Init(GressItem gressItem)
    {
        m_GressItem = gressItem;
        GameObject.SetActive(true);
        view?.Stand();
        isCut = false;
    }

    /// <summary>A cut blade falls; its item pays when the last one is down.</summary>
    public void Cut(int index)
    {
        if (isCut) return;
        view?.Fall();
        isCut = true;
        m_GressItem?.MoveEnd();
    }

    /// <summary>The cut sound, once per item's worth of blades across the level.</summary>
    public void Play(int index)
    {
        int blades = m_GressItem?.m_GressList.Count ?? 0;
        if (blades <= 0 || index % blades != 0) return;
        var kind = Singleton.Instance.m_SceneBuild.m_CropsType;
        var music = Singleton.Instance.m_MusicMgr;
        switch (kind)
        {
            case CropsType.Gress:
            case CropsType.Sunflower:
            case CropsType.Corn:
            case CropsType.GoldGress:
                music.PlayerSound("Cut2", 0.5f);
                break;
            case CropsType.Carrot:
            case CropsType.Cabbage:
            case CropsType.Watermelon:
            case CropsType.Pumplin:
                music.PlayerSound("fruit", 0.12f);
                break;
        }
    }
}
