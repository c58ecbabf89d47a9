namespace Mowfield.Engine;

/// <summary>The world's drawing state: the scene's look, the window and canvas, the main camera and the passes after the 3D scene.</summary>
public sealed partial class World
{
    private readonly List<IDrawPass> drawPasses = new();

    public RenderSettings RenderSettings { get; } = new();

    public Screen Screen { get; } = new();

    public RenderStats RenderStats { get; } = new();

    /// <summary>Lines of the F3 overlay; the game adds its own (state, level).</summary>
    public DiagnosticsLines Diagnostics { get; } = new();

    /// <summary>The camera the scene is drawn from; the first camera created claims it.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>Started with --bench: the game loads its heaviest scene and nothing waits for the player.</summary>
    public bool IsBenchmark { get; set; }

    /// <summary>What a bench run measures ("game", "farm"): the game picks the scene it plays.</summary>
    public string BenchMode { get; set; } = "game";

    internal RenderableRegistry Renderables { get; } = new();

    public IReadOnlyList<IDrawPass> DrawPasses => drawPasses;

    /// <summary>Adds a pass drawn after the 3D scene, kept sorted by <see cref="IDrawPass.DrawOrder"/> (equal orders keep insertion order).</summary>
    public void AddDrawPass(IDrawPass pass)
    {
        if (drawPasses.Contains(pass)) return;
        int at = drawPasses.Count;
        while (at > 0 && drawPasses[at - 1].DrawOrder > pass.DrawOrder) at--;
        drawPasses.Insert(at, pass);
    }

    public void RemoveDrawPass(IDrawPass pass) => drawPasses.Remove(pass);
}
