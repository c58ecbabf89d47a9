/*
 * Draws a short text as a centred row of child renderers, one per character. Awake creates them
 * hidden; SetText then reuses them, swapping meshes and positions, and finishes through SetAlpha.
 * Both setters need Awake to have filled the array.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>A world-space number made of digit meshes; changing it formats nothing and allocates nothing.</summary>
public sealed class NumberLabel : Component
{
    public const int MaxGlyphs = 12;

    private readonly char[] text = new char[16];
    private readonly MeshRenderer[] glyphs = new MeshRenderer[MaxGlyphs];
    private int length;

    /// <summary>
    /// A new value shows only after the next SetText or SetAlpha, which build the tint from it.
    /// </summary>
    public Color Color = Color.FromHex("ffe14d");

    public ReadOnlySpan<char> Text => text.AsSpan(0, length);

    public float Alpha { get; private set; } = 1f;

    protected override void Awake()
    {
        for (int i = 0; i < MaxGlyphs; i++)
        {
            var obj = World.CreateObject("g" + i, GameObject);
            glyphs[i] = obj.AddComponent<MeshRenderer>();
            glyphs[i].Visible = false;
        }
    }

    public void SetText(ReadOnlySpan<char> value)
    {
        // Input past the 16-character buffer is cut off.
        length = Math.Min(value.Length, text.Length);
        value[..length].CopyTo(text);

        float width = 0;
        for (int i = 0; i < length && i < MaxGlyphs; i++) width += MazeMeshes.Advance(text[i]);
        // Left edge of the row: two advances of 0.6 start at -0.6 and centre the glyphs at -0.3
        // and 0.3.
        float x = -width * 0.5f;
        for (int i = 0; i < MaxGlyphs; i++)
        {
            var r = glyphs[i];
            if (i >= length)
            {
                r.Visible = false;
                continue;
            }
            char c = text[i];
            float advance = MazeMeshes.Advance(c);
            r.Mesh = MazeMeshes.Glyph(c);
            // A character without a mesh is hidden but still takes up its advance.
            r.Visible = r.Mesh is not null;
            r.GameObject.LocalPosition = new Vector3(x + advance * 0.5f, 0, 0);
            x += advance;
        }
        SetAlpha(Alpha);
    }

    public void SetAlpha(float alpha)
    {
        Alpha = alpha;
        var tint = Color.WithAlpha(alpha);
        for (int i = 0; i < MaxGlyphs; i++) glyphs[i].Tint = tint;
    }
}
