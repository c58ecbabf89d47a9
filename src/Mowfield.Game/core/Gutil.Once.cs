using Mowfield.Engine;

namespace Mowfield.Game.Core;

public static partial class Gutil
{
    /// <summary>True the first time the current world asks about <paramref name="what"/>: a warning
    /// logged once per game, where two games side by side each say it once.</summary>
    public static bool FirstTime(string what) => PerWorld.Current<SaidOnce>().Told.Add(what);

    private sealed class SaidOnce
    {
        public readonly HashSet<string> Told = new(StringComparer.Ordinal);
    }
}
