using Mowfield.Engine;

namespace Mowfield.Game.Farm;

/// <summary>Where a building and the whole farm stand in the world, for the camera and the HUDs over them.</summary>
public static class FarmBounds
{
    // Reused, one per world: the production HUDs ask every frame.
    private sealed class Scratch
    {
        public readonly List<MeshRenderer> Renderers = new();
    }

    /// <summary>The box round the building's model; its tap box when it shows no model.</summary>
    public static bool TryBuilding(BuildBase building, out Bounds bounds)
    {
        bounds = Bounds.Empty;
        if (building.m_Build is { IsDestroyed: false } model)
        {
            var renderers = model.World.Service<Scratch>().Renderers;
            renderers.Clear();
            model.GetComponentsInChildren(renderers, includeInactive: false);
            foreach (var r in renderers)
            {
                if (r.Mesh is { } mesh && r.Visible) bounds.Encapsulate(mesh.Bounds.Transformed(r.GameObject.WorldMatrix));
            }
            renderers.Clear();
        }
        if (bounds.IsEmpty && building.GetComponent<Collider>() is { } tap)
        {
            tap.GetWorldBounds(out var min, out var max);
            bounds = new Bounds(min, max);
        }
        return !bounds.IsEmpty;
    }

    /// <summary>Every building's tap box with a little meadow round it: the ground the farm camera keeps to.</summary>
    public static bool TryFarm(BuildMgr mgr, float margin, out Bounds bounds)
    {
        bounds = Bounds.Empty;
        // By index: the list is handed out as an interface, whose enumerator would be a heap object each frame.
        var buildings = mgr.Buildings;
        for (int i = 0; i < buildings.Count; i++)
        {
            if (buildings[i].GetComponent<Collider>() is not { } tap) continue;
            tap.GetWorldBounds(out var min, out var max);
            bounds.Encapsulate(new Bounds(min, max));
        }
        if (bounds.IsEmpty) return false;
        bounds.Min -= new System.Numerics.Vector3(margin, 0, margin);
        bounds.Max += new System.Numerics.Vector3(margin, 0, margin);
        return true;
    }
}
