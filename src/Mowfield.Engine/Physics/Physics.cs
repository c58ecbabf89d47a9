using System.Numerics;

namespace Mowfield.Engine;

public struct RaycastHit
{
    public Collider Collider;
    public float Distance;
    public Vector3 Point;
}

/// <summary>
/// Rays against box colliders and trigger areas. Small by design: a few hundred boxes, no
/// rigid bodies. Trigger pairs are checked after every fixed step; the results list is reused.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    // Sized for a crowded level up front: a set that grows mid-play allocates in a fixed step.
    private readonly List<Collider> triggers = new(64);
    private readonly HashSet<(Collider, Collider)> touching = new(256);
    private readonly List<(Collider, Collider)> ended = new(64);

    internal PhysicsWorld(World world) => world.AfterFixedStep += _ => UpdateTriggers();

    public int ColliderCount => colliders.Count;

    internal void Add(Collider c)
    {
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        colliders.Remove(c);
        triggers.Remove(c);
    }

    /// <summary>Every active collider on a layer in <paramref name="layerMask"/> that the ray crosses within
    /// <paramref name="maxDistance"/>, nearest first, written into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-6f || maxDistance <= 0) return 0;
        var dir = direction / len;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Active || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            c.GetWorldBounds(out var min, out var max);
            if (RayBox(origin, dir, min, max, out float t) && t <= maxDistance)
            {
                results.Add(new RaycastHit { Collider = c, Distance = t, Point = origin + dir * t });
            }
        }
        if (results.Count > 1) results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tHit)
    {
        float tMin = 0f, tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dd) < 1e-8f)
            {
                if (oo < lo || oo > hi) { tHit = 0; return false; }
                continue;
            }
            float t1 = (lo - oo) / dd, t2 = (hi - oo) / dd;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = Math.Max(tMin, t1);
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax) { tHit = 0; return false; }
        }
        tHit = tMin;
        return true;
    }

    private void UpdateTriggers()
    {
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger && colliders[i].Active) triggers.Add(colliders[i]);
        }
        // A trigger meets every other active collider; pairs are kept ordered to count once.
        for (int i = 0; i < triggers.Count; i++)
        {
            var a = triggers[i];
            a.GetWorldBounds(out var amin, out var amax);
            for (int j = 0; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (ReferenceEquals(a, b) || b.GameObject == a.GameObject) continue;
                if (b.IsTrigger && b.GetHashCode() < a.GetHashCode()) continue; // counted from b's side
                // Boxes are kept between steps, so the overlap test comes first: most pairs lie far
                // apart, and whether one is active means climbing its hierarchy.
                b.GetWorldBounds(out var bmin, out var bmax);
                bool overlap = amin.X < bmax.X && amax.X > bmin.X && amin.Y < bmax.Y && amax.Y > bmin.Y && amin.Z < bmax.Z && amax.Z > bmin.Z;
                var key = (a, b);
                if (overlap)
                {
                    if (!b.Active || !touching.Add(key)) continue;
                    Notify(a, b, enter: true);
                    Notify(b, a, enter: true);
                }
                else if (touching.Count > 0 && touching.Contains(key) && b.Active)
                {
                    touching.Remove(key);
                    Notify(a, b, enter: false);
                    Notify(b, a, enter: false);
                }
            }
        }
        // Pairs whose collider died or went inactive end quietly.
        ended.Clear();
        foreach (var pair in touching)
        {
            if (!pair.Item1.Active || !pair.Item2.Active) ended.Add(pair);
        }
        foreach (var pair in ended) touching.Remove(pair);
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        var list = self.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive) continue;
            try
            {
                if (enter) c.CallTriggerEnter(other); else c.CallTriggerExit(other);
            }
            catch (Exception e) { World.LogFailure(c, e); }
        }
    }
}
