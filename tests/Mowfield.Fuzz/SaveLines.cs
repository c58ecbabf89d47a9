using Mowfield.Game.Core;

namespace Mowfield.Fuzz;

/// <summary>
/// The save seeds' format, one kept value a line: "i Key=12", "f Key=1.5" or "s Key=text". Shared by the
/// save fuzz target and the fixture test that replays its finds.
/// </summary>
internal static class SaveLines
{
    public static void Put(PrefsMgr prefs, string line)
    {
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        if (line.Length < 3 || line[1] != ' ' || eq < 2) return;
        string key = line[2..eq], value = line[(eq + 1)..].TrimEnd('\r');
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        switch (line[0])
        {
            case 'i' when int.TryParse(value, System.Globalization.NumberStyles.Integer, invariant, out int i): prefs.SetPrefs(key, i); break;
            case 'f' when float.TryParse(value, System.Globalization.NumberStyles.Float, invariant, out float f): prefs.SetPrefs(key, f); break;
            case 's': prefs.SetPrefs(key, value); break;
        }
    }
}
