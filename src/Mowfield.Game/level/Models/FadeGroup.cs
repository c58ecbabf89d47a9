using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>Fades the icons and the label under its object together.</summary>
public sealed class FadeGroup : Component
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Color> colors = new();
    private NumberLabel? label;
    private bool collected;

    public float Alpha { get; private set; } = 1f;

    protected override void Start() => Collect();

    /// <summary>Finds the meshes now, at a pool's warm-up, instead of on the first fade in play.</summary>
    public void Prepare() => Collect();

    private void Collect()
    {
        // Once only: a group whose every mesh sits under its label has no colours and must not walk its children each fade.
        if (collected) return;
        collected = true;
        label = GameObject.GetComponentInChildren<NumberLabel>();
        GameObject.GetComponentsInChildren(renderers);
        // The label fades its own glyphs.
        renderers.RemoveAll(r => r.GameObject.Parent?.GetComponent<NumberLabel>() is not null);
        foreach (var r in renderers) colors.Add(r.Tint);
    }

    public void SetAlpha(float alpha)
    {
        Collect();
        Alpha = alpha;
        for (int i = 0; i < renderers.Count; i++) renderers[i].Tint = colors[i].WithAlpha(alpha);
        label?.SetAlpha(alpha);
    }
}
