using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Support;

/// <summary>
/// The game as a player gets it: the shipped tables, levels, layouts and settings (the developer code
/// included), on a fresh data folder of its own. Only what a test names here differs from the
/// download: how long a stand-in video plays, and whether the guides were seen already.
/// </summary>
internal static class ShippedGame
{
    /// <param name="seenGuides">Plays as someone past the farm tutorial, so no guide stops the mower.</param>
    /// <param name="adMode">The stand-in videos' mode; the shipped one when null.</param>
    /// <param name="prepare">Runs once the shipped tables are loaded, before the store is read: a save's values.</param>
    public static HeadlessHost Boot(bool seenGuides = false, AdMode? adMode = null, Action<Singleton>? prepare = null, IWallClock? clock = null, int seed = 12345, float delta = 1f / 60f)
    {
        AppData.Use(Path.Combine(TestTemp.Root, "data", Guid.NewGuid().ToString("N")));
        BuildCatalogue.Reset();
        return new HeadlessHost(delta: delta, seed: seed, clock: clock, boot: w => Singleton.Boot(w, root =>
        {
            if (adMode is { } mode) root.m_GSdk.UseSettings(Settings(w.Resources, mode));
            if (seenGuides) SeenGuides.Mark(root);
            prepare?.Invoke(root);
        }));
    }

    /// <summary>The shipped settings file with only the videos' mode changed.</summary>
    public static GameSettings Settings(ResourceStore resources, AdMode mode)
    {
        var shipped = GameSettings.Load(resources);
        shipped.adMode = mode.ToString().ToLowerInvariant();
        return GameSettings.Parse(System.Text.Json.JsonSerializer.Serialize(shipped, PlatformJsonContext.Default.GameSettings));
    }
}
