using Mowfield.Engine;

namespace Mowfield.Game.Core;

public static partial class Gutil
{
    // Only for a sort with no world current; per thread, as games on other threads have their own.
    [ThreadStatic] private static GameRandom? fallbackRandom;

    /// <summary>
    /// A new list with the items in random order; the input is not changed. Each item goes in at a
    /// position from 0 to length − 1 of the result, never at its end, so the first item always ends
    /// last. Level order in the endless cycle is built on exactly this, so it stays as it is.
    /// </summary>
    public static List<T> RandomSort<T>(List<T> list) => RandomSort(list, World.Current?.Random ?? (fallbackRandom ??= new GameRandom()));

    public static List<T> RandomSort<T>(List<T> list, GameRandom random)
    {
        var result = new List<T>(list?.Count ?? 0);
        if (list is null) return result;
        foreach (var item in list)
        {
            result.Insert(random.Range(0, result.Count), item);
        }
        return result;
    }
}
