namespace Mowfield.Engine;

/// <summary>Figures of the last drawn frame, for the F3 overlay and the bench.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls of the last frame: 3D meshes plus whatever the passes counted.</summary>
    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>Meshes sent to the GPU whole last frame (first draw or a changed vertex count): should be 0 in steady play.</summary>
    public int Uploads { get; internal set; }

    /// <summary>Vertices re-sent last frame by partial updates (hidden batch instances, recoloured vertices).</summary>
    public int UpdatedVertices { get; internal set; }

    internal long UploadsTotal;
    internal long UpdatedVerticesTotal;
    // Summed over a bench run: the last frame alone says little when the camera moves.
    internal long DrawCallsTotal;
    internal long TrianglesTotal;

    /// <summary>Milliseconds of the last whole frame (update, draw, present).</summary>
    public float FrameMs { get; internal set; }

    public int Fps { get; internal set; }

    /// <summary>Managed bytes allocated so far by the world's steps, the 3D scene and the draw passes (the bench splits the blame with these).</summary>
    public long StepBytes { get; internal set; }

    public long SceneBytes { get; internal set; }

    public long PassBytes { get; internal set; }

    // Stopwatch ticks spent, summed over a bench run: where a slow frame goes. Draw calls are only
    // queued by the scene and passes; the GPU (or software GL) does the work when the frame is presented.
    internal long StepTicks;
    internal long SceneTicks;
    internal long PassTicks;
    internal long PresentTicks;

    internal void ResetTotals()
    {
        StepBytes = SceneBytes = PassBytes = 0;
        StepTicks = SceneTicks = PassTicks = PresentTicks = 0;
        UploadsTotal = UpdatedVerticesTotal = 0;
        DrawCallsTotal = TrianglesTotal = 0;
    }

    /// <summary>Passes that draw (the UI) add their own calls here.</summary>
    public void CountDraws(int calls) => DrawCalls += calls;

    internal void BeginFrame()
    {
        UploadsTotal += Uploads;
        UpdatedVerticesTotal += UpdatedVertices;
        DrawCallsTotal += DrawCalls;
        TrianglesTotal += Triangles;
        DrawCalls = 0;
        Triangles = 0;
        Uploads = 0;
        UpdatedVertices = 0;
    }
}
