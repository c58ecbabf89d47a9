using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>Level texts compared the way the game sees them: a mirrored or turned copy is the same map.</summary>
public static class LevelShapes
{
    /// <summary>The eight distinct layouts the builder can make of a map (the twelve settings overlap).</summary>
    public static readonly (MapMirrorDirection Mirror, MapRotationDirection Rotation)[] DistinctLayouts =
    {
        (MapMirrorDirection.Normal, MapRotationDirection.Normal),
        (MapMirrorDirection.Normal, MapRotationDirection.Angle_Right),
        (MapMirrorDirection.Normal, MapRotationDirection.Angle_Flat),
        (MapMirrorDirection.Normal, MapRotationDirection.Angle_Obtuse),
        (MapMirrorDirection.RL, MapRotationDirection.Normal),
        (MapMirrorDirection.RL, MapRotationDirection.Angle_Right),
        (MapMirrorDirection.RL, MapRotationDirection.Angle_Flat),
        (MapMirrorDirection.RL, MapRotationDirection.Angle_Obtuse),
    };

    /// <summary>Every mirror and rotation setting the builder accepts: 3 x 4.</summary>
    public static IEnumerable<(MapMirrorDirection Mirror, MapRotationDirection Rotation)> AllSettings()
    {
        foreach (var mirror in Enum.GetValues<MapMirrorDirection>())
        {
            foreach (var rotation in Enum.GetValues<MapRotationDirection>()) yield return (mirror, rotation);
        }
    }

    /// <summary>The smallest text among the eight layouts: equal for maps that are copies of each other.</summary>
    public static string Canonical(string text)
    {
        string? best = null;
        foreach (var (mirror, rotation) in DistinctLayouts)
        {
            string t = LevelGrid.Parse(text, "shape", mirror, rotation).ToText();
            if (best is null || string.CompareOrdinal(t, best) < 0) best = t;
        }
        return best ?? "";
    }

    /// <summary>The lawn alone, start cell read as grass: two maps that differ only in where the mower starts look the same to the player.</summary>
    public static string CanonicalLawn(string text) => LevelForm.Canonical(text);

    /// <summary>The text without '\r' and with exactly one line feed after every line.</summary>
    public static string Normalise(string text) => LevelGrid.Parse(text, "shape").ToText();
}
