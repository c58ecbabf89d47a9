using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// Builds meshes from primitives: our models are boxes, cylinders, cones and spheres with vertex
/// colours, so no art file is needed. Every primitive goes through <see cref="Transform"/>, which lets
/// a model be put together part by part in its own space.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalTransform = Matrix4x4.Identity;

    /// <summary>Applied to every primitive added from now on (row vectors: scale, rotate, then translate).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            normalTransform = NormalMatrix(value);
        }
    }

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        Transform = Matrix4x4.Identity;
    }

    public Mesh Build(string name = "mesh")
    {
        if (positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"'{name}' has {positions.Count} vertices; one mesh holds at most {Mesh.MaxVertices} (use a StaticBatch)");
        return new Mesh(positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), indices.ToArray()) { Name = name };
    }

    // ---- raw ---------------------------------------------------------------------------------

    /// <summary>Adds one vertex (through <see cref="Transform"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        int index = positions.Count;
        positions.Add(Vector3.Transform(position, transform));
        var n = Vector3.TransformNormal(normal, normalTransform);
        float len = n.Length();
        normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
        colors.Add(color);
        uvs.Add(uv);
        return index;
    }

    /// <summary>Adds a triangle of existing vertices, wound so that its front faces <paramref name="outward"/> (local space).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var worldOut = Vector3.TransformNormal(outward, normalTransform);
        if (Vector3.Dot(cross, worldOut) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat triangle facing the side its corners wind clockwise from.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int ia = AddVertex(a, n, color, new Vector2(0, 0));
        int ib = AddVertex(b, n, color, new Vector2(0, 1));
        int ic = AddVertex(c, n, color, new Vector2(1, 1));
        AddTriangle(ia, ib, ic, n);
    }

    /// <summary>A flat quad; corners in order around its edge, facing <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Normalize(outward);
        int ia = AddVertex(a, n, color, new Vector2(0, 0));
        int ib = AddVertex(b, n, color, new Vector2(0, 1));
        int ic = AddVertex(c, n, color, new Vector2(1, 1));
        int id = AddVertex(d, n, color, new Vector2(1, 0));
        AddTriangle(ia, ib, ic, n);
        AddTriangle(ia, ic, id, n);
    }

    // ---- primitives ----------------------------------------------------------------------------

    /// <summary>A flat rectangle in the XZ plane facing up (+Y).</summary>
    public void AddPlane(Vector3 center, Vector2 size, Color color)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), Vector3.UnitY, color);
    }

    public void AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, color, color);

    /// <summary>A box whose top face may take its own colour (a lit top reads well from above).</summary>
    public void AddBox(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size * 0.5f;
        AddFace(center, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, top);
        AddFace(center, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, sides);
        AddFace(center, h, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, sides);
        AddFace(center, h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, sides);
        AddFace(center, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, sides);
        AddFace(center, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, sides);
    }

    private void AddFace(Vector3 center, Vector3 half, Vector3 normal, Vector3 u, Vector3 v, Color color)
    {
        var c = center + normal * half;
        var du = u * half;
        var dv = v * half;
        AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv, normal, color);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, smooth sides, flat caps.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 16, bool caps = true) =>
        AddFrustum(baseCenter, radius, radius, height, color, segments, caps);

    /// <summary>An upright cone standing on its base; the tip is at <paramref name="height"/>.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, Color color, int segments = 16, bool cap = true) =>
        AddFrustum(baseCenter, radius, 0f, height, color, segments, cap);

    /// <summary>A cut cone (bottom and top radius), the general case of cylinder and cone.</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int segments = 16, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float slope = (bottomRadius - topRadius) / Math.Max(height, 1e-6f);
        var top = baseCenter + new Vector3(0, height, 0);
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            float u = i / (float)segments;
            AddVertex(baseCenter + dir * bottomRadius, n, color, new Vector2(u, 0));
            AddVertex(top + dir * topRadius, n, color, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            float a = (i + 0.5f) * MathF.Tau / segments;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            if (bottomRadius > 0) AddTriangle(b0, t1, b1, outward);
            if (topRadius > 0) AddTriangle(b0, t0, t1, outward);
        }
        if (!caps) return;
        AddDisc(baseCenter, bottomRadius, -Vector3.UnitY, color, segments);
        if (topRadius > 0) AddDisc(top, topRadius, Vector3.UnitY, color, segments);
    }

    /// <summary>A flat disc in the XZ plane facing up or down.</summary>
    public void AddDisc(Vector3 center, float radius, Vector3 facing, Color color, int segments = 16)
    {
        segments = Math.Max(3, segments);
        int c = AddVertex(center, facing, color, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            AddVertex(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, facing, color, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < segments; i++) AddTriangle(c, first + i, first + (i + 1) % segments, facing);
    }

    public void AddSphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 10) =>
        AddEllipsoid(center, new Vector3(radius), color, segments, rings);

    /// <summary>A sphere stretched per axis (bushes, clouds, sheep wool).</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, Color color, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var unit = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                var n = Vector3.Normalize(unit / radii);
                AddVertex(center + unit * radii, n, color, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * stride + i, b = a + 1, c = a + stride, d = c + 1;
                float phi = (r + 0.5f) * MathF.PI / rings, ang = (i + 0.5f) * MathF.Tau / segments;
                var outward = new Vector3(MathF.Cos(ang) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(ang) * MathF.Sin(phi)) / radii;
                if (r > 0) AddTriangle(a, b, d, outward);
                if (r < rings - 1) AddTriangle(a, d, c, outward);
            }
        }
    }

    /// <summary>
    /// The upper half of an ellipsoid standing on <paramref name="baseCenter"/>, open below: a bump
    /// or a bush top whose hidden half would only cost triangles.
    /// </summary>
    public void AddDome(Vector3 baseCenter, Vector3 radii, Color color, int segments = 8, int rings = 3)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI * 0.5f / rings;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var unit = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                AddVertex(baseCenter + unit * radii, Vector3.Normalize(unit / radii), color, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * stride + i, b = a + 1, c = a + stride, d = c + 1;
                float phi = (r + 0.5f) * MathF.PI * 0.5f / rings, ang = (i + 0.5f) * MathF.Tau / segments;
                var outward = new Vector3(MathF.Cos(ang) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(ang) * MathF.Sin(phi)) / radii;
                if (r > 0) AddTriangle(a, b, d, outward);
                AddTriangle(a, d, c, outward);
            }
        }
    }

    /// <summary>
    /// A block with one chamfer along its top and upright edges, open below (it stands on
    /// something). The chamfers share the faces' vertices and normals, so light rolls over them as
    /// over a rounded edge: 30 triangles where a rounded box takes hundreds.
    /// </summary>
    public void AddBeveledBox(Vector3 center, Vector3 size, float bevel, Color sides, Color top) => AddBeveledBox(center, size, bevel, sides, top, sides);

    /// <summary>As above, the sides shading to <paramref name="foot"/> at the bottom (grounds a block without a shadow).</summary>
    public void AddBeveledBox(Vector3 center, Vector3 size, float bevel, Color sides, Color top, Color foot)
    {
        var half = size * 0.5f;
        float r = Math.Clamp(bevel, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)) * 0.99f);
        float bottomY = -half.Y, sideTop = half.Y - r;
        ReadOnlySpan<Vector3> around = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
        Span<int> a = stackalloc int[4], b = stackalloc int[4], c = stackalloc int[4], d = stackalloc int[4], q = stackalloc int[4];
        for (int k = 0; k < 4; k++)
        {
            var n = around[k];
            var t = around[(k + 1) % 4];
            float hn = MathF.Abs(Vector3.Dot(half, n)), it = MathF.Abs(Vector3.Dot(half, t)) - r;
            var face = n * hn;
            a[k] = AddVertex(center + face - t * it + Vector3.UnitY * bottomY, n, foot, new Vector2(0, 0));
            b[k] = AddVertex(center + face + t * it + Vector3.UnitY * bottomY, n, foot, new Vector2(1, 0));
            c[k] = AddVertex(center + face + t * it + Vector3.UnitY * sideTop, n, sides, new Vector2(1, 1));
            d[k] = AddVertex(center + face - t * it + Vector3.UnitY * sideTop, n, sides, new Vector2(0, 1));
            q[k] = AddVertex(center + n * (hn - r) + t * it + Vector3.UnitY * half.Y, Vector3.UnitY, top, new Vector2(0.5f, 0.5f));
        }
        AddTriangle(q[0], q[1], q[2], Vector3.UnitY);
        AddTriangle(q[0], q[2], q[3], Vector3.UnitY);
        for (int k = 0; k < 4; k++)
        {
            int next = (k + 1) % 4, prev = (k + 3) % 4;
            var n = around[k];
            var corner = n + around[next];
            AddTriangle(a[k], b[k], c[k], n);
            AddTriangle(a[k], c[k], d[k], n);
            // Top chamfer of this side, between its top edge and the top face.
            var up = n + Vector3.UnitY;
            AddTriangle(d[k], c[k], q[k], up);
            AddTriangle(d[k], q[k], q[prev], up);
            // Upright chamfer towards the next side, and the corner where three chamfers meet.
            AddTriangle(b[k], a[next], d[next], corner);
            AddTriangle(b[k], d[next], c[k], corner);
            AddTriangle(q[k], c[k], d[next], corner + Vector3.UnitY);
        }
    }

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/>: the soft toy look.</summary>
    public void AddRoundedBox(Vector3 center, Vector3 size, float radius, Color color, int steps = 3) =>
        AddRoundedBox(center, size, radius, color, color, steps);

    public void AddRoundedBox(Vector3 center, Vector3 size, float radius, Color sides, Color top, int steps = 3)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        steps = Math.Max(1, steps);
        int n = steps * 2 + 1;
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (fn, fu, fv) in faces)
        {
            var color = fn.Y > 0.5f ? top : sides;
            float hu = Vector3.Dot(half, fu), iu = Vector3.Dot(inner, fu);
            float hv = Vector3.Dot(half, fv), iv = Vector3.Dot(inner, fv);
            int first = positions.Count;
            for (int j = 0; j <= n; j++)
            {
                for (int i = 0; i <= n; i++)
                {
                    // The grid spends its lines on the rounded bands; the flat middle is one cell.
                    var p = fn * half + fu * Along(i, hu, iu) + fv * Along(j, hv, iv);
                    var q = Vector3.Clamp(p, -inner, inner);
                    var d = p - q;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fn;
                    AddVertex(center + q + normal * radius, normal, color, new Vector2(i / (float)n, j / (float)n));
                }
            }
            int stride = n + 1;
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    int a = first + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                    AddTriangle(a, b, d, fn);
                    AddTriangle(a, d, c, fn);
                }
            }
        }

        float Along(int i, float h, float inn) =>
            i <= steps ? -h + (h - inn) * i / steps : inn + (h - inn) * (i - steps - 1) / steps;
    }

    /// <summary>Copies <paramref name="mesh"/> in, moved by <paramref name="matrix"/> (then <see cref="Transform"/>) and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix, Color tint)
    {
        if (positions.Count + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"Appending '{mesh.Name}' passes {Mesh.MaxVertices} vertices");
        var saved = transform;
        Transform = matrix * saved;
        int baseIndex = positions.Count;
        bool white = tint == Color.White;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(mesh.Positions[i], mesh.Normals[i], white ? mesh.Colors[i] : mesh.Colors[i] * tint, mesh.Uvs[i]);
        }
        bool flip = matrix.GetDeterminant() * saved.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            indices.Add((ushort)(baseIndex + mesh.Indices[i]));
            indices.Add((ushort)(baseIndex + mesh.Indices[i + (flip ? 2 : 1)]));
            indices.Add((ushort)(baseIndex + mesh.Indices[i + (flip ? 1 : 2)]));
        }
        Transform = saved;
    }

    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity, Color.White);

    /// <summary>Normals follow the inverse transpose, so squashed shapes keep their normals right.</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        m.M14 = m.M24 = m.M34 = 0;
        m.M44 = 1;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }
}
