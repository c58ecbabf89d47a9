using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>
/// The current UI language and text lookup. Everything outside the language screen reads English:
/// the getter answers En whatever was chosen; only the language screen previews its own texts in
/// the picked language.
/// </summary>
public sealed class GameLanguage
{
    public const string FontEn = "Font/000 ObelixPro TB";
    public const string FontCn = "Font/Cn";
    public const string FontLatinTitle = "Font/Alibaba-PuHuiTi-Bold";
    public const string FontAsian = "Font/mover1";

    public Language language = Language.Cn;

    private readonly HashSet<(int, Language)> emptyLogged = new();

    public Language m_Language
    {
        get
        {
            language = Language.En;
            return Language.En;
        }
        set
        {
            if (value == language) return;
            language = value;
            Singleton.Instance.m_PrefsMgr.SetPrefs(GameDataMgr.KeyLanguage, (int)value);
            Singleton.Instance.m_EventMgr.DisEvent(EventName.UpdateLanguage);
        }
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="lan"/>'s column, switching <paramref name="lbl"/>'s font where the
    /// language needs one. None reads as English. A key without a row gives the empty text.</summary>
    public string GetInfo(int key, UILabel? lbl, Language lan)
    {
        if (lan == Language.None)
        {
            language = Language.En;
            lan = Language.En;
        }
        var row = TableMgr.Instance.GetLanguage(key);
        string text;
        string? font;
        switch (lan)
        {
            case Language.En: text = row?.EN ?? ""; font = FontEn; break;
            case Language.Cn: text = row?.CN ?? ""; font = FontCn; break;
            case Language.FR: text = row?.FR ?? ""; font = TitleFont(key); break;
            case Language.DE: text = row?.DE ?? ""; font = TitleFont(key); break;
            case Language.IT: text = row?.IT ?? ""; font = TitleFont(key); break;
            case Language.PT: text = row?.PT ?? ""; font = TitleFont(key); break;
            case Language.XB: text = row?.XB ?? ""; font = TitleFont(key); break;
            case Language.TW: text = row?.TW ?? ""; font = FontAsian; break;
            case Language.JP: text = row?.JP ?? ""; font = FontAsian; break;
            case Language.HY: text = row?.HY ?? ""; font = FontAsian; break;
            default: text = ""; font = null; break; // NL, ML and unknown values have no column
        }
        if (text.Length == 0 && row is not null && lan is not (Language.NL or Language.ML) && Enum.IsDefined(lan))
        {
            // A hole in the table: English, in the English font, rather than a blank button.
            if (emptyLogged.Add((key, lan))) Log.Warn($"Language row {key} has no {lan} text; showing the English one");
            text = row.EN ?? "";
            font = FontEn;
        }
        if (lbl is not null && font is not null && FontStore.ResolveFile(lbl.World.Resources, font) is not null) lbl.FontPath = font;
        return text;
    }

    /// <summary>
    /// Start-up look at the stored choice. Nothing reads it back (every screen but the language screen
    /// shows English), so a damaged value costs nothing; it is named in the log once and left as it is
    /// until the player confirms a language again.
    /// </summary>
    public static bool CheckStored(PrefsMgr prefs)
    {
        if (!prefs.HasKey(GameDataMgr.KeyLanguage)) return true;
        int value = prefs.GetPrefsInt(GameDataMgr.KeyLanguage, int.MinValue);
        if (value is >= (int)Language.En and <= (int)Language.HY) return true;
        Log.Warn("Stored language is unreadable; the game shows English and the language screen stores a new one");
        return false;
    }

    /// <summary>Latin languages switch font only for the language screen's title and button.</summary>
    private static string? TitleFont(int key) => key is 10010 or 10012 ? FontLatinTitle : null;
}
