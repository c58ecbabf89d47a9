using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Screens;

/// <summary>
/// The card that tells the player about their save, drawn over every screen: once per run when the
/// save was not what it should be on opening (read from a folder that cannot be written, set aside as
/// unreadable, partly read), and for as long as writing fails (then once that it works again). Without
/// it a damaged save would just look like a new game, and a full disk would lose a session unsaid.
/// </summary>
public sealed class SaveNotice : Component, ILateUpdatable, ITopNotice
{
    public const string TemplatePath = "UI/SaveNoticeUI";

    public const int ReadOnlyKey = 10190, CannotCreateKey = 10191, MovedAsideKey = 10192, PartlyReadKey = 10193, CloseHintKey = 10194, UnmovableKey = 10195;

    public const int DiskFullKey = 10200, WriteReadOnlyKey = 10201, WriteFailedKey = 10202, WritingWorksKey = 10203, ReadOnlyOlderKey = 10204;

    /// <summary>Seconds the word that saving works again stays before it goes by itself.</summary>
    public const float RecoveredSeconds = 6f;

    private float closeIn;

    /// <summary>The text key this card shows.</summary>
    public int Key { get; private set; }

    /// <summary>Whether a tap (or Esc) closes it; a notice of writing that fails stays until writing works.</summary>
    public bool Closable { get; private set; }

    /// <summary>The card itself (the root covers the canvas and takes no touches).</summary>
    public RectTransform? Card { get; private set; }

    /// <summary>The text key for what the store met on open; 0 when there is nothing to tell.</summary>
    public static int KeyFor(KeyValueStore store) => store.Notice switch
    {
        StoreNotice.ReadOnly => store.MissedLatest ? ReadOnlyOlderKey : ReadOnlyKey,
        StoreNotice.MovedAside => MovedAsideKey,
        StoreNotice.PartlyRead => store.CopyPath is null ? 0 : PartlyReadKey,
        StoreNotice.MemoryOnly => store.FilePath is { } path && File.Exists(path) ? UnmovableKey : CannotCreateKey,
        _ => 0,
    };

    /// <summary>The text key for writing that fails now; 0 while it works.</summary>
    public static int KeyFor(WriteTrouble trouble) => trouble switch
    {
        WriteTrouble.DiskFull => DiskFullKey,
        WriteTrouble.ReadOnly => WriteReadOnlyKey,
        WriteTrouble.Failed => WriteFailedKey,
        _ => 0,
    };

    /// <summary>The notice's text in the player's language, with the folder or file it is about filled in.</summary>
    public static string TextFor(KeyValueStore store) => TextFor(store, KeyFor(store));

    public static string TextFor(KeyValueStore store, int key, int pathLine = DefaultPathLine)
    {
        if (key == 0) return "";
        string text = Singleton.Instance.m_GameLanguage.GetInfo(key, null, Singleton.Instance.m_GameLanguage.m_Language);
        string place = key switch
        {
            MovedAsideKey => store.MovedAsidePath ?? "",
            PartlyReadKey => store.CopyPath ?? "",
            UnmovableKey or ReadOnlyOlderKey => store.FilePath ?? "",
            _ => Path.GetDirectoryName(store.FilePath) ?? "",
        };
        int at = text.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0 || place.Length <= pathLine) return text.Replace("{0}", place, StringComparison.Ordinal);
        // A path has no spaces to wrap at: it gets lines of its own, broken after its separators.
        string rest = text[(at + 3)..];
        return text[..at].TrimEnd() + "\n" + BreakPath(place, pathLine) + (rest.Trim().Length <= 1 ? rest : "\n" + rest.TrimStart());
    }

    /// <summary>Characters of a path per line on the card, before the card finds how many fit.</summary>
    public const int DefaultPathLine = 40;

    /// <summary>The path in lines of at most <paramref name="pathLine"/> characters, broken after a separator, '-' or '.' where it can be.</summary>
    public static string BreakPath(string path, int pathLine)
    {
        var text = new System.Text.StringBuilder(path.Length + 8);
        int start = 0;
        while (path.Length - start > pathLine)
        {
            int cut = -1;
            for (int i = start + pathLine - 1; i > start; i--)
            {
                if (path[i] is '/' or '\\' or '-' or '.') { cut = i + 1; break; }
            }
            if (cut < 0) cut = start + pathLine;
            text.Append(path, start, cut - start).Append('\n');
            start = cut;
        }
        return text.Append(path, start, path.Length - start).ToString();
    }

    /// <summary>Shows the card when the save has news from its opening and it was not told yet this run.</summary>
    public static SaveNotice? ShowOnce(GameObject parent)
    {
        var prefs = Singleton.Instance.m_PrefsMgr;
        if (prefs.SaveNoticeShown) return null;
        int key = KeyFor(prefs.Store);
        if (key == 0) return null;
        prefs.SaveNoticeShown = true;
        // Writing that fails says more than the opening did; its card is the one that stays.
        if (Current() is { Closable: false }) return null;
        return Show(parent, key, closable: true);
    }

    /// <summary>The card shown now, if any.</summary>
    public static SaveNotice? Current() =>
        Singleton.Instance.m_UIMgr.CanvasObject is { } canvas ? Gutil.FindOptional(TemplatePath[3..], canvas)?.GetComponent<SaveNotice>() : null;

    /// <summary>Shows <paramref name="key"/>'s text on the one card, made on top of the canvas when there is none.</summary>
    public static SaveNotice? Show(GameObject? parent, int key, bool closable)
    {
        var store = Singleton.Instance.m_PrefsMgr.Store;
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject ?? parent;
        if (canvas is null) return null;
        var notice = Current();
        if (notice is null)
        {
            var obj = Gutil.InstanceTemplate(TemplatePath, canvas);
            if (obj is null) return null;
            notice = obj.AddComponent<SaveNotice>();
            obj.AddComponent<UIUnbidden>();
            notice.Card = Gutil.FindChird<RectTransform>("card", obj);
            notice.Card?.GetComponent<UIButton>()?.OnClick.AddListener(notice.OnClickCard);
            obj.GetComponent<UIButton>()?.OnClick.AddListener(notice.OnClickDim);
        }
        notice.Key = key;
        notice.Closable = closable;
        notice.closeIn = key == WritingWorksKey ? RecoveredSeconds : 0;
        notice.Expanded = false;
        // Only the start-up notice holds the screen; news while playing keeps to the strip.
        notice.inStrip = !closable || key == WritingWorksKey;
        string text = notice.Apply();
        notice.GameObject.SetAsLastSibling();
        Log.Info($"Save notice shown: {text}");
        return notice;
    }

    /// <summary>Whether a card that stays shows its whole text as a pop-up (after a tap on it) rather than its headline in the strip.</summary>
    public bool Expanded { get; private set; }

    /// <summary>Shown as a pop-up in the middle, over the dim that holds the screen, rather than in the strip.</summary>
    public bool IsPopup => !inStrip || Expanded;

    private bool inStrip;

    // The start-up notice is a pop-up over a dim that holds the screen until it is closed. News while
    // playing must not stand in the way: its headline takes the banner's strip at the bottom; a tap
    // opens the whole text of one that stays (and closes it back to the strip), or closes the word
    // that saving works again, which also goes by itself.
    private string Apply()
    {
        bool popup = IsPopup;
        Gutil.FindOptional("lbl_Close", GameObject)?.SetActive(popup);
        if (GetComponent<UIImage>() is { } dim) dim.Enabled = popup;
        if (GetComponent<UIButton>() is { } dimButton) dimButton.Enabled = popup;
        // The strip takes no keys: Enter and Esc stay with the screen being played.
        if (Card?.GetComponent<UIButton>() is { } button)
        {
            button.Navigable = popup;
            button.IsBack = popup;
        }
        if (Card is { } card)
        {
            var at = popup ? new System.Numerics.Vector2(0.5f, 0.5f) : new System.Numerics.Vector2(0.5f, 1f);
            card.AnchorMin = card.AnchorMax = card.Pivot = at;
            card.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        return Fit();
    }

    private void OnClickCard()
    {
        if (Closable) Close();
        else
        {
            Expanded = !Expanded;
            Apply();
        }
    }

    private void OnClickDim()
    {
        if (Closable) Close();
        else if (Expanded)
        {
            Expanded = false;
            Apply();
        }
    }

    /// <summary>The text's first clause, up to its colon or first full stop: what the strip has room for.</summary>
    public static string Headline(string text)
    {
        int cut = text.IndexOfAny(HeadlineEnds);
        return cut > 0 ? text[..cut].Trim() : text;
    }

    private static readonly char[] HeadlineEnds = { ':', '：', '.', '。' };

    /// <summary>Card heights in canvas units: the least it takes, and the most, which leaves the bottom buttons clear.</summary>
    public const float MinCardHeight = 290f, MaxCardHeight = 1300f;

    /// <summary>The card that stays: the banner's strip and a little above it, short of the Farm button's caption, as wide as the canvas.</summary>
    public const float StripHeight = 160f, StripWidth = 1080f;

    // Card height beyond its text: the margins and the close hint under it.
    private const float CardMargin = 100f;

    // The width the layout gives the pop-up card.
    private float popupWidth = -1;
    private System.Numerics.Vector2 textAt, textSize;

    private float fittedFor;
    private Language fittedIn;

    /// <summary>
    /// Sets the text so that every line of it lies inside the card at a size this window can show:
    /// a path is broken into lines that fit, and the card grows to the text's height. Done again
    /// when the window size changes the smallest readable text.
    /// </summary>
    private string Fit()
    {
        var store = Singleton.Instance.m_PrefsMgr.Store;
        var label = Gutil.FindChird<UILabel>("lbl_Notice", GameObject);
        fittedFor = World.Screen.MinTextUnits;
        fittedIn = Singleton.Instance.m_GameLanguage.m_Language;
        if (label is null || Card is null) return TextFor(store, Key);
        Singleton.Instance.m_GameLanguage.ApplyFont(label);
        if (popupWidth < 0)
        {
            popupWidth = Card.SizeDelta.X;
            textAt = label.Rect.AnchoredPosition;
            textSize = label.Rect.SizeDelta;
        }
        // Without the close hint under it the text takes the card's height, centred.
        label.Rect.AnchoredPosition = IsPopup ? textAt : new System.Numerics.Vector2(textAt.X, 0);
        label.Rect.SizeDelta = IsPopup ? textSize : new System.Numerics.Vector2(textSize.X, -40);
        if (!IsPopup)
        {
            Card.SizeDelta = new System.Numerics.Vector2(StripWidth, StripHeight);
            string strip = Headline(TextFor(store, Key));
            label.SetText(strip);
            return strip;
        }
        Card.SizeDelta = new System.Numerics.Vector2(popupWidth, MaxCardHeight);
        string text;
        for (int n = DefaultPathLine; ; n -= 4)
        {
            text = TextFor(store, Key, n);
            label.SetText(text);
            if (label.LayOut().Width <= label.Rect.LocalRect.Size.X + 1 || n <= 12) break;
        }
        var laid = label.LayOut();
        float tall = laid.Size * (1 + (laid.Lines - 1) * label.LineSpacing);
        Card.SizeDelta = new System.Numerics.Vector2(Card.SizeDelta.X, Math.Clamp(tall + CardMargin, MinCardHeight, MaxCardHeight));
        return text;
    }

    public void LateUpdate(in FrameTime time)
    {
        if (World.Screen.MinTextUnits != fittedFor || Singleton.Instance.m_GameLanguage.m_Language != fittedIn) Fit();
        // Screens opened after it are made later and would draw over it: it goes back on top.
        var parent = GameObject.Parent;
        if (parent is not null && parent.Children[^1] != GameObject) GameObject.SetAsLastSibling();
        if (closeIn > 0 && (closeIn -= time.Unscaled) <= 0) Close();
    }

    public void Close()
    {
        if (!GameObject.IsDestroyed) World.Destroy(GameObject);
    }
}
