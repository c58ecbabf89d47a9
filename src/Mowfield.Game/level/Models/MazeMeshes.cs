using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// The maze's meshes, built once from primitives and shared by every instance. Colours are chosen
/// so cut ground, standing grass and walls read apart at a glance even on the biggest map.
/// </summary>
public static class MazeMeshes
{
    public static readonly Color GroundLight = Color.FromHex("a6dc62");
    public static readonly Color GroundDark = Color.FromHex("8cc94f");
    public static readonly Color FieldEdge = Color.FromHex("8a6a43");
    public static readonly Color Meadow = Color.FromHex("6cb845");

    private static readonly Color[] GrassGreens = { Color.FromHex("2f8a2c"), Color.FromHex("3d9c33"), Color.FromHex("4cab3a"), Color.FromHex("357f26") };
    private static readonly Color[] GoldTones = { Color.FromHex("f2b630"), Color.FromHex("ffd04a"), Color.FromHex("ffe27a"), Color.FromHex("e9a526") };

    private static Mesh Get(string key, Action<MeshBuilder> build) => MeshCache.Get(key, build);

    /// <summary>
    /// A tuft of pointed blades; four looks, and a gold set for bonus stages. The
    /// biggest field stands hundreds of these, a few pixels each, so every blade is three triangles.
    /// </summary>
    public static Mesh Tuft(int variant, int index, bool gold) => Get($"tuft{variant}.{index}{(gold ? "g" : "")}", b =>
    {
        var tones = gold ? GoldTones : GrassGreens;
        var rng = new Random(variant * 31 + index * 7 + (gold ? 1000 : 0));
        const int blades = 5;
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades + (float)rng.NextDouble() * 0.7f;
            float r = 0.04f + (float)rng.NextDouble() * 0.09f;
            var foot = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float h = 0.4f + (float)rng.NextDouble() * 0.2f;
            float lean = 0.12f + (float)rng.NextDouble() * 0.1f;
            b.Transform = Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau) * Matrix4x4.CreateRotationZ(MathF.Cos(a) * -lean) *
                Matrix4x4.CreateRotationX(MathF.Sin(a) * lean) * Matrix4x4.CreateTranslation(foot);
            b.AddCone(Vector3.Zero, 0.085f, h, tones[(i + index + variant) % tones.Length], 3, cap: false);
        }
        b.Transform = Matrix4x4.Identity;
    });

    /// <summary>A clipped hedge block with a lighter top and a few leafy bumps; only what the camera can see is built.</summary>
    public static Mesh Hedge => Get("hedge", b =>
    {
        var side = Color.FromHex("2e8a3e");
        var top = Color.FromHex("43a852");
        // The foot of the sides darkens to soil brown: it stands on the ground without a shadow pass.
        b.AddBeveledBox(new Vector3(0, 0.38f, 0), new Vector3(0.98f, 0.76f, 0.98f), 0.1f, side, top, Color.FromHex("4a6b2e"));
        b.AddDome(new Vector3(-0.22f, 0.76f, -0.18f), new Vector3(0.16f, 0.12f, 0.16f), Color.FromHex("4bb35a"), 6, 1);
        b.AddDome(new Vector3(0.2f, 0.76f, 0.16f), new Vector3(0.14f, 0.11f, 0.14f), Color.FromHex("3d9f4c"), 6, 1);
    });

    /// <summary>A wooden crate with a darker frame.</summary>
    public static Mesh Crate => Get("crate", b => AddCrate(b, Vector3.Zero, 0.9f));

    private static void AddCrate(MeshBuilder b, Vector3 at, float size)
    {
        var wood = Color.FromHex("d69a55");
        var frame = Color.FromHex("8c5a2c");
        float h = size * 0.5f;
        b.AddBox(at + new Vector3(0, h, 0), new Vector3(size * 0.94f, size * 0.94f, size * 0.94f), wood, Color.FromHex("e3ad68"));
        float t = size * 0.1f;
        foreach (var y in new[] { t * 0.5f, size - t * 0.5f })
        {
            b.AddBox(at + new Vector3(0, y, -h + t * 0.4f), new Vector3(size, t, t), frame);
            b.AddBox(at + new Vector3(0, y, h - t * 0.4f), new Vector3(size, t, t), frame);
            b.AddBox(at + new Vector3(-h + t * 0.4f, y, 0), new Vector3(t, t, size), frame);
            b.AddBox(at + new Vector3(h - t * 0.4f, y, 0), new Vector3(t, t, size), frame);
        }
        foreach (var x in new[] { -h + t * 0.4f, h - t * 0.4f })
        {
            foreach (var z in new[] { -h + t * 0.4f, h - t * 0.4f })
            {
                b.AddBox(at + new Vector3(x, h, z), new Vector3(t, size, t), frame);
            }
        }
        // Diagonal brace on the front, the side the camera sees most.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(at + new Vector3(0, h, -h - 0.005f));
        b.AddBox(Vector3.Zero, new Vector3(size * 1.2f, t * 0.8f, t * 0.4f), frame);
        b.Transform = Matrix4x4.Identity;
    }

    public static Mesh Barrel => Get("barrel", b =>
    {
        var wood = Color.FromHex("b0703c");
        var hoop = Color.FromHex("5d5f66");
        b.AddFrustum(new Vector3(0, 0, 0), 0.34f, 0.4f, 0.4f, wood, 14);
        b.AddFrustum(new Vector3(0, 0.4f, 0), 0.4f, 0.34f, 0.4f, wood, 14);
        b.AddCylinder(new Vector3(0, 0.12f, 0), 0.37f, 0.05f, hoop, 14);
        b.AddCylinder(new Vector3(0, 0.66f, 0), 0.37f, 0.05f, hoop, 14);
        b.AddDisc(new Vector3(0, 0.805f, 0), 0.3f, Vector3.UnitY, Color.FromHex("c98a52"), 14);
    });

    /// <summary>Where the mower's four wheels sit (the wheels turn on their own).</summary>
    public static readonly Vector3[] WheelSpots =
    {
        new(-0.29f, 0.11f, -0.22f), new(0.29f, 0.11f, -0.22f), new(-0.29f, 0.11f, 0.26f), new(0.29f, 0.11f, 0.26f),
    };

    /// <summary>The mower without its wheels: red body, dark deck, engine with a yellow cap, a bent handle.</summary>
    public static Mesh Mower => Get("mower", b =>
    {
        var red = Color.FromHex("e8412c");
        var deck = Color.FromHex("3b3d44");
        var steel = Color.FromHex("c9ced6");
        b.AddRoundedBox(new Vector3(0, 0.16f, 0.02f), new Vector3(0.66f, 0.14f, 0.7f), 0.06f, deck, deck, 2);
        b.AddRoundedBox(new Vector3(0, 0.28f, 0.05f), new Vector3(0.6f, 0.14f, 0.6f), 0.08f, red, Color.FromHex("ff5a40"), 2);
        b.AddCylinder(new Vector3(0, 0.34f, 0.08f), 0.17f, 0.16f, Color.FromHex("4a4c52"), 12);
        b.AddCylinder(new Vector3(0, 0.5f, 0.08f), 0.12f, 0.05f, Color.FromHex("ffcc33"), 12);
        // Handle: two rails rising backwards and a grip bar.
        foreach (var x in new[] { -0.22f, 0.22f })
        {
            b.Transform = Matrix4x4.CreateRotationX(-0.75f) * Matrix4x4.CreateTranslation(new Vector3(x, 0.3f, -0.3f));
            b.AddCylinder(Vector3.Zero, 0.025f, 0.55f, steel, 6);
        }
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(new Vector3(0.25f, 0.68f, -0.68f));
        b.AddCylinder(Vector3.Zero, 0.035f, 0.5f, Color.FromHex("2b2b2b"), 8);
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.22f, 0.4f), new Vector3(0.5f, 0.05f, 0.04f), Color.FromHex("ffcc33"));
    });

    /// <summary>One wheel turning about X, centred on its axle (the same from both sides), with a tread mark so the turning shows.</summary>
    public static Mesh Wheel => Get("wheel", b =>
    {
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.05f, 0, 0);
        b.AddCylinder(Vector3.Zero, 0.11f, 0.1f, Color.FromHex("222328"), 12);
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.055f, 0, 0);
        b.AddCylinder(Vector3.Zero, 0.05f, 0.11f, Color.FromHex("e6e6e6"), 8);
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.095f, 0), new Vector3(0.112f, 0.03f, 0.05f), Color.FromHex("5a5c63"));
    });

    /// <summary>A shiny apple for the end sweep.</summary>
    public static Mesh Apple => Get("apple", b =>
    {
        b.AddEllipsoid(new Vector3(0, 0.2f, 0), new Vector3(0.2f, 0.18f, 0.2f), Color.FromHex("e63b2e"), 12, 8);
        b.AddCylinder(new Vector3(0, 0.36f, 0), 0.02f, 0.1f, Color.FromHex("6b4a2b"), 5);
        b.Transform = Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(0.03f, 0.42f, 0);
        b.AddEllipsoid(new Vector3(0.06f, 0, 0), new Vector3(0.08f, 0.02f, 0.04f), Color.FromHex("58b83c"), 6, 4);
        b.Transform = Matrix4x4.Identity;
    });

    /// <summary>A small crate brimming with gold apples, for bonus stages.</summary>
    public static Mesh AppleCase => Get("applecase", b =>
    {
        AddCrate(b, Vector3.Zero, 0.6f);
        var gold = Color.FromHex("ffc83a");
        b.AddSphere(new Vector3(-0.13f, 0.64f, -0.1f), 0.13f, gold, 10, 6);
        b.AddSphere(new Vector3(0.14f, 0.64f, 0.08f), 0.13f, Color.FromHex("ffb52e"), 10, 6);
        b.AddSphere(new Vector3(0.0f, 0.7f, 0.14f), 0.12f, gold, 10, 6);
    });

    /// <summary>The field: a checker of two greens, one square per cell, on a soil slab.</summary>
    public static Mesh Ground(int width, int height) => Get($"ground{width}x{height}", b =>
    {
        // Local origin: the centre between the columns, half a cell below row 0's centre line.
        float x0 = -width * 0.5f;
        float z0 = -height * 0.5f;
        for (int x = 0; x < height; x++)
        {
            for (int y = 0; y < width; y++)
            {
                var c = ((x + y) & 1) == 0 ? GroundLight : GroundDark;
                b.AddPlane(new Vector3(x0 + y + 0.5f, 0, z0 + x + 0.5f), new Vector2(1, 1), c);
            }
        }
        b.AddBox(new Vector3(0, -0.16f, 0), new Vector3(width + 0.3f, 0.3f, height + 0.3f), FieldEdge, GroundDark);
    });

    public static Mesh CoinIcon => Get("coinicon", b =>
    {
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.AddCylinder(new Vector3(0, -0.03f, 0), 0.2f, 0.06f, Color.FromHex("ffc61a"), 16);
        b.AddCylinder(new Vector3(0, -0.045f, 0), 0.13f, 0.01f, Color.FromHex("ffe27a"), 16);
        b.Transform = Matrix4x4.Identity;
    });

    public static Mesh MoneyIcon => Get("moneyicon", b =>
    {
        b.AddBox(Vector3.Zero, new Vector3(0.42f, 0.24f, 0.03f), Color.FromHex("4fc26a"));
        b.AddBox(new Vector3(0, 0, -0.02f), new Vector3(0.12f, 0.12f, 0.01f), Color.FromHex("d9ffd9"));
    });

    // Seven segments: a top, b top-right, c bottom-right, d bottom, e bottom-left, f top-left, g middle.
    private static readonly string[] SegmentsOf =
    {
        "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg",
    };

    private static readonly Mesh?[] Glyphs = new Mesh?[128];

    /// <summary>A digit, '.', '+' or '-' in the XY plane, facing -Z, 0.36 tall; null for anything else.</summary>
    public static Mesh? Glyph(char c)
    {
        if (c >= Glyphs.Length || !(char.IsAsciiDigit(c) || c == '.' || c == '+' || c == '-')) return null;
        return Glyphs[c] ??= BuildGlyph(c);
    }

    private static Mesh BuildGlyph(char c) => Get("glyph" + c, b =>
    {
        var fill = Color.White;
        const float w = 0.2f, h = 0.18f, t = 0.055f;
        void Seg(char s)
        {
            switch (s)
            {
                case 'a': b.AddBox(new Vector3(0, 2 * h, 0), new Vector3(w, t, t), fill); break;
                case 'd': b.AddBox(new Vector3(0, 0, 0), new Vector3(w, t, t), fill); break;
                case 'g': b.AddBox(new Vector3(0, h, 0), new Vector3(w, t, t), fill); break;
                case 'b': b.AddBox(new Vector3(w * 0.5f, h * 1.5f, 0), new Vector3(t, h + t, t), fill); break;
                case 'c': b.AddBox(new Vector3(w * 0.5f, h * 0.5f, 0), new Vector3(t, h + t, t), fill); break;
                case 'e': b.AddBox(new Vector3(-w * 0.5f, h * 0.5f, 0), new Vector3(t, h + t, t), fill); break;
                case 'f': b.AddBox(new Vector3(-w * 0.5f, h * 1.5f, 0), new Vector3(t, h + t, t), fill); break;
            }
        }
        if (c >= '0' && c <= '9') foreach (var s in SegmentsOf[c - '0']) Seg(s);
        else if (c == '.') b.AddBox(new Vector3(0, 0, 0), new Vector3(t * 1.2f, t * 1.2f, t), fill);
        else if (c == '-') Seg('g');
        else if (c == '+')
        {
            Seg('g');
            b.AddBox(new Vector3(0, h, 0), new Vector3(t, w, t), fill);
        }
    });

    /// <summary>Builds every glyph a floating number can show, before play needs one.</summary>
    public static void WarmGlyphs()
    {
        foreach (char c in "0123456789.+-") Glyph(c);
    }

    /// <summary>Width a glyph takes in a label.</summary>
    public static float Advance(char c) => c == '.' ? 0.12f : 0.3f;

    /// <summary>A small cube of clipping, dust or smoke for the effects.</summary>
    public static Mesh Bit => Get("bit", b => b.AddBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), Color.White));

    public static Mesh Puff => Get("puff", b => b.AddSphere(Vector3.Zero, 0.1f, Color.White, 6, 4));
}
