namespace Mowfield.Engine;

/// <summary>Figures of the last drawn frame, for the F3 overlay and the bench.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls of the last frame: 3D meshes plus whatever the passes counted.</summary>
    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>Milliseconds of the last whole frame (update, draw, present).</summary>
    public float FrameMs { get; internal set; }

    public int Fps { get; internal set; }

    /// <summary>Managed bytes allocated so far by the world's steps, the 3D scene and the draw passes (the bench splits the blame with these).</summary>
    public long StepBytes { get; internal set; }

    public long SceneBytes { get; internal set; }

    public long PassBytes { get; internal set; }

    /// <summary>Passes that draw (the UI) add their own calls here.</summary>
    public void CountDraws(int calls) => DrawCalls += calls;

    internal void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
    }
}
