using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// Meshes built from primitives once per key and shared by every object that shows them, in the
/// maze and on the farm alike.
/// </summary>
public static class MeshCache
{
    private static readonly object Gate = new();
    // Read without the gate: games building levels side by side look meshes up thousands of times each.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Action<MeshBuilder> build)
    {
        if (Cache.TryGetValue(key, out var made)) return made;
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            mesh = b.Build(key);
            Cache[key] = mesh;
            return mesh;
        }
    }
}
