using System.Globalization;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Farm;

/// <summary>What a Build row gives, in the screens' words: "Mower speed" and "+15%".</summary>
public static class BuildTexts
{
    /// <summary>Text of a locked field's toast: {0} is the level that unlocks it.</summary>
    public const int FieldLockedToastKey = 10306;

    /// <summary>Each field's own name, or 0 for a building that is not a field.</summary>
    public static int FieldNameKey(BuildType kind) =>
        kind is >= BuildType.Fields01 and <= BuildType.Fields06 ? 10300 + (kind - BuildType.Fields01) : 0;

    /// <summary>A locked field's toast: what it takes to unlock it, in the player's language.</summary>
    public static string FieldLockedToast(int unlockLevel, UILabel? lab = null) =>
        Singleton.Instance.m_GameLanguage.Format(FieldLockedToastKey, lab, "Reach level {0} to unlock this field", unlockLevel.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A type with no case gives "" without asking the language table; lab is only handed on to
    /// GetInfo.
    /// </summary>
    public static string AttributeTitle(Td_Build.Param row, UILabel? lab = null) => (BuildAttributeType)row.buildAttributeType switch
    {
        BuildAttributeType.MoveSpeed => Singleton.Instance.m_GameLanguage.GetInfo(10031, lab, Language.None),
        BuildAttributeType.CoinAdd => Singleton.Instance.m_GameLanguage.GetInfo(10032, lab, Language.None),
        BuildAttributeType.BoxOffline => Singleton.Instance.m_GameLanguage.GetInfo(10030, lab, Language.None),
        _ => "",
    };

    /// <summary>Names by kind: 10221 the pickup up to 10229 the tractor; each field has its own (<see cref="FieldNameKey"/>).</summary>
    public const int NameKey = 10220;

    /// <summary>The building's name in the player's language; the table's own name where the language table has none.</summary>
    public static string Name(Td_Build.Param row, UILabel? lab = null)
    {
        var language = Singleton.Instance.m_GameLanguage;
        var kind = (BuildType)row.buildType;
        if (FieldNameKey(kind) is > 0 and var field) return language.Text(field, lab, row.buildName);
        return kind is > BuildType.None and < BuildType.Fields01 ? language.Text(NameKey + row.buildType, lab, row.buildName) : row.buildName;
    }

    /// <summary>The amount; the unbuilt level (buildLevel 0) and fields say nothing.</summary>
    public static string AttributeAmount(Td_Build.Param row)
    {
        // Level 0 leaves before the type is read. Otherwise a speed of 0.15 gives "+15%", while
        // 200 coins give "+200".
        if (row.buildLevel == 0) return "";
        return (BuildAttributeType)row.buildAttributeType switch
        {
            BuildAttributeType.MoveSpeed => "+" + (row.buildAttributeValue * 100).ToString("f0", CultureInfo.InvariantCulture) + "%",
            BuildAttributeType.CoinAdd or BuildAttributeType.BoxOffline => "+" + row.buildAttributeValue.ToString("f0", CultureInfo.InvariantCulture),
            _ => "",
        };
    }
}
