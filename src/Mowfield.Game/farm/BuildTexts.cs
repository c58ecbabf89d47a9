/*
 * Turns a Build table row into a title, looked up in the game language by attribute type, and an
 * amount formatted with the invariant culture, so digits look alike under any system locale.
 */
using System.Globalization;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>What a Build row gives, in the screens' words: "Mower speed" and "+15%".</summary>
public static class BuildTexts
{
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
