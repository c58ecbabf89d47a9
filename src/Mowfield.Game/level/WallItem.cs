/*
 * Builds a wall block whose skin follows the level's crop type and reacts when the mower hits it.
 * Awake routes trigger hits from child colliders to OnWallTriggerEnter through EventItem relays,
 * and Init picks the skin and the WallBump inside it. A hit plays that bump, an effect and the
 * mower's recoil; while m_Ani is null, hits are ignored.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>A wall block: hedge on grass levels, crates on the others; bumps on the side the mower hits.</summary>
public sealed class WallItem : Component
{
    public const string PathWallSkin = "Perfabs/Well/Well_002";
    public const string PathCaseSkin = "Perfabs/Well/case_01";
    public const string PathHitEffect = "Perfabs/Effects/E_zhuangjiyanchen";

    public string pathEvent = "Game/Event/WallEvent";
    public GameObject? m_Event;
    public GameObject? m_Wall;
    public WallBump? m_Ani;
    public CropsType m_CurCropsType = CropsType.None;

    private readonly List<Collider> colliders = new();

    private static Singleton Root => Singleton.Instance;

    protected override void Awake()
    {
        m_Event = World.Resources.Instantiate(World, pathEvent, GameObject);
        colliders.Clear();
        // Collected once, so colliders in a skin that InitSkin creates later get no relay.
        GameObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            var relay = collider.GameObject.GetComponent<EventItem>() ?? collider.GameObject.AddComponent<EventItem>();
            relay.Init(OnWallTriggerEnter);
        }
        colliders.Clear();
    }

    public void Init() => InitSkin();

    public void InitSkin()
    {
        var kind = Root.m_SceneBuild.m_CropsType;
        // Repeated calls with the same crop type keep the current wall. A first call with None
        // creates none, and m_Ani stays null.
        if (m_CurCropsType != kind)
        {
            if (m_Wall is not null) World.Destroy(m_Wall);
            m_Wall = World.Resources.Instantiate(World, kind == CropsType.Gress ? PathWallSkin : PathCaseSkin, GameObject);
            m_Ani = m_Wall?.GetComponentInChildren<WallBump>();
        }
        m_CurCropsType = kind;
    }

    /// <summary>The mower ran into one of the four sides.</summary>
    public void OnWallTriggerEnter(string side, Collider other)
    {
        var player = Root.m_SceneBuild.m_Player;
        if (player is null || !player.m_IsMove || m_Ani is null || other.GameObject.Tag != Player.CarTag) return;

        InputType required;
        string normal, bonus;
        // The mower meets the side facing it: steering Right hits "left", and the wall bumps
        // right. An unknown side skips the bump but still gets the effect and recoil.
        switch (side)
        {
            case "left": required = InputType.Right; normal = "AniWall_right"; bonus = "case_01_R"; break;
            case "right": required = InputType.Left; normal = "AniWall_left"; bonus = "case_01_L"; break;
            case "top": required = InputType.Down; normal = "AniWall_under"; bonus = "case_01_U"; break;
            case "down": required = InputType.Up; normal = "AniWall_top"; bonus = "case_01_D"; break;
            default: required = InputType.None; normal = bonus = ""; break;
        }
        if (required != InputType.None)
        {
            // Grazing the left side while steering Up ends here, with no bump, effect or recoil.
            if (player.m_InputType != required) return;
            m_Ani.Play(Root.m_GameMgr.m_IsBonusAction ? bonus : normal);
        }

        EffectMgr.Instance.ShowEffect(PathHitEffect, GameObject, System.Numerics.Vector3.Zero, false);
        other.GameObject.GetComponentInChildren<MowerRecoil>()?.Play("aniHitBack");
    }
}
