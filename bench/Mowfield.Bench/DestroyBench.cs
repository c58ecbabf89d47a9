using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mowfield.Engine;

namespace Mowfield.Bench;

/// <summary>
/// Tearing a scene down: n objects, each with an updating component, destroyed as the children of
/// one parent (at once, or one by one), or as roots one by one. All should grow with n, not n².
/// <c>dotnet run -c Release --project bench/Mowfield.Bench -- --filter '*DestroyBench*'</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DestroyBench
{
    private World world = null!;
    private GameObject parent = null!;
    private readonly List<GameObject> roots = new();

    [Params(4000, 16000)]
    public int N { get; set; }

    [IterationSetup(Targets = new[] { nameof(DestroyParentOfChildren), nameof(DestroyChildrenOneByOne) })]
    public void SetupChildren()
    {
        world = NewWorld();
        parent = world.CreateObject("Parent");
        for (int i = 0; i < N; i++) world.CreateObject("Child", parent).AddComponent<Spinner>();
        world.Step(1f / 60f);
    }

    [IterationSetup(Target = nameof(DestroyRootsOneByOne))]
    public void SetupRoots()
    {
        world = NewWorld();
        roots.Clear();
        for (int i = 0; i < N; i++)
        {
            var root = world.CreateObject("Root");
            root.AddComponent<Spinner>();
            roots.Add(root);
        }
        world.Step(1f / 60f);
    }

    [Benchmark]
    public void DestroyParentOfChildren()
    {
        world.Destroy(parent);
        world.Step(1f / 60f);
    }

    [Benchmark]
    public void DestroyChildrenOneByOne()
    {
        // First to last: each leaves the front of its parent's list, the costly end.
        while (parent.ChildCount > 0) world.Destroy(parent.GetChild(0));
        world.Step(1f / 60f);
    }

    [Benchmark]
    public void DestroyRootsOneByOne()
    {
        foreach (var root in roots) world.Destroy(root);
        world.Step(1f / 60f);
    }

    private static World NewWorld()
    {
        Log.ToConsole = false;
        return new World(new ManualWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local)), 1) { IsHeadless = true };
    }

    public sealed class Spinner : Component, IUpdatable, IFixedUpdatable
    {
        public float Angle { get; private set; }

        public void Update(in FrameTime time) => Angle += time.Delta;

        public void FixedUpdate(float step) => Angle += step;
    }
}
