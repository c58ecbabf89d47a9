using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Fades every drawn part under its object together.</summary>
public sealed class FadeGroup : Component
{
    public float Alpha { get; private set; } = 1f;

    public void SetAlpha(float alpha) => Alpha = alpha;
}
