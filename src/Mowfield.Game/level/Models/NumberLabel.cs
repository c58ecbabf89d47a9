using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>A world-space number made of digit meshes; changing it formats nothing and allocates nothing.</summary>
public sealed class NumberLabel : Component
{
    private readonly char[] text = new char[16];
    private int length;

    public ReadOnlySpan<char> Text => text.AsSpan(0, length);

    public float Alpha { get; private set; } = 1f;

    public void SetText(ReadOnlySpan<char> value)
    {
        length = Math.Min(value.Length, text.Length);
        value[..length].CopyTo(text);
    }

    public void SetAlpha(float alpha) => Alpha = alpha;
}
