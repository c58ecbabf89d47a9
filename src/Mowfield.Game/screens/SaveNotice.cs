using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>
/// A card on the main screen that tells the player, once per run, when their save is not what it
/// should be: read from a folder that cannot be written, set aside as unreadable, or partly read. A tap
/// closes it. Without it a damaged save would just look like a new game.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string TemplatePath = "UI/SaveNoticeUI";

    public const int ReadOnlyKey = 10190, CannotCreateKey = 10191, MovedAsideKey = 10192, PartlyReadKey = 10193, CloseHintKey = 10194, UnmovableKey = 10195;

    /// <summary>The text key for what the store met on open; 0 when there is nothing to tell.</summary>
    public static int KeyFor(KeyValueStore store) => store.Notice switch
    {
        StoreNotice.ReadOnly => ReadOnlyKey,
        StoreNotice.MovedAside => MovedAsideKey,
        StoreNotice.PartlyRead => store.CopyPath is null ? 0 : PartlyReadKey,
        StoreNotice.MemoryOnly => store.FilePath is { } path && File.Exists(path) ? UnmovableKey : CannotCreateKey,
        _ => 0,
    };

    /// <summary>The notice's text in the player's language, with the folder or file it is about filled in.</summary>
    public static string TextFor(KeyValueStore store)
    {
        int key = KeyFor(store);
        if (key == 0) return "";
        string text = Singleton.Instance.m_GameLanguage.GetInfo(key, null, Singleton.Instance.m_GameLanguage.m_Language);
        string place = key switch
        {
            MovedAsideKey => store.MovedAsidePath ?? "",
            PartlyReadKey => store.CopyPath ?? "",
            UnmovableKey => store.FilePath ?? "",
            _ => Path.GetDirectoryName(store.FilePath) ?? "",
        };
        return text.Replace("{0}", place, StringComparison.Ordinal);
    }

    /// <summary>Shows the card under <paramref name="parent"/> when the save has news and it was not told yet this run.</summary>
    public static SaveNotice? ShowOnce(GameObject parent)
    {
        var prefs = Singleton.Instance.m_PrefsMgr;
        if (prefs.SaveNoticeShown) return null;
        string text = TextFor(prefs.Store);
        if (text.Length == 0) return null;
        prefs.SaveNoticeShown = true;

        var card = Gutil.InstanceTemplate(TemplatePath, parent);
        if (card is null) return null;
        var notice = card.AddComponent<SaveNotice>();
        card.AddComponent<UIUnbidden>();
        Gutil.FindChird<UILabel>("lbl_Notice", card)?.SetText(text);
        card.GetComponent<UIButton>()?.OnClick.AddListener(notice.Close);
        Log.Info($"Save notice shown: {text}");
        return notice;
    }

    public void Close()
    {
        if (!GameObject.IsDestroyed) World.Destroy(GameObject);
    }
}
