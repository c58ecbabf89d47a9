using Mowfield.Game.Core;

namespace Mowfield.Game.Farm;

/// <summary>
/// What screens outside the farm need of it: a kind's level, raising it, its rows and texts. The
/// prize wheel pays its building prize through this, so it works before and after the farm is built.
/// </summary>
public interface IBuildCatalogue
{
    /// <summary>The kind's current level index (0 = its first row).</summary>
    int GetLevelIndex(BuildType kind);

    /// <summary>True when the kind has no further row (or none at all).</summary>
    bool IsMax(BuildType kind);

    /// <summary>The kind's row at a level index, or null.</summary>
    Td_Build.Param? GetRow(BuildType kind, int levelIndex);

    /// <summary>Raises the kind by one level, free of charge (a prize); false at the maximum.</summary>
    bool LevelUp(BuildType kind);

    /// <summary>Animals shown for the kind at its current level, −1 for kinds without animals.</summary>
    int GetBuildAnimalsCount(BuildType kind);

    /// <summary>The kind's animal picture, or empty.</summary>
    string GetAnimalPicture(BuildType kind);

    /// <summary>The attribute's title for a row ("Mower speed"), empty for fields.</summary>
    string GetBuildAttributeInfo(Td_Build.Param row);

    /// <summary>The attribute's amount for a row ("+15%", "+12"), empty for the unbuilt level.</summary>
    string GetBuildAttribute(Td_Build.Param row);
}
