namespace Mowfield.Engine;

/// <summary>
/// What a world owns besides its objects: the game's managers, tables, timers and caches, one of each
/// type, so two games in one process never share state. <see cref="Current"/> is the world this thread
/// is stepping or drawing; code that has no world in hand (the game's managers behind their facade)
/// reaches its own world through it.
/// </summary>
public sealed partial class World
{
    // Per thread, not per async flow: a world is stepped and drawn on one thread at a time, and a
    // thread-static read and write costs no allocation, where an AsyncLocal write copies the context
    // every frame. Tests that run worlds side by side run each on its own thread.
    [ThreadStatic] private static World? current;

    private static int serviceTypes;
    private object?[] services = new object?[16];

    /// <summary>The world being stepped or drawn on this thread; between frames, the one this thread
    /// created or entered last.</summary>
    public static World? Current => current;

    /// <summary>Makes this world current on this thread until the scope ends (the one before comes back).</summary>
    public CurrentScope Enter()
    {
        var outer = current;
        current = this;
        return new CurrentScope(outer);
    }

    /// <summary>Makes this world current on this thread from now on (a test or tool taking a world over).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>This world's <typeparamref name="T"/>, made on first use.</summary>
    public T Service<T>() where T : class, new() => FindService<T>() ?? SetService(new T());

    /// <summary>This world's <typeparamref name="T"/>, or null when none was registered.</summary>
    public T? FindService<T>() where T : class
    {
        int slot = ServiceSlot<T>.Index;
        var all = services;
        return slot < all.Length ? all[slot] as T : null;
    }

    /// <summary>Registers <paramref name="service"/> as this world's <typeparamref name="T"/> (null lets it go).</summary>
    public T SetService<T>(T service) where T : class?
    {
        int slot = ServiceSlot<T>.Index;
        if (slot >= services.Length) Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        services[slot] = service;
        return service;
    }

    public void RemoveService<T>() where T : class
    {
        int slot = ServiceSlot<T>.Index;
        if (slot < services.Length) services[slot] = null;
    }

    /// <summary>Restores the world that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly World? outer;

        internal CurrentScope(World? outer) => this.outer = outer;

        public void Dispose() => current = outer;
    }

    // One slot number per service type, handed out once for the process: type facts, not state.
    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref serviceTypes) - 1;
    }
}
