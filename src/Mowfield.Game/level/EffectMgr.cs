using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>Spawns effects from templates and recycles the two grass-cut effects, which play on every cut.</summary>
public sealed class EffectMgr
{
    public const string CutGress = "Perfabs/Effects/E_cutgrass";
    public const string CutGoldGress = "Perfabs/Effects/E_cutgrass_g";

    public readonly List<GameObject> m_ListEffectCatch = new();
    public readonly List<GameObject> m_ListGoldGressEffectCatch = new();

    /// <summary>The wall-hit dust plays on every bump, so it is pooled like the cut effects.</summary>
    public readonly List<GameObject> m_ListHitEffectCatch = new();

    // The crops' own cut effects play on every blade too; they get a pool each, made on first warm-up.
    private readonly Dictionary<string, List<GameObject>> cropPools = new(StringComparer.Ordinal);

    // Copies made per pooled kind, parked or playing.
    private readonly Dictionary<string, int> made = new(StringComparer.Ordinal);

    /// <summary>The effect manager of the current world, which owns it (with no world current, as in a
    /// tool, this thread's own); a new world starts with empty pools.</summary>
    public static EffectMgr Instance => PerWorld.Current<EffectMgr>();

    /// <summary>Beside <paramref name="parent"/>: under its parent, at its local position plus <paramref name="offset"/>.</summary>
    public GameObject? ShowEffect(string effectName, GameObject parent, Vector3 offset, bool isLoop)
    {
        var pool = effectName == WallItem.PathHitEffect && !isLoop ? m_ListHitEffectCatch : null;
        var obj = pool is not null ? Take(pool) : null;
        obj ??= parent.World.Resources.Instantiate(parent.World, effectName, parent.Parent);
        if (obj is null) return null;
        if (obj.Parent != parent.Parent) obj.SetParent(parent.Parent);
        obj.SetActive(true);
        obj.LocalPosition = parent.LocalPosition + offset;
        Start(obj, isLoop, destroy: pool is null);
        if (pool is not null) obj.GetComponent<BurstEffect>()?.ReturnAfterLife(pool);
        return obj;
    }

    private static GameObject? Take(List<GameObject> pool)
    {
        while (pool.Count > 0)
        {
            var candidate = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (!candidate.IsDestroyed) return candidate;
        }
        return null;
    }

    /// <summary>Under <paramref name="parent"/> at a local offset; the grass-cut kinds come from their pools.</summary>
    public GameObject? ShowEffectLocal(string effectName, GameObject parent, Vector3 offset, bool isLoop)
    {
        var pool = PoolOf(effectName);
        var obj = pool is not null ? Take(pool) : null;
        if (obj is null)
        {
            obj = parent.World.Resources.Instantiate(parent.World, effectName, parent);
            if (obj is null) return null;
            if (pool is not null) made[effectName] = made.GetValueOrDefault(effectName) + 1;
        }
        obj.SetActive(true);
        obj.LocalPosition = offset;
        Start(obj, isLoop, destroy: pool is null);
        if (pool is not null && !isLoop) obj.GetComponent<BurstEffect>()?.ReturnAfterLife(pool);
        return obj;
    }

    /// <summary>Under <paramref name="parent"/> at <paramref name="pos"/>; always destroyed after its life, written to <paramref name="time"/>.</summary>
    public void ShowEffectAtPos(string effectName, GameObject parent, Vector3 pos, out float time, bool isLoop)
    {
        time = 0;
        var obj = parent.World.Resources.Instantiate(parent.World, effectName, parent);
        if (obj is null) return;
        obj.LocalPosition = pos;
        var burst = obj.GetComponent<BurstEffect>();
        time = burst?.Lifetime ?? 0;
        burst?.Play(true);
        obj.World.Destroy(obj, time);
    }

    private List<GameObject>? PoolOf(string effectName) =>
        effectName == CutGress ? m_ListEffectCatch : effectName == CutGoldGress ? m_ListGoldGressEffectCatch
        : cropPools.TryGetValue(effectName, out var pool) ? pool : null;

    /// <summary>
    /// Fills the pool of a cut effect under <paramref name="parent"/> up to <paramref name="count"/>
    /// parked copies, at a level's build: a fast slide cuts a blade every frame or two, and making
    /// copies then would allocate mid-play.
    /// </summary>
    public void WarmCutEffect(string effectName, GameObject parent, int count)
    {
        var pool = PoolOf(effectName);
        if (pool is null)
        {
            pool = new List<GameObject>(count);
            cropPools[effectName] = pool;
        }
        Warm(pool, effectName, parent, count);
    }

    /// <summary>The wall-hit dust likewise: the first bumps of a level must not make copies.</summary>
    public void WarmHitEffect(GameObject parent, int count) => Warm(m_ListHitEffectCatch, WallItem.PathHitEffect, parent, count);

    private void Warm(List<GameObject> pool, string effectName, GameObject parent, int count)
    {
        made.TryGetValue(effectName, out int have);
        for (; have < count; have++)
        {
            var obj = parent.World.Resources.Instantiate(parent.World, effectName, parent);
            if (obj is null) break;
            obj.SetActive(false);
            obj.LocalPosition = LevelPool<GameObject>.ParkPosition;
            obj.GetComponent<BurstEffect>()?.PrepareForPool();
            pool.Add(obj);
        }
        made[effectName] = have;
    }

    private static void Start(GameObject obj, bool isLoop, bool destroy)
    {
        var burst = obj.GetComponent<BurstEffect>();
        float life = burst?.Lifetime ?? 0;
        burst?.Play(isLoop);
        if (Singleton.HasInstance && !Singleton.Instance.m_GameDataMgr.m_SoundOpen) burst?.Mute();
        if (!isLoop && destroy) obj.World.Destroy(obj, life);
    }
}
