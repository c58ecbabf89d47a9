/*
 * Drives the tween chains of a world from its BeforeUpdate event. For finds or creates the world's
 * runner, Rent puts a chain in the active list, and Run advances it until it finishes or is
 * killed, then resets it and returns it to the pool. Killing merely sets a flag, so the list
 * changes only in Rent and Run.
 */
using System.Runtime.CompilerServices;

namespace Mowfield.Engine.Tweening;

/// <summary>The running chains of one world, advanced once per frame before the updates; chains are pooled.</summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Weak keys let a world be collected together with its runner, although the runner refers back
    /// to it.
    /// </summary>
    private static readonly ConditionalWeakTable<World, TweenRunner> Runners = new();

    private readonly World world;
    private readonly List<TweenChain> active = new();
    private readonly Stack<TweenChain> pool = new();

    private TweenRunner(World world)
    {
        this.world = world;
        world.BeforeUpdate += Run;
    }

    public static TweenRunner For(World world) => Runners.GetValue(world, static w => new TweenRunner(w));

    /// <summary>
    /// Killed chains count until the next Run removes them.
    /// </summary>
    public int ActiveCount => active.Count;

    internal TweenChain Rent(GameObject target)
    {
        var chain = pool.Count > 0 ? pool.Pop() : new TweenChain();
        chain.Target = target;
        active.Add(chain);
        return chain;
    }

    /// <summary>Stops every chain on <paramref name="target"/>; with <paramref name="complete"/> the objects jump to the ends.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        int n = 0;
        foreach (var chain in active)
        {
            if (chain.Target != target || chain.Killed) continue;
            if (complete) chain.Complete();
            chain.Killed = true;
            n++;
        }
        return n;
    }

    private void Run(World w)
    {
        var time = w.Time;
        // Count is read again each pass because a callback may start a tween, which is appended
        // and advanced in this same frame.
        for (int i = 0; i < active.Count; i++)
        {
            var chain = active[i];
            bool done = chain.Killed || chain.Advance(chain.Unscaled ? time.Unscaled : time.Delta);
            if (!done) continue;
            // Taken before Reset clears it.
            var callback = chain.Killed || chain.Target is null || chain.Target.IsDestroyed ? null : chain.OnComplete;
            active.RemoveAt(i);
            i--;
            // Reset raises Version, so old handles go dead before the chain can be rented again,
            // even by the callback below.
            chain.Reset();
            pool.Push(chain);
            if (callback is not null)
            {
                try { callback(); }
                catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
            }
        }
    }

    internal World World => world;
}
