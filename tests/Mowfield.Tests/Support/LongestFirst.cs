using Xunit.Abstractions;

namespace Mowfield.Tests.Support;

/// <summary>
/// Starts the longest chains first, so the parallel run ends when its longest chain does: the window
/// tests (one after another, beside everything else), then the screen audit and the plan-play sweep's
/// parts, then the rest by name so a run's order is the same every time.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (name == Window.WindowGroup.Name) return 0;
        if (name.EndsWith(".ScreenAuditTests", StringComparison.Ordinal)) return 1;
        if (name.Contains(".PlanPlayPart", StringComparison.Ordinal)) return 2;
        return 3;
    }
}
