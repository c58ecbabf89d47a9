/*
 * Builds one mesh of a path and corner tubs around a field and shows it on this object's renderer.
 * Fit finds or adds the renderer once, then takes the mesh for the size from MeshFor; a zero or
 * negative size clears it. Meshes are cached by width and height in a static dictionary that all
 * instances share, so they must not be altered for one field.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// The dressing of smaller fields: a sandy path around the field and flower tubs at its corners.
/// Big maps fill the view and go without it.
/// </summary>
public sealed class FieldFrame : Component
{
    private static readonly object Gate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Mesh> Meshes = new();
    private MeshRenderer? view;

    public void Fit(int width, int height)
    {
        view ??= GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        view.Mesh = width > 0 && height > 0 ? MeshFor(width, height) : null;
    }

    private static Mesh MeshFor(int width, int height)
    {
        // This first lookup avoids the lock for sizes already built. The second, under the lock,
        // catches a mesh another thread stored meanwhile, so a size is not built twice.
        if (Meshes.TryGetValue((width, height), out var made)) return made;
        lock (Gate)
        {
            if (Meshes.TryGetValue((width, height), out var mesh)) return mesh;
            var b = new MeshBuilder();
            var sand = Color.FromHex("e8d39a");
            var edge = Color.FromHex("cdb57a");
            // The frame is centred on X but sits half a unit towards -Z: for height 10, top is 4.5
            // and bottom is -5.5.
            float hw = width * 0.5f, top = height * 0.5f - 0.5f, bottom = -height * 0.5f - 0.5f;
            const float path = 0.55f, gap = 0.2f, y = -0.02f;
            // Distance from the centre to the path's outer edge: width 8 gives 4 + 0.2 + 0.55 =
            // 4.75.
            float outer = hw + gap + path;
            b.AddPlane(new Vector3(0, y, top + gap + path * 0.5f), new Vector2(outer * 2, path), sand);
            b.AddPlane(new Vector3(0, y, bottom - gap - path * 0.5f), new Vector2(outer * 2, path), sand);
            // The side strips run the full outer depth to close the corners: height 10 gives 10 +
            // 2 * 0.75 = 11.5.
            float midZ = (top + bottom) * 0.5f, len = top - bottom + 2 * (gap + path);
            b.AddPlane(new Vector3(-hw - gap - path * 0.5f, y, midZ), new Vector2(path, len), sand);
            b.AddPlane(new Vector3(hw + gap + path * 0.5f, y, midZ), new Vector2(path, len), sand);
            foreach (var corner in new[] { new Vector2(-outer, bottom - gap - path), new Vector2(outer, bottom - gap - path), new Vector2(-outer, top + gap + path), new Vector2(outer, top + gap + path) })
            {
                var at = new Vector3(corner.X, 0, corner.Y);
                b.AddFrustum(at, 0.28f, 0.34f, 0.35f, Color.FromHex("c0643a"), 12);
                b.AddCylinder(at + new Vector3(0, 0.35f, 0), 0.36f, 0.05f, edge, 12);
                b.AddSphere(at + new Vector3(0, 0.5f, 0), 0.26f, Color.FromHex("3aa84f"), 10, 6);
                b.AddSphere(at + new Vector3(0.12f, 0.68f, 0.05f), 0.08f, Color.FromHex("ff6b8a"), 6, 4);
                b.AddSphere(at + new Vector3(-0.1f, 0.66f, -0.08f), 0.08f, Color.FromHex("ffd84d"), 6, 4);
                b.AddSphere(at + new Vector3(0.0f, 0.7f, 0.14f), 0.07f, Color.White, 6, 4);
            }
            mesh = b.Build($"field frame {width}x{height}");
            Meshes[(width, height)] = mesh;
            return mesh;
        }
    }
}
