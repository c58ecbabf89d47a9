using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>
/// The current UI language and text lookup. The player's choice holds everywhere at once and is
/// stored, so it survives a restart; every label switches to a font that has its script.
/// </summary>
public sealed class GameLanguage
{
    public const string FontEn = "Font/000 ObelixPro TB";
    public const string FontCn = "Font/Cn";
    public const string FontLatinTitle = "Font/Alibaba-PuHuiTi-Bold";
    public const string FontAsian = "Font/mover1";

    /// <summary>English until a stored choice is read (a fresh install shows English).</summary>
    public Language language = Language.En;

    private readonly HashSet<(int, Language)> emptyLogged = new();

    public Language m_Language
    {
        get => language;
        set
        {
            if (value == language) return;
            language = value;
            Singleton.Instance.m_PrefsMgr.SetPrefs(GameDataMgr.KeyLanguage, (int)value);
            Singleton.Instance.m_EventMgr.DisEvent(EventName.UpdateLanguage);
        }
    }

    /// <summary>Takes up the stored choice; none, or one that cannot be read, leaves English.</summary>
    public void Restore(PrefsMgr prefs)
    {
        language = Language.En;
        if (prefs.HasKey(GameDataMgr.KeyLanguage) && CheckStored(prefs)) language = (Language)prefs.GetPrefsInt(GameDataMgr.KeyLanguage, (int)Language.En);
    }

    /// <summary>Gives <paramref name="lbl"/> the font the current language draws with (for texts the code builds itself).</summary>
    public void ApplyFont(UILabel? lbl, int key = 0)
    {
        if (lbl is not null && FontFor(Current, key) is { } font) SetFont(lbl, font);
    }

    private readonly Dictionary<(int, Language, bool), string> captions = new();

    /// <summary>
    /// A key's text followed by a space, for "Level 12" and the like; made once per key and language,
    /// so a label refreshed in play allocates nothing. <paramref name="upper"/> writes it in capitals.
    /// </summary>
    public string Caption(int key, UILabel? lbl, bool upper = false)
    {
        var lan = Current;
        string text = GetInfo(key, lbl, lan);
        if (!captions.TryGetValue((key, lan, upper), out var caption))
        {
            caption = (upper ? text.ToUpperInvariant() : text) + " ";
            captions[(key, lan, upper)] = caption;
        }
        return caption;
    }

    /// <summary>A key's text for a line the code writes; <paramref name="english"/> where the table has no row at all.</summary>
    public string Text(int key, UILabel? lbl, string english) => TableMgr.Instance.GetLanguage(key) is null ? english : GetInfo(key, lbl, Language.None);

    /// <summary>The same with its "{0}" filled in (a count, an amount).</summary>
    public string Format(int key, UILabel? lbl, string english, string value) => Text(key, lbl, english).Replace("{0}", value, StringComparison.Ordinal);

    private Language Current => Enum.IsDefined(language) && language != Language.None ? language : Language.En;

    /// <summary>The text of <paramref name="key"/> in <paramref name="lan"/>'s column, switching <paramref name="lbl"/>'s font where the
    /// language needs one. None reads as English. A key without a row gives the empty text.</summary>
    public string GetInfo(int key, UILabel? lbl, Language lan)
    {
        if (lan == Language.None) lan = Current;
        var row = TableMgr.Instance.GetLanguage(key);
        string text = row is null ? "" : lan switch
        {
            Language.En => row.EN,
            Language.Cn => row.CN,
            Language.NL => row.NL,
            Language.FR => row.FR,
            Language.DE => row.DE,
            Language.IT => row.IT,
            Language.ML => row.ML,
            Language.PT => row.PT,
            Language.XB => row.XB,
            Language.TW => row.TW,
            Language.JP => row.JP,
            Language.HY => row.HY,
            _ => row.EN,
        } ?? "";
        string? font = FontFor(Enum.IsDefined(lan) ? lan : Language.En, key);
        if (string.IsNullOrWhiteSpace(text) && row is not null && lan != Language.En)
        {
            // A hole in the table: English, in the English font, rather than a blank button.
            if (emptyLogged.Add((key, lan))) Log.Warn($"Language row {key} has no {lan} text; showing the English one");
            text = row.EN ?? "";
            font = FontEn;
        }
        if (lbl is not null && font is not null) SetFont(lbl, font);
        return text;
    }

    /// <summary>The font a language's texts draw with. Every language names one, so a label never
    /// keeps the font of the language before it (a CJK cut has no accented Latin letters).</summary>
    private static string? FontFor(Language lan, int key) => lan switch
    {
        Language.Cn => FontCn,
        Language.TW or Language.JP or Language.HY => FontAsian,
        Language.FR or Language.DE or Language.IT or Language.PT or Language.XB or Language.NL or Language.ML => TitleFont(key) ?? FontEn,
        _ => FontEn,
    };

    private static void SetFont(UILabel lbl, string font)
    {
        if (!ReferenceEquals(lbl.FontPath, font) && FontStore.ResolveFile(lbl.World.Resources, font) is not null) lbl.FontPath = font;
    }

    /// <summary>
    /// Start-up look at the stored choice: a damaged value is named in the log once, the game shows
    /// English and the value is left as it is until the player confirms a language again.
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
