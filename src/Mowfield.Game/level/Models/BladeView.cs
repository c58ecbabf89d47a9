/*
 * Switches one blade between standing, drawn from the merged mesh, and cut, when its slice is
 * hidden and FallingBlades draws a tipping copy instead. Awake finds the StaticPart once; Stand
 * and Fall then change IsStanding and the slice together, so a blade can be reused.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>A blade standing in the merged mesh, or falling as a drawn copy when cut.</summary>
public sealed class BladeView : Component
{
    private StaticPart? part;

    public bool IsStanding { get; private set; } = true;

    protected override void Awake() => part = GameObject.GetComponent<StaticPart>();

    public void Stand()
    {
        IsStanding = true;
        part?.SetShown(true);
    }

    public void Fall()
    {
        // A repeated cut stops here, so one blade spawns one copy until Stand is called.
        if (!IsStanding) return;
        IsStanding = false;
        part?.SetShown(false);
        if (part?.Mesh is null || !Singleton.HasInstance) return;
        var build = Singleton.Instance.m_SceneBuild;
        var falling = build.m_Falling;
        if (falling is null) return;
        var away = build.m_Player is { } p ? p.Transform.Position - Transform.Position : System.Numerics.Vector3.UnitZ;
        away.Y = 0;
        // The vector points from blade to mower; negated, it tips the blade away.
        falling.Spawn(part.Mesh, GameObject.WorldMatrix, part.Tint, -away);
    }
}
