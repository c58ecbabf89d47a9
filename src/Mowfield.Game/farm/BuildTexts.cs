using System.Globalization;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>What a Build row gives, in the screens' words: "Mower speed" and "+15%".</summary>
public static class BuildTexts
{
    public static string AttributeTitle(Td_Build.Param row, UILabel? lab = null) => (BuildAttributeType)row.buildAttributeType switch
    {
        BuildAttributeType.MoveSpeed => Singleton.Instance.m_GameLanguage.GetInfo(10031, lab, Language.None),
        BuildAttributeType.CoinAdd => Singleton.Instance.m_GameLanguage.GetInfo(10032, lab, Language.None),
        BuildAttributeType.BoxOffline => Singleton.Instance.m_GameLanguage.GetInfo(10030, lab, Language.None),
        _ => "",
    };

    /// <summary>Names by kind: 10221 the pickup up to 10229 the tractor; fields share "Field {0}" with their number.</summary>
    public const int NameKey = 10220, FieldNameKey = 10230;

    /// <summary>The building's name in the player's language; the table's own name where the language table has none.</summary>
    public static string Name(Td_Build.Param row, UILabel? lab = null)
    {
        var language = Singleton.Instance.m_GameLanguage;
        var kind = (BuildType)row.buildType;
        if (kind is >= BuildType.Fields01 and <= BuildType.Fields06)
            return language.Format(FieldNameKey, lab, row.buildName, (row.buildType - (int)BuildType.Fields01 + 1).ToString(CultureInfo.InvariantCulture));
        return kind is > BuildType.None and < BuildType.Fields01 ? language.Text(NameKey + row.buildType, lab, row.buildName) : row.buildName;
    }

    /// <summary>The amount; the unbuilt level (buildLevel 0) and fields say nothing.</summary>
    public static string AttributeAmount(Td_Build.Param row)
    {
        if (row.buildLevel == 0) return "";
        return (BuildAttributeType)row.buildAttributeType switch
        {
            BuildAttributeType.MoveSpeed => "+" + (row.buildAttributeValue * 100).ToString("f0", CultureInfo.InvariantCulture) + "%",
            BuildAttributeType.CoinAdd or BuildAttributeType.BoxOffline => "+" + row.buildAttributeValue.ToString("f0", CultureInfo.InvariantCulture),
            _ => "",
        };
    }
}
