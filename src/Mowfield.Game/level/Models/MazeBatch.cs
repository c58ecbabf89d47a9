using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// The level's merged meshes: every standing blade in one batch, every wall, barrel and crate in
/// another. Filled after each build; a cut blade only hides its slice.
/// </summary>
public sealed class MazeBatch : Component
{
    private readonly List<StaticPart> parts = new();
    private StaticBatch grass = null!;
    private StaticBatch walls = null!;
    private StaticBatch decor = null!;

    public StaticBatch Grass => grass;

    public StaticBatch Walls => walls;

    public void Setup(GameObject grassRoot, GameObject wallRoot)
    {
        grass = grassRoot.AddComponent<StaticBatch>();
        walls = wallRoot.AddComponent<StaticBatch>();
        decor = GameObject.AddComponent<StaticBatch>();
    }

    /// <summary>Rebuilds the merged meshes from the live objects of the level.</summary>
    public void Refill(SceneBuild build)
    {
        grass.Clear();
        walls.Clear();
        decor.Clear();
        foreach (var item in build.m_GressItemList) Fill(item.GameObject, grass);
        foreach (var wall in build.m_WallList) Fill(wall.GameObject, walls);
        foreach (var bucket in build.m_BucketList) Fill(bucket, walls);
        foreach (var box in build.m_BoxList) Fill(box, walls);
    }

    private void Fill(GameObject obj, StaticBatch target)
    {
        parts.Clear();
        obj.GetComponentsInChildren(parts, includeInactive: false);
        for (int i = 0; i < parts.Count; i++) parts[i].AddTo(target);
        parts.Clear();
    }
}
