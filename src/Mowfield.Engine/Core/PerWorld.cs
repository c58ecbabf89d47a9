namespace Mowfield.Engine;

/// <summary>
/// A world's service, for code with no world in hand; with no world (a tool, a table check run on its
/// own) this thread's spare, which no world ever sees.
/// </summary>
public static class PerWorld
{
    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    public static T Current<T>() where T : class, new() => Of<T>(World.Current);

    /// <summary><paramref name="world"/>'s <typeparamref name="T"/>, or this thread's spare when it is null.</summary>
    public static T Of<T>(World? world) where T : class, new() => world is null ? Spare<T>.Value ??= new T() : world.Service<T>();

    /// <summary>Forgets the current world's <typeparamref name="T"/> (with none, this thread's spare): the next use makes a new one.</summary>
    public static void Reset<T>() where T : class
    {
        if (World.Current is { } world) world.RemoveService<T>();
        else Spare<T>.Value = null;
    }

    private static class Spare<T> where T : class
    {
        [ThreadStatic] public static T? Value;
    }
}
